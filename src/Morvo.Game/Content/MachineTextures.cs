/*
 * Paints the front faces of the school's machines as textures, in fixed pixel coordinates. Each
 * method starts with the casing and its grain, then lays panels, controls and lettering on top, so
 * the order of the calls decides what stays visible. Finish ends every picture by turning off
 * wrapping and applying the pixels. Bottle is shared with the item icons and therefore works from
 * a centre, a top edge and a scale.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Fronts of the vending machines, the pay phone and the tape player, labelled with the pixel font.</summary>
internal static class MachineTextures
{
    public static Texture SodaMachine()
    {
        var c = new Canvas(128, 256, "machine_soda");
        Color body = Canvas.Hex(0xC8252B);
        c.Bevel(0, 0, 128, 256, body, 3, 0.25f);
        // Roughens the plain casing only; the panels painted afterwards cover it and keep smooth
        // colours.
        c.Grain(0.04f, 91);
        // Lit logo panel.
        c.Bevel(10, 10, 108, 44, Canvas.Hex(0xFFF4E0), 2, 0.2f, sunken: true);
        c.TextCentered("DODID", 64, 16, body, 3, Canvas.Darken(body, 0.5f));
        c.TextCentered("SODA  25c", 64, 42, Canvas.Hex(0x6A1014), 1);
        // A big bottle on the display panel.
        c.Bevel(10, 62, 74, 130, Canvas.Hex(0x8E1A1F), 2, 0.3f, sunken: true);
        // Centred on the display panel: 10 + 74 / 2 = 47. At full scale the bottle spans rows 70
        // to 182, within the panel's 62 to 192.
        Bottle(c, 47, 70, 1.0f);
        // Selection buttons.
        for (int i = 0; i < 5; i++)
        {
            c.Bevel(92, 64 + i * 18, 26, 14, Canvas.Hex(0xF2ECE0), 1, 0.3f);
            // The lamp sits at the middle of its 26 by 14 button, and only the first one is green.
            c.Ellipse(105, 71 + i * 18, 3, 3, i == 0 ? Canvas.Hex(0x2FD15A) : Canvas.Hex(0x9C9890));
        }
        // Coin slot and return.
        c.Bevel(94, 160, 22, 30, Palette.MetalDark, 1, 0.3f);
        c.Rect(103, 165, 4, 12, Palette.Ink);
        c.Rect(98, 182, 14, 4, Palette.Ink);
        // Dispensing bay.
        c.Bevel(18, 204, 92, 36, Canvas.Hex(0x2A1416), 2, 0.3f, sunken: true);
        c.Rect(22, 208, 84, 4, Canvas.Hex(0x502A2C));
        c.TextCentered("PUSH", 64, 226, Canvas.Hex(0xB98E8F), 1);
        return Finish(c);
    }

    public static Texture BarMachine()
    {
        var c = new Canvas(128, 256, "machine_bar");
        Color body = Canvas.Hex(0x2B5DA8);
        c.Bevel(0, 0, 128, 256, body, 3, 0.25f);
        c.Grain(0.04f, 93);
        c.Bevel(10, 8, 108, 30, Canvas.Hex(0xF8E25A), 2, 0.2f);
        c.TextCentered("ZEROV", 64, 12, Canvas.Hex(0x1D2F66), 3);
        // Glass front with rows of bars on spirals.
        c.Bevel(10, 44, 80, 150, Canvas.Hex(0x1A2230), 2, 0.3f, sunken: true);
        Color[] wrappers = [Canvas.Hex(0xF08A24), Canvas.Hex(0x7A3FB0), Canvas.Hex(0x2FB36A), Canvas.Hex(0xE23A5A)];
        for (int row = 0; row < 4; row++)
        {
            int ry = 52 + row * 36;
            for (int col = 0; col < 3; col++)
            {
                int rx = 16 + col * 24;
                // Adding row and column shifts the colours by one per row: row 0 uses entries 0,
                // 1, 2 and row 1 uses 1, 2, 3. With four colours, bars next to each other in a row
                // or column never match.
                Color w = wrappers[(row + col) % wrappers.Length];
                c.Bevel(rx, ry, 20, 22, w, 1, 0.3f);
                c.Rect(rx + 3, ry + 9, 14, 4, Canvas.Lighten(w, 0.5f));
                // Five short strokes in the gap between the bar, which ends at ry + 22, and the
                // shelf at ry + 28 suggest the spiral.
                for (int k = 0; k < 5; k++) c.Rect(rx + 1 + k * 4, ry + 24, 2, 3, Palette.MetalDark);
            }
            c.Rect(12, ry + 28, 76, 2, Palette.Metal);
        }
        // Drawn after the bars so that the faint streak lies over them like a reflection on the
        // glass.
        c.Line(16, 48, 44, 188, Palette.White.WithAlpha(0.12f), 6);
        // Keypad and price.
        c.Bevel(96, 44, 24, 14, Canvas.Hex(0x0E1A0E), 1, 0.3f, sunken: true);
        c.Text("25", 100, 48, Canvas.Hex(0x55FF66), 1);
        // The remainder gives the column and the quotient the row. Keys are 7 pixels wide at a
        // pitch of 8, which leaves a one-pixel gap; i = 5 lands at (112, 72).
        for (int i = 0; i < 9; i++) c.Bevel(96 + (i % 3) * 8, 64 + (i / 3) * 8, 7, 7, Palette.Metal, 1, 0.3f);
        c.Bevel(96, 100, 24, 30, Palette.MetalDark, 1, 0.3f);
        c.Rect(106, 104, 4, 12, Palette.Ink);
        c.Rect(100, 122, 16, 4, Palette.Ink);
        c.Bevel(14, 204, 100, 36, Canvas.Hex(0x101828), 2, 0.3f, sunken: true);
        c.TextCentered("ENERGY BARS", 64, 218, Canvas.Hex(0x8FA9D9), 1);
        return Finish(c);
    }

    public static Texture PayPhone()
    {
        var c = new Canvas(128, 192, "pay_phone");
        // Wall plate behind the box.
        c.Bevel(0, 0, 128, 192, Canvas.Hex(0x6F767F), 2, 0.2f);
        c.Bevel(8, 6, 112, 22, Canvas.Hex(0x1F4E9C), 2, 0.25f);
        c.TextCentered("PHONE", 64, 10, Palette.White, 2);
        Color steel = Canvas.Hex(0xB3BAC2);
        c.Bevel(22, 36, 84, 148, steel, 3, 0.3f);
        c.Grain(0.05f, 95, 22, 36, 84, 148);
        // Handset hanging on its cradle at the left, with its coiled cord.
        c.Bevel(26, 46, 18, 86, Canvas.Hex(0x22252B), 2, 0.25f);
        c.Ellipse(35, 50, 11, 8, Canvas.Hex(0x22252B));
        c.Ellipse(35, 128, 11, 8, Canvas.Hex(0x22252B));
        // Ten rings spaced 4 pixels apart but about 5 high, so they overlap and read as a coil.
        for (int y = 136; y < 176; y += 4) c.EllipseOutline(35, y, 4, 2.5f, Palette.Ink, 1.2f);
        // Coin slot and display.
        c.Bevel(54, 44, 44, 14, Canvas.Hex(0x10200F), 1, 0.3f, sunken: true);
        c.Text("25c", 58, 48, Canvas.Hex(0x66FF77), 1);
        c.Bevel(86, 62, 14, 20, Palette.MetalDark, 1, 0.3f);
        c.Rect(92, 65, 2, 14, Palette.Ink);
        // Keypad 3×4.
        string keys = "123456789*0#";
        for (int i = 0; i < 12; i++)
        {
            int kx = 54 + (i % 3) * 14, ky = 88 + (i / 3) * 16;
            c.Bevel(kx, ky, 12, 13, Canvas.Hex(0xE9E7E0), 1, 0.3f);
            c.Text(keys[i].ToString(), kx + 4, ky + 3, Palette.Ink, 1);
        }
        c.Bevel(56, 158, 40, 18, Palette.MetalDark, 2, 0.3f, sunken: true);
        return Finish(c);
    }

    /// <summary>The portable tape player on its table; <paramref name="used"/> shows the lid shut and the lights off.</summary>
    public static Texture TapePlayer(bool used, string name)
    {
        var c = new Canvas(128, 96, name);
        Color body = Canvas.Hex(0x3B3F47);
        // Carry handle.
        c.Rect(30, 4, 68, 6, Canvas.Hex(0x202328));
        c.Rect(30, 4, 6, 18, Canvas.Hex(0x202328));
        c.Rect(92, 4, 6, 18, Canvas.Hex(0x202328));
        c.Bevel(2, 18, 124, 76, body, 3, 0.25f);
        c.Grain(0.04f, 97, 2, 18, 124, 76);
        // Speakers.
        for (int k = 0; k < 2; k++)
        {
            float sx = k == 0 ? 26 : 102;
            c.Ellipse(sx, 58, 19, 19, Canvas.Hex(0x1C1E22));
            c.EllipseOutline(sx, 58, 19, 19, Palette.MetalDark, 2);
            for (int y = 42; y < 76; y += 3)
                for (int x = (int)sx - 17; x < sx + 17; x += 3)
                    if ((x - sx) * (x - sx) + (y - 58) * (y - 58) < 15 * 15) c.Set(x, y, Canvas.Hex(0x33363C));
            c.Ellipse(sx, 58, 5, 5, Canvas.Hex(0x2A2D33));
        }
        // Cassette door in the middle.
        c.Bevel(50, 30, 28, 40, Canvas.Hex(0x16181C), 2, 0.3f, sunken: true);
        // An unused player shows the cassette with its two reels; a used one has a plain lid with
        // a faint streak.
        if (!used)
        {
            c.Bevel(52, 40, 24, 16, Canvas.Hex(0xE6D9B0), 1, 0.3f);
            c.Ellipse(58, 48, 3, 3, Canvas.Hex(0x3B3226));
            c.Ellipse(70, 48, 3, 3, Canvas.Hex(0x3B3226));
            c.Rect(55, 42, 18, 2, Canvas.Hex(0xD2492F));
        }
        else
        {
            c.Rect(52, 32, 24, 36, Canvas.Hex(0x24272C));
            c.Line(54, 34, 74, 66, Palette.White.WithAlpha(0.08f), 3);
        }
        // Transport buttons and the power light.
        for (int i = 0; i < 4; i++) c.Bevel(50 + i * 7, 74, 6, 8, Palette.Metal, 1, 0.3f);
        c.Ellipse(83, 78, 2.5f, 2.5f, used ? Canvas.Hex(0x552222) : Canvas.Hex(0xFF3A2A));
        c.TextCentered("TAPE", 64, 20, Canvas.Hex(0xD8D8D8), 1);
        return Finish(c);
    }

    /// <summary>A fizzy bottle of the school's soda, reused by the soda item picture.</summary>
    internal static void Bottle(Canvas c, float cx, float top, float scale)
    {
        Color glass = Canvas.Hex(0x3FB8D8), label = Canvas.Hex(0xF4F1EA), cap = Canvas.Hex(0xD62D2D);
        float s = scale;
        c.Rect((int)(cx - 5 * s), (int)top, (int)(10 * s), (int)(8 * s), cap);
        c.Polygon(glass, (cx - 6 * s, top + 8 * s), (cx + 6 * s, top + 8 * s), (cx + 7 * s, top + 28 * s), (cx + 22 * s, top + 46 * s),
            (cx + 22 * s, top + 112 * s), (cx - 22 * s, top + 112 * s), (cx - 22 * s, top + 46 * s), (cx - 7 * s, top + 28 * s));
        c.Rect((int)(cx - 22 * s), (int)(top + 60 * s), (int)(44 * s), (int)(28 * s), label);
        // Below scale 1 the cast would give a text size of 0, so a red strip stands in for the
        // lettering. At scale 0.5, centre 32 and top 4, it is 18 by 4 pixels at (23, 39).
        if (s >= 1) c.TextCentered("DODID", (int)cx, (int)(top + 71 * s), Canvas.Hex(0xC8252B), (int)s);
        else c.Rect((int)(cx - 18 * s), (int)(top + 70 * s), (int)(36 * s), (int)(8 * s), Canvas.Hex(0xC8252B));
        // Painted last so that the highlight runs across both glass and label.
        c.Rect((int)(cx - 16 * s), (int)(top + 48 * s), (int)(4 * s), (int)(60 * s), Palette.White.WithAlpha(0.35f));
    }

    /// <summary>
    /// Expects a finished picture: wrapping is switched off first, and Apply comes after all
    /// drawing and settings.
    /// </summary>
    private static Texture Finish(Canvas c)
    {
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}
