/*
 * Checks the autopilot options from the command line to the written report. One test parses
 * arguments only; the other runs the app on the probe scene and reads the JSON report it leaves.
 */
using System.Text.Json;
using Morvo.App;
using Morvo.Engine.Core;
using Morvo.Game.Autopilot;
using Morvo.Game.Tests.App;

namespace Morvo.Game.Tests.Student;

public class AutopilotAppTests
{
    /// <summary>
    /// The cases cover the value after a space and after an equals sign. A run count that was not
    /// given stays null instead of becoming 1, and no arguments at all mean no autopilot.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autopilot", "chase" }, AutopilotMode.Chase, null)]
    [InlineData(new[] { "--autopilot=wander", "--runs", "4", "--headless" }, AutopilotMode.Wander, 4)]
    [InlineData(new[] { "--autopilot", "idle" }, AutopilotMode.Idle, null)]
    [InlineData(new string[0], AutopilotMode.None, null)]
    public void The_autopilot_and_the_run_count_come_from_the_command_line(string[] args, AutopilotMode mode, int? runs)
    {
        Assert.True(CommandLine.TryParse(args, out AppOptions o, out string error), error);
        Assert.Equal((mode, runs), (o.Autopilot, o.Runs));
    }

    [Fact]
    public void Several_runs_report_one_object_per_seed_and_their_totals()
    {
        using var app = new AppRunner();
        int code = app.Run(ProbeScenes.All(), "--headless", "--scene", "Probe", "--seed", "40", "--runs", "3", "--frames", "5",
            "--autopilot", "idle", "--report", app.PathOf("report.json"));
        Assert.Equal(0, code);
        JsonElement report = app.ReadReport();
        // Each run takes the next seed: 40 with three runs gives 40, 41 and 42.
        int[] seeds = report.GetProperty("runs").EnumerateArray().Select(r => r.GetProperty("seed").GetInt32()).ToArray();
        Assert.Equal([40, 41, 42], seeds);
        Assert.All(report.GetProperty("runs").EnumerateArray(), r => Assert.Equal(5, r.GetProperty("frames").GetInt32()));
        JsonElement totals = report.GetProperty("totals");
        Assert.Equal(3, totals.GetProperty("runs").GetInt32());
        // Five idle frames of the probe scene bring no escape, so the rate must be 0.
        Assert.Equal(0, totals.GetProperty("escapeRate").GetDouble());
        Assert.True(totals.GetProperty("gameSecondsPerWallSecond").GetDouble() > 0);
    }
}
