using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// A text label. <see cref="FontSize"/> is in canvas units; with <see cref="RichText"/> the text may carry
/// size, bold, italic and colour tags (see <see cref="RichTextParser"/>); "\n" starts a new line. Labels do
/// not catch pointer events unless <see cref="Graphic.RaycastTarget"/> is switched on, so text never blocks
/// the control beneath it.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;

    // Parsed runs and the layout, rebuilt only when what they depend on changes.
    private List<TextRun>? _runs;
    private TextLayout? _layout;
    // The one-line layout GetPreferredSize measures with, kept so that measuring a new text allocates nothing.
    private TextLayout? _measureLayout;
    private string? _runsText;
    private float _runsSize;
    private FontStyle _runsStyle;
    private bool _runsRich;
    private bool _layoutValid;
    private float _layoutWidth, _layoutHeight, _layoutScale, _layoutSpacing;
    private bool _layoutWrap;
    private TextAnchor _layoutAlignment;
    private ITextMeasurer? _layoutMeasurer;
    private int _caretCacheIndex = -1;
    private Vector2 _caretCachePosition;
    private float _caretCacheHeight;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 14f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public FontStyle FontStyle { get; set; }
    public bool RichText { get; set; } = true;

    /// <summary>Line advance as a multiple of the line's height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of an outline drawn round every glyph, so the text reads on any background; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline in canvas units; it is never thinner than one pixel when drawn.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Character index before which a text field's caret is drawn; -1 for none.</summary>
    internal int CaretIndex = -1;

    /// <summary>The text's runs as they are drawn.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureRuns();
            return _runs!;
        }
    }

    /// <summary>Laid out in the label's current screen rectangle with the UI system's measurer (the backend's once it has painted).</summary>
    public TextLayout GetLayout()
    {
        RectF rect = RectTransform.GetScreenRect();
        UiFrame frame = RectTransform.ComputeFrame();
        EnsureLayout(rect.Width, rect.Height, MathF.Abs(frame.Scale.Y), Runtime.Ui.TextMeasurer);
        return _layout!;
    }

    /// <summary>Makes now the lists a first text's measuring and layout fill, so that it allocates less when it comes.</summary>
    public void MakeLayoutRoom()
    {
        _runs ??= new List<TextRun>(4);
        _measureLayout ??= new TextLayout();
        _layout ??= new TextLayout();
    }

    /// <summary>Width and height of the text on one line per newline, in canvas units.</summary>
    public Vector2 GetPreferredSize()
    {
        EnsureRuns();
        TextLayout layout = _measureLayout ??= new TextLayout();
        layout.Build(_runs!, 1f, 0f, 0f, false, TextAnchor.UpperLeft, LineSpacing, Runtime.Ui.TextMeasurer);
        return layout.Size;
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        // The member-wise copy shares the template's caches; give the copy its own.
        _runs = null;
        _layout = null;
        _measureLayout = null;
        _runsText = null;
        _layoutValid = false;
        _caretCacheIndex = -1;
        CaretIndex = -1;
    }

    protected internal override void OnPaint(in UiDrawContext context)
    {
        Color color = DrawColor;
        RectF rect = context.Rect;
        EnsureLayout(rect.Width, rect.Height, MathF.Abs(context.PixelScale.Y), context.Measurer);
        IUiPainter painter = context.Painter;
        IReadOnlyList<TextSegment> segments = _layout!.Segments;
        if (color.A > 0f && OutlineColor.A > 0f) PaintOutline(context, segments, color.A);
        if (color.A > 0f)
        {
            for (int i = 0; i < segments.Count; i++)
            {
                TextSegment s = segments[i];
                Color c = s.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : color;
                if (c.A <= 0f || !(s.PixelSize > 0f)) continue;
                var at = new Vector2(MathF.Round(rect.X + s.Offset.X), MathF.Round(rect.Y + s.Offset.Y));
                // Underlines are drawn here so every backend shows them the same way.
                painter.DrawText(s.Text, at, s.PixelSize, c, s.Style & ~FontStyle.Underline);
                if ((s.Style & FontStyle.Underline) != 0)
                {
                    float thickness = MathF.Max(1f, MathF.Round(s.PixelSize / 14f));
                    painter.FillRect(new RectF(at.X, at.Y + s.Size.Y * 0.92f, s.Size.X, thickness), c);
                }
            }
        }
        if (CaretIndex >= 0 && context.RealTime % 1.0 < 0.5) PaintCaret(context, color.WithAlpha(MathF.Max(color.A, 0.5f)));
    }

    // Eight offset copies in the outline colour under the text (the painter may draw them as one), the same on every backend.
    private void PaintOutline(in UiDrawContext context, IReadOnlyList<TextSegment> segments, float alpha)
    {
        RectF rect = context.Rect;
        float w = MathF.Max(1f, MathF.Round(OutlineWidth * MathF.Abs(context.PixelScale.Y)));
        Color c = OutlineColor.WithAlpha(OutlineColor.A * alpha);
        for (int i = 0; i < segments.Count; i++)
        {
            TextSegment s = segments[i];
            if (!(s.PixelSize > 0f)) continue;
            var at = new Vector2(MathF.Round(rect.X + s.Offset.X), MathF.Round(rect.Y + s.Offset.Y));
            context.Painter.DrawTextOutline(s.Text, at, s.PixelSize, c, s.Style & ~FontStyle.Underline, w);
        }
    }

    private void PaintCaret(in UiDrawContext context, Color color)
    {
        RectF rect = context.Rect;
        if (_caretCacheIndex != CaretIndex)
        {
            float px = FontSize * MathF.Abs(context.PixelScale.Y);
            (_caretCachePosition, _caretCacheHeight) = _layout!.CaretAt(CaretIndex, context.Measurer, rect.Width, rect.Height, Alignment, px);
            _caretCacheIndex = CaretIndex;
        }
        float width = MathF.Max(1f, MathF.Round(_caretCacheHeight / 12f));
        context.Painter.FillRect(new RectF(MathF.Round(rect.X + _caretCachePosition.X), MathF.Round(rect.Y + _caretCachePosition.Y), width, _caretCacheHeight), color);
    }

    private void EnsureRuns()
    {
        if (_runs is not null && string.Equals(_runsText, _text, StringComparison.Ordinal) && _runsSize == FontSize && _runsStyle == FontStyle && _runsRich == RichText) return;
        _runs ??= new List<TextRun>(4);
        _runs.Clear();
        RichTextParser.Parse(_text, FontSize, FontStyle, RichText, _runs);
        _runsText = _text;
        _runsSize = FontSize;
        _runsStyle = FontStyle;
        _runsRich = RichText;
        _layoutValid = false;
    }

    private void EnsureLayout(float width, float height, float scale, ITextMeasurer measurer)
    {
        EnsureRuns();
        if (_layoutValid && _layout is not null && _layoutWidth == width && _layoutHeight == height && _layoutScale == scale
            && _layoutWrap == Wrap && _layoutAlignment == Alignment && _layoutSpacing == LineSpacing && ReferenceEquals(_layoutMeasurer, measurer))
            return;
        _layout ??= new TextLayout();
        _layout.Build(_runs!, scale, width, height, Wrap, Alignment, LineSpacing, measurer);
        _layoutWidth = width;
        _layoutHeight = height;
        _layoutScale = scale;
        _layoutWrap = Wrap;
        _layoutAlignment = Alignment;
        _layoutSpacing = LineSpacing;
        _layoutMeasurer = measurer;
        _layoutValid = true;
        _caretCacheIndex = -1;
    }
}
