using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// One menu page: when it becomes active it hands its selectables to its canvas's <see cref="UIController"/>
/// and becomes the page the keys act on; <see cref="enterButton"/> and <see cref="escapeButton"/> are what
/// Enter and Escape press on it.
/// </summary>
public sealed class MenuController : Component
{
    public UIController? uc;
    public Selectable? firstButton;
    public Selectable? dummyButtonPC;
    public Selectable? dummyButtonElse;
    public Button? enterButton;
    public Button? escapeButton;

    protected override void OnEnable()
    {
        if (!uc.IsAlive()) return;
        uc.Opened(this);
        Apply();
    }

    protected override void OnDisable()
    {
        if (uc.IsAlive()) uc.Closed(this);
    }

    internal void Apply()
    {
        uc!.firstButton = firstButton;
        uc.dummyButtonPC = dummyButtonPC;
        uc.dummyButtonElse = dummyButtonElse;
        uc.SwitchMenu();
    }
}
