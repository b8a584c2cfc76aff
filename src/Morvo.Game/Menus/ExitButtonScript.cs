using Morvo.Engine.Core;

namespace Morvo.Game.Menus;

/// <summary>The menu's quit button.</summary>
public sealed class ExitButtonScript : Component
{
    public void ExitGame() => Runtime.Quit();
}
