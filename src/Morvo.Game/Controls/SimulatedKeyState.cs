namespace Morvo.Game.Controls;

/// <summary>A key pressed by code rather than by the player, aged once per frame by the input manager.</summary>
public struct SimulatedKeyState
{
    public bool currentFrame;
    public bool previousFrame;
}
