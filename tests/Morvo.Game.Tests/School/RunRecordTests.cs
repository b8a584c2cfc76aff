/*
 * Follows a run from RunRecord.Begin through a scene change and checks the mode, notebook count
 * and outcome it reports. Results, Lose and GameOver count as endings and request that the
 * application quit, while MainMenu leaves the outcome at "none".
 */
using Morvo.Game.Scenes;

namespace Morvo.Game.Tests.School;

public class RunRecordTests
{
    [Theory]
    [InlineData("Results", "Results", true)]
    [InlineData("Lose", "Lose", true)]
    [InlineData("GameOver", "GameOver", true)]
    [InlineData("MainMenu", "none", false)]
    public void The_record_keeps_the_runs_count_and_names_the_scene_that_ended_it(string next, string outcome, bool quits)
    {
        using var rig = new ControllerRig("story");
        RunRecord record = RunRecord.For(rig.Game.Runtime);
        record.Begin(rig.Gc);
        // Registered with an empty builder so that the Lose case has a scene to load.
        rig.Game.Runtime.Scenes.Register("Lose", _ => { });
        rig.Game.Step();
        rig.Gc.CollectNotebook();
        rig.Gc.CollectNotebook();
        rig.Game.Runtime.Scenes.Load(next);
        rig.Game.Step();

        (string mode, int notebooks, string ended) = RunRecord.ReportFieldsOf(rig.Game.Runtime);
        Assert.Equal("story", mode);
        Assert.Equal(2, notebooks);
        Assert.Equal(outcome, ended);
        Assert.Equal(quits, rig.Game.Runtime.Application.QuitRequested);
        // Repeated calls for one runtime must return the same record, or the report would miss
        // what Begin attached.
        Assert.Same(record, RunRecord.For(rig.Game.Runtime));
    }

    [Fact]
    public void Without_a_run_the_report_fields_are_empty()
    {
        using var game = new Morvo.Engine.Platform.HeadlessGame();
        Assert.Equal((string.Empty, 0, "none"), RunRecord.ReportFieldsOf(game.Runtime));
    }
}
