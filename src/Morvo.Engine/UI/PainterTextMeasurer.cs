using System.Numerics;

namespace Morvo.Engine.UI;

/// <summary>Measures with the backend that draws, once one has painted; with the estimate before that.</summary>
internal sealed class PainterTextMeasurer : ITextMeasurer
{
    public IUiPainter? Painter;

    public Vector2 Measure(string text, float fontSize, FontStyle style) =>
        Painter is { } p ? p.MeasureText(text, fontSize, style) : ApproximateTextMeasurer.Instance.Measure(text, fontSize, style);
}
