namespace Morvo.Game.Content;

/// <summary>
/// A small seeded generator (SplitMix64) kept inside the content code, so that pictures and sounds
/// stay the same even if the engine's random source changes.
/// </summary>
internal struct ContentRandom
{
    private ulong _state;

    public ContentRandom(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * NextFloat();

    /// <summary>Uniform integer in [a, b).</summary>
    public int Range(int a, int b) => b <= a ? a : a + (int)(NextULong() % (ulong)(b - a));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>A stable seed from a text, so each asset gets its own stream.</summary>
    public static ulong SeedOf(string text)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }
}
