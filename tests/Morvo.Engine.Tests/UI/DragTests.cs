/*
 * Checks how touches and the mouse become press and drag events on UI controls. Each test sets
 * input on the fixture, calls Game.Step so that a frame processes it, and then compares what the
 * EventRecorder components noted. The control under the press decides who receives the drag, and
 * the pointer keeps that receiver until release. Events carry the finger's id for touches and -1
 * for the left mouse button.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class DragTests
{
    /// <summary>A joystick pad at the lower left over a full-screen look area, as the touch controls lay them out.</summary>
    private static (UiFixture f, EventRecorder pad, EventRecorder look) TouchControls()
    {
        var f = new UiFixture();
        // Both recorders write to this one list, so it keeps the order across controls, and the
        // name at the start of each entry tells them apart.
        var events = new List<string>();
        SceneObject lookArea = f.Box("look", 0, 0, 1280, 720);
        // A fully transparent image still receives touches.
        lookArea.AddComponent<Image>().Color = Morvo.Engine.Rendering.Color.Clear;
        var look = lookArea.AddComponent<EventRecorder>();
        look.Events = events;
        // Created after the look area, the pad lies over it and takes touches from (0, 500) to
        // (200, 700).
        SceneObject padObject = f.Box("pad", 0, 500, 200, 200);
        padObject.AddComponent<Image>();
        var pad = padObject.AddComponent<EventRecorder>();
        pad.Events = events;
        pad.WaiveThreshold = true;
        return (f, pad, look);
    }

    [Fact]
    public void A_drag_stays_with_the_finger_that_began_it_even_off_the_control()
    {
        var (f, pad, look) = TouchControls();
        using var _ = f;
        f.Input.Touch(3, TouchPhase.Began, 100, 600);
        f.Input.Touch(5, TouchPhase.Began, 900, 300);
        f.Game.Step();
        // Finger 3 leaves the pad and ends up over the look area, yet the movement of (300, -300)
        // must still go to the pad.
        f.Input.Touch(3, TouchPhase.Moved, 400, 300);
        f.Input.Touch(5, TouchPhase.Moved, 950, 300);
        f.Game.Step();
        f.Input.Touch(3, TouchPhase.Ended, 420, 300);
        f.Input.Touch(5, TouchPhase.Moved, 960, 310);
        f.Game.Step();
        f.Input.Touch(5, TouchPhase.Ended, 960, 310);
        f.Game.Step();

        // Each entry holds the finger, its position and the change since the previous step. The
        // release at 420 also moved 20 units, so it yields a last drag.
        Assert.Equal(new[] { (3, new Vector2(400, 300), new Vector2(300, -300)), (3, new Vector2(420, 300), new Vector2(20, 0)) }, pad.Drags);
        Assert.Equal(new[] { (5, new Vector2(950, 300), new Vector2(50, 0)), (5, new Vector2(960, 310), new Vector2(10, 10)) }, look.Drags);
        // Dropping hover events and the look area's entries leaves the pad's own sequence, in
        // which Up comes before EndDrag.
        string[] padEvents = pad.Events.Where(e => e.StartsWith("pad:") && !e.Contains("Enter") && !e.Contains("Exit")).ToArray();
        Assert.Equal(new[] { "pad:Down(3)", "pad:BeginDrag(3)", "pad:Drag(3)", "pad:Drag(3)", "pad:Up(3)", "pad:EndDrag(3)" }, padEvents);
        Assert.DoesNotContain(look.Events, e => e.StartsWith("look:") && e.Contains("(3)") && e.Contains("Drag"));
        Assert.Contains("look:EndDrag(5)", look.Events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_unless_the_press_handler_waives_it()
    {
        var (f, _, look) = TouchControls();
        using var __ = f;
        f.Input.Touch(1, TouchPhase.Began, 600, 300);
        f.Game.Step();
        // Six units from the press at 600 stay under the threshold, while 612 makes twelve and
        // passes it. Each step moves only six, so distance counts from the press point and not
        // from the last frame.
        f.Input.Touch(1, TouchPhase.Moved, 606, 300);
        f.Game.Step();
        Assert.DoesNotContain("look:BeginDrag(1)", look.Events);
        f.Input.Touch(1, TouchPhase.Moved, 612, 300);
        f.Game.Step();
        Assert.Contains("look:BeginDrag(1)", look.Events);

        f.Input.Touch(2, TouchPhase.Began, 100, 600);
        f.Game.Step();
        f.Input.Touch(2, TouchPhase.Moved, 101, 600);
        f.Game.Step();
        // The pad's entry appears here because the list is shared; one unit of movement was enough
        // to begin its drag.
        Assert.Contains("pad:BeginDrag(2)", look.Events);
    }

    [Fact]
    public void A_mouse_drag_taken_by_a_parent_lets_the_pressed_button_go_without_a_click()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        SceneObject list = f.Box("list", 0, 0, 400, 400);
        var scroller = list.AddComponent<EventRecorder>();
        Button item = f.Button("item", 0, 0, 400, 50, clicks, list);
        var itemProbe = item.SceneObject.AddComponent<PressProbe>();

        f.Input.SetMousePosition(20, 20);
        f.Input.Press(KeyCode.Mouse0);
        f.Game.Step();
        // Moving 100 units down passes the threshold and leaves the 50-unit-high button, but stays
        // inside the list.
        f.Input.SetMousePosition(20, 120);
        f.Game.Step();
        f.Input.Release(KeyCode.Mouse0);
        f.Game.Step();

        Assert.Empty(clicks);
        // Losing the click does not lose the release: the button still gets one up for its down.
        Assert.Equal(new[] { "down", "up" }, itemProbe.Events);
        Assert.Equal(new[] { "list:BeginDrag(-1)", "list:Drag(-1)", "list:EndDrag(-1)" }, scroller.Events.Where(e => e.Contains("Drag")));
    }

    /// <summary>
    /// Handles only press and release, so it does not take the drag, which goes to the recorder on
    /// the parent list.
    /// </summary>
    private sealed class PressProbe : Component, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }
}
