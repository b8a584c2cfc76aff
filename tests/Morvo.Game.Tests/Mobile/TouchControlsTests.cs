/*
 * Checks the touch joystick, the look area, the platform switch and the teacher's use of touch
 * input, apart from the full school. Most tests use TouchRig, whose Finger method sends one event,
 * measured from the joystick's centre, and runs one frame. The rig's teacher does not step, so the
 * move and look values written to it stay readable. The last test uses TeacherRig instead, where
 * the teacher does step and consumes the look value.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Game.Mobile;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Mobile;

public class TouchControlsTests
{
    /// <summary>
    /// The joystick is 200 units wide, so 100 units from the centre is full deflection and 50 gives
    /// 0.5. Longer offsets are cut to length 1: (-300, 300) keeps its direction and becomes 0.70711
    /// on both axes. The vertical value flips sign because the screen's Y grows downwards, while
    /// the handle keeps the screen's direction.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> StickCases => new()
    {
        // Finger offset on screen (+y down) → stick value (forward up) → handle position (interface units, +y down).
        { 50, 0, 0.5f, 0, 50, 0 },
        { 0, -50, 0, 0.5f, 0, -50 },
        { 300, 0, 1, 0, 100, 0 },
        { -300, 300, -0.70711f, -0.70711f, -70.711f, 70.711f },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_stick_reads_the_finger_from_the_centre_within_the_unit_circle_and_moves_its_handle_there(
        float dx, float dy, float h, float v, float hx, float hy)
    {
        using var rig = new TouchRig();
        rig.Finger(0, TouchPhase.Began, 0, 0);
        rig.Finger(0, TouchPhase.Moved, dx, dy);
        Assert.Equal(h, rig.Joystick.Horizontal, 4);
        Assert.Equal(v, rig.Joystick.Vertical, 4);
        Assert.Equal(rig.Stick, rig.Joystick.inputVector);
        // The small excess allows for float rounding on a diagonal cut to length 1.
        Assert.True(rig.Stick.Length() <= 1.00001f);
        Assert.Equal(hx, rig.Handle.AnchoredPosition.X, 2);
        Assert.Equal(hy, rig.Handle.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void One_finger_holds_the_stick_even_off_it_and_lifting_it_stops_the_teacher_at_the_next_frame()
    {
        using var rig = new TouchRig();
        rig.Finger(0, TouchPhase.Began, 50, 0);
        // Finger ids start at 0, so -1 stands for no finger.
        Assert.Equal(0, rig.Joystick.activePointerId);
        Assert.Equal(new Vector2(0.5f, 0), rig.Teacher.mobileMoveInput);

        // A second finger on the stick changes nothing.
        rig.Finger(1, TouchPhase.Began, -50, 0);
        Assert.Equal(new Vector2(0.5f, 0), rig.Stick);

        // Sliding far off the stick keeps steering it and never turns the view.
        rig.Finger(0, TouchPhase.Moved, 0, -300);
        rig.Finger(0, TouchPhase.Moved, 0, -320);
        Assert.Equal(new Vector2(0, 1), rig.Stick);
        Assert.Equal(Vector2.Zero, rig.Teacher.mobileLookInput);
        // The finger is now well inside the look area, yet it stays with the joystick where it
        // began.
        Assert.Equal(-1, rig.Look.lookPointerId);

        rig.Finger(0, TouchPhase.Ended, 0, -320);
        Assert.Equal((-1, Vector2.Zero, Vector2.Zero), (rig.Joystick.activePointerId, rig.Stick, rig.Handle.AnchoredPosition));
        // The lift and this zero fall in the same frame, so the teacher does not walk on with the
        // last stick value.
        Assert.Equal(Vector2.Zero, rig.Teacher.mobileMoveInput);
    }

    [Fact]
    public void A_drag_off_the_stick_turns_the_view_with_one_finger_at_a_time_the_latest_to_begin()
    {
        using var rig = new TouchRig();
        float scale = rig.Game.Runtime.Input.MouseAxisScale;
        rig.Finger(3, TouchPhase.Began, 400, -100);
        rig.Finger(3, TouchPhase.Moved, 430, -100);
        Assert.Equal(3, rig.Look.lookPointerId);
        // The finger moved from 400 to 430, so 30 pixels times the axis scale. The 200 below
        // matches the sensitivity the rig gave the teacher.
        Assert.Equal(new Vector2(30 * scale, 0), rig.Teacher.mobileLookInput);
        Assert.Equal(200f, rig.Look.lookSensitivity);

        // A second finger's drag takes the view over; the first one's movements then turn nothing.
        rig.Finger(4, TouchPhase.Began, -400, -100);
        rig.Finger(4, TouchPhase.Moved, -360, -100);
        Assert.Equal((4, new Vector2(40 * scale, 0)), (rig.Look.lookPointerId, rig.Teacher.mobileLookInput));
        // Cleared by hand because the rig's teacher does not step and so never uses the value up;
        // the old drag would otherwise hide whether finger 3 still writes.
        rig.Teacher.mobileLookInput = Vector2.Zero;
        rig.Finger(3, TouchPhase.Moved, 470, -100);
        Assert.Equal(Vector2.Zero, rig.Teacher.mobileLookInput);

        // Lifting the finger that lost the view must not release it from finger 4, which still
        // holds it.
        rig.Finger(3, TouchPhase.Ended, 470, -100);
        Assert.Equal(4, rig.Look.lookPointerId);
        rig.Finger(4, TouchPhase.Ended, -360, -100);
        Assert.Equal(-1, rig.Look.lookPointerId);
    }

    [Fact]
    public void A_touch_platform_shows_the_interface_and_keeps_the_cursor_free_every_frame()
    {
        using var rig = new TouchRig(mobile: true);
        Assert.True(rig.Mobile.isMobile);
        Assert.True(rig.Canvas.ActiveSelf);
        // The lock is set on purpose, and a single frame has to undo it.
        rig.Cursor.LockCursor();
        rig.Game.Step();
        Assert.Equal((CursorLockMode.None, true), (rig.Game.Runtime.Application.CursorLock, rig.Game.Runtime.Application.CursorVisible));
    }

    [Fact]
    public void On_a_desktop_the_interface_is_hidden_drags_turn_nothing_and_the_cursor_is_locked()
    {
        using var rig = new TouchRig(mobile: false);
        Assert.False(rig.Mobile.isMobile);
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.Equal((CursorLockMode.Locked, false), (rig.Game.Runtime.Application.CursorLock, rig.Game.Runtime.Application.CursorVisible));

        // The look area shown anyway still ignores drags while the platform is not a touch one.
        rig.Canvas.SetActive(true);
        rig.Finger(0, TouchPhase.Began, 400, 0);
        rig.Finger(0, TouchPhase.Moved, 450, 0);
        Assert.Equal(Vector2.Zero, rig.Teacher.mobileLookInput);

        // Setting the flag is followed by ConfigureControls, which applies it and shows the
        // canvas.
        rig.Mobile.forceMobileInEditor = true;
        rig.Mobile.ConfigureControls();
        Assert.True(rig.Canvas.ActiveSelf);
    }

    [Fact]
    public void A_joystick_outside_any_canvas_says_so()
    {
        using var game = new Morvo.Engine.Platform.HeadlessGame();
        game.Create("Loose Joystick").AddComponent<SimpleJoystick>();
        var errors = new List<string>();
        // The listener is added before the first frame, in which the joystick looks for its
        // canvas. The list must hold exactly one error, so a repeated message would fail too.
        game.Runtime.Log.AddListener(m => { if (m.Level == LogLevel.Error) errors.Add(m.Text); });
        game.Step();
        Assert.Equal(["Joystick bir Canvas içinde bulunamadı!"], errors);
    }

    /// <summary>
    /// The tiny drag of 0.001 must still turn the teacher by 0.001 times the sensitivity, which
    /// rules out a dead zone; zero must turn it by nothing.
    /// </summary>
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0f)]
    public void The_teacher_turns_by_any_touch_drag_written_and_uses_it_once(float lookX)
    {
        using var rig = new TeacherRig();
        rig.WaitOut();
        float before = rig.Teacher.Transform.EulerAngles.Y;
        rig.Script.mobileLookInput = new Vector2(lookX, 0);
        rig.Game.Step();
        Assert.Equal(before + lookX * rig.Script.mouseSensitivity, rig.Teacher.Transform.EulerAngles.Y, 4);
        Assert.Equal(Vector2.Zero, rig.Script.mobileLookInput);
    }
}
