using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>The window's icon: the blue math notebook on a rounded tile of the school's teal band, a red "M" on its label.</summary>
public static class GameIcon
{
    public const int Size = 64;

    public static Texture Create()
    {
        var c = new Canvas(Size, Size, "game_icon");
        RoundedTile(c, Palette.BandTealDark, Palette.BandTeal);

        // The notebook, tilted a little by drawing its cover as a parallelogram over a page edge.
        Color cover = Canvas.Hex(0x2E6FD0);
        c.Polygon(Canvas.Hex(0xEDEDE4), (19, 12), (52, 9), (55, 55), (22, 58));
        c.Polygon(Canvas.Darken(cover, 0.35f), (14, 12), (47, 9), (50, 55), (17, 58));
        c.Polygon(cover, (14, 10), (47, 7), (50, 53), (17, 56));
        c.Polygon(Palette.White, (21, 17), (42, 15), (43, 32), (22, 34));
        // A bold "M" drawn as strokes, readable at the 16-pixel size a taskbar shows.
        Color red = Canvas.Hex(0xD0342C);
        c.Line(25, 31, 25.5f, 19, red, 3);
        c.Line(25.5f, 19, 32, 27, red, 3);
        c.Line(32, 27, 38, 18, red, 3);
        c.Line(38, 18, 39, 30, red, 3);
        for (int y = 12; y < 54; y += 7)
        {
            c.EllipseOutline(15, y + 1, 3.5f, 2.2f, Palette.Metal, 1.3f);
        }
        c.Line(22, 41, 44, 39, Canvas.Lighten(cover, 0.35f), 2);
        c.Line(23, 47, 38, 46, Canvas.Lighten(cover, 0.35f), 2);
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }

    private static void RoundedTile(Canvas c, Color edge, Color face)
    {
        const float radius = 12f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (Size - radius)));
                float dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (Size - radius)));
                float outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                if (outside >= 0.5f) continue;
                float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                Color shade = outside > -2.5f ? edge : Color.Lerp(face, edge, y / (float)Size * 0.5f);
                c.Set(x, y, shade.WithAlpha(coverage));
            }
        }
    }
}
