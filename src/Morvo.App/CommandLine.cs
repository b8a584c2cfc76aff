/*
 * Turns the argument list into an AppOptions or a one-sentence error, and builds the usage text
 * from the same table. TryParse walks the arguments from left to right, finds each name in Flags
 * and hands the value to that row's Apply, which writes the options and returns null or a problem
 * text. The Parse helpers at the end check numbers, sizes and named choices for the rows.
 * Combinations of flags are tested only after the loop, when the options are complete. No state is
 * kept between calls, and the files named by the arguments are not opened here.
 */
using System.Globalization;
using System.Text;
using Morvo.Engine.Core;
using Morvo.Game.Autopilot;

namespace Morvo.App;

/// <summary>
/// Parses the command line. Every flag is one row of <see cref="Flags"/>: its name, the name of its value (null
/// for a switch), a line of help and how it sets the options; adding a flag is adding a row.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Apply returns null when it accepts the value, or else the text that TryParse puts at the end
    /// of its "bad value" error. A switch's Apply gets an empty string and its result is not looked
    /// at, so a switch cannot report a problem.
    /// </summary>
    private sealed record Flag(string Name, string? ValueName, string Help, Func<AppOptions, string, string?> Apply);

    /// <summary>
    /// The shortest fixed frame time: 2,000 frames a second. Runs were checked to play down to it (the characters walk,
    /// the student collects and escapes); below it a frame's step comes near what single-precision positions can show.
    /// </summary>
    public const double MinFixedDeltaTime = 0.0005;

    /// <summary>
    /// Names match exactly, case included, and Usage prints the rows in this order. Each Apply
    /// assigns its property, so a repeated flag keeps the later value: --seed 1 --seed 2 leaves 2.
    /// A row can check only its own value; a rule between two flags belongs after the loop in
    /// TryParse.
    /// </summary>
    private static readonly Flag[] Flags =
    {
        new("--help", null, "print this help and exit", (o, _) => { o.Help = true; return null; }),
        new("--version", null, "print the game's version and exit", (o, _) => { o.Version = true; return null; }),
        new("--scene", "NAME", "the first scene (default: the warning screen; School with --autopilot, --runs or --map)", (o, v) => { o.Scene = v; return null; }),
        new("--mode", "story|endless", "game mode, stored as the preference \"CurrentMode\" before the first scene",
            (o, v) => { o.Mode = v; return v is "story" or "endless" ? null : "must be story or endless"; }),
        new("--difficulty", "easy|normal|hard", "difficulty, stored as the preference \"Difficulty\" before the first scene",
            ParseDifficulty),
        new("--seed", "N", "seed of the random source (default: a fresh one, shown in the report)",
            (o, v) => ParseInt(v, int.MinValue, int.MaxValue, x => o.Seed = x)),
        new("--headless", null, "no window and no sound; preferences in memory unless --prefs is given",
            (o, _) => { o.Headless = true; return null; }),
        new("--fixed-dt", "SECONDS", $"fixed frame time, {MinFixedDeltaTime} to 1/3 (the engine's longest frame); headless default 1/60",
            (o, v) => ParseDouble(v, x => x >= MinFixedDeltaTime && (float)x <= GameTime.MaxDeltaTime,
                $"must be from {MinFixedDeltaTime} to 1/3 second", x => o.FixedDeltaTime = x)),
        new("--frames", "N", "quit after N frames (N >= 1)", (o, v) => ParseLong(v, 1, x => o.Frames = x)),
        new("--seconds", "S", "quit after S seconds of frame time, which runs on while the game is paused (S > 0)",
            (o, v) => ParseDouble(v, x => x > 0, "must be more than 0", x => o.Seconds = x)),
        new("--screenshot", "PATH", "save the last frame as PNG (windowed only)", (o, v) => { o.ScreenshotPath = v; return null; }),
        new("--size", "WxH", $"window size in pixels (default {AppOptions.DefaultWidth}x{AppOptions.DefaultHeight})", ParseSize),
        new("--fullscreen", null, "start in fullscreen (F11 toggles)", (o, _) => { o.Fullscreen = true; return null; }),
        new("--touch", null, "play as on a touch screen: on-screen joystick and look area, the mouse acts as one finger",
            (o, _) => { o.Touch = true; return null; }),
        new("--prefs", "PATH", "preferences file (default $XDG_CONFIG_HOME/morvo/prefs.json or ~/.config/morvo/prefs.json)",
            (o, v) => { o.PrefsPath = v; return null; }),
        new("--report", "PATH", "write a JSON report of the run at exit", (o, v) => { o.ReportPath = v; return null; }),
        new("--input", "FILE", "play an input script (see below)", (o, v) => { o.InputPath = v; return null; }),
        new("--autopilot", "none|idle|chase|wander", "play the teacher with scripted keys and mouse: stand, chase the student or roam",
            ParseAutopilot),
        new("--runs", "N", "play N headless runs with seeds N0 ... N0+N-1 (N0 from --seed); the report holds runs and totals",
            (o, v) => ParseInt(v, 1, 100_000, x => o.Runs = x)),
        new("--verbose", null, "show the game's info messages on the console too (the log file always has them)",
            (o, _) => { o.Verbose = true; return null; }),
        new("--map", "FILE", "play the school of a map file in the built-in map's format (a bad map is refused with its problems)",
            (o, v) => { o.MapPath = v; return null; }),
        new("--audio-out", "FILE.wav", "write the game's whole mix to a WAV file as it plays, with or without a sound card",
            (o, v) => { o.AudioOutPath = v; return null; }),
        new("--record", "FILE", "write the run as it is played (seed, mode, settings, every frame's time and input) to a recording",
            (o, v) => { o.RecordPath = v; return null; }),
        new("--replay", "FILE", "play a recording back: the same run, with its seed, mode, scene, size, settings and input",
            (o, v) => { o.ReplayPath = v; return null; }),
    };

    /// <summary>Parses <paramref name="args"/>; on failure the error says which flag or value is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        // The first bad argument ends the parse and leaves here whatever the earlier ones had set,
        // so use the options only when the result is true.
        options = new AppOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // The split is at the first equals sign, so --map=a=b gives the value a=b. An index
            // above 2 requires a name after the dashes: --=x stays whole and is reported as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (arg == "-h") name = "--help";

            Flag? flag = Array.Find(Flags, f => f.Name == name);
            if (flag is null)
            {
                error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"";
                return false;
            }
            if (flag.ValueName is null)
            {
                // An empty value counts too, so --headless= is refused like --headless=yes. In
                // "--headless yes" the word is not consumed; the next pass looks it up as a flag
                // and refuses it.
                if (value is not null)
                {
                    error = $"{name} takes no value";
                    return false;
                }
                flag.Apply(options, string.Empty);
                continue;
            }
            if (value is null)
            {
                // A following flag is not taken for a value, but a negative number is.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value ({flag.ValueName})";
                    return false;
                }
                // Advancing i keeps the loop from reading the value as a flag. In "--seed -5" the
                // -5 is taken here; a value that starts with two dashes must be joined, as in
                // --map=--x.
                value = args[++i];
            }
            // Catches both --map= and an empty argument after --map, because the rows for paths
            // accept whatever text they are given.
            if (value.Length == 0)
            {
                error = $"{name} needs a value ({flag.ValueName})";
                return false;
            }
            if (flag.Apply(options, value) is { } problem)
            {
                error = $"bad value \"{value}\" for {name}: {problem}";
                return false;
            }
        }
        // Asking for the help or the version is never a wrong start, whatever else the line holds.
        if (options.Help || options.Version) return true;
        // From here on flags are weighed against each other, whatever order they were typed in.
        // The first check that fails supplies the message, so --runs with --replay but no
        // --headless asks for --headless first.
        if (options.Headless && options.ScreenshotPath is not null && !options.Help)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return false;
        }
        if (options.Runs is not null && !options.Headless && !options.Help)
        {
            error = "--runs plays headless runs; add --headless";
            return false;
        }
        // ReplayConflict names the first clash in its own fixed order, not the typed one: --seed 4
        // --scene A reports --scene. It returns null when there is none. "--autopilot none" equals
        // the unset state and passes.
        if (options.ReplayPath is not null && !options.Help && ReplayConflict(options) is { } other)
        {
            error = $"--replay takes the run's seed, mode, scene, size, settings and input from the recording; it cannot be combined with {other}";
            return false;
        }
        if (options.Runs is not null && options.RecordPath is not null && !options.Help)
        {
            error = "--record writes one run; it cannot be combined with --runs";
            return false;
        }
        if (options.Runs is not null && options.AudioOutPath is not null && !options.Help)
        {
            error = "--audio-out writes the sound of one run; it cannot be combined with --runs";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Width of the flag column in Usage. With the two-space indent, help starts after 28
    /// characters, also when it wraps. "--seed N" is padded from 8 to 26; "--difficulty
    /// easy|normal|hard" has 29 and wraps, as does a length of exactly 26, where padding would
    /// leave no gap.
    /// </summary>
    private const int HelpColumn = 26;
    private static string? ReplayConflict(AppOptions o) =>
        o.Scene is not null ? "--scene" : o.Mode is not null ? "--mode" : o.Difficulty is not null ? "--difficulty" : o.Seed is not null ? "--seed"
        : o.FixedDeltaTime is not null ? "--fixed-dt" : o.InputPath is not null ? "--input"
        : o.Autopilot != AutopilotMode.None ? "--autopilot" : o.Runs is not null ? "--runs" : o.RecordPath is not null ? "--record"
        : o.PrefsPath is not null ? "--prefs" : o.SizeGiven ? "--size" : null;

    /// <summary>
    /// Returns the text without printing it. The options part follows Flags by itself; the input
    /// script and exit code parts are written out here and must be edited by hand when those
    /// change.
    /// </summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Morvo [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        foreach (Flag f in Flags)
        {
            string left = f.ValueName is null ? f.Name : $"{f.Name} {f.ValueName}";
            // A long flag gets its help on the next line rather than running into it.
            if (left.Length >= HelpColumn) sb.Append("  ").AppendLine(left).Append(' ', HelpColumn + 2).AppendLine(f.Help);
            else sb.Append("  ").Append(left.PadRight(HelpColumn)).AppendLine(f.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Input script (--input FILE): one step per line, TIME in seconds since start");
        sb.AppendLine("(frames x fixed frame time when headless); '#' at a line's start or after a space starts a comment:");
        sb.AppendLine("  TIME press KEY | TIME release KEY | TIME tap KEY      key names as in KeyCode: W, Space, Alpha1, Mouse0");
        sb.AppendLine($"  TIME mouse DX DY | TIME click X Y                     pixels (at most {InputScript.MaxPixels:0} either way); click presses Mouse0 for one frame");
        sb.AppendLine("  TIME touch ID down|move|up X Y");
        sb.AppendLine("  TIME pad press|release|tap BUTTON | TIME pad AXIS VALUE | TIME pad connect|disconnect");
        sb.AppendLine("                                                       buttons A B X Y LB RB Back Start LS RS Up Down Left Right;");
        sb.AppendLine("                                                       axes LeftX LeftY RightX RightY (-1..1), LeftTrigger RightTrigger (0..1)");
        sb.AppendLine("  TIME screenshot PATH | TIME quit");
        sb.AppendLine();
        sb.AppendLine("Exit codes: 0 no exception logged, 2 bad command line, input script, recording or map, an output file that cannot be written, or no display, 3 an exception was logged.");
        return sb.ToString();
    }

    /// <summary>
    /// Both bounds are inclusive, and set runs only once the value has passed, as in the other
    /// number helpers.
    /// </summary>
    private static string? ParseInt(string v, int min, int max, Action<int> set)
    {
        // A number too large for an int fails here and not at the range test: --runs 3000000000 is
        // "not a whole number", while --runs 0 is told the range. Spaces and group separators are
        // refused.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)) return "not a whole number";
        if (x < min || x > max) return $"must be between {min} and {max}";
        set(x);
        return null;
    }

    private static string? ParseLong(string v, long min, Action<long> set)
    {
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long x)) return "not a whole number";
        if (x < min) return $"must be at least {min}";
        set(x);
        return null;
    }

    /// <summary>
    /// The caller supplies both the test and its wording in range, so the two must be changed
    /// together.
    /// </summary>
    private static string? ParseDouble(string v, Func<double, bool> valid, string range, Action<double> set)
    {
        // Exponents are allowed, so 5e-4 works in any locale, but a decimal comma is refused. The
        // finite test turns away NaN and infinity, which the parser itself accepts.
        if (!double.TryParse(v, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out double x) || !double.IsFinite(x))
            return "not a number";
        if (!valid(x)) return range;
        set(x);
        return null;
    }

    private static string? ParseAutopilot(AppOptions o, string v)
    {
        // Only lower-case names match, unlike --difficulty. A new mode needs an arm here and its
        // name in the message below and in the flag's row.
        AutopilotMode? mode = v switch
        {
            "none" => AutopilotMode.None,
            "idle" => AutopilotMode.Idle,
            "chase" => AutopilotMode.Chase,
            "wander" => AutopilotMode.Wander,
            _ => null,
        };
        if (mode is null) return "must be none, idle, chase or wander";
        o.Autopilot = mode.Value;
        return null;
    }

    private static string? ParseDifficulty(AppOptions o, string v)
    {
        // The position in Names becomes the stored number, so with hard in third place HARD gives
        // 2. Reordering Names would change what the flag stores.
        int i = Array.FindIndex(Game.Student.DifficultyKnobs.Names, n => string.Equals(n, v, StringComparison.OrdinalIgnoreCase));
        if (i < 0) return "must be easy, normal or hard";
        o.Difficulty = i;
        return null;
    }

    private static string? ParseSize(AppOptions o, string v)
    {
        // Either case of x separates, and 1x2x3 fails for having three parts. NumberStyles.None
        // admits digits only, so -5x720 is a format error, while 0x720 parses and is stopped by
        // the range check.
        string[] parts = v.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return "expected WIDTHxHEIGHT, such as 1280x720";
        if (w < 1 || h < 1 || w > 16384 || h > 16384) return "each side must be 1 to 16384 pixels";
        o.Width = w;
        o.Height = h;
        // Width and Height have defaults and cannot show whether --size was typed; this lets
        // ReplayConflict refuse even --size 1280x720.
        o.SizeGiven = true;
        return null;
    }
}
