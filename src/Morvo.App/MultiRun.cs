using System.Diagnostics;
using System.Text.Json.Nodes;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Game.Autopilot;
using Morvo.Game.Content;
using Morvo.Game.Scenes;

namespace Morvo.App;

/// <summary>
/// <c>--runs N</c>: N headless runs with seeds N0 … N0+N−1, side by side on the machine's cores, each on its own
/// runtime with preferences of its own, in memory. The report holds one object per run, as a single run's report would
/// be, and the totals over them.
/// </summary>
internal static class MultiRun
{
    /// <summary>Says which scenes there are when <paramref name="name"/> is none of them; null when it is one.</summary>
    public static string? UnknownScene(string name, Action<SceneManager>? registerScenes, AppOptions options)
    {
        using var platform = new HeadlessPlatform((float)AppOptions.DefaultFixedDeltaTime, 16, 16);
        using var runtime = new Runtime(platform, new PrefsStore(), 0, new Log { Console = false });
        GameScenes.RegisterAll(runtime.Scenes, options.School);
        registerScenes?.Invoke(runtime.Scenes);
        return UnknownScene(name, runtime.Scenes);
    }

    public static string? UnknownScene(string name, SceneManager scenes)
    {
        if (scenes.IsRegistered(name)) return null;
        string known = string.Join(", ", scenes.RegisteredNames.Order(StringComparer.Ordinal));
        return $"unknown scene \"{name}\"; known scenes: {(known.Length == 0 ? "none" : known)}";
    }

    public static int Run(AppOptions options, InputScript? script, int firstSeed, int runs, Log log,
        TextWriter stderr, Action<SceneManager>? registerScenes)
    {
        string first = options.FirstScene;
        if (UnknownScene(first, registerScenes, options) is { } unknown)
        {
            stderr.WriteLine($"Morvo: {unknown}");
            return ExitCodes.BadStart;
        }
        var results = new JsonObject?[runs];
        var exceptions = new int[runs];
        var gameSeconds = new double[runs];
        var gate = new object();
        var wall = Stopwatch.StartNew();
        // The content (and its music and voices, on the thread pool) is started here and not awaited: the runs, on threads
        // of their own, set up their runtimes and start compiling the school meanwhile, and wait only where a run needs it.
        GameContent.Prepare();

        // A signal ends the runs under way after their frame and starts no more; the report holds those played.
        using StopSignals signals = StopSignals.Listen();

        // One thread per core, each taking the next run as it finishes one, so the runs (some end within seconds, some
        // play for minutes) keep every core busy until the last ones; threads of their own leave the thread pool free
        // for the work the runs hand to it.
        int next = -1;
        int workers = Math.Max(1, Math.Min(Environment.ProcessorCount, runs));
        var threads = new Thread[workers];
        for (int t = 0; t < workers; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < runs && signals.Received == 0; i = Interlocked.Increment(ref next))
                {
                    try { PlayOne(i); }
                    catch (Exception ex)
                    {
                        // A run that fails before or after its frames is that run's exception, not the end of the others.
                        exceptions[i]++;
                        lock (gate) log.Exception(ex, $"[seed {unchecked(firstSeed + i)}] The run could not be played");
                    }
                }
            }) { IsBackground = true, Name = "Run " + t };
            threads[t].Start();
        }
        foreach (Thread t in threads) t.Join();
        double wallSeconds = wall.Elapsed.TotalSeconds;

        if (options.ReportPath is not null)
        {
            var list = new JsonArray();
            foreach (JsonObject? r in results)
                if (r is not null || signals.Received == 0) list.Add(r);
            var document = new JsonObject
            {
                ["seed"] = firstSeed,
                ["wallSeconds"] = Math.Round(wallSeconds, 6),
                ["runs"] = list,
                ["totals"] = RunTotals.Of(results, gameSeconds.Sum(), wallSeconds),
            };
            if (!RunReport.WriteDocument(options.ReportPath, document, log)) return ExitCodes.OutputFailed;
        }
        if (signals.ReceivedName is { } signal)
        {
            log.Info($"Stopped by {signal} after {results.Count(r => r is not null)} of {runs} runs" +
                $"{(options.ReportPath is null ? "" : ", report written")}.");
            return signals.ExitCode;
        }
        return exceptions.Sum() == 0 && log.Exceptions == 0 ? ExitCodes.Ok : ExitCodes.ExceptionLogged;

        void PlayOne(int i)
        {
            int seed = unchecked(firstSeed + i);
            // Each run logs to its own log; only its errors reach the shared one, marked with the seed.
            var runLog = new Log { Console = false };
            runLog.AddListener(m =>
            {
                lock (gate) log.Write(m.Level, $"[seed {seed}] {m.Text}", m.StackTrace);
            }, LogLevel.Error);
            var runPrefs = new PrefsStore();
            options.ApplyMode(runPrefs, first);

            var platform = new HeadlessPlatform((float)(options.FixedDeltaTime ?? AppOptions.DefaultFixedDeltaTime), options.Width, options.Height)
            {
                IsMobile = options.Touch,
            };
            using (platform)
            using (var runtime = new Runtime(platform, runPrefs, seed, runLog))
            {
                GameScenes.RegisterAll(runtime.Scenes, options.School);
                registerScenes?.Invoke(runtime.Scenes);
                if (!runtime.Scenes.IsRegistered(first))
                {
                    runLog.Error($"Unknown scene \"{first}\".");
                    return;
                }
                var player = script is null ? null : new InputScriptPlayer(script, platform.Script);
                var loop = new FrameLoop(runtime, platform, options, player) { StopRequested = () => signals.Received != 0 };
                if (options.Autopilot != AutopilotMode.None) loop.BeforeFrame = new TeacherAutopilot(options.Autopilot, platform.Script, seed).BeforeFrame;
                try
                {
                    runtime.Scenes.LoadImmediately(first);
                    loop.Run(null);
                }
                catch (Exception ex)
                {
                    runLog.Exception(ex, "The frame loop stopped");
                }
                runtime.NotifyQuit();
                results[i] = RunReport.Snapshot(runtime, loop.Stats, seed);
                exceptions[i] = runLog.Exceptions;
                gameSeconds[i] = runtime.Time.Time;
            }
        }
    }
}
