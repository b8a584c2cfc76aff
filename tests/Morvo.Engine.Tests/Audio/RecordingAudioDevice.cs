using Morvo.Engine.Audio;

namespace Morvo.Engine.Tests.Audio;

/// <summary>A sound card stand-in that keeps everything it was given.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<float> Samples { get; } = new();
    public bool IsReal => true;
    public int SampleRate => AudioSystem.SampleRate;
    public void Write(ReadOnlySpan<float> interleavedStereo) => Samples.AddRange(interleavedStereo);
    public void Dispose() { }
}
