using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// A painter that draws nothing and notes the style and size of every text it is asked to draw or measure: painted
/// once, it tells which font faces a screen's text will ask for, so they can be rasterised before it is drawn.
/// </summary>
public sealed class FontSizeRecorder(int width, int height) : IUiPainter
{
    private readonly HashSet<(FontStyle Style, float Size)> _wanted = new();

    public IReadOnlyCollection<(FontStyle Style, float Size)> Wanted => _wanted;
    public int ScreenWidth => width;
    public int ScreenHeight => height;

    public void FillRect(RectF rect, Color color)
    {
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f)
    {
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, FontStyle style) => _wanted.Add((style, fontSize));

    public Vector2 MeasureText(string text, float fontSize, FontStyle style)
    {
        _wanted.Add((style, fontSize));
        return ApproximateTextMeasurer.Instance.Measure(text, fontSize, style);
    }

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
