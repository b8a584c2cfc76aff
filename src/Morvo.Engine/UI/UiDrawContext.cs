using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, its rectangle in pixels and the pixels per canvas unit.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(IUiPainter painter, ITextMeasurer measurer, RectF rect, Vector2 pixelScale, double realTime)
    {
        Painter = painter;
        Measurer = measurer;
        Rect = rect;
        PixelScale = pixelScale;
        RealTime = realTime;
    }

    public IUiPainter Painter { get; }
    public ITextMeasurer Measurer { get; }

    /// <summary>The graphic's rectangle in screen pixels.</summary>
    public RectF Rect { get; }

    /// <summary>Screen pixels per canvas unit on each axis (canvas scale times local scales).</summary>
    public Vector2 PixelScale { get; }

    /// <summary>The real clock, for blinking carets.</summary>
    public double RealTime { get; }
}
