/*
 * Checks the student's body: stamina and running, guilt, being dragged by the sweeper or the
 * hugging robot, the teacher's touch and the jump rope game. Rig bakes a floor, adds the student
 * and gives its body an input source: HeldInput where a test holds actions itself, or the silent
 * source where only the agent or other characters may move it. Tests then place a trigger collider
 * on or near the student, step until the contact is reported and read the body's state. Body and
 * agent share one position, which several tests compare after a drag or a teleport.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Fixtures;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Student;

public class StudentBodyTests
{
    /// <summary>The student's body alone (no bot) at (20, 0, 20) on a baked floor, driven by <paramref name="input"/>.</summary>
    private static StudentRig Rig(IBodyInput input, float frameTime = 1f / 60f, bool effect = false)
    {
        var rig = new StudentRig(frameTime: frameTime);
        rig.Bake();
        rig.AddStudent(new Vector3(20, 0, 20), bot: false, effect: effect);
        // Replaces the input before the first step, so the body already reads the test's source on
        // the frame it starts.
        rig.Body!.input = input;
        rig.Step();
        return rig;
    }

    [Fact]
    public void The_first_dip_below_zero_stamina_costs_down_to_minus_five_and_running_waits_for_it()
    {
        var input = new HeldInput();
        using var rig = Rig(input, frameTime: 0.05f);
        input.Held.Add(InputAction.MoveForward);
        input.Held.Add(InputAction.Run);
        rig.Step();
        // Less than one frame of running costs, so the next step takes stamina below zero and sets
        // off the drop to -5.
        rig.Body!.stamina = 0.3f;

        rig.Step();
        Assert.Equal(-5f, rig.Body.stamina);
        Vector3 before = rig.StudentPosition;
        rig.Step();
        // Run is still held, but the body covers 10 × 0.05 = 0.5 units, the walking distance, and
        // walking leaves stamina at -5.
        Assert.Equal(10f * 0.05f, Vector3.Distance(before, rig.StudentPosition), 3);
        Assert.Equal(-5f, rig.Body.stamina);

        // Stamina comes back only while standing; running is allowed again once it is above zero.
        input.Held.Clear();
        // Still negative after 0.45 seconds and positive after 0.55, so standing restores about 10
        // a second.
        rig.StepSeconds(0.45f);
        Assert.True(rig.Body.stamina < 0f);
        rig.StepSeconds(0.1f);
        Assert.True(rig.Body.stamina > 0f);
        input.Held.Add(InputAction.MoveForward);
        input.Held.Add(InputAction.Run);
        before = rig.StudentPosition;
        rig.Step();
        // Running again covers 16 × 0.05 = 0.8 units in the frame.
        Assert.Equal(16f * 0.05f, Vector3.Distance(before, rig.StudentPosition), 3);
    }

    /// <summary>
    /// Running sets the guilt to 0.1 under its own type, and the limit is inclusive: a faculty
    /// guilt of exactly 0.1 is replaced, while one of 1 is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, null, "running", 0.1f)]
    [InlineData(1f, "faculty", "faculty", 1f)]
    [InlineData(0.1f, "faculty", "running", 0.1f)]
    public void Running_is_recorded_only_over_a_guilt_of_at_most_a_tenth(float guilt, string? type, string expectedType, float expectedGuilt)
    {
        var input = new HeldInput();
        using var rig = Rig(input);
        input.Held.Add(InputAction.MoveForward);
        input.Held.Add(InputAction.Run);
        rig.Step(2);
        // Set after two running frames, because those have already recorded a guilt of their own
        // that would hide the starting value.
        rig.Body!.guilt = guilt;
        rig.Body.guiltType = type;

        rig.Step();
        Assert.Equal(expectedType, rig.Body.guiltType);
        // The decay of this frame comes after the record.
        Assert.Equal(expectedGuilt - 1f / 60f, rig.Body.guilt, 4);
    }

    /// <summary>
    /// The lock time becomes the guilt unless the present guilt is greater: 12 replaces 0.5, but 5
    /// outlasts 3 and keeps its faculty type. With both at zero the type still changes to escape.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.5f, 12f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 5f, 5f)]
    public void Leaving_the_office_records_an_escape_for_the_door_lock_time(float lockTime, float guilt, float expected)
    {
        using var rig = Rig(SilentBodyInput.Instance);
        var door = rig.Game.Create("Office Door").AddComponent<DoorScript>();
        // The door's own clock stands still here: the rule reads the lock time the principal wrote.
        door.Enabled = false;
        door.lockTime = lockTime;
        rig.Body!.door = door;
        SceneObject office = rig.Game.Create("Office Trigger");
        office.Transform.Position = rig.StudentPosition;
        var box = office.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 4);
        // The body has to be reported inside the office first, or moving the trigger away would be
        // no exit.
        rig.Step(3);
        rig.Body.guilt = guilt;
        rig.Body.guiltType = guilt > 0f ? "faculty" : null;

        office.Transform.Position += new Vector3(20, 0, 0);
        rig.Step();
        // One decimal is coarse enough to ignore the frame's decay of about 0.017.
        Assert.Equal(expected, rig.Body.guilt, 1);
        Assert.Equal(expected == guilt && guilt > lockTime ? "faculty" : "escape", rig.Body.guiltType);
    }

    [Fact]
    public void A_faculty_room_keeps_the_student_guilty_while_inside_and_for_a_second_after()
    {
        using var rig = Rig(SilentBodyInput.Instance);
        SceneObject room = rig.Game.Create("Faculty");
        room.Transform.Position = rig.StudentPosition;
        var box = room.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6, 4, 6);
        room.AddComponent<FacultyTriggerScript>().ps = rig.Body;

        // Guilt decays by one a second, so a value still above 0.95 after three seconds shows that
        // the room keeps renewing it.
        rig.StepSeconds(3f);
        Assert.Equal("faculty", rig.Body!.guiltType);
        Assert.True(rig.Body.guilt > 0.95f);
        room.Transform.Position += new Vector3(30, 0, 0);
        // With about 1 left at the exit, guilt is still positive after 0.9 seconds and used up
        // after 1.1.
        rig.StepSeconds(0.9f);
        Assert.True(rig.Body.guilt > 0f);
        rig.StepSeconds(0.2f);
        Assert.True(rig.Body.guilt <= 0f);
    }

    [Fact]
    public void The_humans_keys_and_mouse_neither_move_nor_turn_a_student_on_the_silent_source_but_its_agent_does()
    {
        using var rig = Rig(SilentBodyInput.Instance);
        Vector3 start = rig.StudentPosition;
        rig.Game.Input.Press(KeyCode.W);
        rig.Game.Input.Press(KeyCode.D);
        rig.Game.Input.Press(KeyCode.LeftShift);
        // Half a second of held keys and steady mouse movement, long enough for any leak from the
        // human's input to show in position or facing.
        for (int i = 0; i < 30; i++)
        {
            rig.Game.Input.MoveMouse(40, 15);
            rig.Step();
        }
        Assert.Equal(start, rig.StudentPosition);
        StudentRig.Near(new Vector3(0, 0, 1), rig.Student!.Transform.Forward);

        // Its agent walks it east and turns it to face where it goes; the body keeps that turn.
        rig.Agent!.SetDestination(start + new Vector3(15, 0, 0));
        rig.StepSeconds(1f);
        Assert.True(rig.StudentPosition.X > start.X + 3f);
        StudentRig.Near(new Vector3(1, 0, 0), rig.Student.Transform.Forward, 0.05f);
    }

    [Fact]
    public void The_sweeper_drags_the_body_through_its_mover_and_the_agent_follows_the_body()
    {
        using var rig = Rig(SilentBodyInput.Instance);
        SceneObject sweeper = rig.Game.Create("Gotta Sweep");
        // The broom's radius of 1.5 reaches past the 1.2 units to the body, so contact exists from
        // the start.
        sweeper.Transform.Position = rig.StudentPosition + new Vector3(-1.2f, 0, 0);
        var broom = sweeper.AddComponent<SphereCollider>();
        broom.IsTrigger = true;
        broom.Radius = 1.5f;
        var sweeperAgent = sweeper.AddComponent<NavAgent>();
        sweeperAgent.Speed = 3f;
        sweeperAgent.Acceleration = 1000f;
        rig.Body!.gottaSweep = sweeperAgent;
        Vector3 start = rig.StudentPosition;

        sweeperAgent.SetDestination(start + new Vector3(20, -1, 0));
        rig.StepSeconds(2f);
        Assert.True(rig.Body.sweeping);
        // Two seconds at the sweeper's speed of 3 make 6 units; the range leaves room for the
        // frames before the contact is reported.
        Assert.InRange(rig.StudentPosition.X - start.X, 4f, 6.5f);
        StudentRig.Near(rig.StudentPosition, rig.Agent!.NextPosition);

        // With boots on, only the body's own input moves it: here, none.
        rig.Body.ActivateBoots();
        Vector3 booted = rig.StudentPosition;
        rig.StepSeconds(1f);
        Assert.Equal(booted.X, rig.StudentPosition.X, 3);

        // A teleport moves the body; the agent follows it there and walks on from there.
        sweeper.SetActive(false);
        rig.Student!.Transform.Position = new Vector3(60, rig.Body.height, 60);
        rig.Step(2);
        StudentRig.Near(new Vector3(60, rig.Body.height, 60), rig.Agent.NextPosition);
        rig.Agent.SetDestination(new Vector3(60, 0, 70));
        rig.StepSeconds(1f);
        Assert.True(rig.StudentPosition.Z > 62f, "the agent walks on from where the body was put");
    }

    /// <summary>
    /// The pull is 3 times the rounded sine and cosine of the robot's yaw. At 45 degrees both are
    /// 0.71 and round to 1, giving (3, 3); at 20 degrees 0.34 rounds to 0 and 0.94 to 1, giving (0,
    /// 3). A speed of 4.9 is too slow to hug, and NaN marks that row.
    /// </summary>
    [Theory]
    [InlineData(45f, 6f, 3f, 3f)]
    [InlineData(20f, 6f, 0f, 3f)]
    [InlineData(45f, 4.9f, float.NaN, float.NaN)]
    public void A_fast_hugging_robot_pulls_the_body_three_units_ahead_along_its_nearest_axis(float robotYaw, float robotSpeed, float dx, float dz)
    {
        using var rig = Rig(SilentBodyInput.Instance);
        SceneObject robot = rig.Game.Create("1st Prize");
        robot.Transform.Position = rig.StudentPosition + new Vector3(0, 0, -1.5f);
        robot.Transform.EulerAngles = new Vector3(0, robotYaw, 0);
        var arms = robot.AddComponent<SphereCollider>();
        arms.IsTrigger = true;
        arms.Radius = 1.5f;
        rig.Body!.firstPrizeTransform = robot.Transform;
        rig.Body.firstPrize = robot.AddComponent<NavAgent>();
        // Keeps the yaw given by the test although the robot drives toward -z, so facing and
        // velocity stay independent.
        rig.Body.firstPrize.UpdateRotation = false;
        rig.Body.firstPrize.Speed = robotSpeed;
        rig.Body.firstPrize.Acceleration = 1000f;
        // Without braking the speed stays at its full value, which matters because hugging depends
        // on it.
        rig.Body.firstPrize.AutoBraking = false;
        rig.Body.firstPrize.SetDestination(robot.Transform.Position + new Vector3(0, -1, -30));

        // Stops at the first hugging frame; the slow robot uses up all ten frames without one.
        for (int i = 0; i < 10 && !rig.Body.hugging; i++) rig.Step();
        if (float.IsNaN(dx))
        {
            Assert.False(rig.Body.hugging);
            return;
        }
        Assert.True(rig.Body.hugging);
        rig.Step();
        Vector3 robotAt = robot.Transform.Position;
        Vector3 v = rig.Body.firstPrize.Velocity;
        // The robot's velocity adds 1.2 times one frame's travel to the offset, about 0.12 units
        // at speed 6.
        Vector3 expected = new Vector3(robotAt.X + dx, rig.Body.height, robotAt.Z + dz) + v * 1.2f / 60f;
        StudentRig.Near(expected, rig.StudentPosition, 0.4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_teachers_touch_ends_the_run_for_the_body_and_keeps_the_display_off_unless_debugging(bool debugMode)
    {
        using var rig = Rig(SilentBodyInput.Instance);
        rig.Gc.debugMode = debugMode;
        SceneObject hudObj = rig.Game.Create("HUD");
        var hud = hudObj.AddComponent<Canvas>();
        rig.Body!.hud = hud;
        var black = new Material("Sky");
        rig.Body.blackSky = black;
        SceneObject teacher = rig.Game.Create("Morvo");
        // The hands reach 0.5 units from a point 0.8 away, which is enough to touch the body.
        teacher.Transform.Position = rig.StudentPosition + new Vector3(0, 0, 0.8f);
        var hands = teacher.AddComponent<SphereCollider>();
        hands.IsTrigger = true;
        hands.Radius = 0.5f;

        rig.Step(3);
        Assert.Equal(!debugMode, rig.Body.gameOver);
        Assert.Equal(debugMode ? null : black, rig.Runtime.Rendering.SkyMaterial);
        // Turned on by hand after the touch: once the game is over the body must switch it off
        // again on the next frame, while debug mode leaves it on.
        hud.Enabled = true;
        rig.Step();
        Assert.Equal(debugMode, hud.Enabled);
    }

    [Fact]
    public void A_bot_fleeing_from_the_teacher_runs_in_the_halls_and_its_body_counts_it_as_running()
    {
        var rig = new StudentRig();
        using (rig)
        {
            rig.Bake();
            PlayerTest bot = rig.AddStudent(new Vector3(40, 0, 40), speed: 20f);
            rig.Body!.input = new BotBodyInput(bot);
            rig.Step(5);
            // Baseline before the teacher exists, so that the running guilt found later can only
            // come from the flight.
            Assert.False(bot.IsFleeing);
            Assert.True(rig.Body.guilt <= 0f, "walking to nothing is no rule broken");

            rig.AddTeacher(rig.StudentPosition + new Vector3(0, -1, 8));
            // Waits for the running record for at most 120 frames, two seconds, so a bot that
            // never runs ends in a failed assertion and not in an endless loop.
            int frames = 0;
            while (rig.Body.guiltType != "running" && frames++ < 120) rig.Step();
            Assert.True(bot.IsFleeing);
            Assert.Equal("running", rig.Body.guiltType);
            Assert.True(rig.Body.stamina < rig.Body.maxStamina, "running costs the agent-moved body stamina too");
        }
    }

    [Fact]
    public void A_touch_during_the_teachers_start_wait_is_no_game_over_and_one_after_it_is()
    {
        using var rig = Rig(SilentBodyInput.Instance);
        var black = new Material("Sky");
        rig.Body!.blackSky = black;
        MorvoScript teacher = rig.AddTeacher(rig.StudentPosition + new Vector3(0, -1, 0.8f));
        // The body asks this teacher whether it may move yet, which is what tells a harmless touch
        // from a fatal one.
        rig.Body.morvo = teacher;
        rig.Step(3);
        Assert.False(teacher.CanMove);
        Assert.False(rig.Body.gameOver);
        Assert.Null(rig.Runtime.Rendering.SkyMaterial);

        // Taken away while the wait runs out, so the touch that follows is a new contact and not
        // the old one continued.
        teacher.Transform.Position += new Vector3(0, 0, 20);
        rig.StepSeconds(4.2f);
        Assert.True(teacher.CanMove);
        teacher.Transform.Position = rig.StudentPosition + new Vector3(0, 0, 0.8f);
        rig.Step(3);
        Assert.True(rig.Body.gameOver);
    }

    /// <summary>
    /// A cooldown of 2 is still running after three frames, so the screen stays off. In the last
    /// row the game is already on, and her touch must not restart it.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(2f, false, false)]
    [InlineData(0f, true, true)]
    public void The_jump_rope_girl_starts_the_game_only_when_her_cooldown_is_over(float playCool, bool alreadyOn, bool expectOn)
    {
        using var rig = Rig(SilentBodyInput.Instance);
        SceneObject girlObj = rig.Game.Create("Playtime");
        var girl = girlObj.AddComponent<PlaytimeScript>();
        girl.playCool = playCool;
        rig.Body!.playtime = girl;
        SceneObject screen = rig.Game.Create("Jump Rope Screen");
        screen.SetActive(false);
        rig.Body.jumpRopeScreen = screen;
        if (alreadyOn) rig.Body.ActivateJumpRope();
        // Read after the optional start, so a restart by her touch would show up as a changed
        // position.
        Vector3 frozen = rig.Body.frozenPosition;
        girlObj.Transform.Position = rig.StudentPosition + new Vector3(0, 0, 0.8f);
        var reach = girlObj.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.5f;

        rig.Step(3);
        Assert.Equal(expectOn, rig.Body.jumpRope);
        Assert.Equal(expectOn, screen.ActiveSelf);
        if (alreadyOn) Assert.Equal(frozen, rig.Body.frozenPosition);
        // The row that never started has no game to end.
        if (!expectOn) return;

        // Moved a unit from where it started, the game is over.
        rig.Agent!.Warp(rig.StudentPosition + new Vector3(0.6f, 0, 0));
        rig.Step();
        Assert.True(rig.Body.jumpRope);
        rig.Agent.Warp(rig.StudentPosition + new Vector3(0.6f, 0, 0));
        rig.Step();
        Assert.False(rig.Body.jumpRope);
        Assert.False(screen.ActiveSelf);
    }
}
