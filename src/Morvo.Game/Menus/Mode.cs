namespace Morvo.Game.Menus;

/// <summary>The two ways to play the school.</summary>
public enum Mode
{
    Story = 0,
    Endless = 1,
}
