using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Body parts shared by the character pictures: shaded limbs, heads, eyes and mouths.</summary>
internal static class FigureParts
{
    /// <summary>A limb as a thick stroke with a darker right half, for light from the upper left.</summary>
    public static void Limb(Canvas c, float x0, float y0, float x1, float y1, float thickness, Color col)
    {
        c.Line(x0, y0, x1, y1, Canvas.Darken(col, 0.22f), thickness);
        c.Line(x0 - thickness * 0.18f, y0, x1 - thickness * 0.18f, y1, col, thickness * 0.62f);
    }

    /// <summary>A filled body block with a shaded right side and a lit left edge.</summary>
    public static void Block(Canvas c, int x, int y, int w, int h, Color col)
    {
        c.Rect(x, y, w, h, col);
        c.Rect(x + w * 3 / 4, y, w - w * 3 / 4, h, Canvas.Darken(col, 0.18f));
        c.Rect(x, y, Math.Max(1, w / 10), h, Canvas.Lighten(col, 0.15f));
    }

    public static void Head(Canvas c, float cx, float cy, float rx, float ry, Color skin)
    {
        c.Ellipse(cx, cy, rx, ry, Canvas.Darken(skin, 0.18f));
        c.Ellipse(cx - rx * 0.12f, cy - ry * 0.05f, rx * 0.86f, ry * 0.92f, skin);
        c.Ellipse(cx - rx * 0.4f, cy - ry * 0.45f, rx * 0.25f, ry * 0.18f, Canvas.Lighten(skin, 0.25f));
    }

    /// <summary>Two eyes with whites and pupils; <paramref name="look"/> shifts the pupils sideways.</summary>
    public static void Eyes(Canvas c, float cx, float cy, float spacing, float r, float look = 0, Color? iris = null)
    {
        for (int k = -1; k <= 1; k += 2)
        {
            float ex = cx + k * spacing / 2;
            c.Ellipse(ex, cy, r, r * 1.1f, Palette.White);
            c.Ellipse(ex + look * r * 0.4f, cy + r * 0.1f, r * 0.55f, r * 0.62f, iris ?? Palette.Ink);
            c.Set((int)(ex + look * r * 0.4f - r * 0.2f), (int)(cy - r * 0.2f), Palette.White);
        }
    }

    /// <summary>Eyebrows; positive <paramref name="tilt"/> slants them down towards the nose (cross).</summary>
    public static void Brows(Canvas c, float cx, float cy, float spacing, float length, float tilt, Color col, float thickness = 2)
    {
        for (int k = -1; k <= 1; k += 2)
        {
            float ex = cx + k * spacing / 2;
            float inner = ex - k * length / 2, outer = ex + k * length / 2;
            c.Line(inner, cy + tilt, outer, cy - tilt, col, thickness);
        }
    }

    /// <summary>A mouth: 0 closed line, 1 smile, 2 open, 3 frown, 4 grin with teeth.</summary>
    public static void Mouth(Canvas c, float cx, float cy, float w, int kind)
    {
        Color lip = Canvas.Hex(0x7A2E2A);
        switch (kind)
        {
            case 0:
                c.Line(cx - w / 2, cy, cx + w / 2, cy, lip, 2);
                break;
            case 1:
                for (float t = -1; t <= 1; t += 0.1f) c.Line(cx + t * w / 2, cy + (1 - t * t) * w * 0.2f, cx + (t + 0.1f) * w / 2, cy + (1 - (t + 0.1f) * (t + 0.1f)) * w * 0.2f, lip, 2);
                break;
            case 2:
                c.Ellipse(cx, cy + 1, w * 0.35f, w * 0.3f, Canvas.Hex(0x4A1518));
                c.Ellipse(cx, cy + w * 0.18f, w * 0.2f, w * 0.1f, Canvas.Hex(0xC2545A));
                break;
            case 3:
                for (float t = -1; t <= 1; t += 0.1f) c.Line(cx + t * w / 2, cy - (1 - t * t) * w * 0.18f, cx + (t + 0.1f) * w / 2, cy - (1 - (t + 0.1f) * (t + 0.1f)) * w * 0.18f, lip, 2);
                break;
            default:
                c.Polygon(Canvas.Hex(0x4A1518), (cx - w / 2, cy - 1), (cx + w / 2, cy - 1), (cx + w * 0.3f, cy + w * 0.25f), (cx - w * 0.3f, cy + w * 0.25f));
                c.Rect((int)(cx - w / 2 + 1), (int)cy - 1, (int)w - 2, 2, Palette.White);
                break;
        }
    }
}
