using System.Numerics;

namespace Morvo.Engine.UI;

/// <summary>Measures one line of text; layout and hit-testing use it so they agree with what is drawn.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, FontStyle style);
}
