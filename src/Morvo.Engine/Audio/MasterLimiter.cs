namespace Morvo.Engine.Audio;

/// <summary>
/// Keeps the summed mix below full scale. Samples up to <see cref="Knee"/> pass untouched, so the mix keeps its
/// loudness; above it a smooth curve (matching the straight line's slope at the knee) bends every level, however
/// loud, in under <see cref="Ceiling"/> (reaching it only at its float limit). It looks at each sample alone, so the mix is the same whenever it is made,
/// with a sound card or without one.
/// </summary>
public static class MasterLimiter
{
    /// <summary>About −1.9 dB below full scale.</summary>
    public const float Knee = 0.8f;

    /// <summary>About −0.13 dB: the 16-bit output never reaches its last step.</summary>
    public const float Ceiling = 0.985f;

    private const float Room = Ceiling - Knee;

    public static float Apply(float sample)
    {
        float size = MathF.Abs(sample);
        if (size <= Knee) return sample;
        if (float.IsNaN(size)) return 0f;
        float bent = Knee + Room * MathF.Tanh((size - Knee) / Room);
        return sample < 0f ? -bent : bent;
    }

    /// <summary>Scales <paramref name="mix"/> by <paramref name="gain"/> and limits it, in place.</summary>
    public static void Apply(Span<float> mix, float gain)
    {
        for (int i = 0; i < mix.Length; i++) mix[i] = Apply(mix[i] * gain);
    }
}
