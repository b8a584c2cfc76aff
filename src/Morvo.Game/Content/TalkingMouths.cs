using System.Runtime.CompilerServices;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// Mouth pictures for lip sync made from any character picture: its mouth painted over shut, half open and open.
/// Each picture's set is made once and kept while the picture lives.
/// </summary>
public static class TalkingMouths
{
    private static readonly ConditionalWeakTable<Sprite, Sprite[]> Made = new();

    /// <summary>
    /// The three mouths of <paramref name="face"/>, closed first. The mouth is centred at (<paramref name="cx"/>,
    /// <paramref name="cy"/>) pixels from the picture's top-left corner and <paramref name="width"/> pixels wide, on
    /// skin of <paramref name="skin"/> (the palette's skin by default).
    /// </summary>
    public static IReadOnlyList<Sprite> For(Sprite face, float cx, float cy, float width, Color? skin = null)
    {
        lock (Made)
        {
            if (Made.TryGetValue(face, out Sprite[]? known)) return known;
            var set = new Sprite[3];
            for (int open = 0; open < set.Length; open++)
            {
                Texture t = Copy(face.Texture, $"{face.Name}_mouth_{open}");
                var c = new Canvas(t);
                c.Ellipse(cx, cy + 1, width * 0.62f, width * 0.42f, skin ?? Palette.Skin);
                switch (open)
                {
                    case 0: FigureParts.Mouth(c, cx, cy, width, 0); break;
                    case 1:
                        c.Ellipse(cx, cy + 0.5f, width * 0.32f, width * 0.14f, Canvas.Hex(0x4A1518));
                        break;
                    default: FigureParts.Mouth(c, cx, cy, width, 2); break;
                }
                t.Apply();
                set[open] = new Sprite(t, face.Rect, face.Pivot, face.PixelsPerUnit, t.Name);
            }
            Made.Add(face, set);
            return set;
        }
    }

    private static Texture Copy(Texture source, string name)
    {
        var t = new Texture(source.Width, source.Height, name)
        {
            Filter = source.Filter,
            WrapRepeat = source.WrapRepeat,
        };
        Array.Copy(source.Pixels, t.Pixels, t.Pixels.Length);
        return t;
    }
}
