namespace Morvo.Game.Controls;

/// <summary>The bindable actions; their names are part of the stored binding keys, so they never change.</summary>
public enum InputAction
{
    MoveLeft = 0,
    MoveRight = 1,
    MoveForward = 2,
    MoveBackward = 3,
    Interact = 4,
    UseItem = 5,
    Slot0 = 6,
    Slot1 = 7,
    Slot2 = 8,
    Run = 9,
    LookBehind = 10,
    Jump = 11,
    PauseOrCancel = 12,

    /// <summary>The number of actions; not an action itself.</summary>
    Count = 13,
}
