/*
 * Opens the controls page of the main menu and works it as a player would, then compares the slot
 * texts, the open panels and the stored strings. The constructor loads the menu and clicks
 * "Controls"; xUnit makes a new instance for each test, so each begins on that page with a rig of
 * its own. A rebinding goes from a slot to the confirmation panel, then to the listening panel,
 * which ends on an input or when its time is up. Listen goes as far as the listening panel and
 * leaves the input to the test.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Tests.Menus;

/// <summary>The rebinding screen as the main menu builds it, driven by clicks and keys.</summary>
public sealed class ControlsMenuTests : IDisposable
{
    private readonly MenuRig _rig = new();
    private readonly ControlsMenu _menu;
    private readonly InputManager _manager;

    public ControlsMenuTests()
    {
        _rig.Load(ScreenScenes.MainMenu);
        _rig.Click("Controls");
        _menu = _rig.Rt.FindComponent<ControlsMenu>()!;
        _manager = InputManager.Instance(_rig.Rt)!;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The text arrays are indexed by the action's number, so their order must follow InputAction.
    /// </summary>
    private string KeyText(InputAction a) => _menu.buttonTexts[(int)a]!.Text;
    private string MouseText(InputAction a) => _menu.secondaryButtonTexts[(int)a]!.Text;

    /// <summary>
    /// The click lands on the middle of the object's screen rectangle, so the slot has to be laid
    /// out and reachable, not merely present.
    /// </summary>
    private void ClickObject(string name) =>
        _rig.ClickAt(_rig.Rt.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>Opens a slot's confirmation and confirms it with a click on "Rebind".</summary>
    private void Listen(string row, bool mouse)
    {
        ClickObject(row + (mouse ? " Mouse" : " Key"));
        Assert.True(_menu.confirmationPanel!.ActiveSelf);
        _rig.Click("Rebind");
        Assert.True(_menu.panel!.ActiveSelf);
    }

    [Fact]
    public void Rebinding_a_keyboard_slot_takes_the_next_key_and_ignores_the_confirming_press()
    {
        ClickObject("Move Forward Key");
        Assert.Equal("Move Forward\n\nW", _menu.confirmText!.Text);
        // Confirm with Enter held down: the held key is not taken.
        _rig.Input.Press(KeyCode.Return);
        _rig.Step(2);
        Assert.True(_menu.panel!.ActiveSelf);
        Assert.Contains("Press a key to assign it to Move Forward", _menu.counterText!.Text);
        // Thirty frames with Enter still down show that a held key is not taken later either.
        _rig.Step(30);
        Assert.Equal("W", KeyText(InputAction.MoveForward));
        _rig.Input.Release(KeyCode.Return);
        // The release gets a frame of its own, so that the next tap is the only new key.
        _rig.Step();
        _rig.Tap(KeyCode.I);
        Assert.False(_menu.panel.ActiveSelf);
        Assert.Equal("I", KeyText(InputAction.MoveForward));
        Assert.Equal("105,0", _rig.Rt.Prefs.GetString("InputBinding_MoveForward"));
        Assert.True(_menu.allButtons.All(b => b!.Interactable));
    }

    [Fact]
    public void Two_keys_in_one_frame_bind_the_lower_code_and_a_mouse_button_in_keyboard_mode_changes_nothing()
    {
        Listen("Jump", mouse: false);
        // Z is tapped first but has the higher code, 122 against 98 for B, so the result shows
        // that the code decides and not the order of the taps.
        _rig.Input.Tap(KeyCode.Z);
        _rig.Input.Tap(KeyCode.B);
        _rig.Step(2);
        Assert.Equal("B", KeyText(InputAction.Jump));

        Listen("Run", mouse: false);
        _rig.Input.Tap(KeyCode.Mouse1);
        _rig.Step(2);
        // The wrong kind of input still ends the listening; it just binds nothing in either slot.
        Assert.False(_menu.panel!.ActiveSelf);
        Assert.Equal("LeftShift", KeyText(InputAction.Run));
        Assert.Equal("", MouseText(InputAction.Run));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.K)]
    public void A_key_while_listening_for_a_mouse_button_ends_listening_at_once_and_changes_nothing(KeyCode key)
    {
        Listen("Interact", mouse: true);
        _rig.Tap(key);
        Assert.False(_menu.panel!.ActiveSelf);
        Assert.Equal("Left Mouse Button", MouseText(InputAction.Interact));
        Assert.Equal("", KeyText(InputAction.Interact));
        Assert.True(_rig.Shown("Controls Page"), "the key ends the listening only, not the screen");
        Assert.True(_menu.allButtons.All(b => b!.Interactable));
    }

    /// <summary>
    /// The three rows cover a mouse button with a spoken name, a digit shown without the "Alpha" of
    /// its key code, and a button shown by its plain code name.
    /// </summary>
    [Theory]
    [InlineData("Interact", true, KeyCode.Mouse2, "Middle Mouse Button")]
    [InlineData("Item Slot 1", false, KeyCode.Alpha7, "7")]
    [InlineData("Use Item", true, KeyCode.Mouse3, "Mouse3")]
    public void The_slot_shows_what_was_bound(string row, bool mouse, KeyCode key, string text)
    {
        Listen(row, mouse);
        _rig.Tap(key);
        // The place of a row's name in ActionNames is used as the action's number, so the two
        // orders must agree.
        int action = Array.IndexOf(ControlsPage.ActionNames, row);
        Assert.Equal(text, mouse ? MouseText((InputAction)action) : KeyText((InputAction)action));
    }

    [Fact]
    public void The_countdown_runs_five_seconds_of_real_time_even_while_time_stands_still()
    {
        // A time scale of zero stops game time, so a countdown that used it would stay at 5.
        _rig.Rt.Time.TimeScale = 0f;
        Listen("Look Behind", mouse: false);
        Assert.EndsWith("\n5", _menu.counterText!.Text);
        // After 4.2 seconds four whole seconds are gone and 1 is shown; one more second makes 5.2,
        // past the end, and the old binding stays.
        _rig.Game.StepSeconds(4.2f);
        Assert.EndsWith("\n1", _menu.counterText.Text);
        Assert.True(_menu.panel!.ActiveSelf);
        _rig.Game.StepSeconds(1f);
        Assert.False(_menu.panel.ActiveSelf);
        Assert.Equal("Space", KeyText(InputAction.LookBehind));
        Assert.True(_menu.allButtons.All(b => b!.Interactable));
    }

    [Fact]
    public void Clearing_a_slot_empties_it_and_the_action_then_answers_only_to_its_other_slot()
    {
        ClickObject("Move Forward Key");
        _rig.Click("Clear");
        Assert.False(_menu.confirmationPanel!.ActiveSelf);
        Assert.Equal("", KeyText(InputAction.MoveForward));
        // Move Forward has no mouse button by default, so clearing its key leaves both halves at
        // 0.
        Assert.Equal("0,0", _rig.Rt.Prefs.GetString("InputBinding_MoveForward"));
        _rig.Input.Press(KeyCode.W);
        _rig.Step();
        Assert.False(_manager.GetActionKey(InputAction.MoveForward));
    }

    [Fact]
    public void Cancel_and_escape_close_the_confirmation_without_a_change()
    {
        ClickObject("Run Key");
        _rig.Click("Cancel");
        Assert.False(_menu.confirmationPanel!.ActiveSelf);
        ClickObject("Run Key");
        _rig.Tap(KeyCode.Escape);
        Assert.False(_menu.confirmationPanel.ActiveSelf);
        Assert.True(_rig.Shown("Controls Page"), "Escape closed only the panel");
        Assert.Equal("LeftShift", KeyText(InputAction.Run));
    }

    [Fact]
    public void Reset_to_defaults_puts_back_every_binding_in_the_stored_format()
    {
        Listen("Move Left", mouse: false);
        _rig.Tap(KeyCode.J);
        Assert.Equal("J", KeyText(InputAction.MoveLeft));
        _rig.Click("Reset to defaults");
        Assert.True(_menu.resetConfirmationPanel!.ActiveSelf);
        // While the reset panel is open the slots behind it must not take clicks.
        Assert.False(_menu.allButtons[0]!.Interactable);
        _rig.Click("Reset all");
        Assert.False(_menu.resetConfirmationPanel.ActiveSelf);
        Assert.Equal("A", KeyText(InputAction.MoveLeft));
        // The entries stand in the order of InputAction's numbers, beginning with Move Left. The
        // two with a leading 0 are bound to mouse buttons only, and 32 appears twice because Jump
        // and Look Behind share Space.
        string[] expected = ["97,0", "100,0", "119,0", "115,0", "0,323", "0,324", "49,0", "50,0", "51,0", "304,0", "32,0", "32,0", "27,0"];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], _rig.Rt.Prefs.GetString("InputBinding_" + (InputAction)i));
    }

    [Fact]
    public void Closing_the_screen_saves_the_bindings_even_unchanged()
    {
        // The key is absent while the page is open, so the value found after Escape must have been
        // written by the closing.
        Assert.False(_rig.Rt.Prefs.HasKey("InputBinding_Jump"));
        _rig.Tap(KeyCode.Escape);
        Assert.False(_rig.Shown("Controls Page"));
        Assert.Equal("32,0", _rig.Rt.Prefs.GetString("InputBinding_Jump"));
    }
}
