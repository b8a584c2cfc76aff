/*
 * Paints inventory, notebook and boot pictures in code, as shapes on a pixel canvas, and hands
 * them back as textures. A public method creates the canvas, a private painter lays the shapes
 * down from back to front, and Finish adds the outline and applies the pixels. Later shapes cover
 * earlier ones, so the order of calls inside a painter is part of the picture. Coordinates are
 * canvas pixels with y growing downwards, laid out for a 64-pixel square; Boots also takes a
 * scale. Nothing is cached here, so a second call draws a second texture.
 */
using Morvo.Engine.Rendering;
using Morvo.Game.Items;

namespace Morvo.Game.Content;

/// <summary>Pictures of the twelve inventory items (64×64, by item ID; 0 is the empty slot) and of the notebook.</summary>
internal static class ItemPictures
{
    public const int Size = 64;
    /// <summary>
    /// Must equal the length of Names, whose indexes 0 to 11 are the item IDs. A new item needs a
    /// higher count, a name at its own index and a case in Item.
    /// </summary>
    public const int Count = 12;

    /// <summary>Asset names by item ID, matching the item table's order.</summary>
    public static readonly string[] Names =
    [
        "item_0_nothing", "item_1_zerov_bar", "item_2_door_lock", "item_3_keys", "item_4_dodid", "item_5_quarter",
        "item_6_tape", "item_7_alarm_clock", "item_8_nosquee", "item_9_scissors", "item_10_boots", "item_11_teleporter",
    ];

    /// <summary>
    /// The ID picks both the asset name and the painter. An ID outside 0 to 11 throws at the Names
    /// lookup, before anything is drawn.
    /// </summary>
    public static Texture Item(int id)
    {
        var c = new Canvas(Size, Size, Names[id]);
        // There is no default case: ID 0, or an ID without a case, leaves the new canvas as it was
        // created.
        switch (id)
        {
            case ItemId.ZerovBar: ZerovBar(c); break;
            case ItemId.YellowDoorLock: DoorLock(c); break;
            case ItemId.PrincipalsKeys: Keys(c); break;
            // Borrowed from the machine art, so a change to that bottle also changes this item.
            case ItemId.Dodid: MachineTextures.Bottle(c, 32, 4, 0.5f); break;
            case ItemId.Quarter: Quarter(c); break;
            case ItemId.Tape: Tape(c); break;
            case ItemId.AlarmClock: AlarmClock(c); break;
            case ItemId.WdNoSquee: SprayCan(c); break;
            case ItemId.SafetyScissors: Scissors(c); break;
            case ItemId.BigBoots: Boots(c, 0, 0, 1); break;
            case ItemId.Teleporter: Teleporter(c); break;
        }
        // The empty slot has no shape to trace, so it skips the outline.
        return Finish(c, outline: id != ItemId.Nothing);
    }

    public static Texture Notebook(string name)
    {
        var c = new Canvas(Size, Size, name);
        Color cover = Canvas.Hex(0x2E6FD0);
        // The pages go down first, 4 pixels right of the cover and 3 lower. The cover then hides
        // all but a strip at the right and bottom edges, which reads as paper thickness.
        c.Rect(14, 7, 42, 52, Canvas.Hex(0xEDEDE4));
        c.Bevel(10, 4, 42, 54, cover, 2, 0.25f);
        // Grain is limited to the cover's rectangle and comes before the label, so the label and
        // its text stay smooth.
        c.Grain(0.06f, 101, 10, 4, 42, 54);
        c.Bevel(18, 16, 28, 16, Palette.White, 1, 0.15f);
        c.TextCentered("MATH", 32, 21, Palette.Ink, 1);
        c.Rect(21, 40, 22, 2, Canvas.Lighten(cover, 0.3f));
        c.Rect(21, 45, 16, 2, Canvas.Lighten(cover, 0.3f));
        // Eight binding rings, with y running from 8 to 50 in steps of 6. Each is centred one
        // pixel lower, at 9 to 51, which keeps them within the cover's height of 4 to 58.
        for (int y = 8; y < 56; y += 6)
        {
            c.EllipseOutline(11, y + 1, 3.5f, 2.2f, Palette.Metal, 1.3f);
            c.Set(13, y + 1, Palette.MetalDark);
        }
        return Finish(c, outline: true);
    }

    /// <summary>A big pair of boots for the screen-wide stomping effect.</summary>
    public static Texture BigBoots(string name)
    {
        // Twice the side of an item picture, which is why Boots is called with scale 2. The
        // 2-pixel drop puts the bottom of the soles at 2 + 59 * 2 = 120, leaving room below for
        // the outline.
        var c = new Canvas(128, 128, name);
        Boots(c, 0, 2, 2);
        return Finish(c, outline: true);
    }

    private static void ZerovBar(Canvas c)
    {
        Color wrap = Canvas.Hex(0x2B5DA8);
        // The dark copy lies 2 to 4 pixels below the wrapper painted next, so only its lower edge
        // still shows, as a shadow.
        c.Polygon(Canvas.Darken(wrap, 0.3f), (6, 38), (48, 12), (58, 26), (16, 52));
        c.Polygon(wrap, (6, 36), (48, 10), (56, 22), (14, 48));
        c.Polygon(Canvas.Hex(0xC0C4CC), (2, 38), (6, 34), (14, 48), (10, 52));
        c.Polygon(Canvas.Hex(0xC0C4CC), (46, 8), (52, 4), (60, 18), (56, 22));
        c.Polygon(Canvas.Hex(0xF8E25A), (24, 26), (34, 20), (30, 28), (38, 26), (26, 40), (29, 31), (21, 33));
        c.Line(10, 40, 50, 16, Palette.White.WithAlpha(0.3f), 1.5f);
    }

    private static void DoorLock(Canvas c)
    {
        // A 5-pixel dark ring under a 2.5-pixel light one leaves a dark edge on both sides of the
        // shackle. The body comes afterwards because it has to hide the ring's lower part, which
        // reaches y = 39 while the body starts at 28.
        c.EllipseOutline(32, 24, 13, 15, Palette.MetalDark, 5);
        c.EllipseOutline(32, 24, 13, 15, Palette.Metal, 2.5f);
        c.Bevel(14, 28, 36, 30, Palette.LockYellow, 3, 0.3f);
        c.Ellipse(32, 40, 4, 4, Palette.Ink);
        c.Polygon(Palette.Ink, (30, 41), (34, 41), (35, 50), (29, 50));
        c.Line(18, 32, 18, 52, Palette.White.WithAlpha(0.4f), 2);
    }

    private static void Keys(Canvas c)
    {
        c.EllipseOutline(20, 18, 11, 11, Palette.Metal, 3);
        Key(c, 24, 26, 52, 52, Canvas.Hex(0xE8B84A));
        Key(c, 18, 28, 26, 60, Palette.Metal);
        Key(c, 28, 22, 58, 34, Canvas.Hex(0xC88A4A));
    }

    /// <summary>
    /// Draws one key from its bow at (x0, y0) to its tip at (x1, y1). The two points must differ,
    /// since the direction is divided by their distance.
    /// </summary>
    private static void Key(Canvas c, float x0, float y0, float x1, float y1, Color col)
    {
        c.Ellipse(x0, y0, 6, 6, col);
        c.Ellipse(x0, y0, 2, 2, Color.Clear);
        c.Line(x0, y0, x1, y1, col, 4);
        // (nx, ny) is the shaft's direction turned by a quarter and scaled to length 1, so the
        // teeth stand square to the shaft at any slant. For the key from (24, 26) to (52, 52) the
        // length is about 38.2 and the normal about (-0.68, 0.73).
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy), nx = -dy / len, ny = dx / len;
        for (int k = 1; k <= 2; k++)
        {
            // The teeth sit at 88% and 76% of the way to the tip, so they move with the key's
            // length; their own length stays 6 pixels.
            float t = 1 - k * 0.12f;
            c.Line(x0 + dx * t, y0 + dy * t, x0 + dx * t + nx * 6, y0 + dy * t + ny * 6, col, 3);
        }
    }

    private static void Quarter(Canvas c)
    {
        // The darker disc is one pixel larger and one pixel down and right of the light one, so it
        // shows as a shaded rim on that side.
        c.Ellipse(32, 33, 24, 24, Canvas.Hex(0x7D838C));
        c.Ellipse(31, 32, 23, 23, Canvas.Hex(0xC9CED6));
        c.EllipseOutline(31, 32, 20, 20, Canvas.Hex(0x9BA1AA), 1.5f);
        c.TextCentered("25", 31, 22, Canvas.Hex(0x6A7078), 2);
        c.TextCentered("CENTS", 32, 39, Canvas.Hex(0x6A7078), 1);
        c.Ellipse(22, 20, 5, 3, Palette.White.WithAlpha(0.6f));
    }

    private static void Tape(Canvas c)
    {
        c.Bevel(4, 14, 56, 36, Canvas.Hex(0x2A2C32), 2, 0.25f);
        c.Bevel(9, 18, 46, 18, Canvas.Hex(0xE6D9B0), 1, 0.2f);
        // Painted over the top 4 rows of the cream label, whose other rows stay free for the text.
        c.Rect(9, 18, 46, 4, Canvas.Hex(0xD2492F));
        c.TextCentered("MORVO", 32, 24, Palette.Ink, 1);
        c.Rect(18, 38, 28, 9, Canvas.Hex(0x14161A));
        c.Ellipse(24, 42, 3.5f, 3.5f, Canvas.Hex(0x8A6A44));
        c.Ellipse(40, 42, 3.5f, 3.5f, Canvas.Hex(0x8A6A44));
        c.Ellipse(24, 42, 1.2f, 1.2f, Palette.White);
        c.Ellipse(40, 42, 1.2f, 1.2f, Palette.White);
    }

    private static void AlarmClock(Canvas c)
    {
        Color red = Canvas.Hex(0xD8322E);
        c.Ellipse(16, 14, 9, 8, Canvas.Hex(0xE8B84A));
        c.Ellipse(48, 14, 9, 8, Canvas.Hex(0xE8B84A));
        c.Line(10, 56, 16, 48, Palette.MetalDark, 3);
        c.Line(54, 56, 48, 48, Palette.MetalDark, 3);
        c.Ellipse(32, 34, 22, 22, red);
        c.Ellipse(30, 32, 17, 17, Palette.White);
        for (int h = 0; h < 12; h++)
        {
            // Twelve marks 30 degrees apart, 14 pixels from the face's centre at (30, 32) and so
            // inside its radius of 17. For h = 0 the mark falls on (44, 32).
            float a = h * MathF.PI / 6;
            c.Set((int)(30 + MathF.Cos(a) * 14), (int)(32 + MathF.Sin(a) * 14), Palette.Ink);
        }
        // The long hand points straight up and the short one down to the right, so the clock reads
        // about four. The red hub follows to cover the point where they meet.
        c.Line(30, 32, 30, 21, Palette.Ink, 2);
        c.Line(30, 32, 38, 36, Palette.Ink, 2);
        c.Ellipse(30, 32, 2, 2, red);
        c.Rect(29, 8, 4, 5, Palette.MetalDark);
    }

    private static void SprayCan(Canvas c)
    {
        Color can = Canvas.Hex(0x2E7AD0);
        c.Rect(28, 2, 8, 6, Canvas.Hex(0xD8322E));
        c.Line(34, 5, 52, 3, Canvas.Hex(0xD8322E), 2);
        c.Bevel(22, 8, 20, 6, Palette.Metal, 1, 0.3f);
        c.Bevel(14, 14, 36, 46, can, 2, 0.3f);
        c.Rect(14, 22, 36, 26, Canvas.Hex(0xF8E25A));
        c.TextCentered("WD", 32, 24, Palette.Ink, 1);
        // This red band covers rows 33 to 43 of the yellow one, which spans 22 to 47. Yellow
        // remains above it, behind the first text, and as a thin stripe below.
        c.Rect(14, 33, 36, 11, Canvas.Hex(0xD8322E));
        c.TextCentered("SQUEE", 32, 35, Palette.White, 1);
        c.Line(18, 16, 18, 56, Palette.White.WithAlpha(0.35f), 2);
    }

    private static void Scissors(Canvas c)
    {
        Color handle = Canvas.Hex(0x2E8AE0), blade = Canvas.Hex(0xC9CED6);
        c.Polygon(blade, (30, 34), (34, 34), (52, 6), (56, 8));
        c.Polygon(Canvas.Darken(blade, 0.2f), (30, 30), (34, 34), (12, 8), (8, 10));
        c.Ellipse(53, 7, 3, 3, blade);
        c.Ellipse(10, 9, 3, 3, Canvas.Darken(blade, 0.2f));
        // The pivot is drawn after both blades so that it covers their crossing.
        c.Ellipse(32, 33, 2.5f, 2.5f, Palette.MetalDark);
        c.EllipseOutline(22, 48, 10, 9, handle, 4);
        c.EllipseOutline(42, 48, 10, 9, handle, 4);
        c.Line(28, 38, 30, 34, handle, 4);
        c.Line(36, 38, 34, 34, handle, 4);
    }

    /// <summary>
    /// The offsets ox and oy are canvas pixels and are not scaled; the other measurements are
    /// multiplied by s. Item uses scale 1 on a 64-pixel canvas and BigBoots scale 2 on a 128-pixel
    /// one.
    /// </summary>
    private static void Boots(Canvas c, int ox, int oy, int s)
    {
        Color leather = Canvas.Hex(0x7A4A26), sole = Canvas.Hex(0x2A1E16), lace = Canvas.Hex(0xE8D9A0);
        for (int k = 0; k < 2; k++)
        {
            // The boots start at 4 and 32 units. A sole covers units 1 to 29 of its boot, so the
            // left one ends at 33, just where the right one begins: they touch without
            // overlapping.
            int bx = ox + (k == 0 ? 4 : 32) * s, by = oy;
            c.Polygon(k == 0 ? leather : Canvas.Darken(leather, 0.12f),
                (bx + 4 * s, by + 8 * s), (bx + 18 * s, by + 8 * s), (bx + 18 * s, by + 40 * s), (bx + 28 * s, by + 46 * s),
                (bx + 28 * s, by + 54 * s), (bx + 2 * s, by + 54 * s));
            c.Rect(bx + 1 * s, by + 53 * s, 28 * s, 6 * s, sole);
            c.Rect(bx + 3 * s, by + 6 * s, 17 * s, 4 * s, Canvas.Darken(leather, 0.3f));
            // Four slanted laces, 7 units apart. The last ends at unit 38, just above the point
            // where the shaft widens into the foot at 40.
            for (int l = 0; l < 4; l++) c.Line(bx + 8 * s, by + (14 + l * 7) * s, bx + 16 * s, by + (17 + l * 7) * s, lace, s);
        }
    }

    private static void Teleporter(Canvas c)
    {
        Color glow = Canvas.Hex(0xB45CFF);
        // The glow is built from the wide, faint disc to the small, bright one. In the other order
        // the halo would tint the core.
        c.Ellipse(32, 20, 16, 16, glow.WithAlpha(0.25f));
        c.Ellipse(32, 20, 11, 11, glow.WithAlpha(0.5f));
        c.Ellipse(32, 20, 7, 7, Canvas.Lighten(glow, 0.5f));
        c.Line(32, 28, 32, 36, Palette.MetalDark, 3);
        c.Bevel(14, 34, 36, 26, Canvas.Hex(0x4A4F58), 2, 0.3f);
        c.Bevel(18, 38, 16, 10, Canvas.Hex(0x0E1A0E), 1, 0.3f, sunken: true);
        c.Text("TP", 20, 40, Canvas.Hex(0x66FF77), 1);
        c.Ellipse(42, 43, 3, 3, Canvas.Hex(0xD8322E));
        c.Ellipse(42, 53, 3, 3, Canvas.Hex(0x2FD15A));
        for (int k = 0; k < 6; k++)
        {
            // Six sparks, 60 degrees apart, run from radius 12 to 16: they start just outside the
            // middle disc and end at the halo's rim. For k = 0 the spark goes from (44, 20) to
            // (48, 20).
            float a = k * MathF.PI / 3;
            c.Line(32 + MathF.Cos(a) * 12, 20 + MathF.Sin(a) * 12, 32 + MathF.Cos(a) * 16, 20 + MathF.Sin(a) * 16, Canvas.Lighten(glow, 0.3f), 1.5f);
        }
    }

    private static Texture Finish(Canvas c, bool outline)
    {
        // Outlining has to wait for the finished shape, and Apply comes last so that it takes in
        // the outline too.
        if (outline) c.Outline(Palette.Outline);
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}
