/*
 * Paints the heads-up display textures in code, each on a new canvas of fixed size. The public
 * methods stack shapes from back to front, so a later shape covers or tints an earlier one, and
 * Finish then sets the sampling options and applies the texture. Slots and stamina parts share the
 * box helpers, which decide pixel by pixel through InsideRounded. The three stamina pictures have
 * the same size, so they line up when drawn over one another.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Heads-up display pieces: the inventory slot and its selection marker, the reticle, the stamina bar and the touch joystick.</summary>
internal static class HudPictures
{
    public static Texture Slot()
    {
        // Insets of 0, 3 and 5 pixels leave a 3-pixel dark rim and a 2-pixel lighter band around
        // the inner field.
        var c = new Canvas(72, 72, "hud_slot");
        RoundedBox(c, 0, 0, 72, 72, 8, Canvas.Hex(0x14161C).WithAlpha(0.85f));
        RoundedBox(c, 3, 3, 66, 66, 6, Canvas.Hex(0x3A4050).WithAlpha(0.9f));
        RoundedBox(c, 5, 5, 62, 62, 5, Canvas.Hex(0x20242E).WithAlpha(0.9f));
        return Finish(c);
    }

    public static Texture SlotMarker()
    {
        // Twelve pixels larger than the slot, so when centred on it at the same scale the 6-pixel
        // ring lies just outside the slot.
        var c = new Canvas(84, 84, "hud_slot_marker");
        Color gold = Canvas.Hex(0xFFD23A), deep = Canvas.Hex(0xC8781E);
        RingBox(c, 0, 0, 84, 84, 10, 6, deep);
        // Inset by 1 and 4 thick inside a ring of 6, the gold leaves one darker pixel along both
        // edges.
        RingBox(c, 1, 1, 82, 82, 9, 4, gold);
        // Corner studs make the marker read even over a bright item.
        foreach (var (x, y) in new[] { (5, 5), (78, 5), (5, 78), (78, 78) }) c.Ellipse(x, y, 4, 4, Palette.White);
        return Finish(c);
    }

    public static Texture Reticle()
    {
        var c = new Canvas(32, 32, "hud_reticle");
        c.EllipseOutline(16, 16, 9, 9, Palette.Ink.WithAlpha(0.7f), 3.5f);
        c.EllipseOutline(16, 16, 8.2f, 8.2f, Palette.White, 1.6f);
        c.Ellipse(16, 16, 2.6f, 2.6f, Palette.Ink.WithAlpha(0.7f));
        c.Ellipse(16, 16, 1.6f, 1.6f, Palette.White);
        return Finish(c);
    }

    public static Texture StaminaFrame()
    {
        var c = new Canvas(256, 40, "hud_stamina_frame");
        RingBox(c, 0, 0, 256, 40, 8, 4, Canvas.Hex(0x14161C).WithAlpha(0.9f));
        RingBox(c, 3, 3, 250, 34, 6, 2, Canvas.Hex(0xE8E4DA));
        return Finish(c);
    }

    public static Texture StaminaBack()
    {
        var c = new Canvas(256, 40, "hud_stamina_back");
        RoundedBox(c, 4, 4, 248, 32, 6, Canvas.Hex(0x3A1E22).WithAlpha(0.85f));
        return Finish(c);
    }

    public static Texture StaminaFill()
    {
        var c = new Canvas(256, 40, "hud_stamina_fill");
        for (int x = 0; x < 256; x++)
        {
            // Red when nearly empty through yellow to green when full, left to right.
            float t = x / 255f;
            // Each half of the range is stretched to 0..1 for its own blend: t = 0.25 is halfway
            // from red to yellow, and t = 0.75 halfway from yellow to green.
            Color col = t < 0.5f ? Color.Lerp(Canvas.Hex(0xE0402E), Canvas.Hex(0xF2C230), t * 2) : Color.Lerp(Canvas.Hex(0xF2C230), Canvas.Hex(0x3CC85A), (t - 0.5f) * 2);
            for (int y = 6; y < 34; y++)
            {
                // Rows 6 to 13 are lightened and rows 29 to 33 darkened; those between pass
                // through Darken with an amount of zero.
                float shine = y < 14 ? 0.25f : y > 28 ? -0.2f : 0;
                c.Set(x, y, shine > 0 ? Canvas.Lighten(col, shine) : Canvas.Darken(col, -shine));
            }
        }
        return Finish(c);
    }

    public static Texture JoystickBase()
    {
        var c = new Canvas(128, 128, "hud_joystick_base");
        c.Ellipse(64, 64, 62, 62, Palette.White.WithAlpha(0.18f), soft: true);
        c.EllipseOutline(64, 64, 62, 62, Palette.White.WithAlpha(0.55f), 3);
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
        {
            float x = 64 + dx * 48, y = 64 + dy * 48;
            // The first point lies outward and the other two to the sides. For direction (0, -1)
            // they are (64, 10), (70, 16) and (58, 16), a triangle pointing up.
            c.Polygon(Palette.White.WithAlpha(0.5f), (x + dx * 6, y + dy * 6), (x - dy * 6, y + dx * 6), (x + dy * 6, y - dx * 6));
        }
        return Finish(c);
    }

    public static Texture JoystickHandle()
    {
        var c = new Canvas(64, 64, "hud_joystick_handle");
        c.Ellipse(32, 32, 30, 30, Palette.White.WithAlpha(0.55f), soft: true);
        c.Ellipse(30, 30, 22, 22, Palette.White.WithAlpha(0.45f), soft: true);
        return Finish(c);
    }

    /// <summary>
    /// Visits each pixel once, so a translucent colour is blended only a single time.
    /// </summary>
    private static void RoundedBox(Canvas c, int x, int y, int w, int h, int r, Color col)
    {
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                if (InsideRounded(xx - x, yy - y, w, h, r)) c.Blend(xx, yy, col);
    }

    /// <summary>
    /// Keeps pixels inside the outer box but outside one shrunk by t on every side. The inner
    /// radius shrinks too, with a minimum of 1.
    /// </summary>
    private static void RingBox(Canvas c, int x, int y, int w, int h, int r, int t, Color col)
    {
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                if (InsideRounded(xx - x, yy - y, w, h, r) && !InsideRounded(xx - x - t, yy - y - t, w - 2 * t, h - 2 * t, Math.Max(1, r - t)))
                    c.Blend(xx, yy, col);
    }

    /// <summary>
    /// Tests the pixel's centre against the nearest point of the box inset by r. With r = 8 in a
    /// 72-pixel box, pixel (0, 0) is 7.5 away on both axes, and 112.5 &gt; 64 rejects it; (0, 36)
    /// is 7.5 away on one axis and passes. Width and height must be at least 2r, otherwise
    /// Math.Clamp throws.
    /// </summary>
    private static bool InsideRounded(int x, int y, int w, int h, int r)
    {
        if (x < 0 || y < 0 || x >= w || y >= h) return false;
        float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return dx * dx + dy * dy <= r * r;
    }

    private static Texture Finish(Canvas c)
    {
        c.Texture.WrapRepeat = false;
        c.Texture.Filter = FilterMode.Bilinear;
        c.Texture.Apply();
        return c.Texture;
    }
}
