using System.Numerics;

namespace Morvo.Engine.UI;

/// <summary>A fixed-pitch estimate for layout without a backend: each character 0.55 of the font size wide, lines one font size high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float CharacterWidth = 0.55f;

    public Vector2 Measure(string text, float fontSize, FontStyle style) =>
        new(text.Length * CharacterWidth * fontSize, fontSize);
}
