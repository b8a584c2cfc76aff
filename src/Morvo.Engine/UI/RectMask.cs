using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>Clips what its object's children draw, and where they catch pointers, to its own rectangle.</summary>
public sealed class RectMask : Component
{
}
