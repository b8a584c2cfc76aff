using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>A sprite stretched over the element's rectangle, tinted by its colour; without a sprite, a rectangle filled with the colour.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's pixels (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height);
    }

    protected internal override void OnPaint(in UiDrawContext context)
    {
        Color color = DrawColor;
        if (color.A <= 0f) return;
        RectF rect = context.Rect;
        if (Sprite is not { } sprite)
        {
            context.Painter.FillRect(rect, color);
            return;
        }
        if (PreserveAspect) rect = Fit(rect, sprite.Rect.Width, sprite.Rect.Height);
        context.Painter.DrawTexture(sprite.Texture, sprite.Rect, rect, color);
    }

    internal static RectF Fit(RectF rect, float width, float height)
    {
        if (width <= 0f || height <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float k = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * k, h = height * k;
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }
}
