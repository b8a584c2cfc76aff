using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Raylib;
using Morvo.Game.Autopilot;
using Morvo.Game.Scenes.School;
using Morvo.Game.Teacher;

namespace Morvo.Bench.Rendering;

/// <summary>
/// What each part of the school's frame costs: the teacher wanders the halls (the game's own autopilot, seed 5) in
/// a 1280 × 720 window while the frame's layers are switched on one after another, and between every slice of the
/// school the naive draw runs in the same window, so both sides see the same machine at the same moment. It runs
/// once with every rasteriser thread and once with LP_NUM_THREADS=1, each in a process of its own, and prints one
/// table. BENCH_ROUNDS and BENCH_SLICE (seconds) set how many times each layer is measured and for how long;
/// BENCH_STEPS picks rows.
/// </summary>
public static class FrameBreakdownBench
{
    private const string ChildArgument = "child";
    private const string RowPrefix = "row\t";

    private readonly record struct Step(string Label, RenderLayers Layers, float BlurStrength);

    private static readonly Step[] Steps =
    [
        new("empty frame (clear and show)", RenderLayers.None, 0f),
        new("static geometry", RenderLayers.World, 0f),
        new("+ sprites", RenderLayers.World | RenderLayers.Sprites, 0f),
        new("+ HUD", RenderLayers.World | RenderLayers.Sprites | RenderLayers.Interface, 0f),
        new("+ passes, blur at rest (0)", RenderLayers.All, 0f),
        new("+ passes, blur as played (0.02)", RenderLayers.All, 0.02f),
        new("+ passes, blur at full (0.1)", RenderLayers.All, 0.1f),
    ];

    /// <summary>The row that draws no school: the least the machine's rasteriser charges for any full-screen pass.</summary>
    private const string CopyLabel = "floor: one full-screen copy";

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == ChildArgument)
        {
            Child();
            return;
        }
        // BENCH_THREADS=1 (or =all) measures one side only, for quick comparisons while working.
        string? only = Environment.GetEnvironmentVariable("BENCH_THREADS");
        var all = only is null or "all" ? RunChild(threads: null) : new Dictionary<string, string[]>();
        var one = only is null or "1" ? RunChild(threads: "1") : new Dictionary<string, string[]>();
        Console.WriteLine("frame breakdown, 1280x720, teacher wandering (seed 5); fps of the school and of the naive draw measured in turns");
        Console.WriteLine();
        Console.WriteLine($"| {"layers",-32} | all threads: school | naive | ratio | 1 thread: school | naive | ratio | bytes/frame |");
        Console.WriteLine($"|{new string('-', 34)}|---------------------|-------|-------|------------------|-------|-------|-------------|");
        for (int i = 0; i < Steps.Length; i++)
        {
            string a = Cells(all, i, 19), b = Cells(one, i, 16);
            string bytes = all.TryGetValue(Steps[i].Label, out string[]? r) || one.TryGetValue(Steps[i].Label, out r) ? r[3] : "-";
            Console.WriteLine($"| {Steps[i].Label,-32} | {a} | {b} | {bytes,11} |");
        }
        if (all.ContainsKey(CopyLabel) || one.ContainsKey(CopyLabel))
            Console.WriteLine($"| {CopyLabel,-32} | {Cells(all, CopyLabel, 19)} | {Cells(one, CopyLabel, 16)} | {"-",11} |");
    }

    private static string Cells(Dictionary<string, string[]> rows, int step, int firstWidth) => Cells(rows, Steps[step].Label, firstWidth);

    private static string Cells(Dictionary<string, string[]> rows, string label, int firstWidth)
    {
        if (!rows.TryGetValue(label, out string[]? r)) return $"{"-".PadLeft(firstWidth)} | {"-",5} | {"-",5}";
        return $"{r[0].PadLeft(firstWidth)} | {r[1],5} | {r[2],5}";
    }

    /// <summary>Runs the measuring half in a fresh process, since the rasteriser reads its thread count once at start.</summary>
    private static Dictionary<string, string[]> RunChild(string? threads)
    {
        var rows = new Dictionary<string, string[]>();
        string self = Environment.ProcessPath ?? "dotnet";
        // The game's log goes to standard error; the table has no use for it.
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        info.ArgumentList.Add("breakdown");
        info.ArgumentList.Add(ChildArgument);
        if (threads is null) info.Environment.Remove("LP_NUM_THREADS");
        else info.Environment["LP_NUM_THREADS"] = threads;
        using Process? p = Process.Start(info);
        if (p is null)
        {
            Console.WriteLine("breakdown: the measuring process did not start");
            return rows;
        }
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(RowPrefix, StringComparison.Ordinal))
            {
                string[] f = line.Split('\t');
                rows[f[1]] = f[2..];
            }
            else Console.WriteLine($"  [{(threads is null ? "all threads" : threads + " thread")}] {line}");
        }
        p.WaitForExit();
        return rows;
    }

    // ------------------------------------------------------------------ the measuring process

    private const float FrameTime = 1f / 60f;

    private static void Child()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("BENCH_ROUNDS"), out int n) && n > 0 ? n : 6;
        double slice = double.TryParse(Environment.GetEnvironmentVariable("BENCH_SLICE"), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 0.5;
        if (WanderingSchoolWindow.TryOpen("Morvo frame breakdown", out string error) is not { } game)
        {
            Console.WriteLine("skipped: " + error);
            return;
        }
        using (game)
        using (var naive = new NaiveSchoolDraw())
        using (var copy = new FullScreenCopyDraw(1280, 720))
        {
            Runtime rt = game.Runtime;
            IPlatform platform = game.Platform;
            TeacherAutopilot autopilot = game.Autopilot;
            RaylibRenderer renderer = game.Renderer;
            string? shots = Environment.GetEnvironmentVariable("BENCH_SHOT");
            ZoomBlurEffect? blur = StartRun(rt, platform, autopilot);
            for (int i = 0; i < 120; i++) naive.Frame();
            Warm(rt, platform, autopilot, 2.0);

            var schoolFrames = new long[Steps.Length];
            var schoolSeconds = new double[Steps.Length];
            var naiveFrames = new long[Steps.Length];
            var naiveSeconds = new double[Steps.Length];
            var bytes = new long[Steps.Length];
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < Steps.Length; i++)
                {
                    if (!Wanted(i)) continue;
                    if (rt.Scenes.Active?.Name != SchoolScene.Name)
                    {
                        renderer.Layers = RenderLayers.All;
                        blur = StartRun(rt, platform, autopilot);
                    }
                    renderer.Layers = Steps[i].Layers;
                    if (blur is not null) blur.blurStrength = Steps[i].BlurStrength;
                    GameFrame(rt, platform, autopilot); // lets the blur take its new strength
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    var sw = Stopwatch.StartNew();
                    while (sw.Elapsed.TotalSeconds < slice)
                    {
                        GameFrame(rt, platform, autopilot);
                        schoolFrames[i]++;
                    }
                    schoolSeconds[i] += sw.Elapsed.TotalSeconds;
                    bytes[i] += GC.GetAllocatedBytesForCurrentThread() - b0;
                    // BENCH_SHOT=DIR keeps each row's last picture of the first round, to look at.
                    if (shots is { Length: > 0 } && round == 0)
                    {
                        Directory.CreateDirectory(shots);
                        renderer.SaveScreenshot(Path.Combine(shots, $"step{i}.png"));
                    }
                    sw.Restart();
                    while (sw.Elapsed.TotalSeconds < slice)
                    {
                        naive.Frame();
                        naiveFrames[i]++;
                    }
                    naiveSeconds[i] += sw.Elapsed.TotalSeconds;
                }
            }
            renderer.Layers = RenderLayers.All;
            RenderStats st = renderer.LastFrame;
            // BENCH_STEPS=copy (or a list with it) adds the floor row.
            if (Wanted(Steps.Length))
            {
                long copyFrames = 0, yardFrames = 0;
                double copySeconds = 0, yardSeconds = 0;
                for (int round = 0; round < rounds; round++)
                {
                    var sw = Stopwatch.StartNew();
                    while (sw.Elapsed.TotalSeconds < slice)
                    {
                        copy.Frame();
                        copyFrames++;
                    }
                    copySeconds += sw.Elapsed.TotalSeconds;
                    sw.Restart();
                    while (sw.Elapsed.TotalSeconds < slice)
                    {
                        naive.Frame();
                        yardFrames++;
                    }
                    yardSeconds += sw.Elapsed.TotalSeconds;
                }
                double c = copyFrames / copySeconds, y = yardFrames / yardSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{RowPrefix}{CopyLabel}\t{c:0}\t{y:0}\t{c / y:0.00}\t-"));
            }
            Console.WriteLine($"{rounds} rounds of {slice:0.##} s each; last frame drew {st.StaticBatches} merged meshes, {st.Meshes} moving meshes, {st.Sprites} sprites, {st.EffectPasses} effect passes");
            for (int i = 0; i < Steps.Length; i++)
            {
                if (!Wanted(i)) continue;
                double school = schoolFrames[i] / schoolSeconds[i], yard = naiveFrames[i] / naiveSeconds[i];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{RowPrefix}{Steps[i].Label}\t{school:0}\t{yard:0}\t{school / yard:0.00}\t{bytes[i] / (double)Math.Max(1, schoolFrames[i]):0.0}"));
            }
        }
    }

    /// <summary>
    /// BENCH_STEPS=1,5 measures only those rows (counted from 0; "copy" names the floor row), to look closer at one
    /// layer.
    /// </summary>
    private static bool Wanted(int step)
    {
        string? list = Environment.GetEnvironmentVariable("BENCH_STEPS");
        if (string.IsNullOrWhiteSpace(list)) return true;
        foreach (string part in list.Split(','))
        {
            string p = part.Trim();
            if (step == Steps.Length ? p == "copy" : int.TryParse(p, out int n) && n == step) return true;
        }
        return false;
    }

    /// <summary>Loads the school and plays through the start wait, until the chase and its throbbing view begin.</summary>
    private static ZoomBlurEffect? StartRun(Runtime rt, IPlatform platform, TeacherAutopilot autopilot)
    {
        rt.Scenes.LoadImmediately(SchoolScene.Name);
        MorvoScript? teacher = rt.FindComponent<MorvoScript>();
        for (int i = 0; i < 1200 && teacher is { canChase: false }; i++) GameFrame(rt, platform, autopilot);
        return rt.FindComponent<ZoomBlurEffect>(includeInactive: true);
    }

    private static void Warm(Runtime rt, IPlatform platform, TeacherAutopilot autopilot, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) GameFrame(rt, platform, autopilot);
    }

    private static void GameFrame(Runtime rt, IPlatform platform, TeacherAutopilot autopilot)
    {
        autopilot.BeforeFrame(rt);
        platform.BeginFrame();
        rt.Tick(FrameTime);
        platform.EndFrame();
    }
}
