using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>The noise marker of the display: an ear with sound waves and an arrow, one picture per eighth of a turn.</summary>
internal static class NoisePictures
{
    public const int Directions = 8;
    public const int Size = 96;

    /// <summary>The marker pointing <paramref name="direction"/> × 45° clockwise from straight up (0 up, 2 right, 4 down, 6 left).</summary>
    public static Texture Marker(int direction, string name)
    {
        var c = new Canvas(Size, Size, name);
        float angle = direction * MathF.PI / 4f;
        float sx = MathF.Sin(angle), sy = -MathF.Cos(angle);
        const float cx = Size / 2f, cy = Size / 2f;
        // The badge: a dark disc with a bright rim.
        c.Ellipse(cx, cy, 27, 27, Canvas.Hex(0x14161C).WithAlpha(0.85f), soft: true);
        c.EllipseOutline(cx, cy, 26, 26, Canvas.Hex(0xFFD23A), 3f);
        // A speaker cone with three waves, as on a sign.
        c.Rect((int)cx - 13, (int)cy - 5, 7, 10, Palette.White);
        c.Polygon(Palette.White, (cx - 7, cy - 5), (cx + 1, cy - 12), (cx + 1, cy + 12), (cx - 7, cy + 5));
        for (int k = 0; k < 3; k++)
        {
            float r = 6 + k * 5;
            for (int a = -40; a <= 40; a += 4)
            {
                float rad = a * MathF.PI / 180f;
                c.Ellipse(cx + 3 + r * MathF.Cos(rad), cy + r * MathF.Sin(rad), 1.3f, 1.3f, Palette.White.WithAlpha(1f - k * 0.2f));
            }
        }
        // The arrow head outside the badge, towards the noise.
        float px = -sy, py = sx;
        float tipX = cx + sx * 46, tipY = cy + sy * 46;
        float baseX = cx + sx * 31, baseY = cy + sy * 31;
        c.Polygon(Canvas.Hex(0x14161C).WithAlpha(0.85f), (tipX + sx * 2, tipY + sy * 2), (baseX + px * 14 - sx * 2, baseY + py * 14 - sy * 2), (baseX - px * 14 - sx * 2, baseY - py * 14 - sy * 2));
        c.Polygon(Canvas.Hex(0xFFD23A), (tipX, tipY), (baseX + px * 11, baseY + py * 11), (baseX - px * 11, baseY - py * 11));
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}
