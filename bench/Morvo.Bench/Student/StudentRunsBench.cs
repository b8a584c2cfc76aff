using System.Diagnostics;
using Morvo.Game.Autopilot;

namespace Morvo.Bench.Student;

/// <summary>
/// Seeded story runs of the school, headless, with the teacher on its autopilot: 50 chasing at 1/60 s frames, 50
/// chasing at 1/30 s frames (the outcome should not hinge on the frame rate) and 50 standing still, side by side on the machine's cores. Prints the escape rate, the notebooks, the catch second, the
/// longest stand-still of the student and the game seconds per wall second.
/// </summary>
public static class StudentRunsBench
{
    private const int RunsPerAutopilot = 50;
    private const double GameSecondsLimit = 15 * 60;

    public static void Run()
    {
        var wall = Stopwatch.StartNew();
        foreach ((AutopilotMode mode, float frameTime) in new[] { (AutopilotMode.Chase, 1f / 60f), (AutopilotMode.Chase, 1f / 30f), (AutopilotMode.Idle, 1f / 60f) })
        {
            var batch = Stopwatch.StartNew();
            SchoolRunResult[] runs = Play(mode, frameTime);
            Report(mode, frameTime, runs, batch.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"student runs: {3 * RunsPerAutopilot} runs in {wall.Elapsed.TotalSeconds:0.0} s of wall time (goal under 120 s) on {Environment.ProcessorCount} cores");
    }

    private static SchoolRunResult[] Play(AutopilotMode mode, float frameTime)
    {
        var results = new SchoolRunResult[RunsPerAutopilot];
        Parallel.For(0, RunsPerAutopilot, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = SchoolRun.Play(seed: i + 1, mode, frameTime: frameTime, maxGameSeconds: GameSecondsLimit));
        return results;
    }

    private static void Report(AutopilotMode mode, float frameTime, SchoolRunResult[] runs, double batchWallSeconds)
    {
        int escapes = runs.Count(r => r.Outcome == "Lose");
        double[] catches = runs.Where(r => r.CatchSecond is not null).Select(r => r.CatchSecond!.Value).ToArray();
        double gameSeconds = runs.Sum(r => r.GameSeconds);
        double runWallSeconds = runs.Sum(r => r.WallSeconds);
        double slowestEscape = runs.Where(r => r.Outcome == "Lose").Select(r => r.GameSeconds).DefaultIfEmpty(0).Max();
        string catchText = catches.Length == 0 ? "none" : $"{catches.Average():0.0} s";
        Console.WriteLine(
            $"student runs, autopilot {mode.ToString().ToLowerInvariant()}, 1/{1f / frameTime:0} s frames: escapes {escapes}/{runs.Length} ({100.0 * escapes / runs.Length:0}%), " +
            $"slowest escape {slowestEscape:0} game s, mean notebooks {runs.Average(r => r.Notebooks):0.00}, mean catch second {catchText} " +
            $"({catches.Length} catches), longest stuck {runs.Max(r => r.StuckSeconds):0.00} s, " +
            $"{gameSeconds / batchWallSeconds:0} game seconds per wall second ({gameSeconds / runWallSeconds:0} per core, scene builds included), " +
            $"exceptions {runs.Sum(r => r.Exceptions)}");
    }
}
