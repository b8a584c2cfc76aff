/*
 * Checks which object receives a mouse or touch event and in what order the events arrive. Each
 * test places controls on canvases, moves or presses a simulated pointer and steps the game, then
 * compares click logs and EventRecorder lists. The number in brackets in those lists is the
 * pointer id: -1 for the left mouse button, the finger id for touches.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Each row names a scene change, the point clicked and the expected log. The point (75, 75)
    /// lies in the overlap of low and high, (25, 25) only in low and (140, 140) only in high;
    /// nothing is at (500, 500), so the log stays empty.
    /// </summary>
    public static TheoryData<string, float, float, string> Clicks => new()
    {
        { "as built", 75, 75, "high:click" },
        { "as built", 25, 25, "low:click" },
        { "low canvas raised", 75, 75, "low:click" },
        { "later sibling", 160, 10, "second:click" },
        { "high not a raycast target", 75, 75, "low:click" },
        { "high canvas disabled", 75, 75, "low:click" },
        { "high object inactive", 75, 75, "low:click" },
        { "as built", 140, 140, "high:click" },
        { "as built", 500, 500, "" },
    };

    /// <summary>
    /// "low" lies on the canvas of sort order 0, "high" on one of sort order 1, overlapping at (50..100, 50..100).
    /// "first" and "second" are overlapping siblings; "high" carries a label over it that does not catch pointers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_goes_to_the_topmost_control_under_the_pointer(string scene, float x, float y, string expected)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Canvas upper = f.MakeCanvas("Upper", 1);
        f.Button("low", 0, 0, 100, 100, log);
        Button high = f.Button("high", 50, 50, 100, 100, log, upper.SceneObject);
        f.Box("caption", 0, 0, 100, 100, high.SceneObject).AddComponent<Label>().Text = "High";
        f.Button("first", 150, 0, 50, 50, log);
        f.Button("second", 150, 0, 50, 50, log);
        // The scenes "as built" and "later sibling" match no case and use the layout unchanged.
        switch (scene)
        {
            case "low canvas raised": f.Canvas.SortOrder = 2; break;
            // Only the image stops catching pointers; the button stays enabled, and the click
            // falls through to low.
            case "high not a raycast target": high.GetComponent<Image>()!.RaycastTarget = false; break;
            case "high canvas disabled": upper.Enabled = false; break;
            case "high object inactive": high.SceneObject.SetActive(false); break;
        }
        f.Click(x, y);
        // Joining the whole log also catches a click that reached two buttons.
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_carry_the_object_under_the_pointer()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Button button = f.Button("button", 0, 0, 100, 100, log);
        SceneObject icon = f.Box("icon", 10, 10, 20, 20, button.SceneObject);
        // The image makes the icon a raycast hit, but it has no handler of its own, so the press
        // and click climb to the button.
        icon.AddComponent<Image>();
        SceneObject? target = null;
        // Added after the Button, so it is told of each event after the button has reacted.
        var probe = button.SceneObject.AddComponent<EventRecorder>();
        // Raycasts while the click is being delivered, which shows that the object hit is the icon
        // although the button handles the event.
        button.OnClick.AddListener(() => target = f.Ui.Raycast(new Vector2(15, 15)));

        f.Click(15, 15);

        Assert.Equal(new[] { "button:click" }, log);
        Assert.Same(icon, target);
        // The button takes the selection as it goes down, before later components on it hear the press.
        Assert.Equal(new[] { "button:Enter(-1)", "button:Select", "button:Down(-1)", "button:Up(-1)", "button:Click(-1)" }, probe.Events);
    }

    [Fact]
    public void Hover_enters_and_exits_along_the_hierarchy_and_tints_the_button()
    {
        using var f = new UiFixture();
        Button button = f.Button("button", 0, 0, 100, 100);
        var outer = button.SceneObject.AddComponent<EventRecorder>();
        SceneObject icon = f.Box("icon", 0, 0, 20, 20, button.SceneObject);
        icon.AddComponent<Image>();
        var inner = icon.AddComponent<EventRecorder>();
        // One shared list shows the order of events across both objects.
        inner.Events = outer.Events;
        Image image = button.GetComponent<Image>()!;

        f.MoveMouse(50, 50);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.HighlightedColor, image.TintColor);
        // The icon is a child of the button, so moving onto it enters the icon without exiting the
        // button, and moving back exits the icon alone.
        f.MoveMouse(10, 10);
        f.MoveMouse(50, 50);
        f.Input.Press(KeyCode.Mouse0);
        f.Game.Step();
        Assert.Equal(button.PressedColor, image.TintColor);
        // Released off the button: it lets go without a click and stays selected.
        f.Input.Release(KeyCode.Mouse0);
        // The move and the release fall in the same step. The move is handled first, giving Exit,
        // BeginDrag and Drag; then the release gives Up and EndDrag, with no Click because the
        // pointer is elsewhere.
        f.MoveMouse(500, 500);
        Assert.Equal(button.SelectedColor, image.TintColor);

        Assert.Equal(new[]
        {
            "button:Enter(-1)",
            "icon:Enter(-1)",
            "icon:Exit(-1)",
            "button:Select", "button:Down(-1)",
            "button:Exit(-1)", "button:BeginDrag(-1)", "button:Drag(-1)", "button:Up(-1)", "button:EndDrag(-1)",
        }, outer.Events);
    }

    [Fact]
    public void Touches_press_and_click_with_their_finger_id_and_a_locked_cursor_reaches_nothing()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Button button = f.Button("button", 0, 0, 100, 100, log);
        var probe = button.SceneObject.AddComponent<EventRecorder>();

        f.Input.Touch(4, TouchPhase.Began, 50, 50);
        f.Game.Step();
        // Two pixels of movement are too few to start a drag, so the touch still counts as a
        // click. The finger is then gone, hence the final Exit.
        f.Input.Touch(4, TouchPhase.Ended, 52, 50);
        f.Game.Step();
        Assert.Equal(new[] { "button:click" }, log);
        Assert.Equal(new[] { "button:Enter(4)", "button:Select", "button:Down(4)", "button:Up(4)", "button:Click(4)", "button:Exit(4)" }, probe.Events);

        // With the cursor locked, the same click that would hit the button adds nothing to the
        // log.
        f.Runtime.Application.CursorLock = CursorLockMode.Locked;
        f.Click(50, 50);
        Assert.Single(log);
    }

    [Fact]
    public void Raycasts_respect_masks()
    {
        using var f = new UiFixture();
        SceneObject panel = f.Box("panel", 0, 0, 100, 100);
        panel.AddComponent<RectMask>();
        f.Box("wide", 0, 0, 300, 50, panel).AddComponent<Image>();
        f.Game.Step();
        Assert.NotNull(f.Ui.Raycast(new Vector2(90, 10)));
        // This point is inside the 300 wide image but outside the 100 wide mask.
        Assert.Null(f.Ui.Raycast(new Vector2(200, 10)));

        var painter = new RecordingPainter();
        f.Ui.Paint(painter);
        // The image is still filled at its full width; cutting it off is left to the clip pushed
        // around it.
        Assert.Equal(new[] { "clip 0,0,100,100", "fill 0,0,300,50", "unclip" }, painter.Calls);
    }
}
