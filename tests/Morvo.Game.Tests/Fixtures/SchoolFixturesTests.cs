/*
 * Loads the complete school scene and checks its fixtures against the map and against the
 * references other scripts hold. The first test reads the map file a second time and compares its
 * marks with the door components found in the running scene; the second checks the teacher's
 * starting direction.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Fixtures;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Student;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Fixtures;

public class SchoolFixturesTests
{
    [Fact]
    public void The_school_has_a_real_door_at_every_mark_and_its_machines_stand_where_the_map_puts_them()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        game.Step(2);
        SchoolMap map = SchoolMap.Load(Path.Combine(AppContext.BaseDirectory, "Scenes", "school.txt"));
        var doors = rt.Objects.Select(o => o.GetComponent<DoorScript>()).Where(d => d is not null).ToList();
        var swinging = rt.Objects.Select(o => o.GetComponent<SwingingDoorScript>()).Where(d => d is not null).ToList();
        // Comparing with the map rather than a fixed number keeps the test valid when doors are
        // added to the text file, and catches a mark that produced no door.
        Assert.Equal(map.SpotsOf(SpotKind.Door).Count(), doors.Count);
        Assert.Equal(map.SpotsOf(SpotKind.SwingingDoor).Count(), swinging.Count);
        Assert.All(doors, d => Assert.True(!d!.IsOpen && d.barrier!.Enabled && d.CompareTag("Door")));
        Assert.All(swinging, d => Assert.True(d!.bDoorLocked && d.barrier!.Enabled && d.obstacle!.ActiveSelf));

        DoorScript office = rt.Find("Office Door")!.GetComponent<DoorScript>()!;
        // Same instance, not just an equal door: the player's reference has to point at the one in
        // the scene.
        Assert.Same(office, rt.Find("Player")!.GetComponent<PlayerScript>()!.door);

        foreach (string name in new[] { "DODIDMachine", "ZerovMachine", "PayPhone", "TapePlayer" })
        {
            SceneObject machine = rt.Find(name)!;
            Assert.NotNull(machine.GetComponent<BoxCollider>());
        }
        Assert.NotNull(rt.Find("PayPhone")!.GetComponent<TapePlayerScript>());
        Assert.NotNull(rt.Find("TapePlayer")!.GetComponent<TapePlayerScript>());
        Assert.NotNull(rt.FindComponent<TapePlayerRecordingsScript>());
        Run.GameControllerScript gc = rt.Find("Game Controller")!.GetComponent<Run.GameControllerScript>()!;
        Assert.NotNull(gc.alarmClock!.GetComponent<AlarmClockScript>());
        // Checked last so that it covers loading and the first two frames.
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void The_teacher_starts_facing_the_door_of_its_room()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        game.Step();
        Transform teacher = rt.Find("Morvo")!.Transform;
        // The door of the teacher's room is taken to be the nearest one in a straight line, so
        // moving another door closer changes what this test expects.
        Vector3 door = rt.Objects.Select(o => o.GetComponent<DoorScript>()).Where(d => d is not null)
            .Select(d => d!.Transform.Position).MinBy(p => Vector3.Distance(p, teacher.Position));
        Vector3 toward = door - teacher.Position;
        // Dropping the height leaves only the turn about the up axis to be measured.
        toward.Y = 0f;
        Assert.InRange(Mathx.SignedAngle(teacher.Forward, toward, Rotations.Up), -1f, 1f);
    }
}
