using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// A piece of text in one size and style, or a line break. <see cref="Color"/> is set by a colour tag and is
/// null where the label's own colour applies. <see cref="SourceStart"/> is the index of the run's first
/// character in the label's text.
/// </summary>
public readonly record struct TextRun(string Text, float Size, FontStyle Style, Color? Color = null, bool IsLineBreak = false, int SourceStart = 0)
{
    public static TextRun LineBreak(float size, int sourceStart) => new(string.Empty, size, FontStyle.Normal, null, true, sourceStart);
}
