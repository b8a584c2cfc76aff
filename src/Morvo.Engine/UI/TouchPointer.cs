using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>The state kept for one finger between frames.</summary>
internal sealed class TouchPointer
{
    public readonly PointerEventData Data = new();
    public SceneObject? Hover;
    public bool Seen;
}
