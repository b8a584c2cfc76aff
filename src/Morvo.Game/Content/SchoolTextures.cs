/*
 * Paints the 128-pixel surfaces that repeat across walls, floors and ceilings, pixel by pixel from
 * a geometric pattern plus seeded noise. Pattern sizes divide the picture size evenly so that the
 * edges join, and Finish turns on wrapping before it applies the texture. PaintHallWall and
 * PaintBlocks work on a canvas supplied by the caller, which lets the wing walls reuse the block
 * pattern.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>The tiling surfaces of the school: hall and classroom walls, floors and ceilings.</summary>
internal static class SchoolTextures
{
    public const int Size = 128;

    public static Texture HallWall() => Finish(PaintHallWall(new Canvas(Size, Size, "wall"), 11));

    public static Texture ClassroomWall()
    {
        var c = new Canvas(Size, Size, "wall_classroom");
        // Blocks fill the full height here, without band or skirting.
        PaintBlocks(c, 0, Size, Palette.ClassroomWall, Palette.ClassroomMortar, 21);
        return Finish(c);
    }

    public static Texture HallFloor()
    {
        var c = new Canvas(Size, Size, "floor");
        const int tile = 32;
        Color a = Canvas.Hex(0xD9D4C7), b = Canvas.Hex(0xB9BDC2), grout = Canvas.Hex(0x8E8C86);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int tx = x / tile, ty = y / tile;
                // Four tiles fit across, an even number, so the checker pattern continues over the
                // picture's edge.
                Color baseC = ((tx + ty) & 1) == 0 ? a : b;
                // Centred on zero, so only one of the next two steps changes the colour: 0.2
                // lightens by 0.04, and -0.2 darkens by 0.03.
                float mottle = Noise.Fractal(x, y, Size, 8, 31) - 0.5f;
                Color col = Canvas.Lighten(baseC, MathF.Max(0, mottle) * 0.2f);
                col = Canvas.Darken(col, MathF.Max(0, -mottle) * 0.15f);
                // Terrazzo-like chips in both tile colours.
                float h = Noise.Hash(x, y, 33);
                if (h < 0.035f) col = Canvas.Darken(col, 0.28f);
                else if (h > 0.975f) col = Canvas.Lighten(col, 0.35f);
                int lx = x % tile, ly = y % tile;
                // Tested after the chips so that grout stays plain. Column 1 is lit and column 31
                // shaded, which gives each tile a raised edge; where the two meet, the light one
                // wins.
                if (lx == 0 || ly == 0) col = grout;
                else if (lx == 1 || ly == 1) col = Canvas.Lighten(col, 0.12f);
                else if (lx == tile - 1 || ly == tile - 1) col = Canvas.Darken(col, 0.1f);
                c.Set(x, y, col);
            }
        return Finish(c);
    }

    public static Texture Carpet()
    {
        var c = new Canvas(Size, Size, "carpet");
        Color baseC = Canvas.Hex(0x4C5F86), alt = Canvas.Hex(0x3D4E73), fleck = Canvas.Hex(0x8A6E9E);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // A soft diamond weave so the floor reads as carpet even from afar.
                int dx = Math.Abs((x % 32) - 16), dy = Math.Abs((y % 32) - 16);
                // Keeps distances 7 to 9 from the cell centre, which leaves a diamond ring: 8
                // pixels right of the centre is on it, the centre itself is not.
                bool diamond = dx + dy < 10 && dx + dy > 6;
                Color col = diamond ? alt : baseC;
                float mottle = Noise.Fractal(x, y, Size, 4, 41) - 0.5f;
                col = mottle > 0 ? Canvas.Lighten(col, mottle * 0.15f) : Canvas.Darken(col, -mottle * 0.25f);
                float fibre = Noise.Hash(x, y, 43);
                col = fibre > 0.5f ? Canvas.Lighten(col, (fibre - 0.5f) * 0.25f) : Canvas.Darken(col, (0.5f - fibre) * 0.3f);
                // Comes last and replaces the colour outright, so flecks carry no mottle or fibre
                // shading.
                if (Noise.Hash(x, y, 47) > 0.992f) col = fleck;
                c.Set(x, y, col);
            }
        return Finish(c);
    }

    public static Texture Ceiling() => Finish(PaintCeiling(new Canvas(Size, Size, "ceiling"), light: false));

    public static Texture CeilingLight() => Finish(PaintCeiling(new Canvas(Size, Size, "ceiling_light"), light: true));

    /// <summary>Painted blocks above, a teal dado band below: the hallway look.</summary>
    internal static Canvas PaintHallWall(Canvas c, int seed)
    {
        // Row 80 of 128, a multiple of the 16-pixel block height, so the band begins with a full
        // course. SignTextures.WingWall repeats this layout and these trims; change both together
        // or the walls stop lining up.
        int bandTop = c.Height * 5 / 8;
        PaintBlocks(c, 0, bandTop, Palette.BlockCream, Palette.Mortar, seed);
        PaintBlocks(c, bandTop, c.Height - bandTop, Palette.BandTeal, Palette.BandTealDark, seed + 1);
        // The trims overwrite finished blocks, so they must follow both PaintBlocks calls. The
        // rail takes rows 77 to 79.
        c.Rect(0, bandTop - 3, c.Width, 3, Palette.BandTealDark, blend: false);
        c.Rect(0, bandTop - 3, c.Width, 1, Canvas.Lighten(Palette.BandTealDark, 0.2f), blend: false);
        // A dark skirting board keeps the wall from floating on the floor.
        c.Rect(0, c.Height - 6, c.Width, 6, Canvas.Hex(0x2A2D33), blend: false);
        c.Rect(0, c.Height - 6, c.Width, 1, Canvas.Hex(0x4A4F58), blend: false);
        return c;
    }

    /// <summary>Staggered concrete blocks 32×16 with mortar lines, light and shade per block, and grain.</summary>
    internal static void PaintBlocks(Canvas c, int top, int height, Color block, Color mortar, int seed)
    {
        const int bw = 32, bh = 16;
        for (int y = top; y < top + height && y < c.Height; y++)
        {
            // Counted from the top of the canvas and not from the top argument, so courses painted
            // by separate calls share one grid.
            int row = y / bh;
            int offset = (row & 1) * (bw / 2);
            for (int x = 0; x < c.Width; x++)
            {
                // Wrapping keeps a block that straddles the edge whole. In row 1, pixels 112 to
                // 127 and 0 to 15 all give column 0, and so the same tone.
                int xx = (x + offset) % c.Width;
                int col = xx / bw;
                int lx = xx % bw, ly = y % bh;
                // Hashed by block and not by pixel, so the whole block shifts evenly.
                float tone = (Noise.Hash(col, row, seed) - 0.5f) * 0.08f;
                Color cc = tone > 0 ? Canvas.Lighten(block, tone) : Canvas.Darken(block, -tone);
                float stain = Noise.Fractal(x, y, c.Width, 8, seed + 5) - 0.5f;
                cc = Canvas.Darken(cc, MathF.Max(0, stain) * 0.12f);
                float g = Noise.Hash(x, y, seed + 9);
                cc = g > 0.5f ? Canvas.Lighten(cc, (g - 0.5f) * 0.08f) : Canvas.Darken(cc, (0.5f - g) * 0.1f);
                // Overrides the noise: two rows of mortar above each block and one column beside
                // it. The next tests light the edge after the mortar and shade the opposite one.
                if (ly == 0 || lx == 0 || ly == 1) cc = mortar;
                else if (ly == 2 || lx == 1) cc = Canvas.Lighten(cc, 0.1f);
                else if (ly == bh - 1 || lx == bw - 1) cc = Canvas.Darken(cc, 0.1f);
                c.Set(x, y, cc);
            }
        }
    }

    private static Canvas PaintCeiling(Canvas c, bool light)
    {
        const int panel = 64;
        Color tile = Canvas.Hex(0xE6E4DD), bar = Canvas.Hex(0xF6F6F2), barShade = Canvas.Hex(0xA9A89F);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float n = Noise.Fractal(x, y, c.Width, 8, 51) - 0.5f;
                Color col = Canvas.Darken(tile, MathF.Max(0, n) * 0.12f);
                // Acoustic tiles are pitted with tiny holes.
                if (Noise.Hash(x, y, 53) < 0.06f) col = Canvas.Darken(col, 0.22f);
                // Integer division makes 2 by 3 pixels share one hash, giving larger pits than the
                // single-pixel holes.
                if (Noise.Hash(x / 2, y / 3, 57) < 0.03f) col = Canvas.Darken(col, 0.15f);
                c.Set(x, y, col);
            }
        // Bars start at 0 and 64 in both directions. The loop runs on the width alone, so the
        // canvas must be square.
        for (int k = 0; k < c.Width; k += panel)
        {
            c.Rect(k, 0, 3, c.Height, bar, blend: false);
            c.Rect(k + 3, 0, 1, c.Height, barShade, blend: false);
            c.Rect(0, k, c.Width, 3, bar, blend: false);
            c.Rect(0, k + 3, c.Width, 1, barShade, blend: false);
        }
        if (light)
        {
            // One fluorescent fixture spanning the middle of the tile.
            int x0 = 8, y0 = 36, w = c.Width - 16, h = 56;
            // Drawn after the bars so the fixture hides those crossing the middle. The gradient
            // then leaves 2 pixels of this frame visible around it.
            c.Rect(x0 - 2, y0 - 2, w + 4, h + 4, Canvas.Hex(0xC8C8C0), blend: false);
            c.VerticalGradient(x0, y0, w, h, Canvas.Hex(0xFFFFF8), Canvas.Hex(0xF1F5FF));
            for (int gx = x0 + 6; gx < x0 + w; gx += 8) c.Rect(gx, y0, 1, h, Canvas.Hex(0xDADDE6));
            for (int gy = y0 + 6; gy < y0 + h; gy += 8) c.Rect(x0, gy, w, 1, Canvas.Hex(0xDADDE6));
        }
        return c;
    }

    /// <summary>
    /// Call it once painting is complete, since it sets the wrap mode and applies the texture.
    /// </summary>
    private static Texture Finish(Canvas c)
    {
        c.Texture.WrapRepeat = true;
        c.Texture.Apply();
        return c.Texture;
    }
}
