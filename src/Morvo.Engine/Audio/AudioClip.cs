namespace Morvo.Engine.Audio;

/// <summary>PCM sound kept in memory: interleaved float samples in −1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
        : this(name, channels, frequency, samples.Length / Math.Max(1, channels))
    {
        _samples = samples;
    }

    /// <summary>
    /// A clip of known length whose samples are still being made: it plays as silence, moving on as if it sounded,
    /// until they are there, and whatever reads <see cref="Samples"/> first waits for them.
    /// </summary>
    public AudioClip(string name, Task<float[]> samples, int sampleFrames, int channels, int frequency)
        : this(name, channels, frequency, sampleFrames)
    {
        _coming = samples;
    }

    private AudioClip(string name, int channels, int frequency, int sampleFrames)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = sampleFrames;
    }

    private float[]? _samples;
    private readonly Task<float[]>? _coming;

    public string Name { get; }

    /// <summary>The interleaved samples; a clip still being made waits for them (see <see cref="IsReady"/>).</summary>
    public float[] Samples => _samples ??= Arrive(_coming!.GetAwaiter().GetResult());

    /// <summary>False while the samples are still being made.</summary>
    public bool IsReady => _samples is not null || _coming!.IsCompleted;

    public int Channels { get; }
    public int Frequency { get; }
    public int SampleFrames { get; }
    /// <summary>
    /// Without the cast, 22050 frames at 44100 would give 0, not 0.5.
    /// </summary>
    public float Length => (float)SampleFrames / Frequency;

    private float[] Arrive(float[] samples)
    {
        if (samples.Length != SampleFrames * Channels)
            throw new InvalidOperationException($"{Name}: {samples.Length} samples came for {SampleFrames} frames of {Channels} channels.");
        return samples;
    }

    public override string ToString() => $"AudioClip({Name} {Length:0.00}s)";
}
