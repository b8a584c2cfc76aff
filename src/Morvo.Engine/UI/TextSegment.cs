using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// A piece of laid-out text: drawn with its top-left corner at <see cref="Offset"/> pixels from the label
/// rectangle's top-left corner. <see cref="SourceStart"/> is the index of its first character in the label's text.
/// </summary>
public readonly record struct TextSegment(string Text, Vector2 Offset, float PixelSize, FontStyle Style, Color? Color, Vector2 Size, int SourceStart, int Line);
