using Morvo.Game.Autopilot;
using Morvo.Game.Scenes.Map;

namespace Morvo.App;

/// <summary>What the command line asked for; unset values mean "the default".</summary>
internal sealed class AppOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const double DefaultFixedDeltaTime = 1.0 / 60.0;

    public bool Help { get; set; }
    public string? Scene { get; set; }
    public string? Mode { get; set; }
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
}
