using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The on-screen buttons of the touch interface: a dark disc with a light ring, an icon and, where an icon alone
/// could be misread, the button's word under it.
/// </summary>
internal static class TouchButtonPictures
{
    private const int Size = 128;

    /// <summary>A burst over the word "USE": uses the selected item.</summary>
    public static Texture Use()
    {
        Canvas c = Disc("hud_touch_use");
        Color gold = Canvas.Hex(0xFFD23A);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float inner = i % 2 == 0 ? 12f : 14f, outer = i % 2 == 0 ? 30f : 24f;
            c.Line(64 + MathF.Cos(a) * inner, 50 + MathF.Sin(a) * inner, 64 + MathF.Cos(a) * outer, 50 + MathF.Sin(a) * outer, gold, 5);
        }
        c.Ellipse(64, 50, 8, 8, gold, soft: true);
        Word(c, "USE");
        return Finish(c);
    }

    /// <summary>A door swung open in its frame over the word "OPEN": opens the door in view.</summary>
    public static Texture Open()
    {
        Canvas c = Disc("hud_touch_open");
        Color light = Palette.White;
        c.RectOutline(44, 22, 40, 56, light, 4);
        // The leaf, swung towards the viewer, narrower at its free edge.
        c.Polygon(Canvas.Hex(0xC98A52), (48, 26), (70, 32), (70, 80), (48, 74));
        c.Ellipse(64, 54, 3, 3, Palette.Ink);
        Word(c, "OPEN");
        return Finish(c);
    }

    /// <summary>An arrow up over the word "JUMP": the hop of the rope game.</summary>
    public static Texture Jump()
    {
        Canvas c = Disc("hud_touch_jump");
        Color gold = Canvas.Hex(0xFFD23A);
        c.Polygon(gold, (64, 18), (88, 46), (73, 46), (73, 70), (55, 70), (55, 46), (40, 46));
        Word(c, "JUMP");
        return Finish(c);
    }

    /// <summary>Two bars, the sign of a pause everywhere.</summary>
    public static Texture Pause()
    {
        Canvas c = Disc("hud_touch_pause");
        c.Rect(44, 38, 14, 52, Palette.White);
        c.Rect(70, 38, 14, 52, Palette.White);
        return Finish(c);
    }

    private static Canvas Disc(string name)
    {
        var c = new Canvas(Size, Size, name);
        c.Ellipse(64, 64, 62, 62, Canvas.Hex(0x14161C).WithAlpha(0.62f), soft: true);
        c.EllipseOutline(64, 64, 61, 61, Palette.White.WithAlpha(0.8f), 4);
        return c;
    }

    private static void Word(Canvas c, string word) => c.TextCentered(word, 64, 86, Palette.White, 3, Canvas.Hex(0x000000));

    private static Texture Finish(Canvas c)
    {
        c.Texture.WrapRepeat = false;
        c.Texture.Filter = FilterMode.Bilinear;
        c.Texture.Apply();
        return c.Texture;
    }
}
