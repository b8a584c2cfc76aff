/*
 * Paints door tiles for classrooms, hallways and exits, each on a 128×128 canvas. The public
 * methods first call Wall to fill the whole tile, then set a frame over it and draw either closed
 * leaves or what replaces them: an opening or a shutter. Leaf, Window and Doorway are the shared
 * parts, and Finish readies the texture. Order matters throughout, since each layer covers the one
 * below and Doorway erases it. No state is kept between calls.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Door faces, each a whole wall tile with the door in it: classroom doors, hallway swinging doors and the exits.</summary>
internal static class DoorTextures
{
    /// <summary>
    /// Frame and leaf heights are worked out from this, so a door reaches the floor of the tile,
    /// but many widths and offsets are plain numbers that would need adjusting by hand.
    /// </summary>
    public const int Size = 128;

    // The pair of leaves inside the tile: wide enough that two people pass, so the frame takes most of the tile.
    public const int DoorX = 15, DoorW = 98, DoorY = 18, FrameT = 5;

    public static Texture ClassroomDoor(bool open, bool outside)
    {
        string name = $"door_{(open ? "open" : "closed")}_{(outside ? "outside" : "inside")}";
        // The side picks the wall behind the door, and further down also how far the open leaves
        // stand out.
        var c = Wall(name, outside);
        // Frame.
        c.Bevel(DoorX - FrameT, DoorY - FrameT, DoorW + 2 * FrameT, Size - DoorY + FrameT, Palette.Frame, 2, 0.3f);
        int half = DoorW / 2;
        if (open)
        {
            // Must come after the wall and frame, which it cuts through, and before the leaves,
            // which it would erase.
            Doorway(c, DoorX, DoorY, DoorW, Size - DoorY);
            // Both leaves swung away from the viewer show as slanted strips against the jambs.
            for (int k = 0; k < 2; k++)
            {
                // The two leaves are mirror images: the left one hinges at x = 15 and extends
                // right, the right one hinges at 113 and extends left. Seen from outside, the left
                // strip runs to x = 24 and its light edge to 26; from inside the strip is 3 pixels
                // narrower.
                int hinge = k == 0 ? DoorX : DoorX + DoorW;
                int dir = k == 0 ? 1 : -1;
                int depth = outside ? 9 : 6;
                c.Polygon(Palette.DoorWoodDark,
                    (hinge, DoorY), (hinge + dir * depth, DoorY + 7), (hinge + dir * depth, Size - 4), (hinge, Size));
                c.Polygon(Canvas.Lighten(Palette.DoorWood, 0.1f),
                    (hinge + dir * depth, DoorY + 7), (hinge + dir * (depth + 2), DoorY + 8), (hinge + dir * (depth + 2), Size - 5), (hinge + dir * depth, Size - 4));
            }
        }
        else
        {
            for (int k = 0; k < 2; k++)
            {
                int lx = DoorX + k * half;
                // The handles meet in the middle.
                Leaf(c, lx, DoorY, half, Size - DoorY, Palette.DoorWood, handleOnRight: k == 0);
                // A tall narrow wired-glass window in each leaf.
                Window(c, lx + 15, DoorY + 12, half - 30, 40);
            }
            // Drawn last so that the dark seam, columns 63 and 64, covers the bevels where the two
            // leaves meet.
            c.Rect(DoorX + half - 1, DoorY, 2, Size - DoorY, Canvas.Darken(Palette.DoorWood, 0.5f));
        }
        return Finish(c);
    }

    /// <summary>
    /// Only "open" and "locked" are treated specially. Any other text gives the plain closed door,
    /// yet still becomes part of the texture's name.
    /// </summary>
    public static Texture SwingingDoor(string state)
    {
        var c = Wall($"swingdoor_{state}", outside: true);
        // These give a door 108 wide and 116 high, larger than the classroom one, with leaves of
        // 54 starting at x = 10 and x = 64.
        const int x0 = 10, w = Size - 20, y0 = 12;
        int h = Size - y0;
        c.Bevel(x0 - 4, y0 - 4, w + 8, h + 4, Palette.Frame, 2, 0.3f);
        int half = w / 2;
        if (state == "open")
        {
            Doorway(c, x0, y0, w, h);
            // Both leaves pushed through, seen edge-on at the jambs.
            c.Polygon(Canvas.Darken(Palette.SwingBlue, 0.35f), (x0, y0), (x0 + 16, y0 + 10), (x0 + 16, Size - 6), (x0, Size));
            c.Polygon(Canvas.Darken(Palette.SwingBlue, 0.35f), (x0 + w, y0), (x0 + w - 16, y0 + 10), (x0 + w - 16, Size - 6), (x0 + w, Size));
            return Finish(c);
        }
        for (int k = 0; k < 2; k++)
        {
            int lx = x0 + k * half;
            // Null leaves out the handle; the push plate below takes its place, near the middle
            // seam on both leaves.
            Leaf(c, lx, y0, half, h, Palette.SwingBlue, handleOnRight: null);
            Window(c, lx + 12, y0 + 12, half - 24, 38);
            // Push plate.
            c.Bevel(k == 0 ? lx + half - 14 : lx + 6, y0 + 60, 8, 20, Palette.Metal, 1, 0.3f);
        }
        c.Rect(x0 + half - 1, y0, 2, h, Canvas.Darken(Palette.SwingBlue, 0.5f));
        if (state == "locked")
        {
            // A yellow strap across both leaves with a padlock in the middle.
            int sy = y0 + 62;
            // The strap covers rows 74 to 87 over the finished leaves and is 4 pixels wider than
            // the door on each side, so it lies on the frame too.
            c.Rect(x0 - 4, sy, w + 8, 14, Palette.LockYellow);
            for (int x = x0 - 4; x < x0 + w + 4; x += 12)
                c.Polygon(Canvas.Darken(Palette.LockYellow, 0.25f), (x, sy), (x + 5, sy), (x + 1, sy + 14), (x - 4, sy + 14));
            c.Rect(x0 - 4, sy, w + 8, 1, Canvas.Lighten(Palette.LockYellow, 0.4f));
            c.Rect(x0 - 4, sy + 13, w + 8, 1, Canvas.Darken(Palette.LockYellow, 0.45f));
            int px = Size / 2;
            // The shackle is a full ring; the lock body, painted next from row 73 down, hides its
            // lower part.
            c.EllipseOutline(px, sy - 2, 8, 9, Palette.MetalDark, 3);
            c.Bevel(px - 11, sy - 1, 22, 18, Palette.LockYellow, 2, 0.35f);
            c.Rect(px - 1, sy + 5, 3, 6, Palette.Ink);
            c.Bevel(px - 22, y0 + 84, 44, 13, Palette.LockYellow, 1, 0.35f);
            c.TextCentered("LOCKED", px, y0 + 87, Palette.Ink, 1);
        }
        return Finish(c);
    }

    public static Texture Exit(bool sealedShut)
    {
        var c = Wall(sealedShut ? "exit_sealed" : "exit", outside: true);
        // The top at row 30 leaves room for the sign: the frame starts at row 25 and the sign's
        // box ends at row 23.
        const int x0 = 14, w = Size - 28, y0 = 30;
        int h = Size - y0;
        c.Bevel(x0 - 5, y0 - 5, w + 10, h + 5, Palette.Frame, 2, 0.3f);
        if (sealedShut)
        {
            // A rolled-down steel shutter with a hazard band: plainly not a way out.
            for (int y = y0; y < Size; y++)
            {
                // A slat repeats every 8 rows: one dark groove, two light rows, five mid-grey
                // ones.
                int ly = (y - y0) % 8;
                Color slat = ly == 0 ? Canvas.Hex(0x5A5F66) : ly < 3 ? Canvas.Hex(0xA7ADB4) : Canvas.Hex(0x8B9199);
                c.Rect(x0, y, w, 1, slat);
            }
            // The grain goes on before the hazard band and the notice, so those stay crisp.
            c.Grain(0.08f, 71, x0, y0, w, h);
            int hy = y0 + 36;
            // x + y is constant along a diagonal, so dividing by 7 and testing the lowest bit
            // gives slanted stripes. At (14, 66) the sum is 80, 80 / 7 is 11, which is odd, so the
            // pixel is ink; from sum 84 it turns yellow.
            for (int y = hy; y < hy + 16; y++)
                for (int x = x0; x < x0 + w; x++)
                    c.Set(x, y, ((x + y) / 7 & 1) == 0 ? Palette.LockYellow : Palette.Ink);
            c.Rect(x0, hy + 22, w, 15, Palette.Warning);
            c.TextCentered("NO EXIT", Size / 2, hy + 26, Palette.White, 1);
        }
        else
        {
            int half = w / 2;
            for (int k = 0; k < 2; k++)
            {
                int lx = x0 + k * half;
                Leaf(c, lx, y0, half, h, Canvas.Hex(0x8E9A92), handleOnRight: null);
                Window(c, lx + 14, y0 + 8, half - 28, 22);
                // Panic bar.
                c.Bevel(lx + 4, y0 + 48, half - 8, 7, Palette.Metal, 1, 0.35f);
            }
            c.Rect(x0 + half - 1, y0, 2, h, Canvas.Darken(Canvas.Hex(0x8E9A92), 0.5f));
        }
        // The lit EXIT sign over the door.
        int sw = 52, sx = (Size - sw) / 2;
        c.Rect(sx - 2, 4, sw + 4, 20, Canvas.Hex(0x1B1E22), blend: false);
        // The sign is drawn in both states, but a sealed exit gets dull colours so that it looks
        // unlit.
        c.Rect(sx, 6, sw, 16, sealedShut ? Canvas.Hex(0x3B4A3F) : Palette.ExitGreen, blend: false);
        c.TextCentered("EXIT", Size / 2, 8, sealedShut ? Canvas.Hex(0x6E7E72) : Canvas.Hex(0xEFFFF1), 2);
        return Finish(c);
    }

    /// <summary>
    /// Fills the entire tile before any door part is drawn. The arguments are fixed for each side,
    /// so doors on the same side are painted on the same wall.
    /// </summary>
    private static Canvas Wall(string name, bool outside)
    {
        var c = new Canvas(Size, Size, name);
        if (outside) SchoolTextures.PaintHallWall(c, 11);
        else SchoolTextures.PaintBlocks(c, 0, Size, Palette.ClassroomWall, Palette.ClassroomMortar, 21);
        return c;
    }

    /// <summary>
    /// Draws one closed leaf. The handle argument has three cases: true puts it near the right
    /// edge, false near the left, and null draws none.
    /// </summary>
    private static void Leaf(Canvas c, int x, int y, int w, int h, Color wood, bool? handleOnRight)
    {
        c.Bevel(x, y, w, h, wood, 2, 0.22f);
        // Vertical grain.
        for (int yy = y + 2; yy < y + h - 2; yy++)
            for (int xx = x + 2; xx < x + w - 2; xx++)
            {
                // The noise is sampled quickly across (0.9 per pixel) and slowly down (0.06 per
                // row), which stretches it into upright streaks. Only values above 0.62 darken the
                // wood, and gradually: 0.82 gives an alpha of 0.3.
                float g = Noise.Value(xx * 0.9f, yy * 0.06f, 0, 81);
                if (g > 0.62f) c.Blend(xx, yy, Canvas.Darken(wood, 0.35f).WithAlpha((g - 0.62f) * 1.5f));
            }
        c.Grain(0.05f, 83, x, y, w, h);
        // Kick plate.
        c.Bevel(x + 3, y + h - 14, w - 6, 11, Palette.Metal, 1, 0.25f);
        if (handleOnRight is bool right)
        {
            int hx = right ? x + w - 14 : x + 5;
            int hy = y + 58;
            c.Bevel(hx, hy - 6, 9, 16, Palette.MetalDark, 1, 0.3f);
            // The lever points away from the seam: on the left classroom leaf the plate starts at
            // x = 50 and the lever at 45.
            c.Rect(right ? hx - 5 : hx + 2, hy, 12, 3, Palette.Metal);
            c.Rect(right ? hx - 5 : hx + 2, hy + 3, 12, 1, Palette.MetalDark);
        }
    }

    private static void Window(Canvas c, int x, int y, int w, int h)
    {
        // The rectangle passed in is the glass alone. The dark border adds 2 pixels on each side,
        // so callers must leave that room.
        c.Rect(x - 2, y - 2, w + 4, h + 4, Palette.Ink);
        // The glass comes before the mesh, which is only blended over it. The 600 in the mesh test
        // is a multiple of 6, so it does not shift the lines.
        c.VerticalGradient(x, y, w, h, Palette.Glass, Palette.GlassDark);
        // Wire mesh and a diagonal glint.
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
                if (((xx - x) + (yy - y)) % 6 == 0 || ((xx - x) - (yy - y) + 600) % 6 == 0)
                    c.Blend(xx, yy, Palette.White.WithAlpha(0.12f));
        c.Line(x + 2, y + h * 0.55f, x + w * 0.6f, y + 2, Palette.White.WithAlpha(0.5f), 2);
        c.Line(x + w * 0.4f, y + h - 3, x + w - 2, y + h * 0.5f, Palette.White.WithAlpha(0.25f), 1.5f);
    }

    /// <summary>The opening of an open door is left clear, so the real room or hallway beyond shows through it.</summary>
    private static void Doorway(Canvas c, int x, int y, int w, int h)
    {
        // Blending must stay off: a fully transparent colour mixed over the wall would change
        // nothing, whereas here it replaces the pixels.
        c.Rect(x, y, w, h, new Color(0f, 0f, 0f, 0f), blend: false);
    }

    private static Texture Finish(Canvas c)
    {
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}
