/*
 * Checks how a run moves between its phases, and how the controller stops time and starts it
 * again. The theory calls RunPhases.Next directly with a phase and a set of facts, so it needs no
 * scene. The other tests drive a ControllerRig frame by frame and read the controller's Phase and
 * the runtime's TimeScale, so the place of each step between the calls is part of what they check.
 */
using Morvo.Game.Run;

namespace Morvo.Game.Tests.School;

public class RunPhaseTests
{
    /// <summary>
    /// Sets each fact whose word occurs anywhere in the text: "wait chase" gives WaitOver and
    /// Chase, and an empty text gives no fact at all. The match is by substring, so a new word must
    /// not contain one already in use.
    /// </summary>
    private static RunFacts Facts(string holds) => new(
        WaitOver: holds.Contains("wait"),
        Chase: holds.Contains("chase"),
        Finale: holds.Contains("finale"),
        Caught: holds.Contains("caught"),
        GameOver: holds.Contains("over"));

    /// <summary>
    /// Each row gives the phase before, the facts that hold in the frame and the phase after.
    /// Phases can be skipped: from Waiting, "wait chase" goes straight to Chase without a frame of
    /// Calm.
    /// </summary>
    [Theory]
    [InlineData(RunPhase.Waiting, "", RunPhase.Waiting)]
    [InlineData(RunPhase.Waiting, "wait", RunPhase.Calm)]
    [InlineData(RunPhase.Waiting, "chase", RunPhase.Chase)]
    [InlineData(RunPhase.Waiting, "wait chase", RunPhase.Chase)]
    [InlineData(RunPhase.Waiting, "caught", RunPhase.Caught)]
    [InlineData(RunPhase.Calm, "wait", RunPhase.Calm)]
    [InlineData(RunPhase.Calm, "wait chase", RunPhase.Chase)]
    [InlineData(RunPhase.Calm, "wait finale", RunPhase.Finale)]
    [InlineData(RunPhase.Calm, "wait over", RunPhase.GameOver)]
    [InlineData(RunPhase.Chase, "wait chase", RunPhase.Chase)]
    [InlineData(RunPhase.Chase, "wait chase finale", RunPhase.Finale)]
    [InlineData(RunPhase.Chase, "wait chase caught", RunPhase.Caught)]
    [InlineData(RunPhase.Chase, "wait chase over", RunPhase.GameOver)]
    [InlineData(RunPhase.Finale, "wait chase finale caught", RunPhase.Caught)]
    [InlineData(RunPhase.Finale, "wait chase finale over", RunPhase.GameOver)]
    // The ends win over the phases they end, and a game over over a catch made in the same frame.
    [InlineData(RunPhase.Calm, "wait chase finale caught over", RunPhase.GameOver)]
    // Nothing is left backwards: a flag cleared again, or a wait that starts over, changes nothing.
    [InlineData(RunPhase.Chase, "", RunPhase.Chase)]
    [InlineData(RunPhase.Finale, "wait", RunPhase.Finale)]
    [InlineData(RunPhase.Finale, "wait chase", RunPhase.Finale)]
    [InlineData(RunPhase.Caught, "", RunPhase.Caught)]
    [InlineData(RunPhase.Caught, "wait chase finale over", RunPhase.Caught)]
    [InlineData(RunPhase.GameOver, "caught", RunPhase.GameOver)]
    public void The_phase_moves_only_forwards_and_the_ends_are_final(RunPhase from, string holds, RunPhase expected)
    {
        Assert.Equal(expected, RunPhases.Next(from, Facts(holds)));
    }

    [Fact]
    public void The_controller_moves_its_phase_with_the_run()
    {
        using var rig = new ControllerRig("story");
        rig.Game.Step();
        Assert.Equal(RunPhase.Waiting, rig.Gc.Phase);
        // Just past the start wait of four seconds, with no chase yet, so the phase is Calm.
        rig.Game.StepSeconds(4.1f);
        Assert.Equal(RunPhase.Calm, rig.Gc.Phase);
        rig.Gc.ActivateSpoopMode();
        rig.Game.Step();
        Assert.Equal(RunPhase.Chase, rig.Gc.Phase);
        // Fourteen is the full count of notebooks; the phase is read after one more frame.
        for (int i = 0; i < 14; i++) rig.Gc.CollectNotebook();
        rig.Game.Step();
        Assert.Equal(RunPhase.Finale, rig.Gc.Phase);
        rig.Teacher.gameOver = true;
        rig.Game.Step();
        Assert.Equal(RunPhase.GameOver, rig.Gc.Phase);
        Assert.False(RunPhases.IsEnd(RunPhase.Finale));
        Assert.True(RunPhases.IsEnd(rig.Gc.Phase));
    }

    [Fact]
    public void A_hold_stops_time_until_the_next_frame_step_a_pause_until_resumed_and_leaving_runs_it_again()
    {
        using var rig = new ControllerRig("story");
        rig.Game.StepSeconds(4.1f);
        var time = rig.Game.Runtime.Time;

        // The hold acts at once, before any step, and the next step ends it without a further
        // call.
        rig.Gc.HoldTimeStill();
        Assert.Equal(0f, time.TimeScale);
        rig.Game.Step();
        Assert.Equal(1f, time.TimeScale);

        rig.Gc.PauseGame();
        // Two frames, because a mere hold would be over after the first.
        rig.Game.Step(2);
        Assert.Equal(0f, time.TimeScale);
        // A resume in the frame of a hold keeps the hold for that frame.
        rig.Gc.HoldTimeStill();
        rig.Gc.UnpauseGame();
        Assert.Equal(0f, time.TimeScale);
        rig.Game.Step();
        Assert.Equal(1f, time.TimeScale);

        rig.Gc.PauseGame();
        // Leaving while paused must set time running at once; the new scene is checked after the
        // next step.
        rig.Gc.LeaveRun("Results");
        Assert.Equal(1f, time.TimeScale);
        rig.Game.Step();
        Assert.Equal("Results", rig.ActiveScene);
        Assert.Equal(1f, time.TimeScale);
    }
}
