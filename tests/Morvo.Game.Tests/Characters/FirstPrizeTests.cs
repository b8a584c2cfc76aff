/*
 * Checks how FirstPrizeScript turns, drives, spins and brakes, and which view
 * FirstPrizeSpriteScript picks for the angle it is seen from. The driving tests get a robot from
 * Robot, set a destination on its agent, step the game and compare the heading and speed that the
 * script produced. Headings count from +z towards +x, and expected turns are worked out for 60
 * frames a second.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class FirstPrizeTests
{
    /// <summary>
    /// In degrees a second, which makes 1.5 degrees a frame; the expected headings below follow
    /// from it.
    /// </summary>
    private const float TurnSpeed = 90f;
    private const float Speed = 12f;

    /// <summary>The robot at the origin facing +z, with neither a student to look for nor a selector: the test gives its destination.</summary>
    private static (FirstPrizeScript robot, NavAgent agent) Robot(StaffRig rig, bool student = false)
    {
        SceneObject obj = rig.Character("1st Prize", Vector3.Zero, reach: 2.6f);
        NavAgent agent = obj.GetComponent<NavAgent>()!;
        // The script turns the transform itself. If the agent turned it too, the measured angles
        // would be a mixture of both.
        agent.UpdateRotation = false;
        FirstPrizeScript robot = obj.AddComponent<FirstPrizeScript>();
        robot.turnSpeed = TurnSpeed;
        robot.normSpeed = robot.runSpeed = robot.currentSpeed = Speed;
        robot.audioDevice = obj.GetComponent<Morvo.Engine.Audio.AudioSource>();
        robot.aud_Hug = [StaffRig.Line, StaffRig.Line];
        // Only the spin test asks for this. Without a player set, nothing the robot sees can
        // replace the destination a test gives it.
        if (student) robot.player = rig.Student.Transform;
        // Lets the script start before a destination is set, so that the next step shows the
        // effect of exactly one frame.
        rig.Game.Step();
        return (robot, agent);
    }

    /// <summary>
    /// A point at a heading from the origin: At(0, 60) is (0, 0, 60) and At(90, 60) is (60, 0, 0).
    /// </summary>
    private static Vector3 At(float degrees, float distance) =>
        new(MathF.Sin(degrees * Mathx.Deg2Rad) * distance, 0, MathF.Cos(degrees * Mathx.Deg2Rad) * distance);

    /// <summary>
    /// The cases lie on both sides of the limit, to the right and to the left. At 4.9 degrees the
    /// robot faces the target and takes full speed within the same frame; at 5.1 it has speed 0 and
    /// turns by one frame's share.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(-4.9f, true)]
    [InlineData(5.1f, false)]
    [InlineData(-5.1f, false)]
    public void It_drives_only_while_it_faces_its_next_corner_within_five_degrees(float off, bool drives)
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        (FirstPrizeScript robot, NavAgent agent) = Robot(rig);
        agent.SetDestination(At(off, 60f));
        rig.Game.Step();
        Assert.Equal(off, robot.angleDiff, 0.01f);
        if (drives)
        {
            Assert.Equal(Speed, agent.Speed);
            // Euler angles run from 0 to 360, so a heading of -4.9 reads as 355.1 and is folded
            // back before the comparison.
            Assert.Equal(off, robot.Transform.EulerAngles.Y is var y && y > 180f ? y - 360f : y, 0.01f);
        }
        else
        {
            Assert.Equal(0f, agent.Speed);
            // 90 / 60 gives 1.5 degrees, with the sign of the side on which the target lies.
            float turned = TurnSpeed / 60f * MathF.Sign(off);
            Assert.Equal(turned, Mathx.DeltaAngle(0f, robot.Transform.EulerAngles.Y), 0.01f);
        }
    }

    /// <summary>
    /// At exactly 180 degrees both ways round are equally long, so the sign of angleDiff settles
    /// the direction.
    /// </summary>
    [Fact]
    public void A_target_right_behind_turns_it_the_positive_way_and_it_sets_off_once_it_faces_it()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        (FirstPrizeScript robot, NavAgent agent) = Robot(rig);
        agent.SetDestination(new Vector3(0, 0, -60));
        rig.Game.Step();
        Assert.Equal(180f, robot.angleDiff, 0.01f);
        Assert.Equal(TurnSpeed / 60f, robot.Transform.EulerAngles.Y, 0.01f);

        // Half a turn at 90 degrees a second: it stands on the spot for about two seconds, then drives.
        Vector3 start = robot.Transform.Position;
        // With the first frame's 1.5 degrees, 1.9 s brings the heading to about 172.5, still 7.5
        // short and so outside the five-degree limit. The next half second closes the gap within a
        // few frames and leaves the rest for driving.
        rig.Game.StepSeconds(1.9f);
        Assert.True(Vector3.Distance(start, robot.Transform.Position) < 0.05f, "it turns on the spot");
        rig.Game.StepSeconds(0.5f);
        Assert.Equal(Speed, agent.Speed);
        Assert.True(robot.Transform.Position.Z < -1f, "it drives off towards its target");
    }

    [Fact]
    public void Gone_crazy_it_spins_on_the_spot_for_fifteen_seconds_whatever_it_sees_and_then_drives_on()
    {
        using var rig = new StaffRig(new Vector3(0, 0, 40));
        rig.StudentAgent.Enabled = false;
        (FirstPrizeScript robot, NavAgent agent) = Robot(rig, student: true);
        robot.GoCrazy();
        Assert.Equal(1, StaffEvents.For(rig.Runtime).robotCrazy);
        Vector3 start = robot.Transform.Position;
        float yaw = robot.Transform.EulerAngles.Y;
        rig.Game.StepSeconds(0.5f);
        // 90 degrees in half a second is twice the normal turn speed, so this cannot be ordinary
        // turning.
        Assert.Equal(90f, Mathx.DeltaAngle(yaw, robot.Transform.EulerAngles.Y), 1f);
        // Together with the half second above this makes 14.5 s, just inside the fifteen. The wait
        // of 3 s further down covers the remainder and the first two units of driving.
        for (int i = 0; i < 14 * 60; i++)
        {
            rig.Game.Step();
            Assert.True(Vector3.Distance(start, robot.Transform.Position) < 0.01f, "a spinning robot does not move");
        }
        Assert.True(robot.playerSeen, "it still sees the student");
        rig.StepUntil(() => Vector3.Distance(start, robot.Transform.Position) > 2f, 3f, "driving on after the spin");
    }

    [Fact]
    public void Touching_the_student_turns_auto_braking_off_until_a_second_after_the_touch_ends()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        rig.StudentAgent.Enabled = false;
        (FirstPrizeScript robot, NavAgent agent) = Robot(rig);
        rig.Student.Transform.Position = new Vector3(0, 0, 3);
        // Two seconds of contact, longer than the one second for which braking stays off, so the
        // touch has to keep renewing it. The first frame is not checked, as the contact may not
        // have registered yet.
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Step();
            if (i >= 1) Assert.False(agent.AutoBraking, "no braking while it touches the student");
        }
        Assert.True(robot.hugAnnounced);
        Assert.Equal(0, StaffEvents.For(rig.Runtime).hugs); // a robot standing still hugs nobody away

        rig.Student.Transform.Position = new Vector3(150, 0, -150);
        // Two frames let the end of the touch be noticed. With them the checks fall at about 0.93
        // s and 1.13 s, on either side of the second.
        rig.Game.Step(2);
        rig.Game.StepSeconds(0.9f);
        Assert.False(agent.AutoBraking);
        rig.Game.StepSeconds(0.2f);
        Assert.True(agent.AutoBraking);
    }

    /// <summary>
    /// There are 16 views of 22.5 degrees each, and the yaw is added to the direction of the
    /// viewer: (0, 1) at yaw 90 gives 180 / 22.5 = 8. Halves round to the even number, so 0.5
    /// becomes 0 but 1.5 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0)]            // seen from its right side
    [InlineData(0f, 1f, 0f, 4)]            // from the front
    [InlineData(-1f, 0f, 0f, 8)]           // from the left
    [InlineData(0f, -1f, 0f, 12)]          // from behind
    [InlineData(0f, 1f, 90f, 8)]           // turned right, the front view moves round
    [InlineData(1f, 0f, 348.75f, 0)]       // 15.5 rounds to 16, which wraps to 0
    [InlineData(1f, 0f, 11.25f, 0)]        // 0.5 rounds to 0
    [InlineData(1f, 0f, 33.75f, 2)]        // 1.5 rounds to 2
    public void The_picture_is_chosen_by_the_angle_it_is_seen_from(float dx, float dz, float yaw, int view)
    {
        Assert.Equal(view, FirstPrizeSpriteScript.ViewIndex(dx, dz, yaw, out _));
    }
}
