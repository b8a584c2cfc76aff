using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// Splits a label's text into runs: "&lt;b&gt;", "&lt;i&gt;", "&lt;size=16&gt;" and "&lt;color=#rrggbb&gt;"
/// (or #rrggbbaa, or a colour name) with their closing tags, and newlines. A tag that is never closed applies
/// to the end of the text; a closing tag without its opening tag, and any tag not listed, is shown as written.
/// </summary>
public static class RichTextParser
{
    private enum TagKind { Bold, Italic, Size, Color }

    /// <summary>
    /// Size holds a value just for the Size kind and Color just for the Color kind; the other kinds
    /// leave them at 0 and default.
    /// </summary>
    private readonly record struct OpenTag(TagKind Kind, float Size, Color Color);

    /// <summary>
    /// Colour names match in any letter case, while the tag names in TryReadTag must be lower case.
    /// </summary>
    private static readonly Dictionary<string, Color> ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromBytes(0, 0, 0),
        ["white"] = Color.FromBytes(255, 255, 255),
        ["red"] = Color.FromBytes(255, 0, 0),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["teal"] = Color.FromBytes(0, 128, 128),
    };

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="into"/>; with <paramref name="richText"/> off only newlines split it.</summary>
    public static void Parse(string text, float baseSize, FontStyle baseStyle, bool richText, List<TextRun> into)
    {
        if (!richText || text.IndexOf('<') < 0)
        {
            SplitLines(text, baseSize, baseStyle, into);
            return;
        }

        List<OpenTag> stack = t_stack ??= new List<OpenTag>();
        stack.Clear();
        // The literal gathered so far is always text[literalStart..] of its length: a run's text is cut from the text.
        int literalLength = 0;
        int literalStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n' || c == '\r')
            {
                Flush(text, literalStart, ref literalLength, baseSize, baseStyle, stack, into);
                if (c == '\n') into.Add(TextRun.LineBreak(CurrentSize(baseSize, stack), i));
                i++;
                literalStart = i;
                continue;
            }
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), stack, out OpenTag open, out int closes))
                {
                    // The text gathered so far keeps the state from before the tag.
                    Flush(text, literalStart, ref literalLength, baseSize, baseStyle, stack, into);
                    if (closes >= 0) stack.RemoveAt(closes);
                    else stack.Add(open);
                    i = close + 1;
                    literalStart = i;
                    continue;
                }
            }
            if (literalLength == 0) literalStart = i;
            literalLength++;
            i++;
        }
        Flush(text, literalStart, ref literalLength, baseSize, baseStyle, stack, into);
    }

    private static void SplitLines(string text, float size, FontStyle style, List<TextRun> into)
    {
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int len = end - start;
            if (len > 0 && text[end - 1] == '\r') len--;
            if (len > 0) into.Add(new TextRun(Piece(text, start, len), size, style, null, false, start));
            if (nl < 0) return;
            into.Add(TextRun.LineBreak(size, nl));
            start = nl + 1;
        }
    }

    private static void Flush(string text, int start, ref int length, float baseSize, FontStyle baseStyle, List<OpenTag> stack, List<TextRun> into)
    {
        if (length == 0) return;
        FontStyle style = baseStyle;
        Color? color = null;
        for (int k = 0; k < stack.Count; k++)
        {
            switch (stack[k].Kind)
            {
                case TagKind.Bold: style |= FontStyle.Bold; break;
                case TagKind.Italic: style |= FontStyle.Italic; break;
                case TagKind.Color: color = stack[k].Color; break;
            }
        }
        into.Add(new TextRun(Piece(text, start, length), CurrentSize(baseSize, stack), style, color, false, start));
        length = 0;
    }

    // The tag stack, kept per thread.
    [ThreadStatic] private static List<OpenTag>? t_stack;

    // The pieces of texts met before, shared by every thread: a text shown again, or a countdown whose lines come round
    // again, is split without allocating.
    private static readonly ConcurrentDictionary<string, string> Pieces = new(StringComparer.Ordinal);
    private const int PiecesKept = 4096;

    /// <summary>
    /// Splits <paramref name="text"/> now and keeps its pieces, so that a label showing it later allocates nothing
    /// for it: for texts a label will show during play, such as every step of a countdown.
    /// </summary>
    public static void KeepPieces(string text)
    {
        if (text.IndexOf('\n') < 0 && text.IndexOf('<') < 0) return;
        List<TextRun> runs = t_keep ??= new List<TextRun>();
        runs.Clear();
        Parse(text, 1f, FontStyle.Normal, true, runs);
        runs.Clear();
    }

    [ThreadStatic] private static List<TextRun>? t_keep;

    /// <summary><paramref name="text"/> from <paramref name="start"/> for <paramref name="length"/> characters: the text itself when that is all of it, else a piece kept from before or a new one.</summary>
    internal static string Piece(string text, int start, int length)
    {
        if (start == 0 && length == text.Length) return text;
        var lookup = Pieces.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text.AsSpan(start, length), out string? known)) return known;
        if (Pieces.Count >= PiecesKept) Pieces.Clear();
        string piece = text.Substring(start, length);
        return Pieces.GetOrAdd(piece, piece);
    }

    private static float CurrentSize(float baseSize, List<OpenTag> stack)
    {
        // The innermost open size replaces the outer ones instead of multiplying them; closing it
        // brings back the size around it.
        for (int k = stack.Count - 1; k >= 0; k--)
            if (stack[k].Kind == TagKind.Size) return stack[k].Size;
        return baseSize;
    }

    /// <summary>
    /// Recognises a tag: an opening tag comes back in <paramref name="open"/>; a closing tag gives the stack
    /// index of the innermost open tag of its kind in <paramref name="closes"/>, and fails when there is none.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> tag, List<OpenTag> stack, out OpenTag open, out int closes)
    {
        open = default;
        closes = -1;
        if (tag.Length > 1 && tag[0] == '/')
        {
            TagKind? kind = tag[1..] switch
            {
                "b" => TagKind.Bold,
                "i" => TagKind.Italic,
                "size" => TagKind.Size,
                "color" => TagKind.Color,
                _ => null,
            };
            if (kind is null) return false;
            // Searches from the top of the stack: after "<size=20><size=30>", "</size>" closes the
            // 30 and the 20 applies again.
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Kind != kind) continue;
                closes = k;
                return true;
            }
            return false;
        }
        if (tag is "b") { open = new OpenTag(TagKind.Bold, 0, default); return true; }
        if (tag is "i") { open = new OpenTag(TagKind.Italic, 0, default); return true; }
        if (tag.StartsWith("size="))
        {
            // The negated comparison also turns away NaN, which a plain "size <= 0" would let
            // through. The invariant culture makes "1.5" read the same under every regional
            // setting.
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f) || float.IsInfinity(size)) return false;
            open = new OpenTag(TagKind.Size, size, default);
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(tag[6..], out Color color)) return false;
            open = new OpenTag(TagKind.Color, 0, color);
            return true;
        }
        return false;
    }

    /// <summary>Reads "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if (hex.Length is not (6 or 8)) return false;
            // This number style accepts hex digits only, so a sign or a space makes the colour
            // fail.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits are moved up a byte and given full alpha, so both forms unpack alike:
            // "#ff8000" becomes 0xFF8000FF, that is 255, 128, 0 with alpha 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return ColorNames.TryGetValue(value.ToString(), out color);
    }
}
