using System.Diagnostics;
using Morvo.Engine.Core;

namespace Morvo.Engine.Audio;

/// <summary>
/// Keeps every enabled audio source's playback and mixes them for the output device. After the after-frame hooks
/// of each frame it renders the frame's real (unscaled) time of sound from every playing source, 44100 Hz stereo,
/// into one reused buffer and hands it to the platform's device; the silent device drops it. Positions, ends and
/// captured samples come from this rendering alone, so they are the same with or without a sound card.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int SampleRate = 44100;

    // A frame is at most GameTime.MaxDeltaTime long; one spare frame covers the rounding carry.
    private static readonly int MaxFrames = (int)Math.Ceiling(GameTime.MaxDeltaTime * SampleRate) + 1;

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly float[] _mix = new float[MaxFrames * 2];
    private readonly float[] _scratch = new float[MaxFrames * 2];
    private double _carry;
    private int _lastFrames;
    private IAudioDevice? _failedDevice;
    private readonly List<AudioSource> _lastSounding = new();
    private bool _mixStale;

    public AudioSystem(Runtime runtime) : base(runtime) { }

    /// <summary>Stereo frames mixed since the game started: the clock every source's playback runs on.</summary>
    public long SampleClock { get; private set; }

    /// <summary>The enabled listener that 3D sources are placed against (the first one enabled).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Enabled sources, playing or not.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The last frame's mix as handed to the device, interleaved stereo.</summary>
    public ReadOnlySpan<float> LastMix
    {
        get
        {
            if (_mixStale) RemixLast();
            return _mix.AsSpan(0, _lastFrames * 2);
        }
    }

    /// <summary>The sources' shared scratch buffer, free whenever a mix is not under way.</summary>
    internal Span<float> Scratch => _scratch;

    /// <summary>
    /// The gain of the whole mix, 0..1: the player's master volume. Playback itself is untouched by it. After it the
    /// <see cref="MasterLimiter"/> keeps the sum of all sources from clipping.
    /// </summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }

    private float _masterVolume = 1f;
    private readonly float[] _groupVolumes = [1f, 1f, 1f];

    /// <summary>The volume of one group of sources, 0..1, under the master volume; a bad value leaves it as it was.</summary>
    public float GetGroupVolume(AudioGroup group) => (uint)group < (uint)_groupVolumes.Length ? _groupVolumes[(int)group] : 1f;

    /// <summary>Sets a group's volume; sources ramp to it over the next frame, so a moving slider does not click.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if ((uint)group >= (uint)_groupVolumes.Length || !float.IsFinite(volume)) return;
        _groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Seconds the last frame's mixing took.</summary>
    public double LastMixSeconds { get; private set; }

    /// <summary>
    /// Raised whenever a source starts a clip, by <see cref="AudioSource.Play"/> or <see cref="AudioSource.PlayOneShot"/>:
    /// for displays that follow what is being said, such as subtitles. Whether it still plays is
    /// <see cref="AudioSource.IsPlayingClip"/>.
    /// </summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    internal void NotifyStarted(AudioSource source, AudioClip clip) => ClipStarted?.Invoke(source, clip);

    /// <summary>Once a scene is built, room for the sources switched on later, so that switching one on allocates nothing.</summary>
    protected internal override void SceneLoaded()
    {
        int sources = _sources.Count + 128;
        _sources.EnsureCapacity(sources);
        _lastSounding.EnsureCapacity(sources);
    }

    internal void Register(AudioSource source)
    {
        if (source.SystemIndex >= 0) return;
        source.SystemIndex = _sources.Count;
        _sources.Add(source);
        // Every source may sound in the same frame; the list of those that did is as long.
        _lastSounding.EnsureCapacity(_sources.Count);
    }

    internal void Unregister(AudioSource source)
    {
        int i = source.SystemIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], source)) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].SystemIndex = i;
        _sources.RemoveAt(last);
        source.SystemIndex = -1;
    }

    internal void RegisterListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void UnregisterListener(AudioListener listener) => _listeners.Remove(listener);

    protected internal override void AfterLateUpdate() => Mix(Runtime.Time.UnscaledDeltaTime);

    private void Mix(float realSeconds)
    {
        long t0 = Stopwatch.GetTimestamp();
        _carry += (double)realSeconds * SampleRate;
        int frames = (int)Math.Min(Math.Floor(_carry), MaxFrames);
        _carry -= frames;
        _lastFrames = frames;
        _mixStale = false;
        if (frames == 0)
        {
            LastMixSeconds = 0;
            return;
        }

        if (!Runtime.Platform.AudioDevice.IsReal)
        {
            // Nobody hears the mix: the sources only move on, and the mix is made if somebody reads it.
            AudioListener? ears = Listener;
            _lastSounding.Clear();
            for (int i = 0; i < _sources.Count; i++)
                if (_sources[i].Advance(frames, SampleClock, ears)) _lastSounding.Add(_sources[i]);
            SampleClock += frames;
            _mixStale = true;
            LastMixSeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            return;
        }

        Span<float> mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        AudioListener? listener = Listener;
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource source = _sources[i];
            if (source.Render(_scratch, frames, SampleClock)) source.MixInto(mix, _scratch, frames, listener);
        }
        MasterLimiter.Apply(mix, _masterVolume);
        SampleClock += frames;
        Output(mix);
        LastMixSeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    /// <summary>Makes the last silent frame's mix from what its sources recorded, exactly as it would have been mixed.</summary>
    private void RemixLast()
    {
        _mixStale = false;
        Span<float> mix = _mix.AsSpan(0, _lastFrames * 2);
        mix.Clear();
        for (int i = 0; i < _lastSounding.Count; i++) _lastSounding[i].MixRecorded(mix, _scratch);
        MasterLimiter.Apply(mix, _masterVolume);
    }

    private void Output(ReadOnlySpan<float> mix)
    {
        IAudioDevice device = Runtime.Platform.AudioDevice;
        if (ReferenceEquals(device, _failedDevice)) return;
        try { device.Write(mix); }
        catch (Exception ex)
        {
            // One report, then the device is left alone: playback goes on silently rather than logging every frame.
            _failedDevice = device;
            Runtime.Log.Exception(ex, "Sound output failed; playing silently");
        }
    }
}
