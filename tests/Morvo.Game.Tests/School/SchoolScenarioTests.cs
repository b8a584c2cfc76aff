using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Game.Run;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

public class SchoolScenarioTests
{
    private static HeadlessGame LoadSchool() => SchoolSceneTests.LoadSchool();

    [Fact]
    public void The_teacher_walked_by_keys_after_its_wait_collects_a_notebook_and_the_counter_reads_one_of_fourteen()
    {
        using HeadlessGame game = LoadSchool();
        Runtime rt = game.Runtime;
        MorvoScript teacher = rt.Find("Morvo")!.GetComponent<MorvoScript>()!;
        GameControllerScript gc = rt.Find("Game Controller")!.GetComponent<GameControllerScript>()!;
        Transform t = teacher.Transform;
        // The student's bot collects notebooks too; it stands still here so the count is the teacher's alone.
        rt.Find("Player")!.GetComponent<PlayerTest>()!.Enabled = false;
        game.StepSeconds(4.1f);
        Assert.True(teacher.CanMove);

        // West across the faculty room to its door, north into the hallway, east to the side hallway, north to the
        // classroom door, east into the room and south to its notebook.
        HoldUntil(game, KeyCode.A, () => t.Position.X <= 235.5f, 6f);
        HoldUntil(game, KeyCode.W, () => t.Position.Z >= 55f, 4f);
        HoldUntil(game, KeyCode.D, () => t.Position.X >= 245f, 3f);
        HoldUntil(game, KeyCode.W, () => t.Position.Z >= 95f, 6f);
        HoldUntil(game, KeyCode.D, () => t.Position.X >= 273f, 5f);
        HoldUntil(game, KeyCode.S, () => gc.notebooks > 0, 4f);

        Assert.Equal("1/14 QuellmarnBooks", gc.notebookCount!.Text);
        Assert.False(rt.Objects.First(o => o.Name == "Notebook 11").ActiveSelf, "the notebook of the room is gone");
        game.Step(2);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.True(gc.quarter!.ActiveSelf, "the first notebook's learning game rewards the quarter");
        Assert.Equal(0, rt.Log.Errors);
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
