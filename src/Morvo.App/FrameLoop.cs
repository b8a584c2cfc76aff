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

    /// <summary>Sees each frame's time before the frame runs and may replace it: a recorder notes it, a replay gives the recorded one.</summary>
    public Func<float, float>? FrameTime { get; set; }

    /// <summary>Runs before each frame, after the input script: where an autopilot presses its keys.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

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

            float dt = _platform.BeginFrame();
            if (fixedDt is { } fixedFrame) dt = fixedFrame;
            if (FrameTime is not null) dt = FrameTime(dt);
            if (_player is not null)
            {
                // Headless time is frames × the fixed frame time, so a script plays the same on every machine.
                double now = _platform.IsHeadless ? frameIndex * _headlessFrameTime : wall.Elapsed.TotalSeconds;
                _player.ApplyDue(now);
                if (_player.QuitRequested) _runtime.Quit();
            }
            BeforeFrame?.Invoke(_runtime);
            _runtime.Tick(dt);
            frameIndex++;
            bool last = IsLastFrame(frameIndex);

            // Screenshots read the drawn frame before it is shown; what they allocate is not the game's.
            long shotBytes = 0;
            if (_player is { PendingScreenshots.Count: > 0 } || (last && finalScreenshot is not null))
            {
                long s0 = GC.GetAllocatedBytesForCurrentThread();
                TakeScreenshots(last ? finalScreenshot : null);
                shotBytes = GC.GetAllocatedBytesForCurrentThread() - s0;
            }
            _platform.EndFrame();

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - shotBytes;
            Stats.Record(_runtime.LastUpdateSeconds, allocated, _runtime.Scenes.LoadedNames.Count != scenesBefore, wall.Elapsed.TotalSeconds);
            if (last) break;
        }
        Stats.WallSeconds = wall.Elapsed.TotalSeconds;
    }

    private bool IsLastFrame(long frames) =>
        _runtime.Application.QuitRequested
        || _platform.CloseRequested
        || (_options.Frames is { } maxFrames && frames >= maxFrames)
        || (_options.Seconds is { } maxSeconds && _runtime.Time.Time >= maxSeconds - 1e-9);

    private void TakeScreenshots(string? final)
    {
        if (_player is not null)
        {
            foreach (string path in _player.PendingScreenshots) Screenshots.Save(_platform, path, _runtime.Log);
            _player.PendingScreenshots.Clear();
        }
        if (final is not null) Screenshots.Save(_platform, final, _runtime.Log);
    }
}
