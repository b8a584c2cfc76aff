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

        // Without a display nothing else matters; say so before any file of the player's is touched.
        if (!options.Headless && openWindow is null && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            stderr.WriteLine($"Morvo: {noDisplay}");
            return ExitCodes.BadStart;
        }

        InputScript? script = null;
        if (options.InputPath is not null && !InputScript.TryLoad(options.InputPath, out script, out error))
        {
            stderr.WriteLine($"Morvo: {error}");
            return ExitCodes.BadStart;
        }

        if (options.MapPath is not null && !TryLoadMap(options, stderr)) return ExitCodes.BadStart;

        var log = new Log { Console = false };
        log.AddListener(new ConsoleLogSink(stderr, options.Verbose).Write);

        // Headless runs keep their hands off the player's own settings unless a file is named.
        string? prefsPath = options.PrefsPath ?? (options.Headless || options.ReplayPath is not null ? null : PrefsStore.DefaultPath());
        LogFileSink? logFile = null;
        // A device or FIFO named as the preferences file says nothing about where a log may go (/dev is no place for one).
        if (prefsPath is not null && !PrefsStore.IsSpecialFile(prefsPath))
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".";
            logFile = LogFileSink.TryOpen(dir, out string logError);
            if (logFile is not null) log.AddListener(logFile.Write);
            else stderr.WriteLine(logError.EndsWith("no log file", StringComparison.Ordinal) ? $"Morvo: {logError}" : $"Morvo: {logError}; going on without a log file");
        }
        try
        {
            return RunGame(options, script, log, prefsPath, stderr, registerScenes, openWindow);
        }
        finally
        {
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
        foreach (string problem in problems) stderr.WriteLine($"{path}: {problem}");
        return false;
    }

    private static int RunGame(AppOptions options, InputScript? script, Log log, string? prefsPath, TextWriter stderr,
        Action<SceneManager>? registerScenes, Func<AppOptions, IPlatform>? openWindow)
    {
        Recording? replaying = null;
        if (options.ReplayPath is { } replayPath)
        {
            if (!Recording.TryLoad(replayPath, out replaying, out string replayError))
            {
                stderr.WriteLine($"Morvo: {replayError}");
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
            soundFile = WavTapDevice.TryOpen(soundPath, log.Warning, out string soundError);
            if (soundFile is null)
            {
                stderr.WriteLine($"Morvo: {soundError}");
                return ExitCodes.BadStart;
            }
        }
        using WavTapDevice? closeSoundFile = soundFile;
        PrefsStore prefs = replaying is not null ? replaying.MakePrefs()
            : prefsPath is null ? new PrefsStore() : PrefsStore.Open(prefsPath, log);

        // The window takes a while to open; the game's pictures and sounds are made on the pool meanwhile.
        if (!options.Headless)
        {
            GameContent.Prepare();
            MenuArt.Prepare();
        }

        IPlatform platform;
        ScriptedInput? scriptTarget = null;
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
                if (window is null) WindowedRunner.TryCreate(options, log, out window, out error, soundFile);
            }
            catch (Exception ex)
            {
                // Whatever the windowing library throws, the player gets one line, not a stack trace.
                window = null;
                error = $"the window could not be opened: {ex.Message}";
            }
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
            recorder = InputRecorder.TryOpen(recordPath, platform.Input, seed, first, platform.ScreenWidth, platform.ScreenHeight, options.Touch, prefs,
                out string recordError);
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
            runtime.NotifyQuit();
            if (options.ReportPath is not null) RunReport.Write(options.ReportPath, runtime, loop.Stats, seed);
            return log.Exceptions == 0 ? ExitCodes.Ok : ExitCodes.ExceptionLogged;
        }
    }
}
