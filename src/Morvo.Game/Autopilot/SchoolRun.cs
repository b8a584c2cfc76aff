using System.Diagnostics;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Student;

namespace Morvo.Game.Autopilot;

/// <summary>What one headless run of the school came to.</summary>
public sealed record SchoolRunResult(
    int Seed, string Outcome, int Notebooks, int ExitsReached, double StuckSeconds, double? CatchSecond,
    double GameSeconds, double WallSeconds, int Exceptions);

/// <summary>
/// Plays the school once, headless, with the teacher on an autopilot, until the run ends or a game-time limit:
/// the same run as the app's <c>--headless --autopilot</c>, for benchmarks and scenario tests.
/// </summary>
public static class SchoolRun
{
    public static SchoolRunResult Play(int seed, AutopilotMode autopilot, string mode = "story", float frameTime = 1f / 60f,
        double maxGameSeconds = 900)
    {
        var wall = Stopwatch.StartNew();
        using var game = new HeadlessGame(frameTime, seed);
        Runtime rt = game.Runtime;
        rt.Prefs.SetString("CurrentMode", mode);
        GameScenes.RegisterAll(rt.Scenes);
        var pilot = new TeacherAutopilot(autopilot, game.Input, seed);
        rt.Scenes.LoadImmediately(SchoolScene.Name);
        while (!rt.Application.QuitRequested && rt.Time.Time < maxGameSeconds - 1e-9)
        {
            pilot.BeforeFrame(rt);
            rt.Tick(frameTime);
        }
        (_, int notebooks, string outcome) = RunRecord.ReportFieldsOf(rt);
        StudentRunRecord? student = StudentRunRecord.Find(rt);
        return new SchoolRunResult(seed, outcome, notebooks, student?.ExitsReached ?? 0, student?.StuckSeconds ?? 0,
            student?.CatchSecond, rt.Time.Time, wall.Elapsed.TotalSeconds, rt.Log.Exceptions);
    }
}
