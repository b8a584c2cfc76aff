namespace Morvo.Game.Content;

/// <summary>Hash noise and smooth value noise for surface grain; the periodic form tiles seamlessly.</summary>
internal static class Noise
{
    /// <summary>A value in [0, 1) that depends only on the integer lattice point and the seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth value noise with a lattice period of <paramref name="period"/> cells, in [0, 1).</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Two octaves of periodic value noise over a texture of <paramref name="size"/> pixels.</summary>
    public static float Fractal(int px, int py, int size, int cells, int seed)
    {
        float s = (float)cells / size;
        float n = Value(px * s, py * s, cells, seed) * 0.65f;
        n += Value(px * s * 2, py * s * 2, cells * 2, seed + 17) * 0.35f;
        return n;
    }

    private static int Wrap(int v, int period) => period <= 0 ? v : ((v % period) + period) % period;
}
