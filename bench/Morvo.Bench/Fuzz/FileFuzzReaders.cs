/*
 * Tests how the game's file code behaves on awkward places and sizes, on files cut short and on
 * disks that run full. Each class is a fuzz reader: Generate describes a case as strings and
 * bytes, and Check builds that case on disk under the shared root, calls the real loader or
 * writer, and returns null or a sentence about what went wrong. A counter in each class gives
 * every case its own folder or file names, and a finally block removes them, so cases don't see
 * each other's leftovers. The counters are plain fields, which relies on the checks running one at
 * a time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Morvo.App;
using Morvo.Engine.Files;
using Morvo.Game.Scenes.Map;

namespace Morvo.Bench.Fuzz;

/// <summary>
/// The readers of scripts, maps and recordings given what is no small regular file: folders, devices, FIFOs,
/// links to them, and files over the reader's limit or just within it. Each must be refused in one line that names
/// the file, or (a file within its limit) read to an end with its problems counted, never listed by the million.
/// </summary>
internal sealed class FileKindFuzzReader(string root) : IFuzzReader
{
    private static readonly string[] Readers = { "script", "map", "recording" };
    /// <summary>
    /// The names that start with a slash are used as the path itself by the default arm in Check;
    /// the others each need a case that builds them, or they would be taken for a relative path.
    /// </summary>
    private static readonly string[] Kinds = { "folder", "fifo", "/dev/zero", "/dev/null", "/dev/urandom", "link-to-device", "link-to-folder", "oversized", "at-limit" };
    private int _n;

    public string Name => "non-regular and oversized files";

    /// <summary>
    /// The third argument is a seed for the choices Check makes itself, so the three printed words
    /// are enough to build the same file again.
    /// </summary>
    public FuzzInput Generate(Random r) => new(null, null, new[] { Nasty.Pick(r, Readers), Nasty.Pick(r, Kinds), r.Next().ToString(CultureInfo.InvariantCulture) });

    /// <summary>
    /// The last arm stands for "recording", so a new entry in Readers needs an arm of its own here
    /// and in Check, or it would be tested as something else.
    /// </summary>
    private static long Limit(string reader) => reader switch
    {
        "script" => InputScript.MaxFileBytes,
        "map" => SchoolMap.MaxFileBytes,
        _ => Recording.MaxFileBytes,
    };

    public string? Check(FuzzInput input, out bool accepted)
    {
        string reader = input.Args![0], kind = input.Args[1];
        var random = new Random(int.Parse(input.Args[2], CultureInfo.InvariantCulture));
        string dir = Path.Combine(root, "k" + _n++);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "input");
            long limit = Limit(reader);
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "fifo":
                    // Nothing ever writes to this FIFO, so a reader that simply opened it would
                    // block. The case therefore shows whether the kind of file is looked at before
                    // it is opened.
                    using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                    break;
                case "link-to-device": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "link-to-folder": File.CreateSymbolicLink(path, dir); break;
                case "oversized":
                    // SetLength gives the file its size without writing the content. The size runs
                    // from one byte over the limit to 1,048,576 bytes over it.
                    using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(limit + 1 + random.Next(1 << 20));
                    break;
                case "at-limit":
                {
                    // A file of the largest size read, full of lines the reader does not know, or of one long line.
                    string start = reader == "recording" && random.Next(2) == 0 ? "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\n" : "";
                    string line = random.Next(2) == 0 ? "x y z\n" : random.Next(2) == 0 ? "F 0.016666668 +119 m 3.5 0\n" : new string('x', 997) + "\n";
                    // Repeats the line up to 64 KiB without cutting it: the 6-byte line fits
                    // 10,922 times and makes a block of 65,532 bytes. The lines are ASCII, so
                    // their length in characters is also their length in bytes.
                    byte[] block = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(line, (1 << 16) / line.Length)));
                    using var f = new FileStream(path, FileMode.CreateNew);
                    f.Write(Encoding.UTF8.GetBytes(start));
                    // Writes whole blocks while another still fits, so the file ends less than one
                    // block below the limit and never above it. The stream is closed at the end of
                    // this case, before the loader opens the file.
                    for (long n = start.Length; n + block.Length <= limit; n += block.Length) f.Write(block);
                    break;
                }
                default: path = kind; break;
            }

            var watch = Stopwatch.StartNew();
            string error;
            accepted = reader switch
            {
                "script" => InputScript.TryLoad(path, out _, out error),
                "recording" => Recording.TryLoad(path, out _, out error),
                _ => MapRefusal(path, out error),
            };
            // Every kind but at-limit must be refused, with an error that holds the path and no
            // line break. An at-limit file may be read or refused, and there the number of error
            // lines is what counts: it has to stay near MaxListedProblems however many bad lines
            // the file holds.
            if (kind != "at-limit")
            {
                if (accepted) return $"a {kind} was read as a {reader}";
                if (!error.Contains(path, StringComparison.Ordinal) || error.Contains('\n')) return $"a refusal not in one line naming the file: {error}";
            }
            else if (error.Split('\n').Length > 3 * SchoolMap.MaxListedProblems + 10) return $"{error.Split('\n').Length} lines of problems where they are capped";
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) return $"reading took {watch.Elapsed.TotalSeconds:0} s";
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Gives the map check the same shape as the TryLoad calls: an empty problem list means
    /// accepted and leaves an empty error, otherwise the problems are joined one to a line.
    /// </summary>
    private static bool MapRefusal(string path, out string error)
    {
        List<string> problems = Morvo.Game.Scenes.School.SchoolScene.CheckCustomMap(path, out _);
        error = string.Join('\n', problems);
        return problems.Count == 0;
    }
}

/// <summary>
/// A well-formed recording cut at any byte, as a killed game or a full disk leaves it: it must play its whole lines,
/// frame for frame as the whole recording reads them, or (cut within its head) be refused, and never read a part line.
/// </summary>
internal sealed class CutRecordingFuzzReader(string root) : IFuzzReader
{
    private int _n;

    public string Name => "cut recording";

    public FuzzInput Generate(Random r)
    {
        var sb = new StringBuilder("morvo-recording 1\nseed 9\nmode endless\nscene School\nsize 1280 720\n");
        if (r.Next(2) == 0) sb.Append("map sha256 ").Append(Convert.ToHexStringLower(Guid.NewGuid().ToByteArray())).Append(Convert.ToHexStringLower(Guid.NewGuid().ToByteArray())).Append('\n');
        // The letters outside ASCII take two bytes each in UTF-8, so a cut can also fall in the
        // middle of a character.
        sb.Append("pref \"Note\" string \"Öğretmen\"\nframes\n");
        int frames = r.Next(1, 40);
        for (int i = 0; i < frames; i++)
        {
            sb.Append("F ").Append((r.NextSingle() * 0.05f + 0.001f).ToString("R", CultureInfo.InvariantCulture));
            for (int k = r.Next(0, 4); k > 0; k--)
            {
                switch (r.Next(5))
                {
                    case 0: sb.Append(" +").Append(r.Next(1, 512)); break;
                    case 1: sb.Append(" -").Append(r.Next(1, 512)); break;
                    case 2: sb.Append(" m ").Append(r.Next(-500, 500)).Append(' ').Append(r.Next(-500, 500)); break;
                    case 3: sb.Append(" a ").Append(r.Next(0, 6)).Append(' ').Append((r.NextSingle() * 2 - 1).ToString("R", CultureInfo.InvariantCulture)); break;
                    default: sb.Append(" t ").Append(r.Next(1, 512)); break;
                }
            }
            if (r.Next(6) == 0) sb.Append(" c \"ş\\u00e9\"");
            sb.Append('\n');
        }
        sb.Append("end ").Append(frames).Append('\n');
        byte[] whole = Encoding.UTF8.GetBytes(sb.ToString());
        // The cut runs from 0, an empty file, to whole.Length, which leaves the recording uncut;
        // the + 1 is there because Next excludes its upper bound.
        int cut = r.Next(whole.Length + 1);
        return new FuzzInput(whole, null, new[] { cut.ToString(CultureInfo.InvariantCulture) });
    }

    public string? Check(FuzzInput input, out bool accepted)
    {
        byte[] whole = input.Bytes!;
        int cut = int.Parse(input.Args![0], CultureInfo.InvariantCulture);
        string full = Path.Combine(root, $"whole{_n}.rec"), part = Path.Combine(root, $"cut{_n++}.rec");
        accepted = false;
        try
        {
            File.WriteAllBytes(full, whole);
            File.WriteAllBytes(part, whole[..cut]);
            // The whole recording is the yardstick for the cut one, so it has to load first; a
            // refusal here points at Generate or the loader, not at the cut.
            if (!Recording.TryLoad(full, out Recording? all, out string error)) return $"the whole recording was refused: {error}";
            accepted = Recording.TryLoad(part, out Recording? played, out error);
            // Splits the two rules: a cut before this index leaves the head incomplete and must be
            // refused, a cut at or after it must be accepted, even with no frame left.
            int headEnd = IndexAfter(whole, "frames\n"u8);
            if (!accepted) return cut >= headEnd ? $"a recording cut within its frames was refused: {error}" : null;
            if (cut < headEnd) return "a recording cut within its head was read";
            int lines = whole.AsSpan(headEnd, cut - headEnd).Count((byte)'\n');
            // The closing "end" line has a line break too but is no frame. An uncut recording of 5
            // frames has 6 breaks after the head, and the minimum brings that back to 5.
            int expected = Math.Min(lines, all!.Frames.Count);
            if (played!.Frames.Count != expected) return $"{played.Frames.Count} frames read where {expected} whole lines were left";
            if (played.MapHash != all.MapHash) return "the map line was read otherwise";
            for (int f = 0; f < expected; f++)
            {
                RecordedFrame a = all.Frames[f], b = played.Frames[f];
                // Exact comparison is right even for the floats, as both sides are parsed from the
                // same text. A new kind of event in Generate needs its field compared here, or a
                // misread would pass.
                if (a.DeltaTime != b.DeltaTime || !a.Down.SequenceEqual(b.Down) || !a.Up.SequenceEqual(b.Up) || !a.Taps.SequenceEqual(b.Taps)
                    || a.MouseDelta != b.MouseDelta || !a.Axes.SequenceEqual(b.Axes) || a.Typed != b.Typed)
                    return $"frame {f + 1} reads otherwise once cut";
            }
            return null;
        }
        finally
        {
            File.Delete(full);
            File.Delete(part);
        }
    }

    private static int IndexAfter(byte[] bytes, ReadOnlySpan<byte> what)
    {
        int at = bytes.AsSpan().IndexOf(what);
        // When the mark is absent the result lies beyond every possible cut, so Check would treat
        // the whole file as head.
        return at < 0 ? bytes.Length + 1 : at + what.Length;
    }
}

/// <summary>
/// The writer of whole files given places it cannot write and disks that fill at any byte: it either writes the whole
/// file or says why and leaves the old file as it was, with no temporary file left behind.
/// </summary>
internal sealed class OutputFuzzReader(string root) : IFuzzReader
{
    private static readonly string[] Places = { "plain", "replace", "full-disk", "folder", "under-a-file", "/proc/morvo-fuzz.json", "/dev/full", "/dev/null", "link" };
    private int _n;

    public string Name => "output file";

    public FuzzInput Generate(Random r)
    {
        var bytes = new byte[r.Next(0, 200_000)];
        r.NextBytes(bytes);
        // The room runs from 0 to one byte more than the content, which covers the exact fit and
        // the misses next to it. The content itself may be empty.
        return new FuzzInput(bytes, null, new[] { Nasty.Pick(r, Places), r.Next(0, bytes.Length + 2).ToString(CultureInfo.InvariantCulture) });
    }

    public string? Check(FuzzInput input, out bool accepted)
    {
        string place = input.Args![0];
        long room = long.Parse(input.Args[1], CultureInfo.InvariantCulture);
        string dir = Path.Combine(root, "o" + _n++);
        Directory.CreateDirectory(dir);
        try
        {
            byte[] old = "old"u8.ToArray();
            string path = Path.Combine(dir, "out.json");
            switch (place)
            {
                case "replace" or "full-disk": File.WriteAllBytes(path, old); break;
                case "folder": Directory.CreateDirectory(path); break;
                case "under-a-file":
                    File.WriteAllBytes(Path.Combine(dir, "file"), old);
                    // The parent of this path is a regular file, so no folder can be made there
                    // and the write has to fail.
                    path = Path.Combine(dir, "file", "out.json");
                    break;
                case "link":
                    File.WriteAllBytes(Path.Combine(dir, "target"), old);
                    File.CreateSymbolicLink(path, Path.Combine(dir, "target"));
                    break;
                case "plain": break;
                default: path = place; break;
            }
            if (place == "full-disk") OutputFile.SimulateFullDisk(path, room);
            accepted = OutputFile.TryWrite(path, s => s.Write(input.Bytes!), out string problem);
            // Says beforehand whether the write must succeed. On the full disk, 100 bytes with
            // room for 100 must be written and with room for 99 must fail; places not named here
            // must fail as well.
            bool shouldFit = place is "plain" or "replace" or "link" or "/dev/null" || (place == "full-disk" && room >= input.Bytes!.Length);
            if (accepted != shouldFit) return accepted ? $"a write to {place} was taken for success" : $"a write to {place} failed: {problem}";
            if (!accepted && problem.Length == 0) return "a failure without a reason";
            string[] left = Directory.GetFileSystemEntries(dir, "*.tmp", SearchOption.AllDirectories);
            if (left.Length > 0) return $"a temporary file was left: {Path.GetFileName(left[0])}";
            // The content is compared where the case made a regular file or a link to one. After
            // success it must equal the input, after failure the old bytes, so a half-written file
            // is caught either way.
            if (place is "plain" or "replace" or "link" or "full-disk" && File.Exists(path))
            {
                byte[] now = File.ReadAllBytes(path);
                if (accepted && !now.AsSpan().SequenceEqual(input.Bytes)) return "the file written is not what was written to it";
                if (!accepted && !now.AsSpan().SequenceEqual(old)) return "a failed write changed the old file";
            }
            // The content check above reads through a link and would also pass if a regular file
            // had taken its place, so the link itself is looked at here.
            if (place == "link" && new FileInfo(path).LinkTarget is null) return "the link was replaced by a file";
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
