using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Morvo.Bench.Rendering;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Raylib;
using Morvo.Game.Autopilot;
using Morvo.Game.Effects;
using Morvo.Game.Scenes.School;

namespace Morvo.Bench.School;

/// <summary>
/// The school's window against the naive draw (../shared/probes/raylib-naive-school, built into a scratch folder):
/// the game's frame rate with the wander autopilot (seed 5) over the probe's with its blur, in turns, with every
/// rasteriser thread and with LP_NUM_THREADS=1; the HUD's own cost on one thread; and start-up: the main menu's and
/// the school's first frame against the probe's window opening. Needs a display; BENCH_PROBE names the probe's
/// folder, BENCH_FRAMES the frames of each turn, BENCH_ROUNDS the turns, BENCH_RELEASE a release build's executable to time
/// its start-up too.
/// </summary>
public static partial class SchoolBench
{
    private const string HudChildArgument = "hud-child";

    /// <summary>"school window" (all of it), "school ratios", "school hud" or "school startup".</summary>
    private static bool RunWindowPart(string part, string[] args)
    {
        switch (part)
        {
            case "window":
                WindowRatios();
                HudCost();
                StartUp();
                return true;
            case "ratios":
                WindowRatios();
                return true;
            case "hud":
                HudCost();
                return true;
            case HudChildArgument:
                HudChild(args);
                return true;
            case "startup":
                StartUp();
                return true;
            default:
                return false;
        }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;

    // ------------------------------------------------------------------ the frame rate against the probe

    private static void WindowRatios()
    {
        if (!HasDisplay("school window ratios")) return;
        string? probe = BuildProbe();
        if (probe is null) return;
        int frames = Setting("BENCH_FRAMES", 1500), rounds = Setting("BENCH_ROUNDS", 2);
        foreach (string? threads in new[] { null, "1" })
        {
            var ratios = new List<double>();
            var cells = new List<string>();
            var chaseRatios = new List<double>();
            var chaseCells = new List<string>();
            for (int r = 0; r < rounds; r++)
            {
                double naive = ProbeFps(probe, frames, threads);
                double game = GameFps(frames, threads);
                if (naive > 0 && game > 0) ratios.Add(game / naive);
                cells.Add($"{game:0.0}/{naive:0.0}");
                // The probe blurs every frame, the game only from the end of its start wait on; at several hundred
                // frames a second a turn of fixed frames may end inside the wait. This turn times only the chase.
                double chase = GameChaseFps(threads);
                if (naive > 0 && chase > 0) chaseRatios.Add(chase / naive);
                chaseCells.Add($"{chase:0.0}/{naive:0.0}");
            }
            string where = threads is null ? "all rasteriser threads" : "LP_NUM_THREADS=1";
            Console.WriteLine($"school window {where}: game/probe fps {string.Join(", ", cells)}; " +
                              $"ratio {MedianText(ratios)} (median of {ratios.Count}, goal 2.00) with the wander autopilot, seed 5, {frames} frames a turn");
            Console.WriteLine($"school window {where}, the chase only (blur on; the game's frames from {ChaseFrom:0} s to {ChaseTo:0} s " +
                              $"of a run): game/probe fps {string.Join(", ", chaseCells)}; ratio {MedianText(chaseRatios)} (median of {chaseRatios.Count})");
        }
    }

    private static string MedianText(List<double> values) =>
        values.Count == 0 ? "-" : Median(values).ToString("0.00", CultureInfo.InvariantCulture);

    // The start wait lasts five seconds of real time in a window; a second more lets the chase's blur come on.
    private const double ChaseFrom = 6, ChaseTo = 18;

    /// <summary>
    /// The game's frame rate between <see cref="ChaseFrom"/> and <see cref="ChaseTo"/> seconds of a run: two runs of
    /// those lengths, the frames and wall time of the shorter taken from the longer's.
    /// </summary>
    private static double GameChaseFps(string? threads)
    {
        (double Frames, double Wall) Run(double seconds)
        {
            string report = Path.Combine(Path.GetTempPath(), $"morvo-bench-{Environment.ProcessId}-chase.json");
            RunToEnd(Dotnet(GameDll, "--scene", "School", "--autopilot", "wander", "--seed", "5",
                "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--report", report), threads);
            double wall = ReadNumber(report, "wallSeconds", delete: false);
            return (ReadNumber(report, "frames"), wall);
        }
        (double f1, double w1) = Run(ChaseFrom);
        (double f2, double w2) = Run(ChaseTo);
        return f2 > f1 && w2 > w1 ? (f2 - f1) / (w2 - w1) : 0;
    }

    private static double ProbeFps(string probe, int frames, string? threads)
    {
        string output = RunToEnd(Dotnet(probe, "--blur", "--frames", frames.ToString(CultureInfo.InvariantCulture)), threads);
        int at = output.LastIndexOf("fps ", StringComparison.Ordinal);
        if (at < 0) return 0;
        string number = new string(output[(at + 4)..].TakeWhile(c => char.IsDigit(c) || c == '.').ToArray());
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double fps) ? fps : 0;
    }

    private static double GameFps(int frames, string? threads)
    {
        string report = Path.Combine(Path.GetTempPath(), $"morvo-bench-{Environment.ProcessId}-fps.json");
        RunToEnd(Dotnet(GameDll, "--scene", "School", "--autopilot", "wander", "--seed", "5", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--report", report), threads);
        return ReadNumber(report, "fps");
    }

    // ------------------------------------------------------------------ the HUD on one thread

    /// <summary>The HUD alone on one rasteriser thread: frames with only the interface against frames with nothing, in turns.</summary>
    private static void HudCost()
    {
        if (!HasDisplay("school hud")) return;
        var info = Dotnet(Assembly.GetEntryAssembly()!.Location, "school", HudChildArgument);
        string output = RunToEnd(info, "1");
        foreach (string line in output.Split('\n'))
            if (line.StartsWith("school hud", StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd());
    }

    private static void HudChild(string[] args)
    {
        _ = args;
        if (WanderingSchoolWindow.TryOpen("Morvo HUD bench", out string error) is not { } game)
        {
            Console.WriteLine("school hud: skipped, " + error);
            return;
        }
        using (game)
        {
            Runtime rt = game.Runtime;
            IPlatform platform = game.Platform;
            TeacherAutopilot autopilot = game.Autopilot;
            RaylibRenderer renderer = game.Renderer;
            rt.Scenes.LoadImmediately(SchoolScene.Name);
            void Frame()
            {
                if (rt.Scenes.Active?.Name != SchoolScene.Name) rt.Scenes.LoadImmediately(SchoolScene.Name);
                autopilot.BeforeFrame(rt);
                rt.Tick(platform.BeginFrame());
                platform.EndFrame();
            }
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 6.0) Frame();
            int rounds = Setting("BENCH_ROUNDS", 10);
            var painter = (RaylibUiPainter)renderer.Painter;
            using var self = Process.GetCurrentProcess();

            // Only the interface over a cleared window (the world changes too much from slice to slice as the teacher
            // walks): nothing, drawn from the shared pages, and drawn glyph by glyph from each picture's own texture as
            // before the pages, in turns in one process. Per slice, the wall time a frame took and the processor time of
            // every thread (the rasteriser's included); the quickest slice of each kind is the least disturbed one.
            (double Pages, double Direct, double PagesCpu, double DirectCpu, double Empty) Measure()
            {
                (RenderLayers Layers, bool Pages)[] kinds = [(RenderLayers.None, true), (RenderLayers.Interface, true), (RenderLayers.Interface, false)];
                double[] best = [double.MaxValue, double.MaxValue, double.MaxValue], bestCpu = [double.MaxValue, double.MaxValue, double.MaxValue];
                for (int r = 0; r < rounds; r++)
                {
                    for (int k = 0; k < kinds.Length; k++)
                    {
                        renderer.Layers = kinds[k].Layers;
                        painter.UsePages = kinds[k].Pages;
                        Frame();
                        self.Refresh();
                        TimeSpan cpu0 = self.TotalProcessorTime;
                        int frames = 0;
                        var sw = Stopwatch.StartNew();
                        while (sw.Elapsed.TotalSeconds < 0.5)
                        {
                            Frame();
                            frames++;
                        }
                        double wall = sw.Elapsed.TotalMilliseconds / frames;
                        self.Refresh();
                        best[k] = Math.Min(best[k], wall);
                        bestCpu[k] = Math.Min(bestCpu[k], (self.TotalProcessorTime - cpu0).TotalMilliseconds / frames);
                    }
                }
                renderer.Layers = RenderLayers.All;
                painter.UsePages = true;
                return (best[1] - best[0], best[2] - best[0], bestCpu[1] - bestCpu[0], bestCpu[2] - bestCpu[0], best[0]);
            }

            var walking = Measure();
            Console.WriteLine($"school hud, 1280x720 on one rasteriser thread, the teacher wandering (quickest of {rounds} half-second slices each): " +
                              $"{walking.Pages:0.00} ms a frame from the shared pages, {walking.Direct:0.00} ms glyph by glyph from each texture " +
                              $"(processor time {walking.PagesCpu:0.00} / {walking.DirectCpu:0.00} ms; {walking.Empty:0.00} ms a frame with nothing drawn)");
            // The big outlined words, held on screen: what an announcement costs while it is read.
            if (rt.FindComponent<TextFadeInOut>(includeInactive: true) is { textComp: { } words } fade)
            {
                fade.Enabled = false;
                words.SceneObject.SetActive(true);
                words.Color = words.Color.WithAlpha(1f);
                var announcing = Measure();
                // BENCH_SHOT=DIR keeps a picture of it, to see the words are there.
                if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shots)
                {
                    Directory.CreateDirectory(shots);
                    renderer.SaveScreenshot(Path.Combine(shots, "hud-announcement.png"));
                }
                Console.WriteLine($"school hud with the notebook announcement held on screen: {announcing.Pages:0.00} ms a frame from the shared pages, " +
                                  $"{announcing.Direct:0.00} ms glyph by glyph (processor time {announcing.PagesCpu:0.00} / {announcing.DirectCpu:0.00} ms)");
            }
        }
    }

    // ------------------------------------------------------------------ start-up

    /// <summary>
    /// The main menu's and the school's first frame against the probe's window appearing, in turns. Both are timed
    /// by this process's clock from just before the process is started: the game's first frame when its log line
    /// for it arrives, the probe's window when xdotool first finds it (halfway between the last miss and the hit).
    /// The game's own figure (its report's, from the process's start time as the system keeps it, to 10 ms) is
    /// printed beside it.
    /// </summary>
    private static void StartUp()
    {
        if (!HasDisplay("school start-up")) return;
        string? probe = BuildProbe();
        if (probe is null) return;
        int rounds = Setting("BENCH_ROUNDS", 3);
        // A release build is what players start; it is timed in the same turns when BENCH_RELEASE names its executable.
        string? release = Environment.GetEnvironmentVariable("BENCH_RELEASE");
        if (release is not null && !File.Exists(release))
        {
            Console.WriteLine($"school start-up: BENCH_RELEASE names no file ({release}); the release build is not timed");
            release = null;
        }
        var builds = new List<(string Name, Func<string[], ProcessStartInfo> Start)> { ("the developers' build (dotnet Morvo.dll)", a => Dotnet(GameDll, a)) };
        if (release is not null) builds.Add(("the release build", a => Executable(release, a)));
        var menu = builds.Select(_ => new List<double>()).ToArray();
        var school = builds.Select(_ => new List<double>()).ToArray();
        var menuOwn = builds.Select(_ => new List<double>()).ToArray();
        var schoolOwn = builds.Select(_ => new List<double>()).ToArray();
        var window = new List<double>();
        var made = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            (double probeMade, double probeShown) = ProbeWindowSeconds(probe);
            made.Add(probeMade);
            window.Add(probeShown);
            for (int b = 0; b < builds.Count; b++)
            {
                (double m1, double m2) = FirstFrame(builds[b].Start, "MainMenu");
                menu[b].Add(m1);
                menuOwn[b].Add(m2);
                (double s1, double s2) = FirstFrame(builds[b].Start, SchoolScene.Name);
                school[b].Add(s1);
                schoolOwn[b].Add(s2);
            }
        }
        double w = MedianMeasured(window);
        for (int b = 0; b < builds.Count; b++)
        {
            double m = MedianMeasured(menu[b]), s = MedianMeasured(school[b]);
            Console.WriteLine($"school start-up, {builds[b].Name} (medians of {rounds}, from launch by the bench's clock): the main menu's first frame {m:0.000} s ({m / w:0.0}x, goal 2x), " +
                              $"the school's {s:0.000} s ({s / w:0.0}x, goal 3x), the probe's window shown {w:0.000} s " +
                              $"(made {MedianMeasured(made):0.000} s, against which {m / MedianMeasured(made):0.0}x and {s / MedianMeasured(made):0.0}x); " +
                              $"the game's own report: {MedianMeasured(menuOwn[b]):0.000} s and {MedianMeasured(schoolOwn[b]):0.000} s");
        }
        if (release is null) Console.WriteLine("school start-up: set BENCH_RELEASE to a release build's executable (./release.sh linux-x64) to time it too");
    }

    /// <summary>The first frame of <paramref name="scene"/>: when its log line came (seconds since the start), and the report's own figure.</summary>
    private static (double Seen, double Reported) FirstFrame(Func<string[], ProcessStartInfo> start, string scene)
    {
        string report = Path.Combine(Path.GetTempPath(), $"morvo-bench-{Environment.ProcessId}-start.json");
        ProcessStartInfo info = start(["--scene", scene, "--frames", "1", "--verbose", "--report", report]);
        info.Environment.Remove("LP_NUM_THREADS");
        double seen = 0;
        var sw = Stopwatch.StartNew();
        using (Process? p = Process.Start(info))
        {
            if (p is null) return (0, 0);
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal) && seen == 0) seen = sw.Elapsed.TotalSeconds;
            };
            p.BeginErrorReadLine();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        return (seen, ReadNumber(report, "firstFrameSeconds"));
    }

    /// <summary>What the game logs once its first frame is on the screen.</summary>
    private const string FirstFrameLine = "First frame shown";

    /// <summary>
    /// Seconds from starting the probe until its window exists, and until it is shown (mapped, on the screen), polled
    /// with xdotool: the window is made a while before the window system shows it.
    /// </summary>
    private static (double Made, double Shown) ProbeWindowSeconds(string probe)
    {
        var info = Dotnet(probe, "--frames", "100000");
        var sw = Stopwatch.StartNew();
        using Process? p = Process.Start(info);
        if (p is null) return (0, 0);
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double made = PollWindow(p, sw, onlyShown: false, since: 0);
        double shown = made > 0 ? PollWindow(p, sw, onlyShown: true, since: made) : 0;
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        return (made, shown);
    }

    /// <summary>When the probe's window was first found (halfway between the last search that missed it and the one that found it).</summary>
    private static double PollWindow(Process probe, Stopwatch sw, bool onlyShown, double since)
    {
        double lastMiss = since;
        while (sw.Elapsed.TotalSeconds < 30 && !probe.HasExited)
        {
            double asked = sw.Elapsed.TotalSeconds;
            var search = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            search.ArgumentList.Add("search");
            if (onlyShown) search.ArgumentList.Add("--onlyvisible");
            foreach (string a in new[] { "--name", "^probe$" }) search.ArgumentList.Add(a);
            using Process? x = Process.Start(search);
            if (x is null) break;
            string found = x.StandardOutput.ReadToEnd();
            x.WaitForExit();
            if (found.Trim().Length > 0) return Math.Max(since, (lastMiss + sw.Elapsed.TotalSeconds) / 2);
            lastMiss = asked;
            Thread.Sleep(2);
        }
        return 0;
    }

    // ------------------------------------------------------------------ helpers

    private static bool HasDisplay(string what)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        Console.WriteLine($"{what}: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        return false;
    }


    private static string? _probe;

    /// <summary>Builds the probe from a copy of its folder (the shared one may be read-only) once per process.</summary>
    private static string? BuildProbe()
    {
        if (_probe is not null) return _probe;
        string? source = Environment.GetEnvironmentVariable("BENCH_PROBE");
        if (string.IsNullOrEmpty(source))
        {
            for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null && source is null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "shared", "probes", "raylib-naive-school");
                if (File.Exists(Path.Combine(candidate, "probe.csproj"))) source = candidate;
            }
        }
        if (source is null || !File.Exists(Path.Combine(source, "probe.csproj")))
        {
            Console.WriteLine("school window: skipped, the probe raylib-naive-school was not found (set BENCH_PROBE to its folder)");
            return null;
        }
        string scratch = Path.Combine(Path.GetTempPath(), $"morvo-bench-probe-{Environment.ProcessId}");
        string src = Path.Combine(scratch, "src"), bin = Path.Combine(scratch, "bin");
        Directory.CreateDirectory(src);
        foreach (string f in new[] { "Program.cs", "probe.csproj" }) File.Copy(Path.Combine(source, f), Path.Combine(src, f), overwrite: true);
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "build", "-c", "Release", "-o", bin, src }) build.ArgumentList.Add(a);
        string log = RunToEnd(build, threads: null);
        string dll = Path.Combine(bin, "probe.dll");
        if (!File.Exists(dll))
        {
            Console.WriteLine("school window: skipped, the probe did not build:\n" + log);
            return null;
        }
        return _probe = dll;
    }

    private static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static ProcessStartInfo Executable(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs to the end and returns what it printed; <paramref name="threads"/> sets LP_NUM_THREADS (null: every thread).</summary>
    private static string RunToEnd(ProcessStartInfo info, string? threads)
    {
        if (threads is null) info.Environment.Remove("LP_NUM_THREADS");
        else info.Environment["LP_NUM_THREADS"] = threads;
        using Process? p = Process.Start(info);
        if (p is null) return string.Empty;
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        lock (err) return output + err;
    }

    private static double ReadNumber(string reportPath, string field, bool delete = true)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(reportPath));
            return doc.RootElement.TryGetProperty(field, out JsonElement v) && v.TryGetDouble(out double d) ? d : 0;
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            return 0;
        }
        finally
        {
            if (delete)
            {
                try { File.Delete(reportPath); } catch (IOException) { }
            }
        }
    }

    /// <summary>The median of the measured (positive) values, 0 when none was measured.</summary>
    private static double MedianMeasured(List<double> values)
    {
        List<double> v = values.Where(x => x > 0).ToList();
        return v.Count == 0 ? 0 : Median(v);
    }
}
