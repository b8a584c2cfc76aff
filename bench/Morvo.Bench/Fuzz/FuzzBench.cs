/*
 * Runs randomly chosen fuzz readers against the game's input parsers for a set time and prints
 * counts and failures. Run starts one worker thread that repeats the same round: pick a reader,
 * let it Generate an input, publish a description, Check it and count the result. The calling
 * thread watches a progress counter and reports a hang when it stands still. Both threads share
 * the failure list, under its own lock, and the stop flag, the counter and the current description
 * through volatile or interlocked access. The readers below build their inputs with Nasty and
 * judge the parser by its public results.
 */
using System.Diagnostics;
using System.Text;
using Morvo.App;
using Morvo.Engine.Core;
using Morvo.Engine.Prefs;
using Morvo.Game.Settings;

namespace Morvo.Bench.Fuzz;

/// <summary>
/// Feeds every reader of outside input with generated and mutated inputs, in-process: the preferences file, the
/// input script, the command line, the school map and the recording; the readers of scripts, maps and recordings given
/// folders, devices, FIFOs and oversized files; recordings cut at any byte; and the writer of whole files given places it
/// cannot write and disks that fill. A reader may accept an input or refuse it in its own words; anything else
/// is a failure and is printed with the input: an exception, a reader still busy after the time limit, a
/// non-finite or out-of-range number let through, or a preferences file lost or overwritten.
/// Usage: <c>fuzz [SECONDS] [SEED]</c> (default 60 seconds, seed 1).
/// </summary>
public static class FuzzBench
{
    /// <summary>
    /// Measured from the last finished input as the watching thread sees it, so it covers one round
    /// of Generate and Check, not the whole run.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(5);

    public static int Run(string[] args)
    {
        // A length that is absent or can't be parsed falls back to 60 seconds. The invariant
        // culture makes "0.5" mean half a second on every machine.
        double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 60;
        int seed = args.Length > 2 && int.TryParse(args[2], out int sd) ? sd : 1;
        // One Random drives both the choice of reader and the generators. It is used on the worker
        // thread alone, which matters because a Random instance may not be shared between threads.
        var random = new Random(seed);
        string dir = Directory.CreateTempSubdirectory("morvo-fuzz-").FullName;
        var readers = new IFuzzReader[]
        {
            new PrefsReader(dir), new ScriptReader(dir), new CommandLineReader(), new MapReader(), new RecordingFuzzReader(),
            new FileKindFuzzReader(dir), new CutRecordingFuzzReader(dir), new OutputFuzzReader(dir), new PrefsSaveTrapReader(dir),
        };
        var tried = new long[readers.Length];
        var refused = new long[readers.Length];
        var failures = new List<string>();

        // The readers run on a worker thread so a hang is seen from here rather than hanging the fuzzer itself.
        string? current = null;
        long progress = 0;
        bool stop = false;
        var worker = new Thread(() =>
        {
            var wall = Stopwatch.StartNew();
            // The time is checked between inputs, so the last one may run past the end. The stop
            // flag is seen here too, which means it can't interrupt a reader that is stuck inside
            // Check.
            while (!Volatile.Read(ref stop) && wall.Elapsed.TotalSeconds < seconds)
            {
                int r = random.Next(readers.Length);
                FuzzInput input = readers[r].Generate(random);
                // Published before Check starts, so that the hang report can name the input that
                // never came back.
                Volatile.Write(ref current, $"{readers[r].Name}: {input.Describe()}");
                string? failure;
                bool accepted = false;
                try
                {
                    failure = readers[r].Check(input, out accepted);
                }
                catch (Exception ex)
                {
                    // The readers are meant to refuse bad input through their return values, so
                    // any exception that escapes counts as a failure of that input and the run
                    // goes on.
                    failure = $"{ex.GetType().Name}: {ex.Message}";
                }
                tried[r]++;
                // Counts clean refusals; an input that was not accepted but broke a rule goes to
                // the failures instead.
                if (!accepted && failure is null) refused[r]++;
                if (failure is not null)
                    lock (failures)
                        if (failures.Count < 50) failures.Add($"{readers[r].Name}: {failure}\n    input: {input.Describe()}");
                // Comes last in the round, so a change of the counter means that a result has been
                // recorded.
                Interlocked.Increment(ref progress);
            }
        }) { IsBackground = true };
        // It is a background thread, so one that hangs doesn't keep the process alive after Run
        // returns.
        worker.Start();

        // No count equals -1, so the first pass takes the branch that restarts the clock.
        long lastProgress = -1;
        var still = Stopwatch.StartNew();
        while (worker.IsAlive)
        {
            // Waits up to 200 ms and returns early if the worker ends, so a hang is noticed at
            // most about that much later than the limit.
            worker.Join(200);
            long now = Interlocked.Read(ref progress);
            if (now != lastProgress)
            {
                lastProgress = now;
                still.Restart();
            }
            else if (still.Elapsed > HangLimit)
            {
                // Added without regard to the cap of 50, so a hang is listed even after many other
                // failures.
                lock (failures) failures.Add($"hang: no result after {HangLimit.TotalSeconds:0} s\n    input: {Volatile.Read(ref current)}");
                Volatile.Write(ref stop, true);
                break;
            }
        }

        for (int i = 0; i < readers.Length; i++)
            Console.WriteLine($"fuzz {readers[i].Name}: {tried[i]} inputs, {tried[i] - refused[i]} accepted, {refused[i]} refused by the reader");
        lock (failures)
        {
            Console.WriteLine($"fuzz: {tried.Sum()} inputs in {seconds:0} s (seed {seed}), {failures.Count} failure(s)");
            foreach (string f in failures) Console.WriteLine("  " + f);
        }
        try
        {
            // A stuck worker may still have files open in the folder, so it is deleted once the
            // worker has ended and otherwise left where it is.
            if (!worker.IsAlive) Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left in the temporary folder is no failure of a reader.
        }
        return 0;
    }
}

/// <summary>
/// Carries one generated case. A reader fills the parts its own Check uses and leaves the others
/// null; bytes and arguments may come together, as for a recording and the place to cut it.
/// </summary>
internal readonly record struct FuzzInput(byte[]? Bytes, string? Text, string[]? Args)
{
    public string Describe()
    {
        // Arguments win over text and text over bytes, so a case with both arguments and bytes is
        // described by its arguments. With the first two null, Bytes must be set.
        if (Args is not null) return string.Join(" ", Args.Select(a => "'" + Clip(a) + "'"));
        if (Text is not null) return "\"" + Clip(Text) + "\"";
        return Convert.ToHexString(Bytes!.AsSpan(0, Math.Min(Bytes!.Length, 160))) + (Bytes!.Length > 160 ? $"… ({Bytes.Length} bytes)" : "");
    }

    /// <summary>
    /// Shortens first and escapes line breaks afterwards, so a report stays on one line and a cut
    /// can't split an escape; the result can be somewhat longer than 160 characters.
    /// </summary>
    private static string Clip(string s) =>
        (s.Length > 160 ? s[..160] + $"… ({s.Length} chars)" : s).Replace("\n", "\\n").Replace("\r", "\\r");
}

/// <summary>
/// The contract between the fuzz loop and a parser under test. Generate draws from the Random it is
/// given, and its result goes to Check of the same reader on the same thread, so a reader may keep
/// plain fields. Check may throw, which the loop reports as a failure.
/// </summary>
internal interface IFuzzReader
{
    string Name { get; }
    FuzzInput Generate(Random random);

    /// <summary>Reads the input; returns what went wrong, or null for a clean result (accepted or refused).</summary>
    string? Check(FuzzInput input, out bool accepted);
}

/// <summary>Pieces the generators mix: numbers at and past every edge, bad text and structure.</summary>
internal static class Nasty
{
    /// <summary>
    /// Holds pairs around the edges of number types: 2147483648 is one above the largest int, 1e39
    /// fits a double but not a float, 1e309 fits neither, and 1e-46 becomes zero as a float. The
    /// rest tests notation, such as a comma as decimal sign or a digit that isn't ASCII.
    /// </summary>
    public static readonly string[] Numbers =
    {
        "0", "-0", "1", "-1", "0.5", "1e39", "-1e39", "1e308", "1e309", "-1e309", "1e-46", "1e-320", "NaN", "Infinity",
        "-Infinity", "nan", "inf", "3.4028236e38", "-3.4028235e38", "2147483648", "-2147483649", "99999999999999999999",
        "0x10", "1,5", "١", "+5", "--5", "5e", ".", "", " ", "0.0001", "0.3333333", "0.34", "1000000", "1000001", "-1000001",
    };

    /// <summary>
    /// The lone surrogates stay as they are in inputs passed as text. Encoding.UTF8 replaces them
    /// with U+FFFD, so in byte inputs they arrive as that character.
    /// </summary>
    public static readonly string[] Texts =
    {
        "", "story", "endless", "\ud800", "a\udc00b", "\u0000", "\u202e", "Öğretmen", "#", "a#b", "\t", "\\", "\"", new string('x', 10_000),
    };

    public static string Pick(Random r, string[] from) => from[r.Next(from.Length)];

    /// <summary>Truncations, bit flips, byte edits, invalid UTF-8, repeats and splices of <paramref name="seed"/>.</summary>
    public static byte[] Mutate(Random r, byte[] seed)
    {
        // Works on a copy, so the caller's seed is unchanged. One to four edits follow, each
        // applied to the result of the one before.
        var b = new List<byte>(seed);
        int edits = 1 + r.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // An earlier edit may have emptied the list, and then 0 is the one valid place to
            // insert. The edits that need an existing byte check the count themselves.
            int at = b.Count == 0 ? 0 : r.Next(b.Count);
            switch (r.Next(8))
            {
                case 0: if (b.Count > 0) b.RemoveRange(at, b.Count - at); break;
                case 1: if (b.Count > 0) b[at] ^= (byte)(1 << r.Next(8)); break;
                case 2: b.Insert(at, (byte)r.Next(256)); break;
                case 3: if (b.Count > 0) b.RemoveAt(at); break;
                // Inserts the first one to five of these bytes. 0xFF occurs nowhere in UTF-8, 0xC3
                // needs a following byte that 0xED isn't, and the last three together encode a
                // surrogate, which UTF-8 forbids.
                case 4: b.InsertRange(at, new[] { (byte)0xFF, (byte)0xC3, (byte)0xED, (byte)0xA0, (byte)0x80 }.Take(1 + r.Next(5))); break;
                case 5: b.InsertRange(at, Encoding.UTF8.GetBytes(Pick(r, Numbers))); break;
                // The verbatim string inserts six ASCII characters, a JSON escape for half a
                // surrogate pair, and not the character itself.
                case 6: b.InsertRange(at, Encoding.UTF8.GetBytes(@"\ud800")); break;
                default:
                    if (b.Count > 1)
                    {
                        // The length is limited to what is left after the start: with 10 bytes and
                        // a start at 7 it is 1 to 3. GetRange returns a copy, so it can go back
                        // into the same list.
                        int len = r.Next(1, Math.Min(64, b.Count - at) + 1);
                        b.InsertRange(r.Next(b.Count), b.GetRange(at, len));
                    }
                    break;
            }
        }
        return b.ToArray();
    }
}

internal sealed class PrefsReader(string root) : IFuzzReader
{
    /// <summary>
    /// Made once when the reader is constructed, before the fuzz thread starts; the generators
    /// mutate copies of it.
    /// </summary>
    private readonly byte[] _saved = SavedFile(root);
    private int _n;

    public string Name => "preferences";

    /// <summary>
    /// Lets the real store write the file, so the seed for the mutations follows the store's own
    /// format when that changes. It lies in a folder of its own, apart from the numbered ones Check
    /// makes and deletes.
    /// </summary>
    private static byte[] SavedFile(string root)
    {
        string path = Path.Combine(root, "seed", "prefs.json");
        var store = PrefsStore.Open(path, new Log { Console = false });
        store.SetString("CurrentMode", "endless");
        store.SetInt("HighBooks", 12);
        store.SetInt("CurrentBooks", 3);
        store.SetFloat("MouseSensitivity", 250.5f);
        store.SetInt("Rumble", 1);
        store.SetInt("AnalogMove", 0);
        store.SetInt("UiSize", 2);
        store.SetString("InputBinding_Forward", "119,273");
        store.SetString("Note", "Öğretmen \"ş\"");
        store.Save();
        return File.ReadAllBytes(path);
    }

    public FuzzInput Generate(Random r)
    {
        switch (r.Next(6))
        {
            case 0:
                return new FuzzInput(Nasty.Mutate(r, _saved), null, null);
            case 1:
            {
                // A well-formed file whose values sit at every edge.
                var sb = new StringBuilder("{");
                int entries = r.Next(1, 8);
                for (int i = 0; i < entries; i++)
                {
                    string key = r.Next(3) == 0 ? Nasty.Pick(r, Nasty.Texts) : Nasty.Pick(r, new[] { "MouseSensitivity", "Rumble", "UiSize", "UiHeight", "FieldOfView", "MasterVolume", "HighBooks" });
                    string type = Nasty.Pick(r, new[] { "int", "float", "string", "long", "" });
                    // Half the values are bare numbers, among them ones JSON doesn't know, such as
                    // NaN or 0x10. The quoted ones go in without Escape, so a lone quote or
                    // backslash also gives a broken file.
                    string value = r.Next(2) == 0 ? Nasty.Pick(r, Nasty.Numbers) : "\"" + Nasty.Pick(r, Nasty.Numbers.Concat(Nasty.Texts).ToArray()) + "\"";
                    // The empty entry of Numbers would leave nothing after the colon; null keeps
                    // the place filled.
                    if (value.Length == 0) value = "null";
                    sb.Append(i == 0 ? "" : ",").Append($"\"{Escape(key)}\": {{ \"type\": \"{type}\", \"value\": {value} }}");
                }
                return new FuzzInput(Encoding.UTF8.GetBytes(sb.Append('}').ToString()), null, null);
            }
            case 2:
            {
                // Nests either 60 to 69 levels or 1,000 to 99,999, inside one outer object. The
                // brackets are not closed, so the parser meets the depth first and the early end
                // of the file after it.
                int depth = r.Next(2) == 0 ? r.Next(60, 70) : r.Next(1000, 100_000);
                string open = r.Next(2) == 0 ? "[" : "{\"a\":";
                string deep = "{\"k\": " + string.Concat(Enumerable.Repeat(open, depth)) + "1";
                return new FuzzInput(Encoding.UTF8.GetBytes(deep), null, null);
            }
            case 3:
            {
                var bytes = new byte[r.Next(0, 512)];
                r.NextBytes(bytes);
                return new FuzzInput(bytes, null, null);
            }
            case 4:
            {
                // One bit of the real saved file, the flip that crashed starts before.
                byte[] b = (byte[])_saved.Clone();
                // XOR with a single set bit changes exactly that bit, so the input always differs
                // from the saved file. The clone keeps _saved whole for later cases.
                b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
                return new FuzzInput(b, null, null);
            }
            default:
            {
                // A huge file: many entries or one enormous string.
                string big = r.Next(2) == 0
                    ? "{" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"k{i}\": {{ \"type\": \"int\", \"value\": {i} }}")) + "}"
                    : "{\"k\": { \"type\": \"string\", \"value\": \"" + new string('x', 2_000_000) + "\" } }";
                return new FuzzInput(Encoding.UTF8.GetBytes(big), null, null);
            }
        }
    }

    /// <summary>
    /// Backslashes go first. In the other order the backslash put before a quote would be doubled
    /// itself, and the quote would end the string early.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");

    public string? Check(FuzzInput input, out bool accepted)
    {
        string dir = Path.Combine(root, "p" + _n++);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "prefs.json");
            File.WriteAllBytes(path, input.Bytes!);
            var log = new Log { Console = false };
            var messages = new List<LogMessage>();
            // Listening has to start before the store is opened, as the messages of Open are what
            // the next checks count.
            log.AddListener(messages.Add);

            PrefsStore store = PrefsStore.Open(path, log);
            // Open returns a store even for a damaged file, so silence in the log is what counts
            // as accepted and a single warning as refused.
            accepted = messages.Count == 0;
            if (messages.Count > 1) return $"{messages.Count} messages where one warning at most is due";
            if (messages.Any(m => m.Level != LogLevel.Warning)) return "a message that is not a warning: " + messages[0].Text;

            // Nothing of the player's is lost: the file is where it was, or its copy is.
            string[] copies = Directory.GetFiles(dir, "prefs.json.bad*");
            // Two outcomes are allowed: the file still lies there with the same bytes, or it has
            // gone and one of the prefs.json.bad copies holds them.
            if (File.Exists(path) && !File.ReadAllBytes(path).AsSpan().SequenceEqual(input.Bytes)) return "the file was changed by opening it";
            if (!File.Exists(path) && !copies.Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(input.Bytes))) return "the file is gone and no copy holds it";

            // Every setting the game reads is finite and in range, whatever the file held.
            foreach (FloatSetting f in new[] { GameSettings.MouseSensitivity, GameSettings.MasterVolume, GameSettings.FieldOfView })
            {
                // The finite test is needed beside the range test, because NaN compares false with
                // both limits and would slip through. Warnings logged by these reads no longer
                // count, as the messages were checked above.
                float v = f.Read(store, log);
                if (!float.IsFinite(v) || v < f.Min || v > f.Max) return $"setting {f.Key} reached the game as {v}";
            }
            foreach (IntSetting i in new[] { GameSettings.Rumble, GameSettings.AnalogMove, GameSettings.UiSize, GameSettings.UiHeight, GameSettings.Subtitles, GameSettings.Fullscreen, GameSettings.ReduceMotion })
            {
                int v = i.Read(store, log);
                if (v < i.Min || v > i.Max) return $"setting {i.Key} reached the game as {v}";
            }

            // A save writes a file the store reads back as it was.
            store.SetInt("FuzzMark", 1);
            store.Save();
            // A store that says it isn't persistent promises no file, so there is nothing to read
            // back. Otherwise a second store opens the same path, which tests the file and not the
            // values in memory.
            if (store.IsPersistent)
            {
                var again = PrefsStore.Open(path, new Log { Console = false });
                if (again.GetInt("FuzzMark") != 1) return "a saved store did not read back";
            }
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

internal sealed class ScriptReader(string root) : IFuzzReader
{
    private static readonly string[] Verbs = { "press", "release", "tap", "mouse", "click", "touch", "screenshot", "quit", "jump", "" };
    private static readonly string[] Keys = { "W", "Space", "Mouse0", "Alpha1", "F11", "w", "None", "A,B", "0", "99999", "LeftShift" };
    /// <summary>
    /// The seed for mutations. The screenshot name holds a space and a # on purpose beside a real
    /// comment on the tap line, so edits fall near both meanings of the sign.
    /// </summary>
    private const string Good = "0 press W\n0.5 tap Space # jump\n1 mouse 40 -3\n1.5 click 640 360\n2 touch 0 down 1 2\n2.1 touch 0 up 3 4\n3 screenshot shots/a b#1.png\n10 quit\n";
    private int _n;

    public string Name => "input script";

    public FuzzInput Generate(Random r)
    {
        if (r.Next(3) == 0) return new FuzzInput(Nasty.Mutate(r, Encoding.UTF8.GetBytes(Good)), null, null);
        var sb = new StringBuilder();
        int lines = r.Next(1, 12);
        for (int i = 0; i < lines; i++)
        {
            string verb = Nasty.Pick(r, Verbs);
            sb.Append(Nasty.Pick(r, Nasty.Numbers)).Append(' ').Append(verb);
            // The number of words each verb is given. One line in five then gets one too few, the
            // same or one too many; a count of -1 for a verb without words just adds none.
            int words = verb switch { "press" or "release" or "tap" => 1, "mouse" or "click" => 2, "touch" => 4, "screenshot" => 1, _ => 0 };
            if (r.Next(5) == 0) words += r.Next(-1, 2);
            for (int w = 0; w < words; w++)
            {
                // The second word of a touch is its phase, so an unshifted line reads like "2
                // touch 0 down 1 2". The word "hover" is mixed in among the phases as a wrong one.
                string word = verb is "press" or "release" or "tap" ? Nasty.Pick(r, Keys)
                    : verb == "touch" && w == 1 ? Nasty.Pick(r, new[] { "down", "move", "up", "hover" })
                    : verb == "screenshot" ? Nasty.Pick(r, Nasty.Texts)
                    : Nasty.Pick(r, Nasty.Numbers);
                sb.Append(' ').Append(word);
            }
            if (r.Next(4) == 0) sb.Append(" # ").Append(Nasty.Pick(r, Nasty.Texts));
            sb.Append(r.Next(6) == 0 ? "\r\n" : "\n");
        }
        // Text goes straight to TryParse and bytes go through a file to TryLoad, so both ways into
        // the parser are tested with the same kind of script.
        return r.Next(2) == 0 ? new FuzzInput(null, sb.ToString(), null) : new FuzzInput(Encoding.UTF8.GetBytes(sb.ToString()), null, null);
    }

    public string? Check(FuzzInput input, out bool accepted)
    {
        InputScript? script;
        string error;
        string source = "fuzz.txt";
        if (input.Bytes is not null)
        {
            source = Path.Combine(root, $"s{_n++}.txt");
            File.WriteAllBytes(source, input.Bytes);
            accepted = InputScript.TryLoad(source, out script, out error);
            File.Delete(source);
        }
        else accepted = InputScript.TryParse(input.Text!, source, out script, out error);

        // A refusal must start with the source name and a colon and hold no line break. For byte
        // inputs the source is the full path of the scratch file, so the loader has to name the
        // path it was given.
        if (!accepted)
            return error.StartsWith(source + ":", StringComparison.Ordinal) && !error.Contains('\n') ? null : $"a refusal not of the form FILE:LINE: problem: {error}";
        foreach (InputStep step in script!.Steps)
        {
            if (!double.IsFinite(step.Time) || step.Time < 0) return $"line {step.Line}: time {step.Time} let through";
            // NaN passes a plain size comparison, so the finite tests are needed too. The rule is
            // applied to every step, whatever its verb.
            if (!float.IsFinite(step.X) || !float.IsFinite(step.Y) || Math.Abs(step.X) > InputScript.MaxPixels || Math.Abs(step.Y) > InputScript.MaxPixels)
                return $"line {step.Line}: pixels {step.X}, {step.Y} let through";
        }
        return null;
    }
}

internal sealed class CommandLineReader : IFuzzReader
{
    private static readonly string[] Flags =
    {
        "--help", "--scene", "--mode", "--seed", "--headless", "--fixed-dt", "--frames", "--seconds", "--screenshot", "--size",
        "--fullscreen", "--prefs", "--report", "--input", "--autopilot", "--runs", "--verbose", "-h", "--", "-", "--bogus",
    };

    public string Name => "command line";

    public FuzzInput Generate(Random r)
    {
        var args = new List<string>();
        int n = r.Next(0, 8);
        for (int i = 0; i < n; i++)
        {
            string flag = Nasty.Pick(r, Flags);
            string value = r.Next(3) switch
            {
                0 => Nasty.Pick(r, Nasty.Numbers),
                1 => Nasty.Pick(r, Nasty.Texts),
                _ => Nasty.Pick(r, new[] { "story", "chase", "1280x720", "0x0", "99999x1", "x", "School", "a.json" }),
            };
            // One pick in four gives a bare flag, one in four joins flag and value with an equals
            // sign, and the other half pass them as two arguments. Seven picks can therefore make
            // fourteen arguments.
            switch (r.Next(4))
            {
                case 0: args.Add(flag); break;
                case 1: args.Add(flag + "=" + value); break;
                default: args.Add(flag); args.Add(value); break;
            }
        }
        return new FuzzInput(null, null, args.ToArray());
    }

    public string? Check(FuzzInput input, out bool accepted)
    {
        accepted = CommandLine.TryParse(input.Args!, out AppOptions o, out string error);
        if (!accepted) return error.Length > 0 && !error.Contains('\n') ? null : $"a refusal without one line of reason: \"{error}\"";
        // The range is written as a negated "inside" test, so NaN, which fails both comparisons,
        // is reported as well. An option that wasn't given is null and skips the check.
        if (o.FixedDeltaTime is { } dt && !(dt >= CommandLine.MinFixedDeltaTime && (float)dt <= GameTime.MaxDeltaTime)) return $"--fixed-dt {dt} let through";
        if (o.Seconds is { } s && !(double.IsFinite(s) && s > 0)) return $"--seconds {s} let through";
        // The pattern doesn't match null, so a run without a frame limit passes, while 0 and
        // negative counts are reported.
        if (o.Frames is < 1) return $"--frames {o.Frames} let through";
        if (o.Width < 1 || o.Height < 1 || o.Width > 16384 || o.Height > 16384) return $"--size {o.Width}x{o.Height} let through";
        if (o.Runs is < 1) return $"--runs {o.Runs} let through";
        return null;
    }
}

internal sealed class MapReader : IFuzzReader
{
    /// <summary>
    /// Read once when the reader is made, on the thread that calls Run; a map file that can't be
    /// read stops the fuzzer there instead of being counted as a failure.
    /// </summary>
    private readonly string _school = File.ReadAllText(Morvo.Game.Scenes.School.SchoolScene.MapPath);

    public string Name => "school map";

    public FuzzInput Generate(Random r)
    {
        switch (r.Next(4))
        {
            case 0:
            {
                // One character of the map changed for another the map knows, or does not.
                char[] c = _school.ToCharArray();
                // The 20 must equal the number of characters in the string, where each escape
                // counts as one. A replaced character may be a line break, which joins two rows of
                // the map.
                for (int i = r.Next(1, 6); i > 0; i--) c[r.Next(c.Length)] = "#.DdEeNnSsPpXx@ 0\t\u00e9\ud800"[r.Next(20)];
                return new FuzzInput(null, new string(c), null);
            }
            case 1:
            {
                string[] lines = _school.Split('\n');
                int a = r.Next(lines.Length), b = r.Next(lines.Length);
                (lines[a], lines[b]) = (lines[b], lines[a]);
                // Replaces one row half the time with 0 to 399 wall characters, so rows come out
                // empty or far wider than their neighbours. The last step then keeps the first row
                // and a random number after it.
                if (r.Next(2) == 0) lines[r.Next(lines.Length)] = new string('#', r.Next(0, 400));
                return new FuzzInput(null, string.Join('\n', lines[..r.Next(1, lines.Length + 1)]), null);
            }
            case 2:
                // Decoding turns bytes that aren't valid UTF-8 into U+FFFD, so the parser gets a
                // string as it would from a damaged file.
                return new FuzzInput(null, Encoding.UTF8.GetString(Nasty.Mutate(r, Encoding.UTF8.GetBytes(_school))), null);
            default:
            {
                // A made-up map: walls around random tiles.
                int w = r.Next(1, 60), h = r.Next(1, 60);
                var sb = new StringBuilder();
                for (int y = 0; y < h; y++)
                {
                    // The border is wall, and inside a dot is twice as likely as any other tile
                    // because it stands twice among the eight. A map at most two tiles wide or
                    // high is all wall.
                    for (int x = 0; x < w; x++) sb.Append(y == 0 || x == 0 || y == h - 1 || x == w - 1 ? '#' : " ..#DNEP"[r.Next(8)]);
                    sb.Append('\n');
                }
                return new FuzzInput(null, sb.ToString(), null);
            }
        }
    }

    public string? Check(FuzzInput input, out bool accepted)
    {
        var map = Morvo.Game.Scenes.Map.SchoolMap.Parse(input.Text!);
        var problems = new List<string>(map.Problems);
        problems.AddRange(Morvo.Game.Scenes.Map.SchoolMapRules.Check(map));
        // The reach check runs on maps that the parser and the rules found nothing wrong with, so
        // it may count on a well-formed map. Its own problems still make the map refused.
        if (problems.Count == 0) problems.AddRange(Morvo.Game.Scenes.School.SchoolReach.Check(map));
        accepted = problems.Count == 0;
        return problems.Any(string.IsNullOrWhiteSpace) ? "a refusal without a reason" : null;
    }
}

internal sealed class RecordingFuzzReader : IFuzzReader
{
    /// <summary>
    /// A complete recording with three frame lines and a matching "end 3", so a mutation of any
    /// byte starts from something the reader should know.
    /// </summary>
    private const string Good = "morvo-recording 1\nseed 42\nmode story\nscene School\nsize 1280 720\npref \"MouseSensitivity\" float 200\n" +
        "pref \"CurrentMode\" string \"story\"\nframes\nF 0.016666668 +119 m 3.5 0\nF 0.016666668 t 32 p 640 360 w 1\n" +
        "F 0.02 -119 T 0 0 100 600 0 0 P 1 a 0 0.5 c \"hi\"\nend 3\n";

    public string Name => "recording";

    public FuzzInput Generate(Random r)
    {
        if (r.Next(3) > 0) return new FuzzInput(Nasty.Mutate(r, Encoding.UTF8.GetBytes(Good)), null, null);
        var sb = new StringBuilder("morvo-recording 1\nseed 1\nmode story\nscene School\nsize 800 600\n");
        sb.Append($"pref \"MouseSensitivity\" float {Nasty.Pick(r, Nasty.Numbers)}\nframes\n");
        int frames = r.Next(0, 20);
        for (int i = 0; i < frames; i++)
        {
            sb.Append("F ").Append(Nasty.Pick(r, Nasty.Numbers));
            // Each event gets two numbers whatever its letter, so many events have too many or too
            // few. The reader must then refuse the line or take values that pass the checks below.
            for (int k = r.Next(0, 4); k > 0; k--)
                sb.Append(' ').Append(Nasty.Pick(r, new[] { "m", "p", "w", "t", "+", "-", "T", "a", "P" }))
                  .Append(' ').Append(Nasty.Pick(r, Nasty.Numbers)).Append(' ').Append(Nasty.Pick(r, Nasty.Numbers));
            sb.Append('\n');
        }
        // Two times in three the end line gives the true number of frames; otherwise it gets an
        // entry of Numbers, such as a negative or an overflowing one.
        sb.Append("end ").Append(r.Next(3) == 0 ? Nasty.Pick(r, Nasty.Numbers) : frames.ToString()).Append('\n');
        return new FuzzInput(null, sb.ToString(), null);
    }

    public string? Check(FuzzInput input, out bool accepted)
    {
        // The lines are handed over without a file, which tests the parser apart from the size and
        // file-kind checks of the loader. Damaged bytes become U+FFFD here.
        string[] lines = input.Text is not null ? input.Text.Split('\n') : Encoding.UTF8.GetString(input.Bytes!).Split('\n');
        string? problem = RecordingReader.Parse(lines, out Recording? recording, out int line);
        accepted = problem is null;
        // A null problem means the recording was read; any other result must be one non-blank
        // line.
        if (!accepted) return string.IsNullOrWhiteSpace(problem) || problem.Contains('\n') ? $"a refusal without one line of reason at line {line}" : null;
        foreach (RecordedFrame f in recording!.Frames)
        {
            // A frame must take some time, so zero is reported along with negative and non-finite
            // values.
            if (!float.IsFinite(f.DeltaTime) || f.DeltaTime <= 0) return $"frame time {f.DeltaTime} let through";
            if (!float.IsFinite(f.MouseDelta.X) || !float.IsFinite(f.MouseDelta.Y) || !float.IsFinite(f.Scroll)) return "a mouse value that is not finite let through";
            if (f.Pointer is { } p && (!float.IsFinite(p.X) || !float.IsFinite(p.Y))) return "a pointer that is not finite let through";
            if (f.Axes.Any(a => !float.IsFinite(a.Value))) return "a pad axis that is not finite let through";
        }
        // The recorded settings reach the game through the same reads as stored ones.
        PrefsStore prefs = recording.MakePrefs();
        var log = new Log { Console = false };
        // The recorded text may hold any entry of Numbers as sensitivity, so this read has to
        // bring it into the setting's range or fall back to a value that is.
        float sensitivity = GameSettings.MouseSensitivity.Read(prefs, log);
        if (!float.IsFinite(sensitivity) || sensitivity < GameSettings.MouseSensitivity.Min || sensitivity > GameSettings.MouseSensitivity.Max)
            return $"a recorded sensitivity reached the game as {sensitivity}";
        return null;
    }
}
