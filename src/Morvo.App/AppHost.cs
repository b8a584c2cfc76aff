using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Game.Autopilot;
using Morvo.Game.Content;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Settings;

namespace Morvo.App;

/// <summary>
/// The executable's whole run: read the command line and the input script, open the preferences and the log
/// file, pick the platform, load the first scene, run frames, then save, screenshot, report and exit.
/// </summary>
internal static class AppHost
{
    /// <summary>
    /// Runs the game and returns the exit code. Output goes to the given writers, so tests run it in-process;
    /// <paramref name="registerScenes"/> adds scenes beside the game's own, and <paramref name="openWindow"/>
    /// stands in for the real window.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Action<SceneManager>? registerScenes = null,
        Func<AppOptions, IPlatform>? openWindow = null)
    {
        if (!CommandLine.TryParse(args, out AppOptions options, out string error))
        {
            stderr.WriteLine($"Morvo: {error}");
            stderr.WriteLine();
            stderr.Write(CommandLine.Usage());
            return ExitCodes.BadStart;
        }
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage());
            return ExitCodes.Ok;
        }
        if (options.Version)
        {
            stdout.WriteLine($"Morvo {GameVersion.Text}");
            return ExitCodes.Ok;
        }

        if (PathClash.Find(options) is { } clash)
        {
            stderr.WriteLine($"Morvo: {clash}");
            return ExitCodes.BadStart;
        }

        // Without a display nothing else matters; say so before any file of the player's is touched.
        if (!options.Headless && openWindow is null && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            stderr.WriteLine($"Morvo: {noDisplay}");
            return ExitCodes.BadStart;
        }

        // Headless runs keep their hands off the player's own settings unless a file is named.
        string? prefsPath = options.PrefsPath ?? (options.Headless || options.ReplayPath is not null ? null : PrefsStore.DefaultPath());
        bool besideWindow = !options.Headless && openWindow is null && options.Runs is null;
        if (besideWindow) StartupProfile.Start(prefsPath, options.FirstScene);

        InputScript? script = null;
        if (options.InputPath is not null && !InputScript.TryLoad(options.InputPath, out script, out error))
        {
            stderr.WriteLine($"Morvo: {error}");
            return ExitCodes.BadStart;
        }

        if (options.MapPath is not null && !TryLoadMap(options, stderr)) return ExitCodes.BadStart;

        var log = new Log { Console = false };
        log.AddListener(new ConsoleLogSink(stderr, options.Verbose).Write, options.Verbose ? LogLevel.Info : LogLevel.Warning);

        LogFileSink? logFile = null;
        void OpenLogFile()
        {
            // A device or FIFO named as the preferences file says nothing about where a log may go (/dev is no place for one).
            if (prefsPath is not null && !PrefsStore.IsSpecialFile(prefsPath))
            {
                string dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".";
                logFile = LogFileSink.TryOpen(dir, out string logError);
                if (logFile is not null) log.AddListener(logFile.Write);
                else stderr.WriteLine(logError.EndsWith("no log file", StringComparison.Ordinal) ? $"Morvo: {logError}" : $"Morvo: {logError}; going on without a log file");
            }
            // With the version in the log file's first line, a player's report of a problem says which build and machine it came from.
            log.Info($"Morvo {GameVersion.Text} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} " +
                $"({System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version})");
        }
        // A real window takes a while to open and needs neither the log file nor the preferences, so both are opened
        // on a thread of their own beside it; nothing is logged before they are (see RunGame).
        Task? opening = null;
        if (besideWindow) opening = Task.Factory.StartNew(OpenLogFile, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        else OpenLogFile();
        try
        {
            return RunGame(options, script, log, prefsPath, stderr, registerScenes, openWindow, opening);
        }
        finally
        {
            opening?.GetAwaiter().GetResult();
            logFile?.Dispose();
        }
    }

    /// <summary>Reads and checks the player's map before anything starts; every problem is printed with its place in the file.</summary>
    private static bool TryLoadMap(AppOptions options, TextWriter stderr)
    {
        string path = options.MapPath!;
        List<string> problems = SchoolScene.CheckCustomMap(path, out SchoolMap map);
        if (problems.Count == 0)
        {
            options.School = map;
            return true;
        }
        stderr.WriteLine($"Morvo: the map \"{path}\" cannot be played ({problems.Count} problem{(problems.Count == 1 ? "" : "s")}):");
        // The first problems in words and a count of the rest; the reader's own counts of what it left out are kept.
        int listed = 0, left = 0;
        foreach (string problem in problems)
        {
            if (listed < SchoolMap.MaxListedProblems || problem.StartsWith("... and ", StringComparison.Ordinal))
            {
                stderr.WriteLine($"{path}: {problem}");
                listed++;
            }
            else left++;
        }
        if (left > 0) stderr.WriteLine($"{path}: ... and {left} more.");
        return false;
    }

    /// <summary>Why a recording cannot be replayed on the school this run would play, or null when it can.</summary>
    private static string? MapMismatch(string replayPath, Recording recording, AppOptions options)
    {
        string? hash = options.MapPath is null ? null : options.School?.TextHash;
        if (recording.MapHash == hash) return null;
        if (recording.MapHash is null) return $"{replayPath} was recorded on the built-in school; it cannot be replayed on the map {options.MapPath}";
        string recorded = recording.MapHash[..12];
        return hash is null
            ? $"{replayPath} was recorded on a map of its own (SHA-256 {recorded}...); give that map with --map"
            : $"{replayPath} was recorded on another map (SHA-256 {recorded}...) than {options.MapPath} (SHA-256 {hash[..12]}...)";
    }

    private static int RunGame(AppOptions options, InputScript? script, Log log, string? prefsPath, TextWriter stderr,
        Action<SceneManager>? registerScenes, Func<AppOptions, IPlatform>? openWindow, Task? besideWindow)
    {
        Recording? replaying = null;
        if (options.ReplayPath is { } replayPath)
        {
            if (!Recording.TryLoad(replayPath, out replaying, out string replayError))
            {
                stderr.WriteLine($"Morvo: {replayError}");
                return ExitCodes.BadStart;
            }
            if (MapMismatch(replayPath, replaying!, options) is { } mismatch)
            {
                stderr.WriteLine($"Morvo: {mismatch}");
                return ExitCodes.BadStart;
            }
            // The recording's own start replaces the command line's, so the run is the same run.
            options.Seed = replaying!.Seed;
            options.Scene = replaying.Scene;
            options.Width = replaying.Width;
            options.Height = replaying.Height;
            options.Touch |= replaying.Touch;
            options.Frames = Math.Min(options.Frames ?? long.MaxValue, replaying.Frames.Count);
            if (options.Headless) options.FixedDeltaTime = null;
        }
        int seed = options.Seed ?? Random.Shared.Next();
        if (options.Runs is { } runs) return MultiRun.Run(options, script, seed, runs, log, stderr, registerScenes);

        WavTapDevice? soundFile = null;
        if (options.AudioOutPath is { } soundPath)
        {
            soundFile = WavTapDevice.TryOpen(soundPath, log.Error, out string soundError);
            if (soundFile is null)
            {
                stderr.WriteLine($"Morvo: {soundError}");
                return ExitCodes.BadStart;
            }
        }
        using WavTapDevice? closeSoundFile = soundFile;
        // Beside a real window, the preferences are read on the log file's thread once it is open, as they may log.
        Task<PrefsStore>? prefsOpening = replaying is null && prefsPath is not null && besideWindow is not null
            ? besideWindow.ContinueWith(_ => PrefsStore.Open(prefsPath, log), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)
            : null;
        PrefsStore? opened = prefsOpening is not null ? null
            : replaying is not null ? replaying.MakePrefs()
            : prefsPath is null ? new PrefsStore() : PrefsStore.Open(prefsPath, log);
        // Whatever comes next may log: the window's sound device, or the failure to open it.
        void ReadyToLog()
        {
            besideWindow?.GetAwaiter().GetResult();
            opened ??= prefsOpening!.GetAwaiter().GetResult();
        }

        // The window takes a while to open; what the first scene shows is made on the pool meanwhile. A screen's
        // pictures are all it needs: the school's content follows its first frame (see ContentWarmUp), as work
        // beside the window's opening slows the opening itself.
        bool musicHeld = false;
        if (!options.Headless)
        {
            if (ScreenScenes.IsScreen(options.FirstScene))
            {
                MenuArt.Prepare(options.FirstScene);
                // A screen's build is mostly compiling; the school's waits for its content, which a second copy would only slow.
                if (openWindow is null)
                    SceneWarmUp.Start(options.FirstScene, options.School, options.Width, options.Height, seed,
                        wants => Morvo.Engine.Raylib.RaylibPlatform.PrefetchFonts(null, wants));
            }
            else
            {
                // A window's school needs no music for its first frame (it comes in once composed), and composing
                // it beside the window's opening slows the opening; a sound file's run waits for it, so starts it now.
                if (openWindow is null && options.AudioOutPath is null)
                {
                    GameContent.PrepareHoldingMusic();
                    musicHeld = true;
                }
                else GameContent.Prepare();
                if (openWindow is null && options.MapPath is null) SchoolScene.Prepare();
            }
        }

        IPlatform platform;
        ScriptedInput? scriptTarget = null;
        bool realWindow = false;
        if (options.Headless)
        {
            var headless = new HeadlessPlatform((float)(options.FixedDeltaTime ?? AppOptions.DefaultFixedDeltaTime), options.Width, options.Height)
            {
                IsMobile = options.Touch,
            };
            if (soundFile is not null) headless.AudioDevice = soundFile.InFrontOf(headless.AudioDevice);
            scriptTarget = headless.Script;
            platform = headless;
        }
        else
        {
            IPlatform? window = null;
            string error = string.Empty;
            try
            {
                window = openWindow?.Invoke(options);
                if (window is null) realWindow = WindowedRunner.TryCreate(options, log, out window, out error, soundFile, ReadyToLog);
            }
            catch (Exception ex)
            {
                // Whatever the windowing library throws, the player gets one line, not a stack trace.
                window = null;
                error = $"the window could not be opened: {ex.Message}";
            }
            ReadyToLog();
            if (window is null)
            {
                stderr.WriteLine($"Morvo: {error}");
                return ExitCodes.BadStart;
            }
            platform = window;
            if (script is not null || options.Autopilot != AutopilotMode.None)
            {
                var scripted = new MergedInput(platform.Input, new ScriptedInput());
                scriptTarget = scripted.Script;
                platform = new RoutedPlatform(platform, scripted);
            }
        }

        ReadyToLog();
        PrefsStore prefs = opened!;
        string first = options.FirstScene;
        options.ApplyMode(prefs, first);
        InputRecorder? recorder = null;
        InputReplay? replay = null;
        if (replaying is not null)
        {
            replay = new InputReplay(replaying);
            platform = new RoutedPlatform(platform, replay);
        }
        else if (options.RecordPath is { } recordPath)
        {
            recorder = InputRecorder.TryOpen(recordPath, platform.Input, seed, first, platform.ScreenWidth, platform.ScreenHeight, options.Touch,
                options.MapPath is null ? null : options.School?.TextHash, prefs, log, out string recordError);
            if (recorder is null)
            {
                platform.Dispose();
                stderr.WriteLine($"Morvo: {recordError}");
                return ExitCodes.BadStart;
            }
            platform = new RoutedPlatform(platform, recorder);
        }
        using InputRecorder? closeRecording = recorder;

        using (platform)
        using (var runtime = new Runtime(platform, prefs, seed, log))
        {
            if (realWindow && soundFile is null) runtime.Services.Set(new LateMusic());
            GameScenes.RegisterAll(runtime.Scenes, options.School);
            registerScenes?.Invoke(runtime.Scenes);
            if (MultiRun.UnknownScene(first, runtime.Scenes) is { } unknown)
            {
                stderr.WriteLine($"Morvo: {unknown}");
                return ExitCodes.BadStart;
            }

            var player = script is null ? null : new InputScriptPlayer(script, scriptTarget!);
            var loop = new FrameLoop(runtime, platform, options, player);
            if (options.Autopilot != AutopilotMode.None) loop.BeforeFrame = new TeacherAutopilot(options.Autopilot, scriptTarget!, seed).BeforeFrame;
            if (recorder is not null) loop.FrameTime = recorder.NoteFrameTime;
            if (replay is not null) loop.FrameTime = replay.FrameTime;
            if (musicHeld) loop.FirstFrameShown = GameContent.ComposeHeldMusic;
            // From here on the run has settings and a report to lose; a signal ends it after the frame, as a quit does.
            using StopSignals signals = StopSignals.Listen();
            loop.StopRequested = () => signals.Received != 0;
            if (realWindow)
            {
                // A lost display ends the process from inside a window call; what can be kept is kept first.
                Morvo.Engine.Raylib.DisplayLoss.Watch(() =>
                {
                    bool saved = prefs.TrySave();
                    if (options.ReportPath is not null) RunReport.Write(options.ReportPath, runtime, loop.Stats, seed);
                    log.Warning($"The window's display connection was lost after {loop.Stats.Count} frames: " +
                        $"{(!prefs.IsPersistent ? "preferences kept in memory only" : saved ? "preferences saved" : "preferences could not be saved")}" +
                        $"{(options.ReportPath is null ? "" : ", report written")}.");
                }, ExitCodes.DisplayLost);
            }
            try
            {
                runtime.Scenes.LoadImmediately(first);
                loop.Run(options.ScreenshotPath);
            }
            catch (Exception ex)
            {
                // Component faults are caught per hook; this is the platform or the engine itself failing.
                log.Exception(ex, "The frame loop stopped");
            }
            Morvo.Engine.Raylib.DisplayLoss.Stop();
            runtime.NotifyQuit();
            // The recording and the sound file are finished before the report, so that a failure to write them is counted in it.
            recorder?.Dispose();
            soundFile?.Finish();
            bool written = options.ReportPath is null || RunReport.Write(options.ReportPath, runtime, loop.Stats, seed);
            if (signals.ReceivedName is { } signal)
            {
                // The log's last line says the run did not just crash, and what of it was kept.
                string kept = !prefs.IsPersistent ? "preferences kept in memory only" : prefs.TrySave() ? "preferences saved" : "preferences could not be saved";
                log.Info($"Stopped by {signal} after {loop.Stats.Count} frames: {kept}{(options.ReportPath is not null && written ? ", report written" : "")}.");
                return signals.ExitCode;
            }
            if (!written || loop.FailedScreenshots > 0 || recorder is { Failed: true } || soundFile?.Failure is not null) return ExitCodes.OutputFailed;
            return log.Exceptions == 0 ? ExitCodes.Ok : ExitCodes.ExceptionLogged;
        }
    }
}
