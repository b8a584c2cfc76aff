using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

public class SchoolScenarioTests
{
    private static HeadlessGame LoadSchool() => SchoolSceneTests.LoadSchool();

    [Fact]
    public void The_teacher_walked_by_keys_clicks_its_way_through_two_doors_and_the_counter_reads_one_of_fourteen()
    {
        using HeadlessGame game = LoadSchool();
        Runtime rt = game.Runtime;
        MorvoScript teacher = rt.Find("Morvo")!.GetComponent<MorvoScript>()!;
        GameControllerScript gc = rt.Find("Game Controller")!.GetComponent<GameControllerScript>()!;
        DoorScript facultyDoor = DoorAt(rt, 235f, 45f);
        Transform t = teacher.Transform;
        // The student's bot collects notebooks too; it stands still here so the count is the teacher's alone.
        rt.Find("Player")!.GetComponent<PlayerTest>()!.Enabled = false;
        game.StepSeconds(4.1f);
        Assert.True(teacher.CanMove);

        // West across the faculty room, then north at the closed door: it stops the teacher until a click opens it.
        Face(game, t, 0f);
        HoldUntil(game, KeyCode.A, () => t.Position.X <= 235.5f, 6f);
        game.Input.Press(KeyCode.W);
        game.StepSeconds(2f);
        game.Input.Release(KeyCode.W);
        Assert.False(facultyDoor.IsOpen);
        Assert.InRange(t.Position.Z, 40f, 44f);
        game.Input.Tap(KeyCode.Mouse0);
        game.Step(2);
        Assert.True(facultyDoor.IsOpen);
        HoldUntil(game, KeyCode.W, () => t.Position.Z >= 55f, 3f);

        // East to the side hallway, north to the classroom door, a click on it facing east, and into the room.
        HoldUntil(game, KeyCode.D, () => t.Position.X >= 245f, 3f);
        HoldUntil(game, KeyCode.W, () => t.Position.Z >= 95f, 6f);
        Face(game, t, 90f);
        game.Input.Tap(KeyCode.Mouse0);
        game.Step(2);
        Assert.True(DoorAt(rt, 255f, 95f).IsOpen);
        HoldUntil(game, KeyCode.W, () => t.Position.X >= 273f, 5f);
        Face(game, t, 0f);
        HoldUntil(game, KeyCode.S, () => gc.notebooks > 0, 4f);

        Assert.Equal("1/14 QuellmarnBooks", gc.notebookCount!.Text);
        Assert.False(rt.Objects.First(o => o.Name == "Notebook 11").ActiveSelf, "the notebook of the room is gone");
        game.Step(2);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.True(gc.quarter!.ActiveSelf, "the first notebook's learning game rewards the quarter");
        Assert.True(teacher.CurrentPriority >= 1f, "the teacher heard its own doors open");
        Assert.Equal(0, rt.Log.Errors);
    }

    private static DoorScript DoorAt(Runtime rt, float x, float z) =>
        rt.Objects.Select(o => o.GetComponent<DoorScript>()).First(d => d is not null
            && MathF.Abs(d.Transform.Position.X - x) < 1f && MathF.Abs(d.Transform.Position.Z - z) < 1f)!;

    /// <summary>Turns the teacher with the mouse until it faces the yaw (degrees, 0 north, 90 east).</summary>
    private static void Face(HeadlessGame game, Transform t, float yaw)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            float error = Mathx.DeltaAngle(t.EulerAngles.Y, yaw);
            if (MathF.Abs(error) < 0.5f) return;
            game.Input.MoveMouse(Math.Clamp(error, -60f, 60f), 0f);
            game.Step();
        }
        Assert.Fail($"turning the teacher to {yaw} degrees left it at {t.EulerAngles.Y}");
    }

    private static void HoldUntil(HeadlessGame game, KeyCode key, Func<bool> done, float maxSeconds)
    {
        game.Input.Press(key);
        int frames = 0;
        while (!done() && frames < maxSeconds * 60) { game.Step(); frames++; }
        game.Input.Release(key);
        Assert.True(done(), $"holding {key} for {maxSeconds} s did not get there");
    }

}
