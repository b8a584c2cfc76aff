using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>A graphic in draw order with where it was laid out and the clip of the masks above it.</summary>
internal readonly record struct UiDrawItem(Graphic Graphic, RectF Rect, Vector2 Scale, RectF Clip, bool Clipped);
