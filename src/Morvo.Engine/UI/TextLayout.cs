using System.Numerics;

namespace Morvo.Engine.UI;

/// <summary>
/// Places text runs in a rectangle: word wrapping (a word wider than the whole line is broken between
/// letters), line heights from the tallest piece on each line, horizontal alignment per line and vertical
/// alignment of the whole block. Everything is measured in pixels through a measurer, so the result
/// matches the backend that draws it.
/// </summary>
public sealed class TextLayout
{
    // Room for a few lines from the start, so laying out a label's next text rarely has to grow them.
    private readonly List<TextSegment> _segments = new(8);
    private readonly List<float> _lineWidths = new(4);
    private readonly List<float> _lineHeights = new(4);

    public IReadOnlyList<TextSegment> Segments => _segments;
    public int LineCount => _lineHeights.Count;

    /// <summary>Width of the widest line and height of the block, in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <param name="runs">The parsed text; sizes are in canvas units.</param>
    /// <param name="pixelScale">Pixels per canvas unit, applied to font sizes.</param>
    /// <param name="width">Pixels available per line; wrapping needs a positive width.</param>
    public void Build(IReadOnlyList<TextRun> runs, float pixelScale, float width, float height, bool wrap, TextAnchor alignment, float lineSpacing, ITextMeasurer measurer)
    {
        _segments.Clear();
        _lineWidths.Clear();
        _lineHeights.Clear();
        bool wrapping = wrap && width > 0f;
        float x = 0f;
        float lineHeight = 0f;
        int line = 0;
        float lastSize = runs.Count > 0 ? runs[0].Size * pixelScale : 0f;

        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            float px = run.Size * pixelScale;
            lastSize = px;
            if (run.IsLineBreak)
            {
                EndLine(ref x, ref lineHeight, ref line, px, measurer);
                continue;
            }
            if (!wrapping)
            {
                Vector2 m = measurer.Measure(run.Text, px, run.Style);
                _segments.Add(new TextSegment(run.Text, new Vector2(x, 0), px, run.Style, run.Color, m, run.SourceStart, line));
                x += m.X;
                lineHeight = MathF.Max(lineHeight, m.Y);
                continue;
            }
            LayWrapped(run, px, width, measurer, ref x, ref lineHeight, ref line);
        }
        EndLine(ref x, ref lineHeight, ref line, lastSize, measurer);
        Align(width, height, alignment, lineSpacing);
    }

    private void LayWrapped(TextRun run, float px, float width, ITextMeasurer measurer, ref float x, ref float lineHeight, ref int line)
    {
        string text = run.Text;
        // Most runs fit whole; measuring them first spares cutting them into words.
        Vector2 whole = measurer.Measure(text, px, run.Style);
        if (x + whole.X <= width)
        {
            _segments.Add(new TextSegment(text, new Vector2(x, 0), px, run.Style, run.Color, whole, run.SourceStart, line));
            x += whole.X;
            lineHeight = MathF.Max(lineHeight, whole.Y);
            return;
        }
        int pieceStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            // A token is a word with the spaces that follow it.
            int wordEnd = i;
            while (wordEnd < text.Length && text[wordEnd] != ' ') wordEnd++;
            int tokenEnd = wordEnd;
            while (tokenEnd < text.Length && text[tokenEnd] == ' ') tokenEnd++;

            // Pieces come from the parser's kept ones, so laying out a text shown before allocates nothing.
            float pieceWidth = measurer.Measure(RichTextParser.Piece(text, pieceStart, wordEnd - pieceStart), px, run.Style).X;
            if (x + pieceWidth > width && (x > 0f || pieceStart < i))
            {
                if (pieceStart < i) AddPiece(run, px, pieceStart, i, measurer, ref x, ref lineHeight, line, trimEnd: true);
                EndLine(ref x, ref lineHeight, ref line, px, measurer);
                pieceStart = i;
                pieceWidth = measurer.Measure(RichTextParser.Piece(text, i, wordEnd - i), px, run.Style).X;
            }
            if (x == 0f && pieceStart == i && pieceWidth > width)
            {
                // Too long for any line: as many letters as fit (at least one) per line.
                int end = i + 1;
                while (end < wordEnd && measurer.Measure(text.Substring(i, end + 1 - i), px, run.Style).X <= width) end++;
                if (end < wordEnd)
                {
                    AddPiece(run, px, i, end, measurer, ref x, ref lineHeight, line, trimEnd: false);
                    EndLine(ref x, ref lineHeight, ref line, px, measurer);
                    i = end;
                    pieceStart = end;
                    continue;
                }
            }
            i = tokenEnd;
        }
        if (pieceStart < text.Length) AddPiece(run, px, pieceStart, text.Length, measurer, ref x, ref lineHeight, line, trimEnd: false);
    }

    private void AddPiece(TextRun run, float px, int start, int end, ITextMeasurer measurer, ref float x, ref float lineHeight, int line, bool trimEnd)
    {
        if (trimEnd) while (end > start && run.Text[end - 1] == ' ') end--;
        if (end <= start) return;
        string piece = RichTextParser.Piece(run.Text, start, end - start);
        Vector2 m = measurer.Measure(piece, px, run.Style);
        _segments.Add(new TextSegment(piece, new Vector2(x, 0), px, run.Style, run.Color, m, run.SourceStart + start, line));
        x += m.X;
        lineHeight = MathF.Max(lineHeight, m.Y);
    }

    private void EndLine(ref float x, ref float lineHeight, ref int line, float px, ITextMeasurer measurer)
    {
        if (lineHeight <= 0f) lineHeight = measurer.Measure(" ", px, FontStyle.Normal).Y;
        _lineWidths.Add(x);
        _lineHeights.Add(lineHeight);
        x = 0f;
        lineHeight = 0f;
        line++;
    }

    private void Align(float width, float height, TextAnchor alignment, float lineSpacing)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        int lines = _lineHeights.Count;
        float total = 0f;
        float widest = 0f;
        for (int l = 0; l < lines; l++)
        {
            total += l < lines - 1 ? _lineHeights[l] * lineSpacing : _lineHeights[l];
            widest = MathF.Max(widest, _lineWidths[l]);
        }
        Size = new Vector2(widest, total);
        float top = row switch { 0 => 0f, 1 => (height - total) / 2f, _ => height - total };

        int seg = 0;
        float y = top;
        for (int l = 0; l < lines; l++)
        {
            float lineWidth = _lineWidths[l];
            float left = column switch { 0 => 0f, 1 => (width - lineWidth) / 2f, _ => width - lineWidth };
            float lh = _lineHeights[l];
            for (; seg < _segments.Count && _segments[seg].Line == l; seg++)
            {
                TextSegment s = _segments[seg];
                // Pieces of different sizes share a bottom line, as text on a common baseline would.
                _segments[seg] = s with { Offset = new Vector2(left + s.Offset.X, y + lh - s.Size.Y) };
            }
            y += lh * lineSpacing;
        }
    }

    /// <summary>Top-left of the caret before character <paramref name="index"/>, and the height of its line, in pixels from the rectangle's corner.</summary>
    public (Vector2 Position, float Height) CaretAt(int index, ITextMeasurer measurer, float width, float height, TextAnchor alignment, float emptyPixelSize)
    {
        TextSegment? best = null;
        for (int i = 0; i < _segments.Count; i++)
        {
            TextSegment s = _segments[i];
            if (s.SourceStart <= index && index <= s.SourceStart + s.Text.Length) best = s;
        }
        if (best is { } b)
        {
            int count = index - b.SourceStart;
            float dx = count <= 0 ? 0f : count >= b.Text.Length ? b.Size.X : measurer.Measure(b.Text[..count], b.PixelSize, b.Style).X;
            return (new Vector2(b.Offset.X + dx, b.Offset.Y), b.Size.Y);
        }
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float h = _lineHeights.Count > 0 ? _lineHeights[0] : emptyPixelSize;
        float cx = column switch { 0 => 0f, 1 => width / 2f, _ => width };
        float cy = row switch { 0 => 0f, 1 => (height - h) / 2f, _ => height - h };
        return (new Vector2(cx, cy), h);
    }
}
