/*
 * Checks where a hug leaves the student when it drags the body towards or past the edge of the
 * baked floor. The rig supplies the floor and the student, and a robot placed beside it is wired
 * in as the one that hugs. Setting the hug flag lets the next two steps do the pulling, after
 * which body and agent must agree on a place on the mesh.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Game.Student;
using Morvo.Game.Tests.Student;

namespace Morvo.Game.Tests.Characters;

public class StudentDragTests
{
    [Theory]
    [InlineData(77f, 80f)]   // pulled to 80: at the floor's edge, within reach of the mesh, so it stays there
    [InlineData(79.5f, 79.5f)] // pulled to 82.5, off the floor: put back on the nearest walkable floor
    public void A_hug_that_pulls_the_student_off_the_walkable_floor_puts_it_back_and_its_agent_goes_on_from_there(float robotX, float endX)
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(70, 0, 40), bot: false);
        PlayerScript body = rig.Body!;
        SceneObject robot = rig.Game.Create("1st Prize");
        robot.Transform.Position = new Vector3(robotX, 1, 40);
        // The quarter turn makes the robot face +X, and the pull aims 3 units ahead of it: 77
        // gives 80, 79.5 gives 82.5.
        robot.Transform.Rotation = Rotations.Euler(0, 90, 0);
        NavAgent robotAgent = robot.AddComponent<NavAgent>();
        body.firstPrize = robotAgent;
        body.firstPrizeTransform = robot.Transform;
        rig.Game.Step();

        body.hugging = true;
        body.sweepingFailsave = 5f;
        rig.Game.Step(2);

        Vector3 at = rig.StudentPosition;
        Assert.Equal(endX, at.X, 0.6f);
        Assert.True(rig.Agent!.IsOnNavMesh, "the agent still has the body");
        // Heights are zeroed so that only the gap along the floor counts.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(rig.Agent.NextPosition.X, 0, rig.Agent.NextPosition.Z)) < 0.6f);
    }
}
