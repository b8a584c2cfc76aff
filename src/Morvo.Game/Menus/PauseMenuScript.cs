using Morvo.Engine.Core;
using Morvo.Game.Controls;
using Morvo.Game.Run;

namespace Morvo.Game.Menus;

/// <summary>
/// Keeps the cursor free while the pause menu is open. While one of its inner pages (the options, the controls, the
/// quit prompt) is open, the pause key belongs to that page: Escape goes back to the pause menu instead of resuming.
/// However the menu is closed (Resume, Escape, N), it closes its inner pages with it, so the next pause opens on the
/// pause menu itself.
/// </summary>
public sealed class PauseMenuScript : Component
{
    public GameControllerScript? gc;
    /// <summary>The pause menu's page keeper.</summary>
    public UIController? uc;
    /// <summary>The pause menu's own page; every other page of its canvas is an inner page.</summary>
    public MenuController? mainPage;
    /// <summary>The controls page's rebinding, which takes every key while it listens.</summary>
    public ControlsMenu? controls;

    public bool usingJoystick => false;

    /// <summary>An inner page is open, or Escape has just closed one.</summary>
    public bool TakesCancel => uc.IsAlive() && (uc.PageCount > 1 || uc.CancelledJustNow);

    /// <summary>A key rebinding is being asked for or listened for: Y and N are keys like any other then.</summary>
    public bool TakesKeys => controls.IsAlive() && controls.Busy;

    protected override void Update()
    {
        if (gc.IsAlive() && gc.mouseLocked) gc.UnlockMouse();
    }

    protected override void OnDisable() => CloseInnerPages();

    /// <summary>Hides every page of the canvas but the pause menu's own.</summary>
    public void CloseInnerPages()
    {
        Transform canvas = SceneObject.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            SceneObject child = canvas.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<MenuController>() is not { } page) continue;
            if (!ReferenceEquals(page, mainPage)) child.SetActive(false);
        }
    }

    /// <summary>A new run of the same mode: the school loads again and the stored mode is read afresh.</summary>
    public void Restart()
    {
        string school = Runtime.Scenes.Active.Name;
        if (gc.IsAlive()) gc.LeaveRun(school);
        else Scenes.Load(school);
    }
}
