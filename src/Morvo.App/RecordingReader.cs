/*
 * Turns the lines of a recording into a Recording, or stops at the first problem found. Parse
 * walks the lines once with a single index: header lines fill local values until "frames" is met,
 * then ParseFrame turns each non-blank line into a RecordedFrame until the text runs out or an end
 * line closes it. Problems travel back as message text rather than exceptions, and
 * Recording.TryLoad puts the path and line number in front of them. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Input;

namespace Morvo.App;

/// <summary>Reads the text of a recording; every refusal names the line that is wrong.</summary>
internal static class RecordingReader
{
    /// <summary>
    /// Leaves out thousands separators and surrounding blanks, so with the invariant culture "1,5"
    /// is refused instead of being read as 15.
    /// </summary>
    private const NumberStyles Real = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>Reads <paramref name="lines"/>; returns the problem and its 1-based line, or null when the recording is sound.</summary>
    public static string? Parse(string[] lines, out Recording? recording, out int line)
    {
        // Stays null until the last check has passed, so a refused recording never hands out a
        // half-filled object.
        recording = null;
        line = 0;
        int seed = 0, width = 0, height = 0;
        string mode = string.Empty, scene = string.Empty;
        string? mapHash = null;
        bool haveSeed = false, haveSize = false, haveScene = false, touch = false;
        var prefs = new List<KeyValuePair<string, object>>();
        int i = 0;

        // The header, up to the "frames" line.
        for (; i < lines.Length; i++)
        {
            // Set before any check, so each return below reports the line being read. The checks
            // after this loop report the line it stopped on.
            line = i + 1;
            string text = lines[i].Trim();
            if (i == 0)
            {
                if (text != $"{Recording.Magic} {Recording.Version}") return $"not a recording (the first line must be \"{Recording.Magic} {Recording.Version}\")";
                continue;
            }
            // Blank lines are skipped in both halves, but "#" comments only here; among the frames
            // such a line is refused as a malformed frame.
            if (text.Length == 0 || text[0] == '#') continue;
            if (text == "frames") break;
            // Only the first space separates word from value, so a scene name or a quoted pref key
            // may itself contain spaces. When a line other than pref is repeated, the later one
            // wins.
            int space = text.IndexOf(' ');
            string word = space < 0 ? text : text[..space];
            string rest = space < 0 ? string.Empty : text[(space + 1)..].Trim();
            switch (word)
            {
                case "seed":
                    if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)) return $"the seed \"{rest}\" is not a whole number";
                    haveSeed = true;
                    break;
                case "mode":
                    // An empty mode is accepted and equals leaving the line out, since mode starts
                    // as an empty string.
                    if (rest is not ("story" or "endless" or "")) return $"the mode \"{rest}\" is not story or endless";
                    mode = rest;
                    break;
                case "scene":
                    if (rest.Length == 0) return "the scene line names no scene";
                    scene = rest;
                    haveScene = true;
                    break;
                case "size":
                    string[] wh = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // NumberStyles.None admits digits only, so a sign fails here, as does a number
                    // too big for an int; zero parses and is caught by the range check.
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
                        || width < 1 || height < 1 || width > 16384 || height > 16384)
                        return "size takes two whole numbers of pixels, 1 to 16384";
                    haveSize = true;
                    break;
                case "map":
                    string[] kv = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (kv.Length != 2 || kv[0] != "sha256" || kv[1].Length != 64 || !kv[1].All(char.IsAsciiHexDigitLower))
                        return "the map line is \"map sha256 HASH\", the map text's SHA-256 in 64 lower-case hex digits";
                    mapHash = kv[1];
                    break;
                case "touch":
                    if (rest.Length > 0) return "the touch line takes nothing after it";
                    touch = true;
                    break;
                case "pref":
                    if (ParsePref(rest) is not { } entry) return "a pref line is \"pref KEY int|float|string VALUE\" with KEY and a string VALUE as JSON strings";
                    prefs.Add(entry);
                    break;
                default:
                    return $"unknown header line \"{word}\" (seed, mode, scene, size, touch, map, pref, frames)";
            }
        }
        // Leaving the loop through "frames" keeps i on that line; reaching the length means it was
        // never found. Seed, scene and size are required, while mode, touch, map and pref may be
        // absent.
        if (i >= lines.Length) return "the recording has no \"frames\" line";
        if (!haveSeed) return "the recording has no seed line";
        if (!haveScene) return "the recording has no scene line";
        if (!haveSize) return "the recording has no size line";

        var rec = new Recording { Seed = seed, Mode = mode, Scene = scene, Width = width, Height = height, Touch = touch, MapHash = mapHash };
        rec.Prefs.AddRange(prefs);
        // The first i++ steps over the "frames" line itself.
        for (i++; i < lines.Length; i++)
        {
            line = i + 1;
            string text = lines[i].Trim();
            if (text.Length == 0) continue;
            // Tested before ParseFrame, which would refuse the line for not starting with F. The
            // end line is optional: a recording cut short has none and is accepted with the frames
            // it holds. When present, its count must match, so "end 600" after 599 frames is
            // refused.
            if (text.StartsWith("end", StringComparison.Ordinal))
            {
                if (!int.TryParse(text.AsSpan(3).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                    return "the end line is \"end FRAMES\"";
                if (count != rec.Frames.Count) return $"the end line counts {count} frames but the recording holds {rec.Frames.Count}";
                for (int j = i + 1; j < lines.Length; j++)
                    if (lines[j].Trim().Length > 0)
                    {
                        line = j + 1;
                        return "nothing may follow the end line";
                    }
                break;
            }
            Parsed parsed = ParseFrame(text);
            if (parsed.Problem is { } problem) return problem;
            rec.Frames.Add(parsed.Frame!);
        }
        recording = rec;
        return null;
    }

    /// <summary>
    /// Reads what follows "pref". For "MouseSensitivity" float 200 the quoted key is taken first,
    /// then the rest splits into "float" and "200". The split stops at two pieces so that a string
    /// value keeps its spaces. The value is boxed as exactly int, float or string, because
    /// Recording.MakePrefs picks the setter by that type.
    /// </summary>
    private static KeyValuePair<string, object>? ParsePref(string rest)
    {
        int pos = 0;
        if (ReadQuoted(rest, ref pos) is not { } key) return null;
        string[] tail = rest[pos..].Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        if (tail.Length != 2) return null;
        object? value = tail[0] switch
        {
            "int" => int.TryParse(tail[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null,
            "float" => float.TryParse(tail[1], Real, CultureInfo.InvariantCulture, out float f) ? f : null,
            "string" => ReadWhole(tail[1]),
            _ => null,
        };
        return value is null ? null : new KeyValuePair<string, object>(key, value);
    }

    /// <summary>
    /// Accepts a JSON string only when it fills the whole text; anything after the closing quote
    /// gives null.
    /// </summary>
    private static string? ReadWhole(string text)
    {
        int pos = 0;
        string? s = ReadQuoted(text, ref pos);
        return s is not null && pos == text.Length ? s : null;
    }

    /// <summary>A JSON string starting at <paramref name="pos"/>; on return <paramref name="pos"/> is just past it.</summary>
    private static string? ReadQuoted(string text, ref int pos)
    {
        if (pos >= text.Length || text[pos] != '"') return null;
        // Finds the closing quote by stepping over each backslash together with the character
        // after it. In "a\"b" the scan goes 1, 2, 4, 5, passing the escaped quote at 3 and
        // stopping at 5. A backslash at the very end pushes the index past the text, which counts
        // as unterminated.
        int end = pos + 1;
        while (end < text.Length && text[end] != '"') end += text[end] == '\\' ? 2 : 1;
        if (end >= text.Length) return null;
        try
        {
            string? s = JsonSerializer.Deserialize<string>(text.AsSpan(pos, end - pos + 1));
            pos = end + 1;
            return s;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Holds either a frame or a problem, never both, which is why Parse may use Frame once Problem
    /// is null.
    /// </summary>
    private readonly record struct Parsed(RecordedFrame? Frame, string? Problem);

    private static Parsed ParseFrame(string text)
    {
        var f = new RecordedFrame();
        // Typed text is cut off before the split at spaces, because it may contain spaces of its
        // own. That is why it must be the last item. The quote sits three characters after the
        // match, where ReadWhole begins.
        int typedAt = text.IndexOf(" c \"", StringComparison.Ordinal);
        string head = typedAt < 0 ? text : text[..typedAt];
        if (typedAt >= 0)
        {
            f.Typed = ReadWhole(text[(typedAt + 3)..]);
            if (f.Typed is null) return Fail("the typed text is not one JSON string");
        }
        string[] w = head.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (w.Length < 2 || w[0] != "F") return Fail("a frame line is \"F SECONDS ...\"");
        // Checked after narrowing to float: a tiny value such as 1e-60 becomes 0 there and is
        // refused, so no frame has a zero time step.
        if (!TryReal(w[1], out f.DeltaTime) || !(f.DeltaTime > 0f) || f.DeltaTime > 1f) return Fail($"the frame time \"{w[1]}\" is not a number of seconds above 0 and at most 1");
        for (int k = 2; k < w.Length; k++)
        {
            string t = w[k];
            // Only item positions reach this test. The "-3" in "m -3 0" is consumed as a value
            // below and is never mistaken for a key going up.
            if (t[0] is '+' or '-' && t.Length > 1)
            {
                if (!TryKey(t[1..], out int code)) return Fail($"\"{t}\" names no key code");
                (t[0] == '+' ? f.Down : f.Up).Add(code);
                continue;
            }
            int need = t switch { "t" or "w" or "P" => 1, "m" or "p" or "a" => 2, "T" => 6, _ => -1 };
            if (need < 0) return Fail($"unknown frame item \"{t}\" (+K, -K, t, m, p, w, T, P, a, c)");
            // The last value sits at k + need, which must be inside the array. For "F 0.016 m
            // 3.5", k is 2, need is 2 and the length is 4, so the second number is missing.
            if (k + need >= w.Length) return Fail($"\"{t}\" needs {need} value{(need == 1 ? "" : "s")}");
            string[] v = w[(k + 1)..(k + 1 + need)];
            // Moves to the item's last value; the loop's own k++ then lands on the next item.
            k += need;
            switch (t)
            {
                case "t":
                    if (!TryKey(v[0], out int tap)) return Fail($"\"{v[0]}\" names no key code");
                    f.Taps.Add(tap);
                    break;
                case "w":
                    if (!TryReal(v[0], out f.Scroll)) return Fail("the wheel takes a number");
                    break;
                case "P":
                    if (v[0] is not ("0" or "1")) return Fail("P takes 0 or 1");
                    f.PadConnected = v[0] == "1";
                    break;
                case "m" or "p":
                    if (!TryReal(v[0], out float x) || !TryReal(v[1], out float y)) return Fail($"{t} takes two numbers");
                    // A repeated m, p, w or P replaces the earlier value, whereas keys, taps, axes
                    // and touches are added to lists.
                    if (t == "m") f.MouseDelta = new Vector2(x, y);
                    else f.Pointer = new Vector2(x, y);
                    break;
                case "a":
                    // With no sign allowed the number cannot be negative, so only the upper bound
                    // needs a check. The phase of a touch is checked the same way before its cast
                    // to the enum.
                    if (!int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out int axis) || axis >= (int)PadAxis.Count
                        || !TryReal(v[1], out float value))
                        return Fail("a takes an axis number 0 to 5 and a number");
                    f.Axes.Add((axis, value));
                    break;
                case "T":
                    if (!int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                        || !int.TryParse(v[1], NumberStyles.None, CultureInfo.InvariantCulture, out int phase) || phase > (int)TouchPhase.Canceled
                        || !TryReal(v[2], out float tx) || !TryReal(v[3], out float ty) || !TryReal(v[4], out float dx) || !TryReal(v[5], out float dy))
                        return Fail("T takes a finger id, a phase 0 to 4 and four numbers X Y DX DY");
                    f.Touches.Add(new Touch(id, new Vector2(tx, ty), new Vector2(dx, dy), (TouchPhase)phase));
                    break;
            }
        }
        return new Parsed(f, null);

        static Parsed Fail(string problem) => new(null, problem);
    }

    /// <summary>
    /// Accepts plain digits from 1 up to but not including KeyCodes.Limit, the bound MergedInput
    /// uses when it walks the per-key arrays.
    /// </summary>
    private static bool TryKey(string s, out int code) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out code) && code > 0 && code < KeyCodes.Limit;

    /// <summary>A finite number within the range of the engine's floats.</summary>
    private static bool TryReal(string s, out float value)
    {
        // Parsing goes through double so that a number too large for a float is refused rather
        // than turned into infinity: 1e39 is finite as a double but above float.MaxValue. On
        // failure the value is 0.
        value = 0f;
        if (!double.TryParse(s, Real, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }
}
