using Morvo.Engine.Core;

namespace Morvo.Engine.Audio;

/// <summary>
/// Plays a clip, and one-shots over it, from its object. Playback runs on real time, so it goes on while the time
/// scale is 0 unless paused; the engine's <see cref="AudioSystem"/> advances it after the after-frame hooks of
/// every frame, the same with or without a sound card. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many of its latest output samples per channel a source keeps for <see cref="GetOutputData"/>.</summary>
    public const int CaptureLength = 256;

    /// <summary>Overlapping one-shots per source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 64;

    private AudioClip? _clip;
    private double _position;
    private bool _playing;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;

    // The latest produced samples, a ring per channel; _captureClock is the engine sample clock after the last
    // write, so the silence since then is known without writing it out every frame.
    private float[] _captureLeft = new float[CaptureLength];
    private float[] _captureRight = new float[CaptureLength];
    private int _captureHead;
    private long _captureClock;

    private float _gainLeft;
    private float _gainRight;
    private bool _gainsKnown;
    private bool _warnedInactive;

    // Without a sound card nobody hears the samples, so a frame only moves the voices on and keeps how they stood
    // at its start; the frame's samples are made from that record if the capture or the last mix is read.
    private RecordedVoice[] _recVoices = new RecordedVoice[MaxOneShots + 1];
    private int _recCount;
    private float _recPitch;
    private long _recClock;
    private int _recFrames;
    private float _recFromLeft, _recFromRight, _recToLeft, _recToRight;
    private bool _recPending;

    internal int SystemIndex = -1;

    /// <summary>The main clip. Changing it stops the main clip's playback (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _playing = false;
            _position = 0;
        }
    }

    public bool Loop { get; set; }

    /// <summary>The group whose volume the source plays at (effects unless set); it scales what is heard, not the capture.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>
    /// Starts the clip when the source comes on: at its start (after the scene builder has set it up) and at every
    /// later re-enable.
    /// </summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Silences the output; playback and the captured samples go on.</summary>
    public bool Mute { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp(value, 0f, 1f, _volume);
    }

    /// <summary>Playback rate, 0..3; 0 holds the position while the source still counts as playing.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Clamp(value, 0f, 3f, _pitch);
    }

    /// <summary>
    /// 0 plays the sound flat (2D), 1 fully placed at the object relative to the listener (3D). Without a listener
    /// in the scene every source plays flat.
    /// </summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp(value, 0f, 1f, _spatialBlend);
    }

    /// <summary>Within this distance of the listener a 3D sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Clamp(value, 0.001f, float.MaxValue, _minDistance);
    }

    /// <summary>Beyond this distance a 3D sound gets no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Clamp(value, 0.001f, float.MaxValue, _maxDistance);
    }

    /// <summary>Playing the main clip or a one-shot, and not paused.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>Seconds into the main clip; 0 when stopped or ended.</summary>
    public new float Time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.Frequency);
        set
        {
            if (_clip is null || float.IsNaN(value)) return;
            double frames = (double)value * _clip.Frequency;
            _position = Math.Clamp(frames, 0, Math.Max(0, _clip.SampleFrames - 1));
        }
    }

    /// <summary>Plays the main clip from its start.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_clip is null) return;
        _position = 0;
        _playing = true;
        _paused = false;
        Runtime.Audio.NotifyStarted(this, _clip);
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"{this}: PlayOneShot was given no clip.");
            return;
        }
        if (!CanPlay()) return;
        if (_oneShotCount == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = new OneShot(clip, 0, Clamp(volumeScale, 0f, float.MaxValue, 1f));
        Runtime.Audio.NotifyStarted(this, clip);
    }

    /// <summary>Whether <paramref name="clip"/> is sounding here, as the main clip or a one-shot (paused counts as sounding).</summary>
    public bool IsPlayingClip(AudioClip? clip)
    {
        if (clip is null) return false;
        if (_playing && ReferenceEquals(_clip, clip)) return true;
        for (int i = 0; i < _oneShotCount; i++)
            if (ReferenceEquals(_oneShots[i].Clip, clip)) return true;
        return false;
    }

    /// <summary>Stops the main clip and every one-shot; the position returns to 0.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        ClearOneShots();
    }

    /// <summary>Holds everything the source plays where it is, until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>
    /// Fills <paramref name="samples"/> with the latest output of one channel (0 left, 1 right; a mono clip gives
    /// both the same), oldest first. The samples are what the source produced at its play position, after its
    /// volume and before mute, distance and pan. Only the last <see cref="CaptureLength"/> are kept; older entries
    /// and the time the source was silent read as 0.
    /// </summary>
    public void GetOutputData(float[] samples, int channel)
    {
        if (samples is null) return;
        if (channel is < 0 or > 1)
        {
            Array.Clear(samples);
            return;
        }
        if (_recPending) CaptureRecorded();
        float[] ring = channel == 0 ? _captureLeft : _captureRight;
        long silent = Math.Max(0, Runtime.Audio.SampleClock - _captureClock);
        int n = samples.Length;
        // Ages (0 the newest) below `silent` and past the ring read as 0; those between walk the ring backwards.
        int heard = (int)Math.Min(silent, n);
        int end = (int)Math.Min(n, silent + CaptureLength);
        if (heard > 0) Array.Clear(samples, n - heard, heard);
        if (end < n) Array.Clear(samples, 0, n - end);
        int at = _captureHead == 0 ? CaptureLength - 1 : _captureHead - 1;
        for (int age = heard; age < end; age++)
        {
            samples[n - 1 - age] = ring[at];
            at = at == 0 ? CaptureLength - 1 : at - 1;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _warnedInactive = false;
        Runtime.Audio.Register(this);
        if (PlayOnEnable && Started) Play();
    }

    protected internal override void Start()
    {
        base.Start();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
        _gainsKnown = false;
        Runtime.Audio.Unregister(this);
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        SystemIndex = -1;
        _playing = _paused = _gainsKnown = false;
        _position = 0;
        ClearOneShots();
        Array.Clear(_captureLeft);
        Array.Clear(_captureRight);
        _captureHead = 0;
        _captureClock = 0;
        Array.Clear(_recVoices);
        _recCount = 0;
        _recPending = false;
    }

    // ---------------------------------------------------------------- mixing (called by AudioSystem)

    internal bool IsSounding => !_paused && (_playing || _oneShotCount > 0);

    /// <summary>
    /// Renders this frame's <paramref name="frames"/> stereo frames of the source's own signal into
    /// <paramref name="scratch"/>, advances every voice and keeps the capture. False when the source is silent.
    /// </summary>
    internal bool Render(Span<float> scratch, int frames, long clockAtStart)
    {
        if (!IsSounding || frames <= 0) return false;
        if (_recPending) CaptureRecorded(scratch);
        scratch = scratch[..(frames * 2)];
        scratch.Clear();

        if (_playing && _clip is not null)
        {
            if (RenderVoice(_clip, ref _position, Loop, _volume, _pitch, scratch, frames))
            {
                _playing = false;
                _position = 0;
            }
        }
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            OneShot shot = _oneShots[i];
            bool ended = RenderVoice(shot.Clip, ref shot.Position, false, _volume * shot.VolumeScale, _pitch, scratch, frames);
            if (!ended) _oneShots[kept++] = shot;
        }
        for (int i = kept; i < _oneShotCount; i++) _oneShots[i] = default;
        _oneShotCount = kept;

        Capture(scratch, frames, clockAtStart);
        return true;
    }

    /// <summary>
    /// The silent device's frame: moves every voice on by <paramref name="frames"/> exactly as <see cref="Render"/>
    /// would, and records how they stood so the frame's samples can still be made on demand. False when silent.
    /// </summary>
    internal bool Advance(int frames, long clockAtStart, AudioListener? listener)
    {
        if (!IsSounding || frames <= 0) return false;
        // A short frame leaves some of the previous one's samples in the capture; make them before the record goes.
        if (_recPending && frames < CaptureLength) CaptureRecorded();

        _recCount = 0;
        if (_playing && _clip is not null) _recVoices[_recCount++] = new RecordedVoice(_clip, _position, Loop, _volume);
        for (int i = 0; i < _oneShotCount; i++)
        {
            OneShot shot = _oneShots[i];
            _recVoices[_recCount++] = new RecordedVoice(shot.Clip, shot.Position, false, _volume * shot.VolumeScale);
        }
        for (int i = _recCount; i < _recVoices.Length && _recVoices[i].Clip is not null; i++) _recVoices[i] = default;
        _recPitch = _pitch;
        _recClock = clockAtStart;
        _recFrames = frames;
        _recPending = true;
        NextGains(listener, out _recFromLeft, out _recFromRight, out _recToLeft, out _recToRight);

        if (_playing && _clip is not null)
        {
            if (AdvanceVoice(_clip, ref _position, Loop, _pitch, frames))
            {
                _playing = false;
                _position = 0;
            }
        }
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            OneShot shot = _oneShots[i];
            bool ended = AdvanceVoice(shot.Clip, ref shot.Position, false, _pitch, frames);
            if (!ended) _oneShots[kept++] = shot;
        }
        for (int i = kept; i < _oneShotCount; i++) _oneShots[i] = default;
        _oneShotCount = kept;
        return true;
    }

    /// <summary>Makes the recorded frame's own signal into <paramref name="scratch"/> and adds it into <paramref name="mix"/> as it was placed.</summary>
    internal void MixRecorded(Span<float> mix, Span<float> scratch)
    {
        int frames = _recFrames;
        scratch = scratch[..(frames * 2)];
        scratch.Clear();
        for (int v = 0; v < _recCount; v++)
        {
            RecordedVoice voice = _recVoices[v];
            double pos = voice.Position;
            RenderVoice(voice.Clip, ref pos, voice.Loop, voice.Gain, _recPitch, scratch, frames);
        }
        MixRamp(mix, scratch, frames, _recFromLeft, _recFromRight, _recToLeft, _recToRight);
    }

    /// <summary>Puts the recorded frame's latest samples into the capture, as <see cref="Render"/> would have.</summary>
    private void CaptureRecorded() => CaptureRecorded(Runtime.Audio.Scratch);

    private void CaptureRecorded(Span<float> scratch)
    {
        _recPending = false;
        // Only the last CaptureLength frames can show; the ones before them only move the voices on.
        int tail = Math.Min(_recFrames, CaptureLength);
        int skip = _recFrames - tail;
        scratch = scratch[..(tail * 2)];
        scratch.Clear();
        for (int v = 0; v < _recCount; v++)
        {
            RecordedVoice voice = _recVoices[v];
            double pos = voice.Position;
            if (skip > 0 && AdvanceVoice(voice.Clip, ref pos, voice.Loop, _recPitch, skip)) continue;
            RenderVoice(voice.Clip, ref pos, voice.Loop, voice.Gain, _recPitch, scratch, tail);
        }
        Capture(scratch, tail, _recClock + skip);
    }

    /// <summary>Adds <paramref name="scratch"/> into <paramref name="mix"/>, placed relative to the listener.</summary>
    internal void MixInto(Span<float> mix, ReadOnlySpan<float> scratch, int frames, AudioListener? listener)
    {
        NextGains(listener, out float fromLeft, out float fromRight, out float left, out float right);
        MixRamp(mix, scratch, frames, fromLeft, fromRight, left, right);
    }

    /// <summary>This frame's gains and the last frame's, which the ramp starts from.</summary>
    private void NextGains(AudioListener? listener, out float fromLeft, out float fromRight, out float left, out float right)
    {
        ComputeGains(listener, out left, out right);
        fromLeft = _gainsKnown ? _gainLeft : left;
        fromRight = _gainsKnown ? _gainRight : right;
        _gainLeft = left;
        _gainRight = right;
        _gainsKnown = true;
    }

    private static void MixRamp(Span<float> mix, ReadOnlySpan<float> scratch, int frames, float fromLeft, float fromRight, float left, float right)
    {
        // Gains ramp over the frame so that moving sources and volume changes do not click.
        float stepLeft = (left - fromLeft) / frames;
        float stepRight = (right - fromRight) / frames;
        float gl = fromLeft, gr = fromRight;
        for (int i = 0, j = 0; i < frames; i++, j += 2)
        {
            gl += stepLeft;
            gr += stepRight;
            mix[j] += scratch[j] * gl;
            mix[j + 1] += scratch[j + 1] * gr;
        }
    }

    private void ComputeGains(AudioListener? listener, out float left, out float right)
    {
        if (Mute)
        {
            left = right = 0f;
            return;
        }
        float group = Runtime.Audio.GetGroupVolume(Group);
        float blend = _spatialBlend;
        if (blend <= 0f || listener is null)
        {
            left = right = group;
            return;
        }
        System.Numerics.Vector3 offset = Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        float attenuation = distance <= _minDistance ? 1f : _minDistance / MathF.Min(distance, MathF.Max(_maxDistance, _minDistance));
        float pan = 0f;
        if (distance > 1e-5f)
        {
            System.Numerics.Vector3 local = listener.Transform.InverseTransformDirection(offset / distance);
            pan = Math.Clamp(local.X, -1f, 1f);
        }
        // Balance law: a sound straight ahead keeps both channels at full level, one at the side silences the other.
        float left3D = attenuation * MathF.Min(1f, 1f - pan);
        float right3D = attenuation * MathF.Min(1f, 1f + pan);
        left = (1f + (left3D - 1f) * blend) * group;
        right = (1f + (right3D - 1f) * blend) * group;
    }

    /// <summary>Wraps a looping voice that ran past the clip's end; false when a non-looping one has run out.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool WrapAtEnd(ref double pos, int length, bool loop)
    {
        if (pos < length) return true;
        if (!loop) return false;
        pos %= length;
        return true;
    }

    /// <summary>Adds one voice into the stereo scratch; true when a non-looping voice reached its end.</summary>
    private static bool RenderVoice(AudioClip clip, ref double position, bool loop, float gain, float pitch, Span<float> scratch, int frames)
    {
        // A clip still being made is silent, and moves on as it would sound, so it comes in where it would be.
        if (!clip.IsReady) return AdvanceVoice(clip, ref position, loop, pitch, frames);
        float[] s = clip.Samples;
        int channels = clip.Channels;
        int length = clip.SampleFrames;
        if (length == 0) return true;
        double step = (double)pitch * clip.Frequency / AudioSystem.SampleRate;
        // A held voice is silent: repeating one sample would put a constant offset on the speaker.
        if (step <= 0) return false;
        double pos = position;
        int right = channels > 1 ? 1 : 0;
        for (int i = 0, j = 0; i < frames; i++, j += 2)
        {
            if (!WrapAtEnd(ref pos, length, loop))
            {
                position = 0;
                return true;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int b0 = i0 * channels;
            float l = s[b0], r = s[b0 + right];
            if (frac > 0f)
            {
                int i1 = i0 + 1;
                if (i1 >= length) i1 = loop ? 0 : i0;
                int b1 = i1 * channels;
                l += (s[b1] - l) * frac;
                r += (s[b1 + right] - r) * frac;
            }
            scratch[j] += l * gain;
            scratch[j + 1] += r * gain;
            pos += step;
        }
        if (!WrapAtEnd(ref pos, length, loop))
        {
            position = 0;
            return true;
        }
        position = pos;
        return false;
    }

    // Positions and steps that are whole multiples of 2^-26, below 2^26, add up without rounding, so one multiply
    // lands exactly where frame-by-frame adding would.
    private const double Grain = 1L << 26;
    private const double GrainLimit = 1L << 26;

    /// <summary>
    /// Moves a voice on by <paramref name="frames"/> without making samples, to exactly the position and end
    /// <see cref="RenderVoice"/> would give; true when a non-looping voice reached its end.
    /// </summary>
    private static bool AdvanceVoice(AudioClip clip, ref double position, bool loop, float pitch, int frames)
    {
        int length = clip.SampleFrames;
        if (length == 0) return true;
        double step = (double)pitch * clip.Frequency / AudioSystem.SampleRate;
        if (step <= 0) return false;
        double pos = position;
        double end = pos + step * frames;
        if (pos >= 0 && end < GrainLimit && OnGrain(pos) && OnGrain(step))
        {
            if (end < length)
            {
                position = end;
                return false;
            }
            if (!loop)
            {
                position = 0;
                return true;
            }
            position = end % length;
            return false;
        }
        for (int i = 0; i < frames; i++)
        {
            if (!WrapAtEnd(ref pos, length, loop))
            {
                position = 0;
                return true;
            }
            pos += step;
        }
        if (!WrapAtEnd(ref pos, length, loop))
        {
            position = 0;
            return true;
        }
        position = pos;
        return false;

        static bool OnGrain(double x)
        {
            double g = x * Grain;
            return g == Math.Floor(g);
        }
    }

    private void Capture(ReadOnlySpan<float> scratch, int frames, long clockAtStart)
    {
        long gap = clockAtStart - _captureClock;
        if (gap > 0)
        {
            int zeros = (int)Math.Min(gap, CaptureLength);
            for (int i = 0; i < zeros; i++) Push(0f, 0f);
        }
        int first = Math.Max(0, frames - CaptureLength);
        for (int i = first; i < frames; i++) Push(scratch[2 * i], scratch[2 * i + 1]);
        _captureClock = clockAtStart + frames;
    }

    private void Push(float left, float right)
    {
        _captureLeft[_captureHead] = left;
        _captureRight[_captureHead] = right;
        _captureHead = (_captureHead + 1) % CaptureLength;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning($"{this}: a disabled or inactive audio source cannot play.");
        }
        return false;
    }

    private void ClearOneShots()
    {
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);

    private readonly record struct RecordedVoice(AudioClip Clip, double Position, bool Loop, float Gain);

    private struct OneShot(AudioClip clip, double position, float volumeScale)
    {
        public readonly AudioClip Clip = clip;
        public double Position = position;
        public readonly float VolumeScale = volumeScale;
    }
}
