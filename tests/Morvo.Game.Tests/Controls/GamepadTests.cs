/*
 * Checks the gamepad from raw buttons and axes through to its effects: held actions, camera
 * turning, walking, the menu pointer and rumble. Tests set the state of a simulated pad and step
 * the game, since input is read during a step. Simple mappings use a bare game and ask the input
 * manager, while turning, walking and rumble use a rig with a teacher in a school. A stick value
 * stays set until it is changed or the pad is disconnected.
 */
using System.Numerics;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;
using Morvo.Engine.Physics;
using Morvo.Game.Controls;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Controls;

public class GamepadTests
{
    /// <summary>
    /// Buttons ignore the number. On the left stick negative Y means forward and negative X means
    /// left.
    /// </summary>
    public static TheoryData<string, float, InputAction> PadActions() => new()
    {
        { "A", 0f, InputAction.Interact },
        { "Start", 0f, InputAction.PauseOrCancel },
        { "LS", 0f, InputAction.Run },
        { "Y", 0f, InputAction.LookBehind },
        { "RightTrigger", 0.9f, InputAction.UseItem },
        { "LeftY", -0.8f, InputAction.MoveForward },
        { "LeftY", 0.8f, InputAction.MoveBackward },
        { "LeftX", -0.8f, InputAction.MoveLeft },
        { "LeftX", 0.8f, InputAction.MoveRight },
    };

    [Theory]
    [MemberData(nameof(PadActions))]
    public void Each_pad_control_holds_its_action_and_nothing_else(string control, float value, InputAction expected)
    {
        using var game = new HeadlessGame();
        InputManager manager = InputManager.Instance(game.Runtime)!;
        // A name is tried as a button first and as an axis second; one that is neither fails the
        // test.
        if (PadButtons.TryParse(control, out KeyCode button)) game.Input.Press(button);
        else
        {
            Assert.True(PadButtons.TryParseAxis(control, out PadAxis axis));
            game.Input.SetPadAxis(axis, value);
        }
        game.Step(2);
        // Goes through all the actions, so a control that also sets off a second one fails.
        for (int a = 0; a < (int)InputAction.Count; a++)
            Assert.True(manager.GetActionKey((InputAction)a) == ((InputAction)a == expected), $"{control} {value}: {(InputAction)a}");
    }

    [Fact]
    public void A_half_pulled_trigger_or_a_slight_tilt_holds_no_action()
    {
        using var game = new HeadlessGame();
        InputManager manager = InputManager.Instance(game.Runtime)!;
        // The pulls are short of the point where a trigger or stick counts as held, yet well away
        // from rest.
        game.Input.SetPadAxis(PadAxis.RightTrigger, 0.3f);
        game.Input.SetPadAxis(PadAxis.LeftY, -0.3f);
        game.Step(2);
        Assert.False(manager.GetActionKey(InputAction.UseItem));
        Assert.False(manager.GetActionKey(InputAction.MoveForward));
    }

    private static float Yaw(TeacherRig rig) => Rotations.ToEuler(rig.Teacher.Transform.Rotation).Y;

    /// <summary>
    /// Each call builds a fresh rig, so no turn carries over into the next measurement. The result
    /// is signed: positive for a tilt to the right, negative to the left.
    /// </summary>
    private static float TurnedInOneSecond(float tilt)
    {
        using var rig = new TeacherRig();
        rig.WaitOut();
        float before = Yaw(rig);
        rig.Game.Input.SetPadAxis(PadAxis.RightX, tilt);
        rig.Game.StepSeconds(1f);
        return Mathx.DeltaAngle(before, Yaw(rig));
    }

    [Fact]
    public void The_right_stick_turns_nothing_inside_its_dead_zone_gently_at_half_tilt_and_at_the_set_speed_at_full_tilt()
    {
        Assert.Equal(0f, TurnedInOneSecond(0.15f), 3);
        float half = TurnedInOneSecond(0.5f), full = TurnedInOneSecond(1f);
        // The stored default is 180 degrees a second at full tilt.
        Assert.InRange(full, 175f, 180.5f);
        // Half tilt must give at most a quarter of the full speed, about 45 degrees where an even
        // response would give 90. This keeps small corrections fine.
        Assert.InRange(half, 1f, full / 4f);
        Assert.InRange(TurnedInOneSecond(-1f), -180.5f, -175f);
    }

    [Fact]
    public void A_pad_pulled_out_mid_walk_stops_the_teacher_and_one_plugged_back_in_walks_it_again()
    {
        using var rig = new TeacherRig();
        rig.WaitOut();
        rig.Game.Input.SetPadAxis(PadAxis.LeftY, -1f);
        rig.Game.StepSeconds(0.5f);
        Vector3 walking = rig.Position;
        Assert.True(walking.Z > 52f, $"the stick walks the teacher forward (z = {walking.Z})");

        // The stick was never let go, so the disconnection itself has to clear the held value.
        rig.Game.Input.SetPadConnected(false);
        // The position is taken only after two steps, once the teacher has had time to come to
        // rest.
        rig.Game.Step(2);
        Vector3 stopped = rig.Position;
        rig.Game.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(stopped, rig.Position) < 0.01f, "nothing stays held once the pad is gone");
        Assert.False(rig.Game.Runtime.Input.PadConnected);

        // Moving a stick is enough to bring the simulated pad back; no separate connect call is
        // needed.
        rig.Game.Input.SetPadAxis(PadAxis.LeftY, -1f);
        rig.Game.StepSeconds(0.5f);
        Assert.True(rig.Position.Z > stopped.Z + 2f, "the pad plugged back in walks the teacher again");
        Assert.Equal(0, rig.Game.Runtime.Log.Exceptions);
    }

    [Fact]
    public void With_the_cursor_free_the_stick_moves_the_pointer_inside_the_screen_and_the_south_button_clicks()
    {
        using var game = new HeadlessGame();
        // The stick drives the pointer only while the cursor is not locked.
        game.Platform.CursorLock = Morvo.Engine.Core.CursorLockMode.None;
        game.Input.SetMousePosition(640, 360);
        game.Step();
        game.Input.SetPadAxis(PadAxis.LeftX, 1f);
        game.StepSeconds(0.5f);
        Vector2 p = game.Runtime.Input.MousePosition;
        // From 640 the pointer must pass 900 in half a second, and a purely sideways tilt must
        // leave Y exactly as it was.
        Assert.True(p.X > 900f && p.Y == 360f, $"the pointer moves right ({p})");
        game.StepSeconds(5f);
        // Holding the stick for 5 more seconds would carry the pointer far outside, so it has to
        // stop at the last pixel column.
        Assert.Equal(game.Platform.ScreenWidth - 1, game.Runtime.Input.MousePosition.X);

        game.Input.SetPadAxis(PadAxis.LeftX, 0f);
        game.Input.Tap(PadButtons.South);
        game.Step();
        // The south button arrives as a left mouse press, so menus need no pad code of their own.
        Assert.True(game.Runtime.Input.GetMouseButtonDown(0));

        // The mouse leads again as soon as it moves.
        game.Input.SetMousePosition(10, 20);
        game.Step();
        Assert.Equal(new Vector2(10, 20), game.Runtime.Input.MousePosition);
    }

    [Fact]
    public void With_rumble_on_a_catch_and_a_soda_push_shake_the_pad()
    {
        // Rumble is switched on in the preparation step, so the preference is there before the
        // teacher exists.
        using var rig = new TeacherRig(prepare: g => g.Runtime.Prefs.SetInt("Rumble", 1));
        // A trigger around the teacher serves as its reach: the student placed inside it below is
        // what counts as caught.
        var reach = rig.Teacher.AddComponent<CapsuleCollider>();
        reach.IsTrigger = true;
        reach.Radius = 2f;
        reach.Height = 5f;
        rig.WaitOut();
        rig.Script.ApplyDODIDPush(Vector3.UnitX, 10f, 0.5f);
        // The push shakes the pad at once, without a step in between.
        Assert.Equal(1, rig.Game.Platform.Rumbles);

        var student = rig.Game.Create("Player");
        student.Tag = "Player";
        student.Transform.Position = rig.Position;
        var body = student.AddComponent<CapsuleCollider>();
        body.Radius = 1f;
        body.Height = 5f;
        student.AddComponent<RigidBody>();
        rig.Game.Step(3);
        // The change to the results scene proves that the catch happened, so the second rumble can
        // be put down to it.
        Assert.Equal("Results", rig.Game.Runtime.Scenes.Active.Name);
        Assert.Equal(2, rig.Game.Platform.Rumbles);
        // The strength belongs to the latest rumble, so this says that a catch shakes at full
        // strength.
        Assert.Equal(1f, rig.Game.Platform.LastRumbleStrength);
    }
}
