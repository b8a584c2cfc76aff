using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The school's way-finding: hall walls in each wing's own colour, door signs (room numbers, "OFFICE",
/// "FACULTY") and green exit signs with an arrow, plus what an open exit looks out on.
/// </summary>
internal static class SignTextures
{
    public const int SignWidth = 96, SignHeight = 32;

    /// <summary>The dado band's colour per wing: the main halls, then north-west, north-east, south-west, south-east.</summary>
    public static readonly Color[] WingBands =
    [
        Palette.BandTeal,
        Canvas.Hex(0x3E8E3E),
        Canvas.Hex(0xC9742A),
        Canvas.Hex(0x3A68B0),
        Canvas.Hex(0x8C4C9C),
    ];

    public static readonly string[] WingNames = ["main", "northwest", "northeast", "southwest", "southeast"];

    /// <summary>The hall wall with the band in a wing's colour, the same blocks above it.</summary>
    public static Texture WingWall(int wing, string name)
    {
        var c = new Canvas(SchoolTextures.Size, SchoolTextures.Size, name);
        Color band = WingBands[wing], dark = Canvas.Darken(band, 0.35f);
        int bandTop = c.Height * 5 / 8;
        SchoolTextures.PaintBlocks(c, 0, bandTop, Palette.BlockCream, Palette.Mortar, 11);
        SchoolTextures.PaintBlocks(c, bandTop, c.Height - bandTop, band, dark, 12);
        c.Rect(0, bandTop - 3, c.Width, 3, dark, blend: false);
        c.Rect(0, bandTop - 3, c.Width, 1, Canvas.Lighten(dark, 0.2f), blend: false);
        c.Rect(0, c.Height - 6, c.Width, 6, Canvas.Hex(0x2A2D33), blend: false);
        c.Rect(0, c.Height - 6, c.Width, 1, Canvas.Hex(0x4A4F58), blend: false);
        return Finish(c, repeat: true);
    }

    /// <summary>A door sign: dark text on a plate edged in the wing's colour.</summary>
    public static Texture DoorSign(string text, int wing, string name)
    {
        var c = new Canvas(SignWidth, SignHeight, name);
        Color band = WingBands[wing];
        c.Rect(0, 0, SignWidth, SignHeight, Canvas.Darken(band, 0.2f), blend: false);
        c.Rect(3, 3, SignWidth - 6, SignHeight - 6, Canvas.Hex(0xF2EFE6), blend: false);
        c.Rect(3, SignHeight - 6, SignWidth - 6, 3, Canvas.Hex(0xD8D3C6), blend: false);
        int scale = PixelFont.MeasureWidth(text) * 2 <= SignWidth - 12 ? 2 : 1;
        c.TextCentered(text, SignWidth / 2, (SignHeight - PixelFont.GlyphHeight * scale) / 2, Palette.Ink, scale);
        return Finish(c, repeat: false);
    }

    /// <summary>A green exit sign with an arrow to one side.</summary>
    public static Texture ExitArrow(bool right, string name)
    {
        var c = new Canvas(SignWidth, SignHeight, name);
        c.Rect(0, 0, SignWidth, SignHeight, Canvas.Hex(0x1B1E22), blend: false);
        c.Rect(2, 2, SignWidth - 4, SignHeight - 4, Palette.ExitGreen, blend: false);
        Color ink = Canvas.Hex(0xEFFFF1);
        int textX = right ? 10 : SignWidth - 10 - PixelFont.MeasureWidth("EXIT") * 2;
        c.Text("EXIT", textX, (SignHeight - PixelFont.GlyphHeight * 2) / 2, ink, 2);
        float ax = right ? SignWidth - 22 : 22, dir = right ? 1 : -1, cy = SignHeight / 2f;
        c.Line(ax - 10 * dir, cy, ax + 2 * dir, cy, ink, 5);
        c.Polygon(ink, (ax + 10 * dir, cy), (ax, cy - 9), (ax, cy + 9));
        return Finish(c, repeat: false);
    }

    /// <summary>What an open exit looks out on: sky, a line of trees and a lawn.</summary>
    public static Texture Outside(string name)
    {
        var c = new Canvas(SchoolTextures.Size, SchoolTextures.Size, name);
        int horizon = c.Height * 3 / 5;
        c.VerticalGradient(0, 0, c.Width, horizon, Canvas.Hex(0x7FB8E8), Canvas.Hex(0xD8ECF8));
        for (int x = 0; x < c.Width; x++)
        {
            float h = 10 + 8 * Noise.Fractal(x, 0, c.Width, 16, 91);
            c.Rect(x, (int)(horizon - h), 1, (int)h, Canvas.Hex(0x3F7A3A));
        }
        for (int y = horizon; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float n = Noise.Hash(x, y, 93) - 0.5f;
                c.Set(x, y, n > 0 ? Canvas.Lighten(Canvas.Hex(0x5E9E48), n * 0.2f) : Canvas.Darken(Canvas.Hex(0x5E9E48), -n * 0.25f));
            }
        return Finish(c, repeat: false);
    }

    /// <summary>A lawn that tiles, for the ground just outside an exit.</summary>
    public static Texture Lawn(string name)
    {
        var c = new Canvas(64, 64, name);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float n = Noise.Hash(x, y, 95) - 0.5f + (Noise.Fractal(x, y, 64, 8, 97) - 0.5f) * 0.6f;
                c.Set(x, y, n > 0 ? Canvas.Lighten(Canvas.Hex(0x5E9E48), n * 0.25f) : Canvas.Darken(Canvas.Hex(0x5E9E48), -n * 0.3f));
            }
        return Finish(c, repeat: true);
    }

    private static Texture Finish(Canvas c, bool repeat)
    {
        c.Texture.WrapRepeat = repeat;
        c.Texture.Apply();
        return c.Texture;
    }
}
