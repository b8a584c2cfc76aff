using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
}

/// <summary>Draws canvas content in screen pixels (origin top-left). Implemented by each rendering backend.</summary>
public interface IUiPainter
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void FillRect(RectF rect, Color color);
    /// <summary>Draws <paramref name="source"/> (texture pixels) of a texture into <paramref name="dest"/>, tinted.</summary>
    void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f);
    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, FontStyle style);
    /// <summary>Width and height of one line of text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize, FontStyle style);

    /// <summary>
    /// Draws the outline of one line of text: eight copies in <paramref name="color"/>, offset by
    /// <paramref name="width"/> pixels in every direction round <paramref name="position"/>. A backend may draw the
    /// same picture in one go.
    /// </summary>
    void DrawTextOutline(string text, Vector2 position, float fontSize, Color color, FontStyle style, float width)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0) DrawText(text, position + new Vector2(dx * width, dy * width), fontSize, color, style);
    }
    void PushClip(RectF rect);
    void PopClip();
}
