using System.Globalization;
using Morvo.Engine.Files;
using Morvo.Engine.Input;

namespace Morvo.App;

/// <summary>
/// A plain-text script of player input, one step per line: <c>TIME press|release|tap KEY</c>,
/// <c>TIME mouse DX DY</c>, <c>TIME click X Y</c>, <c>TIME touch ID down|move|up X Y</c>,
/// <c>TIME screenshot PATH</c>, <c>TIME quit</c>; <c>#</c> starts a comment. Steps are kept in time order,
/// lines of the same time in the order written.
/// </summary>
internal sealed class InputScript
{
    private InputScript(List<InputStep> steps) => Steps = steps;

    /// <summary>
    /// Must stay sorted by time: the player walks it with one forward index and stops at the first
    /// step not yet due, so an early step behind a late one would be held back.
    /// </summary>
    public IReadOnlyList<InputStep> Steps { get; }

    /// <summary>The largest input script read: far beyond any script written by hand or by a tool.</summary>
    public const long MaxFileBytes = 4L << 20;

    public static bool TryLoad(string path, out InputScript? script, out string error)
    {
        script = null;
        if (!InputFile.TryReadText(path, MaxFileBytes, "an input script", out string text, out string problem))
        {
            error = $"cannot read input script {path}: {problem}";
            return false;
        }
        return TryParse(text, path, out script, out error);
    }

    /// <summary>Parses a script; the error names <paramref name="source"/> and the line that is wrong.</summary>
    public static bool TryParse(string text, string source, out InputScript? script, out string error)
    {
        script = null;
        error = string.Empty;
        var steps = new List<InputStep>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = CommentStart(line);
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            Parsed parsed = ParseLine(line, n + 1);
            if (parsed.Problem is not null)
            {
                error = $"{source}:{n + 1}: {parsed.Problem}";
                return false;
            }
            steps.Add(parsed.Step);
        }
        script = new InputScript(steps.OrderBy(s => s.Time).ThenBy(s => s.Line).ToList());
        return true;
    }

    /// <summary>Pixel values beyond this are refused: no screen is this large, and larger ones overflow what they feed.</summary>
    public const double MaxPixels = 1_000_000;

    /// <summary>Where a comment starts: a '#' at the start of the line or after white space, so a path may hold one.</summary>
    private static int CommentStart(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
        return -1;
    }

    /// <summary>
    /// Step is meaningful only when Problem is null; a failed line carries a default step.
    /// </summary>
    private readonly record struct Parsed(InputStep Step, string? Problem);

    private static Parsed ParseLine(string line, int number)
    {
        string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!TryNumber(w[0], out double time) || time < 0)
            return Fail($"\"{w[0]}\" is not a time in seconds (a number, 0 or more)");
        if (w.Length < 2) return Fail("a step needs an action after its time");
        string verb = w[1];
        int args = w.Length - 2;
        switch (verb)
        {
            case "press" or "release" or "tap":
                if (args != 1) return Fail($"{verb} takes one key name");
                // Only plain names: the enum parser would also combine "A,B" into another key.
                if (!w[2].All(char.IsAsciiLetterOrDigit) || !KeyCodes.TryParse(w[2], out KeyCode key) || key == KeyCode.None)
                    return Fail($"unknown key \"{w[2]}\"");
                InputAction a = verb switch { "press" => InputAction.Press, "release" => InputAction.Release, _ => InputAction.Tap };
                return Ok(new InputStep(number, time, a, Key: key));
            case "mouse" or "click":
                if (args != 2) return Fail($"{verb} takes two numbers, {(verb == "mouse" ? "DX DY" : "X Y")}");
                if (!TryNumber(w[2], out double x) || !TryNumber(w[3], out double y)) return Fail($"{verb} takes two numbers");
                if (!IsPixels(x) || !IsPixels(y)) return Fail(PixelsProblem);
                return Ok(new InputStep(number, time, verb == "mouse" ? InputAction.Mouse : InputAction.Click, X: (float)x, Y: (float)y));
            case "touch":
                if (args != 4) return Fail("touch takes ID down|move|up X Y");
                if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return Fail($"\"{w[2]}\" is not a touch id (a whole number, 0 or more)");
                TouchPhase? phase = w[3] switch { "down" => TouchPhase.Began, "move" => TouchPhase.Moved, "up" => TouchPhase.Ended, _ => null };
                if (phase is null) return Fail($"touch phase \"{w[3]}\" is not down, move or up");
                if (!TryNumber(w[4], out double tx) || !TryNumber(w[5], out double ty)) return Fail("touch takes two numbers X Y");
                if (!IsPixels(tx) || !IsPixels(ty)) return Fail(PixelsProblem);
                return Ok(new InputStep(number, time, InputAction.Touch, X: (float)tx, Y: (float)ty, TouchId: id, Phase: phase.Value));
            case "pad":
                return ParsePad(w, number, time);
            case "screenshot":
                if (args == 0) return Fail("screenshot takes a path");
                // The path is the rest of the line, so it may hold spaces.
                string rest = line[(line.IndexOf("screenshot", StringComparison.Ordinal) + "screenshot".Length)..].Trim();
                return Ok(new InputStep(number, time, InputAction.Screenshot, Path: rest));
            case "quit":
                if (args != 0) return Fail("quit takes nothing after it");
                return Ok(new InputStep(number, time, InputAction.Quit));
            default:
                return Fail($"unknown action \"{verb}\" (press, release, tap, mouse, click, touch, pad, screenshot, quit)");
        }

        static Parsed Ok(InputStep s) => new(s, null);
        static Parsed Fail(string problem) => new(default, problem);
    }

    private static bool IsPixels(double v) => Math.Abs(v) <= MaxPixels;

    private static readonly string PixelsProblem = $"pixel values must lie between -{MaxPixels:0} and {MaxPixels:0}";
    /// <summary>
    /// <c>pad press|release|tap BUTTON</c>, <c>pad AXIS VALUE</c> (sticks −1..1, +y down; triggers 0..1) and
    /// <c>pad connect|disconnect</c>. Any pad step but a disconnect plugs the scripted pad in.
    /// </summary>
    private static Parsed ParsePad(string[] w, int number, double time)
    {
        // Counts the words after "pad" and the one following it: "1 pad LeftX 0.5" gives 1, with
        // the value in w[3]. It is negative for a bare "pad", which the next check turns away
        // before it is used.
        int args = w.Length - 3;
        if (w.Length < 3) return new(default, "pad takes press|release|tap BUTTON, AXIS VALUE, connect or disconnect");
        string what = w[2];
        switch (what)
        {
            case "connect" or "disconnect":
                if (args != 0) return new(default, $"pad {what} takes nothing after it");
                // X carries the state: the player treats anything above 0 as connected.
                return new(new InputStep(number, time, InputAction.PadConnection, X: what == "connect" ? 1f : 0f), null);
            case "press" or "release" or "tap":
                if (args != 1 || !PadButtons.TryParse(w[3], out KeyCode button))
                    return new(default, $"pad {what} takes a button name (A, B, X, Y, LB, RB, Back, Start, LS, RS, Up, Down, Left, Right)");
                InputAction a = what switch { "press" => InputAction.Press, "release" => InputAction.Release, _ => InputAction.Tap };
                // Pad buttons are key codes, so they share the keyboard's actions and the player
                // needs no case of their own.
                return new(new InputStep(number, time, a, Key: button), null);
        }
        if (!PadButtons.TryParseAxis(what, out PadAxis axis))
            return new(default, $"unknown pad step \"{what}\" (press, release, tap, connect, disconnect, or an axis: LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)");
        if (args != 1 || !TryNumber(w[3], out double v)) return new(default, $"pad {what} takes one number");
        // Relies on the enum's order: every axis from LeftTrigger upward gets the range 0 to 1, so
        // where a new axis is placed decides its range. A value outside is refused, not clamped.
        double lo = axis >= PadAxis.LeftTrigger ? 0 : -1;
        if (v < lo || v > 1) return new(default, $"pad {what} must be between {lo} and 1");
        return new(new InputStep(number, time, InputAction.PadAxis, X: (float)v, Axis: axis), null);
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike on every machine, and "1,000" is refused. The finite
    /// check turns away "NaN" and "Infinity", which would otherwise parse and, as a time, upset the
    /// order of steps.
    /// </summary>
    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
