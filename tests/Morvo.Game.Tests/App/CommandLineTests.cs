/*
 * Checks the command line at two levels. The first tests call CommandLine.TryParse directly and
 * look at the options or the error text it gives back. The later ones run the whole app through
 * AppRunner and check exit codes, captured output, the JSON report and the log. A wrong argument
 * must be named in the error and end with exit code 2, while help and version end with 0.
 */
using Morvo.App;

namespace Morvo.Game.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_sets_its_option()
    {
        // The seed of -3 shows that a value may start with a single dash and is not taken for a
        // flag.
        string[] args =
        {
            "--scene", "Menu", "--mode", "endless", "--seed", "-3", "--headless", "--fixed-dt", "0.02", "--frames", "5",
            "--seconds", "2.5", "--size", "800x600", "--fullscreen", "--prefs", "p.json", "--report", "r.json", "--input", "i.txt",
            "--touch",
        };
        // The parser's error is passed as the assertion message, so a failure shows which argument
        // was refused.
        Assert.True(CommandLine.TryParse(args, out AppOptions o, out string error), error);
        Assert.True(o.Touch);
        Assert.Equal(
            ("Menu", "endless", -3, true, 0.02, 5L, 2.5, 800, 600, true, "p.json", "r.json", "i.txt"),
            (o.Scene, o.Mode, o.Seed, o.Headless, o.FixedDeltaTime, o.Frames, o.Seconds, o.Width, o.Height, o.Fullscreen, o.PrefsPath, o.ReportPath, o.InputPath));
        Assert.False(o.Help);
    }

    [Fact]
    public void Defaults_and_the_equals_form()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out AppOptions d, out _));
        // Scene, seed and frames stay null when not given, which keeps "not set" apart from a real
        // value such as seed 0.
        Assert.Equal((false, null, null, (long?)null, 1280, 720), (d.Headless, d.Scene, d.Seed, d.Frames, d.Width, d.Height));

        // The equals form keeps everything after the sign as the value, spaces included, and -h is
        // the short form of --help.
        Assert.True(CommandLine.TryParse(new[] { "--frames=7", "--screenshot=shot one.png", "-h" }, out AppOptions e, out _));
        Assert.Equal((7L, "shot one.png", true), (e.Frames, e.ScreenshotPath, e.Help));
    }

    /// <summary>
    /// Each row gives a fragment of the error, then the arguments. A flag that follows --frames is
    /// not swallowed as its value, and an empty value after the equals sign counts as missing. For
    /// --fixed-dt, 0.34 is just above 1/3, and 1e-46 is above zero as a double but would round to 0
    /// as a float. The seed 99999999999 doesn't fit in an int. Some rows use valid values that are
    /// refused only in combination, such as --runs 2 without --headless.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unexpected argument \"Menu\"", "Menu")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("for --frames", "--frames", "0")]
    [InlineData("for --frames", "--frames", "ten")]
    [InlineData("for --fixed-dt", "--fixed-dt", "0")]
    [InlineData("for --fixed-dt", "--fixed-dt", "2")]
    [InlineData("must be from 0.0005 to 1/3 second", "--fixed-dt", "1e-46")]
    [InlineData("must be from 0.0005 to 1/3 second", "--fixed-dt", "0.34")]
    [InlineData("must be from 0.0005 to 1/3 second", "--fixed-dt", "0.0001")]
    [InlineData("for --fixed-dt", "--fixed-dt", "NaN")]
    [InlineData("for --seconds", "--seconds", "-1")]
    [InlineData("for --seed", "--seed", "1.5")]
    [InlineData("for --seed", "--seed", "99999999999")]
    [InlineData("for --size", "--size", "800")]
    [InlineData("for --size", "--size", "0x600")]
    [InlineData("for --size", "--size", "800x600x3")]
    [InlineData("for --mode", "--mode", "Story")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("must be none, idle, chase or wander", "--autopilot", "fly")]
    [InlineData("for --runs", "--runs", "0", "--headless")]
    [InlineData("--runs plays headless runs", "--runs", "2")]
    [InlineData("--verbose takes no value", "--verbose=1")]
    public void A_wrong_flag_or_value_is_named(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_wrong_flag_prints_the_usage_and_exits_with_2_and_help_exits_with_0()
    {
        using var app = new AppRunner();
        Assert.Equal(2, app.Run(null, "--headless", "--bogus"));
        // For a wrong flag, both the message and the usage go to the error output. Help that was
        // asked for goes to the normal output instead.
        Assert.Contains("unknown option --bogus", app.Err);
        Assert.Contains("--input FILE", app.Err);

        Assert.Equal(0, app.Run(null, "--help"));
        foreach (string flag in new[] { "--scene", "--mode", "--seed", "--headless", "--fixed-dt", "--frames", "--seconds",
                     "--screenshot", "--size", "--fullscreen", "--prefs", "--report", "--input", "--autopilot", "--runs", "--verbose" })
            Assert.Contains(flag, app.Out);
        // A long flag never runs into its help text.
        Assert.Contains("  --autopilot none|idle|chase|wander\n", app.Out.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The first run also has --headless with --screenshot, a pair the parser otherwise refuses, so
    /// --version must win over that check.
    /// </summary>
    [Fact]
    public void Version_prints_the_builds_version_and_the_report_and_log_carry_it()
    {
        using var app = new AppRunner();
        // Whatever else is on the line, the version is printed and nothing starts.
        Assert.Equal(0, app.Run(null, "--version", "--headless", "--screenshot", "a.png"));
        // Read from the assembly and cut to three parts, so the test needs no edit when the
        // version changes.
        string version = typeof(Morvo.Game.Settings.GameVersion).Assembly.GetName().Version!.ToString(3);
        Assert.Equal($"Morvo {version}", app.Out.Trim());
        Assert.Equal(version, Morvo.Game.Settings.GameVersion.Text);

        // The log is expected in the same folder as the preferences file, so this path also
        // decides where morvo.log is looked for below.
        string prefs = app.PathOf("prefs/prefs.json");
        Assert.Equal(0, app.Run(null, "--headless", "--frames", "2", "--prefs", prefs, "--report", app.PathOf("report.json")));
        Assert.Equal(version, app.ReadReport().GetProperty("version").GetString());
        Assert.StartsWith($"Morvo {version} log, started ", File.ReadLines(app.PathOf("prefs/morvo.log")).First());
    }

    [Fact]
    public void A_long_fixed_frame_time_keeps_the_script_clock_and_game_time_together()
    {
        using var app = new AppRunner();
        // 0.3125 is 5/16, which binary floating point holds exactly, so the sums don't drift.
        // After 32 frames the clock stands at exactly 10 s, and the frame that starts there is the
        // 33rd. The value is also just under the 1/3 second limit for --fixed-dt.
        string script = app.WriteFile("quit.txt", "10 quit\n");
        Assert.Equal(0, app.Run(ProbeScenes.All(), "--headless", "--scene", "Probe", "--fixed-dt", "0.3125", "--input", script,
            "--report", app.PathOf("report.json")));
        // The quit step at 10 s lets the frame that starts then run: 33 frames, 10.3125 game seconds.
        Assert.Equal(33, app.ReadReport().GetProperty("frames").GetInt64());
        // 33 × 0.3125 = 10.3125, so game time has lost nothing to the long frames.
        Assert.Equal(10.3125, app.ReadReport().GetProperty("gameSeconds").GetDouble(), 4);
    }
}
