using System.Diagnostics;
using Morvo.Engine.Platform;
using Morvo.Game.Autopilot;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;

namespace Morvo.Bench.Memory;

/// <summary>
/// <c>soak [HOURS]</c>: an endless run of the school with the teacher standing still, for HOURS of game time
/// (default 1) at 1/60 s frames, printing the managed heap after a full collection and the resident memory every
/// tenth of the run: memory that climbs with the frames played shows here.
/// </summary>
public static class SoakBench
{
    public static void Run(string[] args)
    {
        double hours = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double h) && h > 0 ? h : 1;
        long frames = (long)(hours * 3600 * 60);
        using var game = new HeadlessGame(1f / 60f);
        game.Runtime.Prefs.SetString("CurrentMode", "endless");
        GameScenes.RegisterAll(game.Runtime.Scenes);
        var pilot = new TeacherAutopilot(AutopilotMode.Idle, game.Input, 1);
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        var wall = Stopwatch.StartNew();
        long pilotBytes = 0, stepBytes = 0;
        for (long f = 1; f <= frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame(game.Runtime);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            if (f > frames / 2)
            {
                pilotBytes += a1 - a0;
                stepBytes += a2 - a1;
            }
            if (f == 3600 || f % Math.Max(1, frames / 10) == 0)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                long rss = Process.GetCurrentProcess().WorkingSet64;
                Console.WriteLine($"soak {f / 216000.0,6:0.00} h ({game.Runtime.Scenes.Active.Name}): managed heap {heap / 1e6,7:0.0} MB, resident {rss / 1e6,7:0.0} MB, {wall.Elapsed.TotalSeconds,6:0.0} s");
            }
        }
        long half = frames - frames / 2;
        Console.WriteLine($"soak: second half allocated {(double)pilotBytes / half:0.0} bytes a frame in the autopilot, {(double)stepBytes / half:0.0} in the frame");
    }
}
