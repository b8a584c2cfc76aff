/*
 * Draws the menu, warning and win pictures in code, each on a new canvas returned as a texture.
 * Hallway and Sunburst work out a colour for each pixel, while the other pictures are built from
 * layered shapes and fills. Hallway casts a ray per pixel, finds the nearest surface and asks
 * Wall, Floor, Ceiling or EndWall for the colour at that spot. The screen-sized pictures then pass
 * through Vignette, which darkens what is already there, and all of them end in Finish. There is
 * no shared state: variation comes from hashes with fixed arguments.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The pictures behind the screens around the play scene: the school's hallway running into the distance for the
/// menus, a caution-striped board for the warning, a sunburst and a trophy for the win, and the warning sign.
/// </summary>
internal static class MenuPictures
{
    public const int Width = 480;
    public const int Height = 270;

    /// <summary>The hallway seen from the middle of the floor: lockers both sides, ceiling lights, the exit far ahead.</summary>
    public static Texture Hallway(string name)
    {
        var c = new Canvas(Width, Height, name);
        // (vx, vy) is the vanishing point in pixels and f the focal length in pixels. Because f
        // does not follow Width, a larger picture would show a wider view, not the same view
        // enlarged.
        const float vx = Width / 2f, vy = Height * 0.45f, f = 210f;
        // Distances in hallway units, measured from the eye: walls 1.7 to each side, floor 1
        // below, ceiling 1.3 above, far wall 42 ahead.
        const float halfWidth = 1.7f, eye = 1f, ceiling = 1.3f, end = 42f;
        Color fog = Canvas.Hex(0x1A1D26);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float dx = x + 0.5f - vx, dy = y + 0.5f - vy;
                // By similar triangles, a ray dx pixels off centre meets the side wall at depth
                // halfWidth * f / |dx|. Rays almost parallel to a surface get an unreachable depth
                // instead of a division by zero, as on row 121, where dy is about 0.
                float zWall = MathF.Abs(dx) > 0.01f ? halfWidth * f / MathF.Abs(dx) : float.MaxValue;
                float zFlat = dy > 0.01f ? eye * f / dy : dy < -0.01f ? ceiling * f / -dy : float.MaxValue;
                // The nearest surface wins. In the bottom left corner the wall is at 357 / 239.5 =
                // 1.49 and the floor at 210 / 148 = 1.42, so that pixel shows floor.
                float z = MathF.Min(MathF.Min(zWall, zFlat), end);
                Color col;
                // Multiplying by depth / f turns pixels back into hallway units; dy changes sign
                // because rows count downwards and heights upwards. At the far wall one unit is
                // only 5 pixels, so details there must be coarse.
                if (z >= end) col = EndWall(dx * end / f, -dy * end / f);
                else if (zWall <= zFlat) col = Wall(dx < 0, -dy * z / f, z, x, y);
                else if (dy > 0) col = Floor(dx * z / f, z, x, y);
                else col = Ceiling(dx * z / f, z);
                // Haze thickens with depth: the fog's share is about 5% at depth 1.4 and 72% at
                // the far wall.
                float haze = 1f - MathF.Exp(-z / 22f);
                c.Set(x, y, Mix(col, fog, haze * 0.85f));
            }
        }
        Vignette(c, 0.55f);
        return Finish(c);
    }

    /// <summary>
    /// Takes h as height from eye level, from -1 at the floor to 1.3 at the ceiling, and z as
    /// distance along the corridor. The tests run from lockers to skirting, painted band and
    /// brickwork, and the first match decides.
    /// </summary>
    private static Color Wall(bool left, float h, float z, int px, int py)
    {
        const float lockerTop = 0.55f;
        if (h < lockerTop && h > -0.92f)
        {
            Color locker = left ? Canvas.Hex(0x3F6FA8) : Canvas.Hex(0xB0443A);
            // The position across one locker, from 0 to 1, repeating every 0.55 units. The first
            // 7% is the dark gap between doors.
            float u = z / 0.55f % 1f;
            if (u < 0.07f) return Canvas.Darken(locker, 0.55f);
            // Vent slats: h * 60 runs from 18 to 27 here, and its even whole numbers are dark,
            // giving stripes 1/60 unit high.
            if (h > 0.3f && h < 0.45f && (int)(h * 60f) % 2 == 0) return Canvas.Darken(locker, 0.35f);
            if (h > -0.1f && h < 0.05f && u > 0.78f && u < 0.86f) return Palette.Metal;
            return Canvas.Lighten(locker, 0.06f * Noise.Hash(px, py, 3));
        }
        if (h <= -0.92f) return Canvas.Hex(0x2A2C33);
        if (h > 0.72f && h < 0.86f) return Palette.BandTeal;
        float row = (h + 4f) / 0.18f;
        // Adding half a block per course staggers the joints. Course 26 adds 13, which shifts
        // nothing, while course 27 adds 13.5, which moves its joints by half a block.
        bool mortar = row % 1f < 0.1f || (z / 0.7f + (int)row * 0.5f) % 1f < 0.04f;
        return mortar ? Palette.Mortar : Palette.BlockCream;
    }

    private static Color Floor(float x, float z, int px, int py)
    {
        // Floor, not a plain cast, because x is negative left of centre: a cast would round both
        // sides towards 0 and double the middle tile's width. At z = 2, x = 0.5 gives 0 + 2, dark,
        // and x = -0.5 gives -1 + 2, light.
        bool dark = ((int)MathF.Floor(x / 0.85f) + (int)MathF.Floor(z / 0.85f)) % 2 == 0;
        Color tile = dark ? Canvas.Hex(0xA8A294) : Canvas.Hex(0xD8D2C2);
        tile = Canvas.Darken(tile, 0.08f * Noise.Hash(px, py, 11));
        // The lights shine back off the polished floor.
        float shine = MathF.Max(0f, 1f - MathF.Abs(x) / 0.5f) * MathF.Max(0f, 1f - MathF.Abs(z / 5f % 1f - 0.5f) * 4f);
        return Canvas.Lighten(tile, shine * 0.35f);
    }

    private static Color Ceiling(float x, float z)
    {
        // Lamps repeat every 5 units, centred at depths 2.5, 7.5 and so on. The shine in Floor
        // uses the same spacing and centres, so change both together.
        if (MathF.Abs(x) < 0.45f && z / 5f % 1f is > 0.35f and < 0.65f) return Canvas.Hex(0xFFF6DA);
        // Adding 8 keeps the remainder positive. Without it the left half, where x is negative,
        // would always fall below 0.05 and become one solid seam.
        bool seam = (x + 8f) / 0.9f % 1f < 0.05f || z / 0.9f % 1f < 0.05f;
        return seam ? Canvas.Hex(0x9C9A92) : Canvas.Hex(0xCFCBC0);
    }

    /// <summary>The far wall: the exit's double door with its green sign.</summary>
    private static Color EndWall(float x, float h)
    {
        if (MathF.Abs(x) < 0.9f && h < 0.8f)
        {
            if (MathF.Abs(x) < 0.04f) return Palette.Frame;
            if (h > 0.15f && h < 0.55f && MathF.Abs(MathF.Abs(x) - 0.45f) < 0.22f) return Palette.Glass;
            return Palette.SwingBlue;
        }
        if (MathF.Abs(x) < 0.5f && h > 0.9f && h < 1.15f) return Palette.ExitGreen;
        return Palette.BlockCream;
    }

    /// <summary>Rows of the warning board's caution stripes, at the top and at the bottom, out of its <see cref="Height"/>.</summary>
    public const int WarningStripe = 18;

    /// <summary>A dark board with caution stripes along the top and the bottom.</summary>
    public static Texture WarningBoard(string name)
    {
        var c = new Canvas(Width, Height, name);
        c.VerticalGradient(0, 0, Width, Height, Canvas.Hex(0x23242C), Canvas.Hex(0x101116));
        for (int y = 0; y < Height; y++)
        {
            // Rows 0 to 17 and 252 to 269; the gradient stays visible between them.
            bool band = y < WarningStripe || y >= Height - WarningStripe;
            if (!band) continue;
            for (int x = 0; x < Width; x++)
                c.Set(x, y, (x + y) / 14 % 2 == 0 ? Canvas.Hex(0xF2C230) : Canvas.Hex(0x15151A));
        }
        // Grain and vignette come after the stripes so that they age the whole board alike.
        c.Grain(0.05f, 7);
        Vignette(c, 0.4f);
        return Finish(c);
    }

    /// <summary>The warning triangle with its exclamation mark.</summary>
    public static Texture WarningSign(string name)
    {
        var c = new Canvas(128, 112, name);
        c.Polygon(Canvas.Hex(0x15151A), (64, 0), (128, 112), (0, 112));
        // The smaller yellow triangle leaves the black one showing as a border.
        c.Polygon(Canvas.Hex(0xF2C230), (64, 12), (117, 104), (11, 104));
        c.Polygon(Canvas.Hex(0x15151A), (58, 38), (70, 38), (67, 80), (61, 80));
        c.Ellipse(64, 92, 6, 6, Canvas.Hex(0x15151A));
        return Finish(c);
    }

    /// <summary>Gold rays from the middle and confetti falling through them.</summary>
    public static Texture Sunburst(string name)
    {
        var c = new Canvas(Width, Height, name);
        Color a = Canvas.Hex(0xF6B83C), b = Canvas.Hex(0xE9862A);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = x - Width / 2f, dy = y - Height * 0.42f;
                // The full circle spans 20 units, each half light and half dark, so a ray is 9
                // degrees wide. The double remainder folds negative angles into 0 to 1: -0.3
                // becomes 0.7, a dark ray.
                float ray = (MathF.Atan2(dy, dx) / MathF.PI * 10f % 1f + 1f) % 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / Width;
                c.Set(x, y, Canvas.Darken(ray < 0.5f ? a : b, MathF.Min(0.6f, d * 0.9f)));
            }
        Color[] paper = [Canvas.Hex(0xE8413A), Canvas.Hex(0x3CA7E8), Canvas.Hex(0x5BD15B), Canvas.Hex(0xF4F1EA), Canvas.Hex(0xB05BE0)];
        for (int i = 0; i < 140; i++)
        {
            float px = Noise.Hash(i, 1, 5) * Width, py = Noise.Hash(i, 2, 5) * Height;
            float tilt = Noise.Hash(i, 3, 5) * 6f - 3f;
            c.Line(px, py, px + 4f, py + tilt, paper[i % paper.Length], 2.5f);
        }
        Vignette(c, 0.35f);
        return Finish(c);
    }

    /// <summary>A golden cup on a dark base.</summary>
    public static Texture Trophy(string name)
    {
        var c = new Canvas(128, 128, name);
        Color gold = Canvas.Hex(0xFFCF3A), deep = Canvas.Hex(0xC68A1C), shine = Canvas.Hex(0xFFF2B0);
        // The handles are whole rings; the cup drawn next covers their inner sides.
        c.EllipseOutline(26, 40, 16, 20, deep, 6);
        c.EllipseOutline(102, 40, 16, 20, deep, 6);
        c.Polygon(gold, (24, 14), (104, 14), (96, 54), (78, 74), (50, 74), (32, 54));
        c.Polygon(shine, (36, 18), (48, 18), (46, 56), (40, 52));
        c.Rect(56, 74, 16, 18, deep);
        c.Rect(40, 92, 48, 10, gold);
        c.Rect(30, 102, 68, 20, Canvas.Hex(0x3A2A1C));
        c.Rect(44, 108, 40, 8, Canvas.Hex(0xC9B27A));
        // Done here because this class's Finish adds no outline.
        c.Outline(Palette.Outline);
        return Finish(c);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>
    /// Darkens by squared distance from the centre: full strength in the corners, half of it at the
    /// middle of an edge, none in the centre. It reads pixels back, so it must follow the drawing
    /// it should shade.
    /// </summary>
    private static void Vignette(Canvas c, float strength)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = (x - c.Width / 2f) / (c.Width / 2f), dy = (y - c.Height / 2f) / (c.Height / 2f);
                float k = MathF.Min(1f, (dx * dx + dy * dy) * 0.5f) * strength;
                c.Set(x, y, Canvas.Darken(c.Get(x, y), k));
            }
    }

    private static Texture Finish(Canvas c)
    {
        c.Texture.WrapRepeat = false;
        // Bilinear filtering keeps these pictures smooth when they are shown at another size.
        c.Texture.Filter = FilterMode.Bilinear;
        c.Texture.Apply();
        return c.Texture;
    }
}
