/*
 * Draws single pictures from layered shapes, where each later shape covers the earlier ones. A
 * portrait goes from backdrop to shoulders, head and hair, then takes either the rare face or the
 * features of its mood. JumpRope derives one frame of the turn from an angle, and SodaSpray
 * scatters translucent blobs and bubbles. Portraits and rope frames end in Finish, which adds an
 * outline; the spray skips it to keep soft edges.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Larger pictures for screens and effects: the teacher's portraits, the jump-rope frames and the soda spray cloud.</summary>
internal static class ScreenPictures
{
    public const int PortraitSize = 192;
    public const int PortraitCount = 5;
    public const int RopeFrames = 8;

    /// <summary>The teacher's face, close up: 0 angry, 1 shocked, 2 sad, 3 furious, 4 smug; <paramref name="rare"/> is the uncanny one.</summary>
    public static Texture TeacherPortrait(int mood, bool rare, string name)
    {
        var c = new Canvas(PortraitSize, PortraitSize, name);
        Color[] backs = [Canvas.Hex(0x2F4F7A), Canvas.Hex(0x5A3F7A), Canvas.Hex(0x34505A), Canvas.Hex(0x7A2F2F), Canvas.Hex(0x3F6A3F)];
        // Moods run from 0 to PortraitCount - 1. A rare portrait ignores the mood: backdrop and
        // skin are overridden here and below, and it returns before the mood's features are drawn.
        Color back = rare ? Canvas.Hex(0x120406) : backs[mood % backs.Length];
        // A soft radial backdrop with a few rays.
        for (int y = 0; y < PortraitSize; y++)
            for (int x = 0; x < PortraitSize; x++)
            {
                float dx = x - 96, dy = y - 90;
                // Reaches about 1 at the lower corners, where the backdrop is darkened by roughly
                // half.
                float d = MathF.Sqrt(dx * dx + dy * dy) / 136f;
                // A full circle spans 12 units, so there are 12 rays, each 15 degrees wide. Adding
                // 1 before the second remainder keeps negative angles in range: -0.25 becomes
                // 0.75, which is unlit.
                float ray = (MathF.Atan2(dy, dx) * 6 / MathF.PI % 1 + 1) % 1 < 0.5f ? 0.06f : 0;
                c.Set(x, y, Canvas.Lighten(Canvas.Darken(back, d * 0.5f), rare ? 0 : ray));
            }
        Color skin = rare ? Canvas.Hex(0x9A8A84) : mood == 3 ? Canvas.Hex(0xF08A6A) : Palette.Skin;
        Color hair = Canvas.Hex(0x3E2A1C);
        // Shoulders in the green cardigan.
        c.Polygon(Canvas.Hex(0x3E8E4A), (20, 192), (40, 160), (152, 160), (172, 192));
        c.Polygon(Palette.White, (80, 160), (112, 160), (100, 192), (92, 192));
        c.Polygon(Canvas.Hex(0x8A2430), (92, 166), (100, 166), (102, 192), (90, 192));
        // The neck precedes the head so that the head covers its upper end.
        c.Rect(80, 140, 32, 24, Canvas.Darken(skin, 0.15f));
        // Ears, head, hair.
        c.Ellipse(44, 92, 10, 16, Canvas.Darken(skin, 0.12f));
        // The ears are centred 52 pixels either side of the middle, and the head drawn next hides
        // their inner halves.
        c.Ellipse(148, 92, 10, 16, Canvas.Darken(skin, 0.18f));
        FigureParts.Head(c, 96, 88, 52, 60, skin);
        c.Polygon(hair, (44, 84), (46, 48), (66, 30), (96, 24), (126, 30), (146, 46), (150, 84), (140, 58), (118, 46), (96, 52), (72, 50), (54, 58));
        c.Line(70, 34, 110, 28, Canvas.Lighten(hair, 0.25f), 3);
        float browTilt = mood switch { 0 => 7, 1 => -6, 2 => -5, 3 => 10, _ => 2 };
        if (rare)
        {
            // Hollow black eyes with pinpoint lights and a grin far too wide.
            c.Ellipse(74, 88, 13, 15, Canvas.Hex(0x050203));
            c.Ellipse(118, 88, 13, 15, Canvas.Hex(0x050203));
            c.Ellipse(74, 90, 2.5f, 2.5f, Canvas.Hex(0xFF2020));
            c.Ellipse(118, 90, 2.5f, 2.5f, Canvas.Hex(0xFF2020));
            c.Polygon(Canvas.Hex(0x050203), (52, 118), (140, 118), (124, 140), (68, 140));
            // Nine teeth, 9.5 apart, so the last ends at 140, exactly at the mouth's right corner.
            for (int k = 0; k < 9; k++) c.Polygon(Canvas.Hex(0xE8E0C8), (56 + k * 9.5f, 118), (64 + k * 9.5f, 118), (60 + k * 9.5f, 127));
            return Finish(c);
        }
        float eyeR = mood == 1 ? 11 : 8;
        // The eyes must come before the smug lids, which are skin-coloured boxes laid over their
        // upper part.
        FigureParts.Eyes(c, 96, 88, 44, eyeR, mood == 4 ? 0.8f : 0);
        if (mood == 4)
        {
            // Half-lidded, pleased with itself.
            c.Rect(62, 76, 24, 10, skin);
            c.Rect(106, 76, 24, 10, skin);
            c.Rect(62, 86, 24, 2, Palette.Ink);
            c.Rect(106, 86, 24, 2, Palette.Ink);
        }
        FigureParts.Brows(c, 96, 70, 46, 28, browTilt, hair, 7);
        c.Polygon(Canvas.Darken(skin, 0.2f), (96, 92), (88, 112), (100, 112));
        switch (mood)
        {
            case 0: Teeth(c, 96, 126, 44, 12); break;
            case 1: c.Ellipse(96, 130, 10, 13, Canvas.Hex(0x4A1518)); break;
            case 2:
                FigureParts.Mouth(c, 96, 132, 34, 3);
                c.Ellipse(72, 104, 4, 8, Canvas.Hex(0x7FD0FF));
                c.Ellipse(120, 108, 4, 8, Canvas.Hex(0x7FD0FF));
                break;
            case 3:
                Teeth(c, 96, 126, 56, 16);
                // Steam from the ears.
                for (int k = 0; k < 3; k++)
                {
                    // Each puff is further out, 14 pixels higher and larger than the one before.
                    // The two sides mirror around x 96: 26 and 166, then 20 and 172.
                    c.Ellipse(26 - k * 6, 70 - k * 14, 8 + k * 2, 6 + k * 2, Palette.White.WithAlpha(0.6f));
                    c.Ellipse(166 + k * 6, 70 - k * 14, 8 + k * 2, 6 + k * 2, Palette.White.WithAlpha(0.6f));
                }
                break;
            default:
                // Draws the smirk as short joined segments. The height goes from 130 at the left
                // corner through 134 in the middle to 122 at the right, so the right corner sits
                // higher.
                for (float t = -1; t <= 1; t += 0.05f)
                    c.Line(96 + t * 24, 126 + (1 - t * t) * 8 - t * 4, 96 + (t + 0.05f) * 24, 126 + (1 - (t + 0.05f) * (t + 0.05f)) * 8 - (t + 0.05f) * 4, Canvas.Hex(0x7A2E2A), 4);
                break;
        }
        return Finish(c);
    }

    /// <summary>
    /// The jump-rope game seen from the jumper: two hands hold the rope at the sides and it turns
    /// towards the viewer. Frame k shows the rope at k/8 of a turn: 0 overhead, 4 at the feet (jump now).
    /// </summary>
    public static Texture JumpRope(int frame, string name)
    {
        var c = new Canvas(256, 160, name);
        Color rope = Canvas.Hex(0x3CC0E8), handle = Canvas.Hex(0xF59A1E);
        float a = frame * Synth.TwoPi / RopeFrames;
        float lift = MathF.Cos(a);            // 1 overhead, -1 at the feet
        // Frames 2 and 6 have the same lift, as do 1 and 7, so only this flag, through thickness
        // and colour, tells the falling rope from the rising one.
        bool front = frame is > 0 and <= RopeFrames / 2; // coming down in front of the jumper, down to the feet
        float hx0 = 28, hx1 = 228, hy = 80;
        float sag = lift * 70;
        float thick = front ? 7 : 4;
        Color col = front ? rope : Canvas.Darken(rope, 0.35f);
        var prev = (hx0, hy);
        for (int i = 1; i <= 32; i++)
        {
            float u = i / 32f;
            float x = hx0 + (hx1 - hx0) * u;
            // The sine is zero at both ends, which pins the rope to the hands. Its middle is at y
            // 10 in frame 0, 80 in frame 2 and 150 in frame 4, within the 160-pixel height.
            float y = hy - sag * MathF.Sin(MathF.PI * u);
            c.Line(prev.Item1, prev.Item2, x, y, col, thick);
            prev = (x, y);
        }
        // Hands come after the rope so that they cover its ends.
        foreach (float hx in new[] { hx0, hx1 })
        {
            c.Bevel((int)hx - 8, (int)hy - 18, 16, 36, handle, 2, 0.3f);
            c.Ellipse(hx, hy + 22, 14, 10, Palette.Skin);
        }
        return Finish(c);
    }

    /// <summary>The soda cloud that flies from a thrown DODID: fizzy blue with bubbles, soft edged.</summary>
    public static Texture SodaSpray(string name)
    {
        var c = new Canvas(128, 128, name);
        // One generator feeds both loops, so changing the number or order of draws in the first
        // also moves the bubbles.
        var rng = new ContentRandom(501);
        for (int i = 0; i < 26; i++)
        {
            // Centre and radius limits keep the blobs inside the picture: at the extremes they
            // span x 2 to 126, so no soft edge is cut off.
            float x = rng.Range(28f, 100f), y = rng.Range(30f, 98f), r = rng.Range(12f, 26f);
            c.Ellipse(x, y, r, r * 0.9f, Canvas.Hex(0x5CC8F0).WithAlpha(0.22f), soft: true);
        }
        c.Ellipse(64, 64, 30, 26, Canvas.Hex(0xB8ECFF).WithAlpha(0.35f), soft: true);
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(18f, 110f), y = rng.Range(18f, 110f), r = rng.Range(1.5f, 5f);
            c.EllipseOutline(x, y, r, r, Palette.White.WithAlpha(0.85f), 1.2f);
        }
        c.Texture.WrapRepeat = false;
        c.Texture.Filter = FilterMode.Bilinear;
        c.Texture.Apply();
        return c.Texture;
    }

    /// <summary>
    /// Draws clenched teeth as a dark mouth, narrower at the bottom, with two white rows and thin
    /// dividers. Sizes are truncated to whole pixels: for 44 by 12 at (96, 126) the upper row
    /// starts at y 120 and the lower at 127, each 4 high, leaving a 3-pixel dark gap.
    /// </summary>
    private static void Teeth(Canvas c, float cx, float cy, float w, float h)
    {
        c.Polygon(Canvas.Hex(0x4A1518), (cx - w / 2, cy - h / 2), (cx + w / 2, cy - h / 2), (cx + w * 0.4f, cy + h / 2), (cx - w * 0.4f, cy + h / 2));
        c.Rect((int)(cx - w / 2 + 2), (int)(cy - h / 2), (int)w - 4, (int)(h * 0.4f), Palette.White);
        c.Rect((int)(cx - w * 0.4f + 2), (int)(cy + h * 0.15f), (int)(w * 0.8f) - 4, (int)(h * 0.35f), Palette.White);
        // Dividers stop short of the right end: with width 44 they fall at x 82, 90, 98 and 106.
        for (float x = cx - w / 2 + 8; x < cx + w / 2 - 4; x += 8) c.Rect((int)x, (int)(cy - h / 2), 1, (int)h, Canvas.Hex(0xB8B0A0));
    }

    /// <summary>
    /// The outline is added over the finished drawing, so shapes must not be painted after this
    /// call. Wrapping is off because these pictures do not tile.
    /// </summary>
    private static Texture Finish(Canvas c)
    {
        c.Outline(Palette.Outline);
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}
