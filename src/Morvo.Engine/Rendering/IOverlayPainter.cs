using Morvo.Engine.UI;

namespace Morvo.Engine.Rendering;

/// <summary>Paints over the finished frame in screen pixels, after the canvases: readouts for demos, tools and benchmarks.</summary>
public interface IOverlayPainter
{
    void PaintOverlay(IUiPainter painter);
}
