using System.Diagnostics;

namespace Morvo.Bench.Starts;

/// <summary>
/// Starts the game's window again and again, a few hundred frames each (the school, the main menu, the school with
/// the wander autopilot, in turn), and counts the starts that died of a native crash: a process ended by a signal
/// such as SIGSEGV or SIGABRT. Uses the display it is given, else starts each run under <c>xvfb-run</c>.
/// Usage: <c>starts [N] [FRAMES]</c> (default 200 starts of 300 frames); <c>BENCH_PARALLEL</c> runs that many at once
/// (default 2).
/// </summary>
public static class StartsBench
{
    private static readonly string[][] Scenarios =
    {
        ["--scene", "School"],
        ["--scene", "MainMenu"],
        ["--scene", "School", "--autopilot", "wander"],
    };

    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(3);

    public static void Run(string[] args)
    {
        int starts = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 200;
        int frames = args.Length > 2 && int.TryParse(args[2], out int f) && f > 0 ? f : 300;
        int parallel = int.TryParse(Environment.GetEnvironmentVariable("BENCH_PARALLEL"), out int p) && p > 0 ? p : 2;
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Morvo.exe" : "Morvo");
        bool ownDisplay = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (ownDisplay && !File.Exists("/usr/bin/xvfb-run"))
        {
            Console.WriteLine("starts: no DISPLAY and no xvfb-run; nothing measured");
            return;
        }
        string dir = Directory.CreateTempSubdirectory("morvo-starts-").FullName;
        var crashes = new List<string>();
        int ok = 0, hung = 0, other = 0, next = -1;
        var bySignal = new Dictionary<int, int>();
        var wall = Stopwatch.StartNew();

        void Worker()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < starts)
            {
                string[] scenario = Scenarios[i % Scenarios.Length];
                string prefs = Path.Combine(dir, $"run{i}", "prefs.json");
                var gameArgs = new List<string>(scenario) { "--frames", frames.ToString(), "--prefs", prefs };
                var start = ownDisplay ? new ProcessStartInfo("xvfb-run") : new ProcessStartInfo(game);
                if (ownDisplay)
                    foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", game }) start.ArgumentList.Add(a);
                foreach (string a in gameArgs) start.ArgumentList.Add(a);
                start.RedirectStandardError = true;
                start.RedirectStandardOutput = true;
                start.UseShellExecute = false;
                using var process = new Process { StartInfo = start };
                var err = new System.Text.StringBuilder();
                process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
                process.OutputDataReceived += (_, _) => { };
                process.Start();
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                if (!process.WaitForExit(HangLimit))
                {
                    process.Kill(entireProcessTree: true);
                    Interlocked.Increment(ref hung);
                    continue;
                }
                process.WaitForExit();
                int code = process.ExitCode;
                // A process ended by a signal reports 128 plus its number (134 SIGABRT, 139 SIGSEGV); nothing signals these runs.
                if (code > 128 && code < 128 + 64)
                {
                    string tail;
                    lock (err) tail = string.Join(" | ", err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3));
                    lock (crashes)
                    {
                        crashes.Add($"start {i} ({string.Join(' ', scenario)}): exit {code} ({SignalName(code - 128)}); {tail}");
                        bySignal[code - 128] = bySignal.GetValueOrDefault(code - 128) + 1;
                    }
                }
                else if (code == 0 || code == 3) Interlocked.Increment(ref ok);
                else Interlocked.Increment(ref other);
                int done = ok + hung + other + crashes.Count;
                if (done % 20 == 0) Console.WriteLine($"starts: {done}/{starts} done, {crashes.Count} native crash(es) so far");
            }
        }

        var threads = Enumerable.Range(0, parallel).Select(_ => new Thread(Worker)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        string signals = bySignal.Count == 0 ? "" : " (" + string.Join(", ", bySignal.OrderBy(kv => kv.Key).Select(kv => $"{SignalName(kv.Key)} {kv.Value}")) + ")";
        Console.WriteLine($"starts: {starts} windowed starts of {frames} frames in {wall.Elapsed.TotalMinutes:0.0} min, " +
            $"{crashes.Count} native crash(es){signals}, {hung} hung, {other} other failure(s), {ok} clean");
        foreach (string c in crashes) Console.WriteLine("  " + c);
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind is no result of the game's.
        }
    }

    private static string SignalName(int signal) => signal switch
    {
        6 => "SIGABRT",
        7 => "SIGBUS",
        8 => "SIGFPE",
        9 => "SIGKILL",
        11 => "SIGSEGV",
        _ => $"signal {signal}",
    };
}
