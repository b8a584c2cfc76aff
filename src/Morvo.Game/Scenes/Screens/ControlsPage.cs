/*
 * Lays out the page for changing controls and wires it to a ControlsMenu component on the page's
 * root. Build makes the rows first, then three panels on the same canvas, and stores their labels,
 * buttons and roots in the component's fields. Clicks on the rows, the reset button and the panels
 * call that component's methods, so no rebinding is done here. The action's number ties a row
 * together: it picks the name, the height, the slot in the label arrays and the argument of the
 * rebind calls.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Menus;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The controls page: a row per action with its keyboard key and its mouse button, each a button that starts
/// rebinding it, the confirmation, listening and reset panels over them, and reset and back buttons.
/// </summary>
internal static class ControlsPage
{
    /// <summary>
    /// The rows are placed by fixed numbers within this height. With thirteen of them the last
    /// starts at 124 + 12 * 28 = 460 and ends at 486, above the 52-high buttons at the bottom, so
    /// another action needs a taller card or a smaller pitch.
    /// </summary>
    public static readonly Vector2 Size = new(1000, 560);
    private const float RowTop = 124f;
    private const float Pitch = 28f;

    /// <summary>What each action is called on its row, in action order.</summary>
    public static readonly string[] ActionNames =
    [
        "Move Left", "Move Right", "Move Forward", "Move Backward", "Interact", "Use Item",
        "Item Slot 1", "Item Slot 2", "Item Slot 3", "Run", "Look Behind", "Jump", "Pause / Cancel",
    ];

    /// <summary>
    /// Returns the page hidden; the caller decides when to show it. The panels are not returned and
    /// are reached through the menu component's fields.
    /// </summary>
    public static MenuKit.Page Build(Runtime rt, SceneObject canvas, UIController uc)
    {
        MenuKit.Page page = MenuKit.CardPage(rt, "Controls", canvas, uc, Size, "CONTROLS", shown: false);
        SceneObject card = page.Card;
        ControlsMenu menu = page.Root.AddComponent<ControlsMenu>();
        // ActionNames is indexed up to this count, so a new InputAction needs a name at the same
        // position or the loop runs past the array.
        int count = (int)InputAction.Count;
        var buttons = new List<Button?>();
        menu.labelTexts = new Label?[count];
        menu.buttonTexts = new Label?[count];
        menu.secondaryButtonTexts = new Label?[count];

        Header(rt, card, "Action", 40, TextAnchor.MiddleLeft);
        Header(rt, card, "Keyboard", 380, TextAnchor.MiddleCenter);
        Header(rt, card, "Mouse", 670, TextAnchor.MiddleCenter);
        Button? first = null;
        for (int i = 0; i < count; i++)
        {
            float y = RowTop + i * Pitch;
            menu.labelTexts[i] = UiBuild.Label(rt, "Action " + i, card, UiBuild.TopLeft, new Vector2(40, y), new Vector2(320, 26),
                ActionNames[i], 20, TextAnchor.MiddleLeft, MenuKit.Ink);
            // Both buttons start without a caption; their labels go to the menu below, at the
            // action's index.
            Button key = MenuKit.Button(rt, ActionNames[i] + " Key", card, UiBuild.TopLeft, new Vector2(380, y), new Vector2(270, 26), string.Empty, 18);
            Button mouse = MenuKit.Button(rt, ActionNames[i] + " Mouse", card, UiBuild.TopLeft, new Vector2(670, y), new Vector2(290, 26), string.Empty, 18);
            // The listeners run after the loop has ended and would all see the final value of i,
            // so each row captures its own copy.
            int action = i;
            key.OnClick.AddListener(menu, m => m.StartRebindKeyboard(action));
            mouse.OnClick.AddListener(menu, m => m.StartRebindMouse(action));
            menu.buttonTexts[i] = MenuKit.TextOf(key);
            menu.secondaryButtonTexts[i] = MenuKit.TextOf(mouse);
            buttons.Add(key);
            buttons.Add(mouse);
            first ??= key;
        }

        Button reset = MenuKit.Button(rt, "Reset To Defaults", card, UiBuild.BottomCenter, new Vector2(-150, -14), new Vector2(280, 52), "Reset to defaults");
        Button back = MenuKit.Back(rt, card, page.Root, new Vector2(150, -14));
        reset.OnClick.AddListener(menu, static m => m.ShowResetConfirmation());
        buttons.Add(reset);
        buttons.Add(back);
        // Holds the row buttons, reset and back, but none of the panels' buttons.
        menu.allButtons = buttons.ToArray();
        MenuKit.Keys(rt, page, first!, null, back);

        MenuKit.Page confirm = Panel(rt, "Rebind Confirmation", canvas, uc, "CHANGE A KEY", out Label confirmText);
        menu.confirmationPanel = confirm.Root;
        menu.confirmText = confirmText;
        Button rebind = PanelButton(rt, confirm, "Rebind", -200);
        Button clear = PanelButton(rt, confirm, "Clear", 0);
        Button cancel = PanelButton(rt, confirm, "Cancel", 200);
        rebind.OnClick.AddListener(menu, static m => m.ConfirmRebind());
        clear.OnClick.AddListener(menu, static m => m.ResetKey());
        cancel.OnClick.AddListener(menu, static m => m.CancelRebind());
        MenuKit.Keys(rt, confirm, rebind, rebind, cancel);

        // Escape is not taken by this panel: it may be the key the player wants.
        MenuKit.Page listen = Panel(rt, "Rebind Countdown", canvas, uc, string.Empty, out Label counter);
        counter.SceneObject.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        // The scale multiplies this size: 420 x 170 at 1.4 covers 588 x 238, which fits the 680 x
        // 340 panel, while the 620 width set by Panel would spread to 868.
        counter.RectTransform.SizeDelta = new Vector2(420, 170);
        menu.panel = listen.Root;
        menu.counterText = counter;
        MenuKit.Keys(rt, listen, null, null, null);

        MenuKit.Page resetPanel = Panel(rt, "Reset Confirmation", canvas, uc, "RESET CONTROLS", out Label resetText);
        resetText.Text = "Put every action back on its default keys?";
        Button yes = PanelButton(rt, resetPanel, "Reset all", -110);
        Button no = PanelButton(rt, resetPanel, "Cancel", 110);
        yes.OnClick.AddListener(menu, static m => m.ConfirmReset());
        no.OnClick.AddListener(menu, static m => m.CancelReset());
        MenuKit.Keys(rt, resetPanel, yes, yes, no);
        menu.resetConfirmationPanel = resetPanel.Root;

        return page;
    }

    /// <summary>
    /// The x must match the left edge of the column's cells in Build: 40, 380 or 670.
    /// </summary>
    private static void Header(Runtime rt, SceneObject card, string text, float x, TextAnchor align) =>
        UiBuild.Label(rt, text + " Header", card, UiBuild.TopLeft, new Vector2(x, 92), new Vector2(align == TextAnchor.MiddleLeft ? 320 : 280, 28),
            text, 22, align, MenuKit.Gold);

    /// <summary>A small card over the controls page with a text in its middle.</summary>
    private static MenuKit.Page Panel(Runtime rt, string name, SceneObject canvas, UIController uc, string title, out Label text)
    {
        MenuKit.Page p = MenuKit.CardPage(rt, name, canvas, uc, new Vector2(680, 340), title, shown: false);
        text = UiBuild.Label(rt, "Text", p.Card, UiBuild.Center, new Vector2(0, -10), new Vector2(620, 150), string.Empty, 28,
            TextAnchor.MiddleCenter, MenuKit.Ink);
        return p;
    }

    /// <summary>
    /// The x is the offset from the panel's middle. At 180 wide, three buttons 200 apart leave gaps
    /// of 20, and two at -110 and 110 leave 40.
    /// </summary>
    private static Button PanelButton(Runtime rt, MenuKit.Page panel, string text, float x) =>
        MenuKit.Button(rt, text, panel.Card, UiBuild.BottomCenter, new Vector2(x, -24), new Vector2(180, 52), text);
}
