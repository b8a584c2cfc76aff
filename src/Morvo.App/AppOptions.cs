using Morvo.Engine.Prefs;
using Morvo.Game.Autopilot;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.Map;

namespace Morvo.App;

/// <summary>What the command line asked for; unset values mean "the default".</summary>
internal sealed class AppOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const double DefaultFixedDeltaTime = 1.0 / 60.0;

    public bool Help { get; set; }
    public bool Version { get; set; }
    public string? Scene { get; set; }
    public string? Mode { get; set; }
    /// <summary>0 Easy, 1 Normal, 2 Hard, from <c>--difficulty</c>.</summary>
    public int? Difficulty { get; set; }
    public int? Seed { get; set; }
    public bool Headless { get; set; }
    public double? FixedDeltaTime { get; set; }
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? ScreenshotPath { get; set; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool SizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public bool Touch { get; set; }
    public string? PrefsPath { get; set; }
    public string? ReportPath { get; set; }
    public string? InputPath { get; set; }
    public AutopilotMode Autopilot { get; set; } = AutopilotMode.None;
    public int? Runs { get; set; }
    public bool Verbose { get; set; }
    public string? MapPath { get; set; }
    public string? AudioOutPath { get; set; }
    public string? RecordPath { get; set; }
    public string? ReplayPath { get; set; }
    /// <summary>The player's own school read from <see cref="MapPath"/>, once it has been checked.</summary>
    public SchoolMap? School { get; set; }

    /// <summary>
    /// The first scene: the one asked for; else the school for runs that are about playing it (an autopilot,
    /// several runs, a map of one's own); else the game's own first scene, the warning screen.
    /// </summary>
    public string FirstScene =>
        Scene ?? (Autopilot != AutopilotMode.None || Runs is not null || MapPath is not null ? Game.Scenes.School.SchoolScene.Name : GameScenes.DefaultFirstScene);

    /// <summary>
    /// Stores <c>--mode</c> and <c>--difficulty</c>. A school started directly, with no mode given or stored, plays the
    /// story, as the main menu's Story button would have chosen.
    /// </summary>
    public void ApplyMode(PrefsStore prefs, string firstScene)
    {
        if (Difficulty is { } d) Game.Settings.GameSettings.Difficulty.Write(prefs, d);
        if (Mode is not null) prefs.SetString("CurrentMode", Mode);
        else if (firstScene == Game.Scenes.School.SchoolScene.Name && !prefs.HasKey("CurrentMode")) prefs.SetString("CurrentMode", "story");
    }
}
