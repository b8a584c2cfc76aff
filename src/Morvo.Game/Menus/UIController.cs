using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.UI;
using Morvo.Game.Run;

namespace Morvo.Game.Menus;

/// <summary>
/// The selection keeper of one menu canvas. The page that became active last owns it: its dummy (an invisible
/// control that holds the selection) is selected whenever the page changes, and, while <see cref="uiControlEnabled"/>,
/// every frame. The arrow keys go from the dummy to the page's first button. Enter with no button of the page
/// selected presses the page's default button, and Escape its back button; the open pages form a stack, so
/// closing one hands the keys back to the page under it.
/// </summary>
public sealed class UIController : Component
{
    public CursorControllerScript? cc;
    public bool unlockOnStart;
    public bool uiControlEnabled;
    public Selectable? firstButton;
    public Selectable? dummyButtonPC;
    public Selectable? dummyButtonElse;
    public bool controlMouse;
    public string buttonTag = string.Empty;

    private readonly List<MenuController> pages = new();
    private long pageChangedFrame = -1;
    private long cancelFrame = -1;

    public bool usingJoystick => false;

    /// <summary>The page the keys act on: the one opened last and still open.</summary>
    public MenuController? TopPage => pages.Count > 0 ? pages[^1] : null;

    /// <summary>Pages open now, the lowest first.</summary>
    public int PageCount => pages.Count;

    /// <summary>
    /// Escape closed a page during this frame or the one before: a reader of the input manager that runs before the
    /// manager in a frame sees the press a frame late.
    /// </summary>
    public bool CancelledJustNow => cancelFrame >= 0 && Time.FrameCount - cancelFrame <= 1;

    protected override void Start()
    {
        if (unlockOnStart && cc.IsAlive()) cc.UnlockCursor();
    }

    protected override void OnEnable() => SwitchMenu();

    public void SwitchMenu()
    {
        pageChangedFrame = Time.FrameCount;
        if (dummyButtonPC.IsAlive()) Runtime.Ui.SetSelected(dummyButtonPC.SceneObject);
        Park();
    }

    public void EnableControl() => uiControlEnabled = true;

    public void DisableControl() => uiControlEnabled = false;

    protected override void Update()
    {
        Park();
        MenuController? top = TopPage;
        // A key that opened or closed a page this frame is not also taken by the page it led to.
        if (top is null || pageChangedFrame == Time.FrameCount) return;
        if (Input.GetKeyDown(KeyCode.Escape) && Press(top.escapeButton)) cancelFrame = Time.FrameCount;
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !OwnButtonSelected()) Press(top.enterButton);
    }

    private void Park()
    {
        if (uiControlEnabled && dummyButtonPC.IsAlive()) Runtime.Ui.SetSelected(dummyButtonPC.SceneObject);
    }

    // A real control under the selection got Enter from the interface already.
    private bool OwnButtonSelected()
    {
        SceneObject? selected = Runtime.Ui.Selected;
        if (selected is null || !selected.ActiveInHierarchy) return false;
        return !(dummyButtonPC.IsAlive() && ReferenceEquals(selected, dummyButtonPC.SceneObject));
    }

    private static bool Press(Button? button)
    {
        if (!button.IsAlive() || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }

    internal void Opened(MenuController page)
    {
        pages.Remove(page);
        // A page hidden while its canvas was already off never said it closed.
        for (int i = pages.Count - 1; i >= 0; i--)
            if (!pages[i].IsAlive() || !pages[i].SceneObject.ActiveSelf) pages.RemoveAt(i);
        pages.Add(page);
    }

    internal void Closed(MenuController page)
    {
        bool wasTop = ReferenceEquals(TopPage, page);
        pages.Remove(page);
        if (!wasTop || TopPage is not { } below) return;
        below.Apply();
    }
}
