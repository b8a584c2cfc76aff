using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Morvo.App;

namespace Morvo.Bench.School;

/// <summary>
/// The headless figures side by side: one story run as a fresh process meets it (the game started as a child
/// process, so its own runtime settings and its warm-up count), the same run repeated in this warm process, and
/// thirty chase runs side by side in a child process, with the cores they kept busy.
/// </summary>
public static partial class SchoolBench
{
    private static readonly string[] StoryRun = ["--headless", "--scene", "School", "--mode", "story", "--seed", "3", "--seconds", "300"];
    private static readonly string[] ManyRuns = ["--headless", "--runs", "30", "--autopilot", "chase", "--seed", "700", "--seconds", "300"];
    private const int ColdRepeats = 3;
    private const int WarmUpRuns = 6;
    private const int WarmRuns = 10;

    /// <summary>Prints the three headless figures, each against its goal.</summary>
    private static void HeadlessFigures()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvo-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            string cold = ColdStory(dir);
            string warm = WarmStory(dir);
            string many = ManyRunsFigure(dir);
            Console.WriteLine("school headless figures (goals in brackets):");
            Console.WriteLine($"  one story run, cold process  {cold}");
            Console.WriteLine($"  the same run, warm process   {warm}");
            Console.WriteLine($"  30 chase runs side by side   {many}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string ColdStory(string dir)
    {
        var speeds = new List<double>();
        var processSeconds = new List<double>();
        for (int i = 0; i < ColdRepeats; i++)
        {
            string report = Path.Combine(dir, $"cold{i}.json");
            if (RunGame(StoryRun, report) is not { } run) return "skipped: the game could not be started (" + GameDll + ")";
            if (ReadReport(report) is not JsonObject r) return "skipped: the game wrote no report";
            speeds.Add((double)r["gameSeconds"]! / (double)r["wallSeconds"]!);
            processSeconds.Add(run.WallSeconds);
        }
        return $"{Median(speeds),6:0} game s per wall s (300)   median of {ColdRepeats}; the whole process {Median(processSeconds):0.00} s";
    }

    /// <summary>The story run played again and again in this process through the game's own entry, timed once warm.</summary>
    private static string WarmStory(string dir)
    {
        string report = Path.Combine(dir, "warm.json");
        string[] args = [.. StoryRun, "--report", report];
        for (int i = 0; i < WarmUpRuns; i++) AppHost.Run(args, TextWriter.Null, TextWriter.Null);
        var msPerFrame = new List<double>();
        var bytesPerFrame = new List<double>();
        for (int i = 0; i < WarmRuns; i++)
        {
            AppHost.Run(args, TextWriter.Null, TextWriter.Null);
            if (ReadReport(report) is not JsonObject r) return "skipped: the game wrote no report";
            long f = (long)r["frames"]!;
            msPerFrame.Add(1000.0 * (double)r["wallSeconds"]! / f);
            bytesPerFrame.Add((double)r["allocatedBytesPerFrame"]!);
        }
        double best = msPerFrame.Min();
        return $"{Median(msPerFrame),6:0.0000} ms a frame (0.010)       median of {WarmRuns} runs, best {best:0.0000}; " +
               $"{1000.0 / 60.0 / Median(msPerFrame):0} game s per wall s; {Median(bytesPerFrame):0.0} bytes allocated a frame (0)";
    }

    private static string ManyRunsFigure(string dir)
    {
        string report = Path.Combine(dir, "runs.json");
        if (RunGame(ManyRuns, report) is not { } run) return "skipped: the game could not be started (" + GameDll + ")";
        if (ReadReport(report)?["totals"] is not JsonObject totals) return "skipped: the game wrote no report";
        double speed = (double)totals["gameSecondsPerWallSecond"]!;
        string cores = run.ProcessorSeconds is { } cpu
            ? $"{cpu / run.WallSeconds:0.0} of {Environment.ProcessorCount} cores busy on average"
            : "cores not measured on this system";
        return $"{speed,6:0} game s per wall s (1500)  {cores}; the whole process {run.WallSeconds:0.00} s";
    }

    /// <summary>The game's own build next to this one: the bench refers to it, so its files are copied here.</summary>
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Morvo.dll");

    private readonly record struct ChildRun(double WallSeconds, double? ProcessorSeconds);

    /// <summary>Starts the game as a child process with the host this bench runs on and waits for it.</summary>
    private static ChildRun? RunGame(string[] args, string report)
    {
        if (!File.Exists(GameDll)) return null;
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--report");
        start.ArgumentList.Add(report);
        double? childCpuBefore = ChildrenProcessorSeconds();
        var wall = Stopwatch.StartNew();
        using Process? p = Process.Start(start);
        if (p is null) return null;
        // Read both streams so a chatty run never blocks on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        double seconds = wall.Elapsed.TotalSeconds;
        double? childCpuAfter = ChildrenProcessorSeconds();
        double? cpu = childCpuBefore is { } b && childCpuAfter is { } a2 ? a2 - b : null;
        return new ChildRun(seconds, cpu);
    }

    private static string DotnetHost()
    {
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/; the host sits in <root>.
        string runtimeDir = RuntimeEnvironment.GetRuntimeDirectory();
        string root = Path.GetFullPath(Path.Combine(runtimeDir, "..", "..", ".."));
        string host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    private static JsonObject? ReadReport(string path)
    {
        try { return JsonNode.Parse(File.ReadAllText(path)) as JsonObject; }
        catch (IOException) { return null; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    // Processor time of every waited-for child of this process so far (user and system), where the system says.
    private static double? ChildrenProcessorSeconds()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            var usage = new RUsage();
            if (getrusage(RusageChildren, ref usage) != 0) return null;
            return usage.UserSeconds + usage.UserMicros / 1e6 + usage.SystemSeconds + usage.SystemMicros / 1e6;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        // The rest of the structure: counters this bench does not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, ref RUsage usage);
}
