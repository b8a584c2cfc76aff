/*
 * Takes the place of a real painter in tests that call Paint. Calls are appended in drawing order,
 * so comparing the list checks order and placement together. Colours, source rectangles and
 * rotation are left out of the strings.
 */
using System.Numerics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

/// <summary>Records draw calls as text; text is 10 pixels per character per 10 of font size, one font size high.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<string> Calls = new();
    public int ScreenWidth => 1280;
    public int ScreenHeight => 720;

    public void FillRect(RectF rect, Color color) => Calls.Add($"fill {R(rect)}");
    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0) => Calls.Add($"texture {texture.Name} {R(dest)}");
    public void DrawText(string text, Vector2 position, float fontSize, Color color, FontStyle style) =>
        Calls.Add($"text '{text}' {position.X},{position.Y} {fontSize} {style}");
    /// <summary>
    /// Round sizes keep layouts easy to work out by hand: "big" at size 20 is 60 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, FontStyle style) => new(text.Length * fontSize, fontSize);
    public void PushClip(RectF rect) => Calls.Add($"clip {R(rect)}");
    public void PopClip() => Calls.Add("unclip");

    private static string R(RectF r) => $"{r.X},{r.Y},{r.Width},{r.Height}";
}
