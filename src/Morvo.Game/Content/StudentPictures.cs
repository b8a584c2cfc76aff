/*
 * Paints the student's sprites from layered shapes on a Canvas. Paint wraps the frame number,
 * hands the canvas to the painter for the chosen view, then outlines the figure and applies the
 * texture. Later shapes cover earlier ones, so the order of calls in each painter is its depth
 * order, and y grows downwards. The painters share the colours and the per-frame leg tables, and
 * shift the upper body one pixel up on odd frames. BlobShadow stands apart and computes its disc
 * pixel by pixel.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The student seen from the front, the back and the side, each in a walk of <see cref="WalkFrames"/> frames
/// (frame 0 also stands). Same 128×128 frame, colours and floor line as the other people; the side view faces
/// right and is mirrored for the left. The cap, the yellow shirt and the purple backpack tell it apart from
/// every grown-up from any side.
/// </summary>
internal static class StudentPictures
{
    /// <summary>
    /// The lift and stride tables hold one entry per frame, and the painters test for frames 1 and
    /// 3 by number, so a new count needs changes there too.
    /// </summary>
    public const int WalkFrames = 4;
    /// <summary>
    /// The painters use fixed pixel positions, so a different size would not scale the figure.
    /// </summary>
    public const int Size = CharacterPictures.Size;

    public enum View { Front, Back, Side }

    private static readonly Color Shirt = Canvas.Hex(0xF5C72E), Shorts = Canvas.Hex(0x2F5FA8), Cap = Canvas.Hex(0xD8322E), Pack = Canvas.Hex(0x7A4FB0);
    private static readonly Color Sneaker = Canvas.Hex(0xE8E8E8), Sole = Canvas.Hex(0x3A3A3A), Hair = Canvas.Hex(0x6B4226);

    // Per frame: lift of the left and right foot (front and back), and the stride of the side view's legs.
    private static readonly int[] LeftLift = [0, 5, 0, 0];
    /// <summary>
    /// The right foot lifts in frame 3 and the left in frame 1; frames 0 and 2 have both feet down.
    /// </summary>
    private static readonly int[] RightLift = [0, 0, 0, 5];
    /// <summary>
    /// 1 puts the near leg fully forward and -1 fully back; SideLeg turns this into pixels.
    /// </summary>
    private static readonly float[] Stride = [0f, 1f, 0f, -1f];

    public static Texture Paint(View view, int frame, string name)
    {
        var c = new Canvas(Size, Size, name);
        // C# keeps the sign in a remainder, so adding WalkFrames and reducing again brings
        // negatives into range: -1 becomes 3, and 5 becomes 1.
        frame = ((frame % WalkFrames) + WalkFrames) % WalkFrames;
        switch (view)
        {
            case View.Front: Front(c, frame); break;
            case View.Back: Back(c, frame); break;
            default: Side(c, frame); break;
        }
        // Runs after the painter, so the line goes round the finished figure and not round each
        // part.
        c.Outline(Palette.Outline);
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }

    /// <summary>A soft dark disc, densest in the middle, for laying flat on the floor under a figure or a thing.</summary>
    public static Texture BlobShadow(string name)
    {
        const int n = 64;
        var c = new Canvas(n, n, name);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measures from pixel centres and scales to -1..1, so the disc is symmetric in the
                // even-sized image.
                float dx = (x + 0.5f - n / 2f) / (n / 2f), dy = (y + 0.5f - n / 2f) / (n / 2f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Fades from 0.6 at the centre through about 0.34 at half radius to 0 at the rim.
                // The cut at 1 is needed because the squared term would grow again in the corners.
                float a = r >= 1f ? 0f : 0.6f * (1f - r * r) * (1f - r * r);
                c.Set(x, y, new Color(0f, 0f, 0f, a));
            }
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }

    private static void Legs(Canvas c, int frame)
    {
        // Positive here because Leg subtracts it from y. It matches the painters' bob of -1, so
        // legs and body rise together.
        int bob = frame % 2 == 1 ? 1 : 0;
        Leg(c, 54, LeftLift[frame] + bob);
        Leg(c, 67, RightLift[frame] + bob);
    }

    private static void Leg(Canvas c, int x, int lift)
    {
        FigureParts.Block(c, x, 106 - lift, 7, 16, Palette.Skin);
        c.Rect(x, 116 - lift, 7, 4, Palette.White);
        // The test on x tells the legs apart: the left shoe spans 50 to 62 and the right 67 to 79,
        // so the toes point outwards. With no lift the shoe ends at 128, the bottom of the frame.
        c.Rect(x - 4 + (x > 60 ? 4 : 0), 121 - lift, 12, 7, Sneaker);
        c.Rect(x - 4 + (x > 60 ? 4 : 0), 126 - lift, 12, 2, Sole);
    }

    private static void Front(Canvas c, int frame)
    {
        int bob = frame % 2 == 1 ? -1 : 0;
        // Drawn first, so the shirt hides its middle and a strip of the pack shows at either side.
        c.Rect(44, 72 + bob, 40, 26, Canvas.Darken(Pack, 0.1f));
        Legs(c, frame);
        FigureParts.Block(c, 50, 96 + bob, 28, 13, Shorts);
        // Arms swing against the legs.
        float swing = frame == 1 ? 4 : frame == 3 ? -4 : 0;
        // Both hands shift the same way: frame 1 puts them at x 40 and 80, frame 3 at 48 and 88.
        // The shirt drawn next covers the shoulder ends.
        FigureParts.Limb(c, 50, 76 + bob, 44 - swing, 96 + bob, 7, Palette.Skin);
        FigureParts.Limb(c, 78, 76 + bob, 84 - swing, 96 + bob, 7, Palette.Skin);
        c.Polygon(Shirt, (50, 70 + bob), (78, 70 + bob), (80, 99 + bob), (48, 99 + bob));
        c.Rect(73, 70 + bob, 7, 29, Canvas.Darken(Shirt, 0.15f));
        c.Ellipse(50, 74 + bob, 6, 5, Shirt);
        c.Ellipse(78, 74 + bob, 6, 5, Canvas.Darken(Shirt, 0.08f));
        Star(c, 62, 84 + bob, 6, Cap);
        c.Line(53, 71 + bob, 55, 96 + bob, Pack, 3);
        c.Line(75, 71 + bob, 73, 96 + bob, Pack, 3);
        float hy = 57 + bob;
        FigureParts.Head(c, 64, hy, 14, 14, Palette.Skin);
        c.Ellipse(52, hy + 3, 3, 4, Palette.SkinShade);
        c.Ellipse(76, hy + 3, 3, 4, Palette.SkinShade);
        c.Ellipse(64, hy - 9, 15, 9, Cap);
        // Rect takes whole pixels while the ellipses take floats, hence the casts; hy is whole
        // here, so nothing is lost.
        c.Rect(49, (int)hy - 9, 30, 4, Cap);
        c.Rect(64, (int)hy - 8, 24, 4, Canvas.Darken(Cap, 0.25f));
        c.Ellipse(60, hy - 13, 5, 3, Canvas.Lighten(Cap, 0.25f));
        c.Line(50, hy - 4, 54, hy - 2, Hair, 2);
        FigureParts.Eyes(c, 64, hy + 2, 11, 3.4f, 0.6f, Canvas.Hex(0x3A2A1A));
        FigureParts.Mouth(c, 64, hy + 8, 9, 1);
        c.Ellipse(56, hy + 7, 2, 1.4f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        c.Ellipse(72, hy + 7, 2, 1.4f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
    }

    private static void Back(Canvas c, int frame)
    {
        int bob = frame % 2 == 1 ? -1 : 0;
        Legs(c, frame);
        FigureParts.Block(c, 50, 96 + bob, 28, 13, Shorts);
        // The signs are the reverse of those in Front, since left and right swap when seen from
        // behind.
        float swing = frame == 1 ? -4 : frame == 3 ? 4 : 0;
        FigureParts.Limb(c, 50, 76 + bob, 44 - swing, 96 + bob, 7, Palette.Skin);
        FigureParts.Limb(c, 78, 76 + bob, 84 - swing, 96 + bob, 7, Palette.Skin);
        c.Polygon(Shirt, (50, 70 + bob), (78, 70 + bob), (80, 99 + bob), (48, 99 + bob));
        c.Ellipse(50, 74 + bob, 6, 5, Shirt);
        c.Ellipse(78, 74 + bob, 6, 5, Canvas.Darken(Shirt, 0.08f));
        // The backpack covers the back: the view from behind is all bag, cap and hair.
        c.Bevel(48, 73 + bob, 32, 28, Pack, 3, 0.25f);
        c.Rect(52, 86 + bob, 24, 8, Canvas.Darken(Pack, 0.2f));
        c.Rect(62, 86 + bob, 4, 3, Palette.Metal);
        float hy = 57 + bob;
        // The same head shape in the hair colour; ears, neck and cap are then laid over it.
        FigureParts.Head(c, 64, hy, 14, 14, Hair);
        c.Ellipse(50, hy + 2, 3, 4, Palette.SkinShade);
        c.Ellipse(78, hy + 2, 3, 4, Palette.SkinShade);
        c.Rect(58, (int)hy + 10, 12, 4, Palette.SkinShade);
        c.Ellipse(64, hy - 8, 15, 10, Cap);
        c.Rect(57, (int)hy - 2, 14, 3, Canvas.Darken(Cap, 0.3f));
        c.Ellipse(64, hy - 1, 3, 1.5f, Palette.Metal);
    }

    private static void Side(Canvas c, int frame)
    {
        int bob = frame % 2 == 1 ? -1 : 0;
        // Zero in frames 0 and 2, where the limbs hang straight and the near ones cover the far
        // ones.
        float s = Stride[frame];
        // Far leg and arm first, a shade darker, then the body, then the near ones.
        SideLeg(c, 64, -s, dark: true);
        FigureParts.Limb(c, 64, 76 + bob, 64 - s * 8, 96 + bob, 7, Palette.SkinShade);
        // Sits left of the body, which is behind it because this view faces right.
        c.Bevel(48, 72 + bob, 12, 26, Pack, 2, 0.25f);
        FigureParts.Block(c, 56, 96 + bob, 18, 13, Shorts);
        c.Polygon(Shirt, (56, 70 + bob), (74, 70 + bob), (75, 99 + bob), (55, 99 + bob));
        c.Rect(56, 70 + bob, 4, 29, Canvas.Darken(Shirt, 0.15f));
        c.Line(60, 71 + bob, 58, 96 + bob, Pack, 3);
        SideLeg(c, 64, s, dark: false);
        FigureParts.Limb(c, 65, 76 + bob, 65 + s * 8, 96 + bob, 7, Palette.Skin);
        float hy = 57 + bob;
        FigureParts.Head(c, 66, hy, 12, 14, Palette.Skin);
        c.Ellipse(60, hy + 1, 6, 9, Hair);
        c.Ellipse(61, hy + 3, 3, 4, Palette.SkinShade);
        c.Ellipse(64, hy - 9, 13, 9, Cap);
        c.Rect(52, (int)hy - 9, 26, 4, Cap);
        // The brim points where the student walks.
        c.Rect(70, (int)hy - 8, 16, 4, Canvas.Darken(Cap, 0.25f));
        c.Ellipse(72, hy + 1, 2.2f, 3, Palette.White);
        c.Ellipse(73, hy + 1.5f, 1.4f, 2, Canvas.Hex(0x3A2A1A));
        c.Line(74, hy + 9, 77, hy + 8, Canvas.Hex(0x8A3030), 1.5f);
        c.Ellipse(78, hy + 4, 1.6f, 2, Palette.SkinShade);
    }

    private static void SideLeg(Canvas c, float hipX, float stride, bool dark)
    {
        Color skin = dark ? Palette.SkinShade : Palette.Skin;
        // The foot moves up to 10 pixels from the hip, and the trailing one lifts by 3. In frame 1
        // the near foot is flat at x 74 and the far one raised at 54.
        float footX = hipX + stride * 10, lift = MathF.Abs(stride) > 0.5f && stride < 0 ? 3 : 0;
        FigureParts.Limb(c, hipX, 106, footX, 120 - lift, 7, skin);
        // The shoe reaches 5 pixels behind the foot and 8 ahead, so it points to the right
        // whichever way the leg swings.
        c.Rect((int)footX - 5, (int)(120 - lift), 13, 6, dark ? Canvas.Darken(Sneaker, 0.15f) : Sneaker);
        c.Rect((int)footX - 5, (int)(125 - lift), 13, 2, Sole);
    }

    private static void Star(Canvas c, float cx, float cy, float r, Color col)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps by 36
            // degrees. Even points lie at r and odd ones at 0.45 r, so r = 6 gives inner corners
            // at 2.7.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        c.Polygon(col, pts);
    }
}
