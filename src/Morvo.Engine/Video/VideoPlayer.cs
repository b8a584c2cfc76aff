using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Engine.Video;

/// <summary>
/// Stands in for video playback: it shows nothing, but it plays for <see cref="Duration"/> seconds of real
/// time (so it runs on while the game is paused) and then raises <see cref="Finished"/>, like a clip reaching
/// its end. With <see cref="Looping"/> it raises the event at every end and starts over.
/// </summary>
public sealed class VideoPlayer : Component
{
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts playing from the beginning whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>A name for logs and for finding the clip it stands for.</summary>
    public string ClipName { get; set; } = string.Empty;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds played since the start.</summary>
    public float PlaybackTime { get; set; }

    public UiEvent<VideoPlayer> Finished { get; set; } = new();

    public void Play()
    {
        // A paused player resumes where it stopped.
        if (!IsPlaying) PlaybackTime = 0f;
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Stop();
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused) return;
        PlaybackTime += Runtime.Time.UnscaledDeltaTime;
        if (PlaybackTime < Duration) return;
        if (Looping) PlaybackTime = Duration > 0f ? PlaybackTime % Duration : 0f;
        else
        {
            PlaybackTime = Duration;
            IsPlaying = false;
        }
        Finished.Invoke(this);
    }
}
