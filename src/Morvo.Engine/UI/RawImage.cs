using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// A whole texture (or the part <see cref="UvRect"/> picks, in 0..1 of its size with y from the top row)
/// stretched over the element's rectangle and tinted; without a texture, a rectangle filled with the colour.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void OnPaint(in UiDrawContext context)
    {
        Color color = DrawColor;
        if (color.A <= 0f) return;
        if (Texture is not { } texture)
        {
            context.Painter.FillRect(context.Rect, color);
            return;
        }
        RectF uv = UvRect;
        var source = new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        context.Painter.DrawTexture(texture, source, context.Rect, color);
    }
}
