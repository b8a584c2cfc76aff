using System.Diagnostics;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.App;

/// <summary>
/// Runs frames until the game quits, the window closes, or the frame or game-time limit is reached, playing the
/// input script before each frame and measuring each frame for the report.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Runtime _runtime;
    private readonly IPlatform _platform;
    private readonly AppOptions _options;
    private readonly InputScriptPlayer? _player;
    private readonly double _headlessFrameTime;

    public FrameLoop(Runtime runtime, IPlatform platform, AppOptions options, InputScriptPlayer? player)
    {
        _runtime = runtime;
        _platform = platform;
        _options = options;
        _player = player;
        _headlessFrameTime = options.FixedDeltaTime ?? AppOptions.DefaultFixedDeltaTime;
    }

    public RunStats Stats { get; } = new();

    /// <summary>Screenshots that were asked for in a window and could not be saved.</summary>
    public int FailedScreenshots { get; private set; }

    /// <summary>Sees each frame's time before the frame runs and may replace it: a recorder notes it, a replay gives the recorded one.</summary>
    public Func<float, float>? FrameTime { get; set; }

    /// <summary>Runs before each frame, after the input script: where an autopilot presses its keys.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Asked after each frame: true ends the run there, as a quit would (a signal came).</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>Called once the first frame of a window is on the screen.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Runs frames until the run ends. <paramref name="finalScreenshot"/> is taken of the last frame before it is shown.</summary>
    public void Run(string? finalScreenshot = null)
    {
        var wall = Stopwatch.StartNew();
        long frameIndex = 0;
        float? fixedDt = _options.FixedDeltaTime is { } f ? (float)f : null;
        while (true)
        {
            // The window may be closed while a frame is shown; no further frame is run for it.
            if (frameIndex > 0 && _platform.CloseRequested) break;
            int scenesBefore = _runtime.Scenes.LoadedNames.Count;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double frameStart = wall.Elapsed.TotalSeconds;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            TimeSpan jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);

            float dt = _platform.BeginFrame();
            if (fixedDt is { } fixedFrame) dt = fixedFrame;
            if (FrameTime is not null) dt = FrameTime(dt);
            if (_player is not null)
            {
                // Headless time is frames × the fixed frame time, so a script plays the same on every machine.
                _player.ApplyDue(RunClock(frameIndex, wall));
                if (_player.QuitRequested) _runtime.Quit();
            }
            BeforeFrame?.Invoke(_runtime);
            double tickStart = wall.Elapsed.TotalSeconds;
            _runtime.Tick(dt);
            double tickEnd = wall.Elapsed.TotalSeconds;
            frameIndex++;
            bool last = IsLastFrame(frameIndex, RunClock(frameIndex, wall));

            // Screenshots read the drawn frame before it is shown; what they allocate is not the game's.
            long shotBytes = 0;
            double shotSeconds = 0;
            if (_player is { PendingScreenshots.Count: > 0 } || (last && finalScreenshot is not null))
            {
                long s0 = GC.GetAllocatedBytesForCurrentThread();
                double t0 = wall.Elapsed.TotalSeconds;
                TakeScreenshots(last ? finalScreenshot : null);
                shotBytes = GC.GetAllocatedBytesForCurrentThread() - s0;
                shotSeconds = wall.Elapsed.TotalSeconds - t0;
            }
            _platform.EndFrame();
            if (frameIndex == 1 && !_platform.IsHeadless) Stats.FirstFrameSeconds = SecondsSinceProcessStart();

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - shotBytes;
            // A start-up measured from outside (the bench) times this line; it is written after the frame's own count.
            if (frameIndex == 1 && Stats.FirstFrameSeconds is { } firstFrame)
            {
                _runtime.Log.Info($"First frame shown {firstFrame:0.000} s after the process started.");
                FirstFrameShown?.Invoke();
            }
            double frameEnd = wall.Elapsed.TotalSeconds;
            // Nor is the time a screenshot takes to encode and write part of the frame a player sees.
            double frameSeconds = frameEnd - frameStart - shotSeconds;
            if (frameSeconds > HitchSeconds && frameStart > RunStats.FpsWarmUpSeconds)
                LogHitch(frameIndex, frameSeconds, tickEnd - tickStart, frameEnd - tickEnd - shotSeconds, g0, g1, g2,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalSeconds);
            Stats.Record(_runtime.LastUpdateSeconds, allocated, _runtime.Scenes.LoadedNames.Count != scenesBefore, frameEnd, frameSeconds);
            if (last) break;
        }
        Stats.WallSeconds = wall.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The clock of input scripts and <c>--seconds</c>: headless, frames × the fixed frame time, so a script plays
    /// the same on every machine; in a window, real seconds. Neither stops while the game is paused, so a paused
    /// run still ends.
    /// </summary>
    private double RunClock(long frames, Stopwatch wall) =>
        _platform.IsHeadless ? frames * _headlessFrameTime : wall.Elapsed.TotalSeconds;

    private static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>A frame longer than this after the first second is a hitch a player feels; each is logged.</summary>
    public const double HitchSeconds = 0.05;

    private void LogHitch(long frame, double seconds, double tickSeconds, double showSeconds, int g0, int g1, int g2, double jitSeconds) =>
        _runtime.Log.Info($"Slow frame {frame}: {1000 * seconds:0.0} ms (engine and drawing {1000 * tickSeconds:0.0} ms, " +
            $"engine alone {_runtime.LastUpdateSeconds * 1000:0.0} ms, showing {1000 * showSeconds:0.0} ms; " +
            $"compiling {1000 * jitSeconds:0.0} ms; collections {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2})");

    private bool IsLastFrame(long frames, double clock) =>
        _runtime.Application.QuitRequested
        || _platform.CloseRequested
        || StopRequested?.Invoke() == true
        || (_options.Frames is { } maxFrames && frames >= maxFrames)
        || (_options.Seconds is { } maxSeconds && clock >= maxSeconds - 1e-9);

    private void TakeScreenshots(string? final)
    {
        if (_player is not null)
        {
            foreach (string path in _player.PendingScreenshots) Shoot(path);
            _player.PendingScreenshots.Clear();
        }
        if (final is not null) Shoot(final);
    }

    private void Shoot(string path)
    {
        if (!Screenshots.Save(_platform, path, _runtime.Log) && !_platform.IsHeadless) FailedScreenshots++;
    }
}
