/*
 * Checks how RunTotals.Of adds up the reports of several runs when some are missing or lack the
 * staff counts.
 */
using System.Text.Json.Nodes;
using Morvo.App;

namespace Morvo.Game.Tests.App;

public class RunTotalsTests
{
    [Fact]
    public void The_totals_sum_each_staff_count_over_the_runs_that_report_it()
    {
        JsonObject Run(int detentions, int takes) => new()
        {
            ["outcome"] = "Lose",
            ["notebooks"] = 14,
            ["staffEvents"] = new JsonObject { ["detentions"] = detentions, ["bullyTakes"] = takes, ["hugs"] = 0 },
        };
        // Detentions are 2 + 3 = 5 and bully takes 1 + 0 = 1. The null entry is not counted as a
        // run, but the report without staffEvents is, which makes 3 runs out of 4 entries.
        var runs = new List<JsonObject?> { Run(2, 1), null, Run(3, 0), new JsonObject { ["outcome"] = "Results" } };

        JsonObject totals = RunTotals.Of(runs, gameSeconds: 100, wallSeconds: 1);

        JsonObject events = totals["staffEvents"]!.AsObject();
        Assert.Equal(5, events["detentions"]!.GetValue<double>());
        Assert.Equal(1, events["bullyTakes"]!.GetValue<double>());
        Assert.Equal(0, events["hugs"]!.GetValue<double>());
        Assert.Equal(3, totals["runs"]!.GetValue<int>());
    }
}
