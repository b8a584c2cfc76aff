namespace Morvo.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>An RGBA8 picture kept in memory; row 0 is the top row. Backends upload it and re-upload when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }
    public byte[] Pixels { get; }
    public FilterMode Filter { get; set; } = FilterMode.Point;
    public bool WrapRepeat { get; set; } = true;
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed so the picture is uploaded again.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture({Name} {Width}x{Height})";
}
