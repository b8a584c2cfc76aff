namespace Morvo.Engine.Audio;

/// <summary>The output used when there is no sound card: it drops every sample.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public int SampleRate => AudioSystem.SampleRate;
    public void Write(ReadOnlySpan<float> interleavedStereo) { }
    public void Dispose() { }
}
