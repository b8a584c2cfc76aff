/*
 * Covers three small behaviours, each on the staff rig's open floor: a picture that turns with the
 * camera, a body pushed along by the robot, and a marker placed ahead of the robot. Each test
 * builds only the objects its behaviour needs, steps the game and compares positions, directions
 * or speeds.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Effects;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class SmallPiecesTests
{
    [Fact]
    public void A_billboard_turns_its_picture_the_way_the_main_camera_looks()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        SceneObject cam = rig.Game.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        // Tilted as well as turned, so a picture that followed only the turn would fail.
        cam.Transform.Rotation = Rotations.Euler(10, 130, 0);
        SceneObject picture = rig.Game.Create("Picture");
        picture.Transform.Position = new Vector3(30, 3, -20);
        picture.AddComponent<Billboard>();
        rig.Game.Step();
        Assert.True(Vector3.Distance(cam.Transform.Forward, picture.Transform.Forward) < 1e-4f);
        // The forward direction alone would leave a roll about it unnoticed.
        Assert.True(Vector3.Distance(cam.Transform.Up, picture.Transform.Up) < 1e-4f);
        Assert.Equal(new Vector3(30, 3, -20), picture.Transform.Position);
    }

    [Fact]
    public void A_body_the_robot_drives_into_moves_with_the_robot_and_stops_a_second_after_contact_ends()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        SceneObject crate = rig.Game.Create("Crate");
        crate.Transform.Position = new Vector3(0, 0, 20);
        RigidBody rb = crate.AddComponent<RigidBody>();
        SphereCollider touch = crate.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        // With the robot's reach of 1.6 this makes 3.6, so the two touch at their distance of 3
        // units.
        touch.Radius = 2f;
        HuggingScript hug = crate.AddComponent<HuggingScript>();

        SceneObject robot = rig.Character("1st Prize", new Vector3(0, 0, 17));
        NavAgent agent = robot.GetComponent<NavAgent>()!;
        agent.Speed = 10f;
        // Without braking the robot keeps its speed, and its goal at z 150 is too far to reach
        // during the test.
        agent.AutoBraking = false;
        rig.Game.Step();
        agent.SetDestination(new Vector3(0, 0, 150));
        rig.StepUntil(() => hug.inDodid, 1f, "the robot's touch");
        rig.Game.StepSeconds(0.5f);
        Assert.Equal(agent.Velocity.Z, rb.Velocity.Z, 1.5f);
        Assert.True(rb.Velocity.Z > 5f, "carried along");

        // The robot switched off mid-contact never reports leaving: the fail-safe lets go.
        robot.SetActive(false);
        rig.Game.StepSeconds(1.1f);
        Assert.False(hug.inDodid);
    }

    /// <summary>
    /// The forward direction is rounded on each axis and then tripled. A yaw of 20 gives about
    /// (0.34, 0.94), which rounds to (0, 1) and puts the marker at (0, 3) from the robot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(90f, 3f, 0f)]
    [InlineData(45f, 3f, 3f)]     // between two axes both round to 1
    [InlineData(20f, 0f, 3f)]     // mostly along z
    public void The_debug_marker_stands_three_units_ahead_along_the_robots_nearest_axis(float yaw, float x, float z)
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        SceneObject robot = rig.Game.Create("1st Prize");
        robot.Transform.Position = new Vector3(10, 0, 10);
        robot.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        SceneObject marker = rig.Game.Create("Marker");
        marker.AddComponent<DebugFirstPrizeScript>().first = robot.Transform;
        rig.Game.Step();
        Assert.True(Vector3.Distance(new Vector3(10 + x, 0, 10 + z), marker.Transform.Position) < 1e-4f, $"at {marker.Transform.Position}");
    }
}
