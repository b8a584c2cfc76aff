namespace Morvo.Engine.UI;

/// <summary>Which mouse button a pointer event comes from; touches count as the left button.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
