/*
 * Checks how keyboard and mouse move the UI selection across a small grid of buttons, and which
 * events and clicks follow. Grid builds the buttons on a fresh UiFixture, and each test then sets
 * a selection, sends keys or clicks, and reads Ui.Selected. The fixture's Key and Click helpers
 * step two frames, press then release, so results can be read straight after them. A test that
 * needs a key held calls Input.Press and steps the game itself.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class SelectionTests
{
    /// <summary>
    /// A B      E
    /// C D
    /// with A at the top left, cells 100 apart and E far to the right of B.
    /// </summary>
    private static (UiFixture f, Dictionary<string, Button> b, List<string> log) Grid()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var b = new Dictionary<string, Button>
        {
            ["A"] = f.Button("A", 100, 100, 80, 40, log),
            ["B"] = f.Button("B", 200, 100, 80, 40, log),
            ["C"] = f.Button("C", 100, 200, 80, 40, log),
            ["D"] = f.Button("D", 200, 200, 80, 40, log),
            ["E"] = f.Button("E", 900, 110, 80, 40, log),
        };
        // The caller owns the fixture and has to dispose it. The order of creation, A to E, is
        // also the Tab order the tests expect.
        return (f, b, log);
    }

    /// <summary>
    /// B reaches E although E is 700 units away and 10 lower. C stays selected on Left because
    /// nothing lies on that side, and Tab from E, the last control, wraps round to A.
    /// </summary>
    [Theory]
    [InlineData("A", KeyCode.RightArrow, "B")]
    [InlineData("B", KeyCode.RightArrow, "E")]
    [InlineData("A", KeyCode.DownArrow, "C")]
    [InlineData("D", KeyCode.LeftArrow, "C")]
    [InlineData("D", KeyCode.UpArrow, "B")]
    [InlineData("C", KeyCode.LeftArrow, "C")]
    [InlineData("A", KeyCode.Tab, "B")]
    [InlineData("E", KeyCode.Tab, "A")]
    public void Keys_move_the_selection_by_geometry_and_tab_by_order(string from, KeyCode key, string expected)
    {
        var (f, b, _) = Grid();
        using var _ = f;
        f.Game.Step();
        f.Ui.SetSelected(b[from].SceneObject);
        f.Key(key);
        Assert.Equal(expected, f.Ui.Selected?.Name);
    }

    [Fact]
    public void Navigation_skips_what_cannot_be_used_and_follows_explicit_links()
    {
        var (f, b, _) = Grid();
        using var __ = f;
        b["B"].Interactable = false;
        f.Ui.SetSelected(b["A"].SceneObject);
        // Nearness outweighs straightness: D, close and a little to the right, beats E far along the row.
        f.Key(KeyCode.RightArrow);
        Assert.Equal("D", f.Ui.Selected?.Name);

        // D is in the bottom row, so geometry offers nothing below it. Reaching E, which lies
        // higher up, shows that the explicit link was used.
        b["D"].Navigation = NavigationMode.Explicit;
        b["D"].SelectOnDown = b["E"];
        f.Key(KeyCode.DownArrow);
        Assert.Equal("E", f.Ui.Selected?.Name);

        f.Ui.SetSelected(b["C"].SceneObject);
        // Shift stays held while Key taps Tab, which reverses the order. The control before C is
        // B, which is not interactable, so the selection goes on to A.
        f.Input.Press(KeyCode.LeftShift);
        f.Key(KeyCode.Tab);
        Assert.Equal("A", f.Ui.Selected?.Name);
    }

    [Fact]
    public void The_keys_do_not_leave_a_navigation_group_for_a_control_beneath_it()
    {
        var (f, b, _) = Grid();
        using var __ = f;
        // A page over the grid, its one button right above C: without the group, Down would reach C.
        SceneObject page = f.Box("Page", 0, 0, 1280, 720);
        page.AddComponent<NavigationGroup>();
        Button only = f.Button("Only", 100, 150, 80, 30, parent: page);
        f.Game.Step();
        f.Ui.SetSelected(only.SceneObject);
        f.Key(KeyCode.DownArrow);
        Assert.Equal("Only", f.Ui.Selected?.Name);
        // Outside any group the grid still reaches everything, the page's button included.
        f.Ui.SetSelected(b["A"].SceneObject);
        f.Key(KeyCode.DownArrow);
        // Only starts at y 150 and C at 200, so Only is the nearer one below A. The group limits
        // moves that start inside it, not moves that enter it.
        Assert.Equal("Only", f.Ui.Selected?.Name);
    }

    [Fact]
    public void With_nothing_selected_a_key_selects_the_first_control_and_a_held_key_repeats()
    {
        var (f, b, _) = Grid();
        using var __ = f;
        f.Key(KeyCode.DownArrow);
        Assert.Same(b["A"].SceneObject, f.Ui.Selected);

        // Pressed without a release, unlike Key, so the key stays down through the steps below.
        f.Input.Press(KeyCode.RightArrow);
        f.Game.Step();
        Assert.Equal("B", f.Ui.Selected?.Name);
        f.Game.StepSeconds(0.4f);
        Assert.Equal("B", f.Ui.Selected?.Name);
        // After the first move, 0.4 s of holding must not repeat it, but 0.55 s in total must,
        // which carries the selection from B to E.
        f.Game.StepSeconds(0.15f);
        Assert.Equal("E", f.Ui.Selected?.Name);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_and_selection_changes_send_deselect_then_select()
    {
        var (f, b, log) = Grid();
        using var __ = f;
        var events = new List<string>();
        // The recorders share one list, so the order of events between different buttons can be
        // checked too.
        foreach (Button button in b.Values) button.SceneObject.AddComponent<EventRecorder>().Events = events;

        f.Ui.SetSelected(b["A"].SceneObject);
        f.Key(KeyCode.Return);
        f.Key(KeyCode.RightArrow);
        f.Key(KeyCode.Space);
        f.Ui.SetSelected(b["A"].SceneObject);
        Assert.Equal(new[] { "A:click", "B:click" }, log);
        Assert.Equal(new[] { "A:Select", "A:Submit", "A:Deselect", "B:Select", "B:Submit", "B:Deselect", "A:Select" }, events);
        // No step follows the last SetSelected, so the states must be right without waiting for
        // another frame.
        Assert.Equal(SelectionState.Selected, b["A"].CurrentState);
        Assert.Equal(SelectionState.Normal, b["B"].CurrentState);
    }

    [Fact]
    public void A_click_selects_its_button_and_a_click_on_nothing_clears_the_selection()
    {
        var (f, b, _) = Grid();
        using var __ = f;
        // The point is the middle of D, which spans 200 to 280 across and 200 to 240 down. The
        // next click, at 600,600, hits no button.
        f.Click(240, 220);
        Assert.Same(b["D"].SceneObject, f.Ui.Selected);
        f.Click(600, 600);
        Assert.Null(f.Ui.Selected);

        f.Ui.SetSelected(b["C"].SceneObject);
        // Destroying the selected object must leave no stale selection after the next frame.
        f.Runtime.Destroy(b["C"].SceneObject);
        f.Game.Step();
        Assert.Null(f.Ui.Selected);
    }
}
