namespace Morvo.Engine.Audio;

/// <summary>A sound output: takes the engine's mixed samples. Playback timing never depends on it.</summary>
public interface IAudioDevice : IDisposable
{
    bool IsReal { get; }
    int SampleRate { get; }
}

/// <summary>The output used when there is no sound card: it drops every sample.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public int SampleRate => 44100;
    public void Dispose() { }
}
