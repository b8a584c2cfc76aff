using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.MapView;

/// <summary>A picture turned about its centre, clockwise by <see cref="rotationDegrees"/>: the teacher's arrow on the map.</summary>
public sealed class MapMarker : Graphic
{
    public Texture? texture;
    public float rotationDegrees;

    protected override void OnPaint(in UiDrawContext context)
    {
        Color color = DrawColor;
        if (texture is not { } t || color.A <= 0f) return;
        context.Painter.DrawTexture(t, new RectF(0, 0, t.Width, t.Height), context.Rect, color, rotationDegrees);
    }
}
