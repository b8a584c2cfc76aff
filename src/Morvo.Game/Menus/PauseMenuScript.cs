using Morvo.Engine.Core;
using Morvo.Game.Run;

namespace Morvo.Game.Menus;

/// <summary>
/// Keeps the cursor free while the pause menu is open. While one of its inner pages (the options) is open, the
/// pause key belongs to that page: Escape goes back to the pause menu instead of resuming.
/// </summary>
public sealed class PauseMenuScript : Component
{
    public GameControllerScript? gc;
    /// <summary>The pause menu's page keeper.</summary>
    public UIController? uc;

    public bool usingJoystick => false;

    /// <summary>An inner page is open, or Escape has just closed one.</summary>
    public bool TakesCancel => uc.IsAlive() && (uc!.PageCount > 1 || uc.CancelledJustNow);

    protected override void Update()
    {
        if (gc.IsAlive() && gc!.mouseLocked) gc.UnlockMouse();
    }
}
