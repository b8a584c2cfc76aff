namespace Morvo.Engine.UI;

/// <summary>How a selectable looks now; each state has its own tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
