using System.Diagnostics;
using Morvo.Engine.Platform;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;

namespace Morvo.Bench.Memory;

/// <summary>
/// <c>reload [N]</c>: loads the school N times (default 2000) on one headless runtime, a few frames each, and prints
/// the managed heap after a full collection and the process's resident memory along the way. What a load leaves
/// behind shows as a heap that climbs with the count.
/// </summary>
public static class ReloadBench
{
    public static void Run(string[] args)
    {
        int loads = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 2000;
        using var game = new HeadlessGame(1f / 60f);
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(game.Runtime.Scenes);
        var wall = Stopwatch.StartNew();
        for (int i = 1; i <= loads; i++)
        {
            game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
            game.Step(3);
            if (i == 1 || i % Math.Max(1, loads / 8) == 0 || i == loads)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                long rss = Process.GetCurrentProcess().WorkingSet64;
                Console.WriteLine($"reload {i,5}: managed heap {heap / 1e6,7:0.0} MB, resident {rss / 1e6,7:0.0} MB, {wall.Elapsed.TotalSeconds,6:0.0} s");
            }
        }
    }
}
