/*
 * Holds a sound's samples and format for AudioSource to read frame by frame; the constructor
 * rejects channel counts and rates below 1, which SampleFrames and Length divide by.
 */
namespace Morvo.Engine.Audio;

/// <summary>PCM sound kept in memory: interleaved float samples in −1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        Name = name;
        // Kept by reference, so later writes to the caller's array change the clip.
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>
    /// Integer division drops an incomplete last frame: 7 stereo samples give 3 frames.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>
    /// Without the cast, 22050 frames at 44100 would give 0, not 0.5.
    /// </summary>
    public float Length => (float)SampleFrames / Frequency;

    public override string ToString() => $"AudioClip({Name} {Length:0.00}s)";
}
