namespace Morvo.Engine.Audio;

/// <summary>
/// A sound output: takes the engine's mixed samples once per frame. Playback timing never depends on it, so a
/// game runs the same with a sound card, without one, and in tests.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for outputs that drop what they are given.</summary>
    bool IsReal { get; }

    /// <summary>The rate the output plays at; the engine mixes at <see cref="AudioSystem.SampleRate"/>.</summary>
    int SampleRate { get; }

    /// <summary>
    /// One frame's mix: interleaved stereo floats in −1..1 at <see cref="AudioSystem.SampleRate"/>. The span is the
    /// engine's reused buffer and is only valid during the call.
    /// </summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
