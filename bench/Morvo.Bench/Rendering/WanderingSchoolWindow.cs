using Morvo.App;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Engine.Raylib;
using Morvo.Game.Autopilot;
using Morvo.Game.Scenes;

namespace Morvo.Bench.Rendering;

/// <summary>
/// The game in a 1280 × 720 window without vsync, for the window benches: a story run's runtime whose input comes
/// from a script alone, played by the wandering autopilot (seed 5), so no stray key interferes. Scenes are
/// registered; loading the school is the caller's.
/// </summary>
internal sealed class WanderingSchoolWindow : IDisposable
{
    private WanderingSchoolWindow(RaylibPlatform window)
    {
        var script = new ScriptedInput();
        Renderer = window.RaylibRenderer;
        Platform = new RoutedPlatform(window, script);
        Runtime = new Runtime(Platform, new PrefsStore(), seed: 5);
        Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(Runtime.Scenes);
        Autopilot = new TeacherAutopilot(AutopilotMode.Wander, script, 5);
    }

    /// <summary>Opens the window, or says in <paramref name="error"/> why there is none.</summary>
    public static WanderingSchoolWindow? TryOpen(string title, out string error)
    {
        var options = new RaylibOptions { Width = 1280, Height = 720, Title = title, TargetFps = 0, VSync = false };
        return RaylibPlatform.TryCreate(options, out RaylibPlatform? window, out error) ? new WanderingSchoolWindow(window!) : null;
    }

    public IPlatform Platform { get; }
    public Runtime Runtime { get; }
    public TeacherAutopilot Autopilot { get; }
    public RaylibRenderer Renderer { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        Platform.Dispose();
    }
}
