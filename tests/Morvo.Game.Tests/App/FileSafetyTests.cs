/*
 * Runs the game through `AppRunner` with unsuitable input and output paths, then checks the exit
 * code, the error text and what is left on disk. Inputs such as maps, scripts and recordings are
 * built by `Make` or written as text, and a bad one must stop the run before it starts. Outputs
 * are tested against full devices, full disks and names that clash with another file. The last
 * tests cover recordings that are cut short or replayed on another map. Paths made with
 * `_app.PathOf` belong to one test, because each test gets its own `AppRunner`.
 */
using System.Diagnostics;
using Morvo.App;
using Morvo.Engine.Files;

namespace Morvo.Game.Tests.App;

/// <summary>What the run reads is refused when it is no regular file of bounded size; what it writes is written whole or not at all.</summary>
public sealed class FileSafetyTests : IDisposable
{
    /// <summary>
    /// Read once from the test output folder. Tests derive their own maps from this text, so they
    /// need the scene file to be copied beside the test assembly.
    /// </summary>
    private static readonly string BuiltInMap = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scenes", "school.txt"));

    /// <summary>
    /// xUnit builds a new instance of the class for each test row, so no files or error text carry
    /// over from one row to the next.
    /// </summary>
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>Makes what a row names at <paramref name="path"/>: a folder, a FIFO, a sparse file one byte over a limit, or a device.</summary>
    private string Make(string kind, string name, long limit)
    {
        string path = _app.PathOf(name);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Waiting for `mkfifo` to end ensures that the FIFO exists before the run tries to
                // open it.
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "oversized":
                // `SetLength` gives the file its size without writing the bytes, so even a large
                // limit costs little. One byte over is the smallest size that must be refused.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(limit + 1);
                break;
            case "device":
                // A device already exists on the machine, so the path made from `name` is dropped.
                // `/dev/zero` never ends, so a reader without a type or size check would not
                // finish.
                return "/dev/zero";
        }
        return path;
    }

    /// <summary>The start-up record's file is named only after the game's own scenes, so a scene from the command line never makes a path.</summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("NoSuchScene")]
    public void A_first_scene_the_game_does_not_have_makes_no_start_up_record(string scene)
    {
        // The `cfg` folder does not exist yet. Its absence after the call shows that nothing was
        // created for the unknown scene, neither a record nor a folder to hold one.
        string prefs = Path.Combine(_app.PathOf("cfg"), "prefs.json");
        StartupProfile.Start(prefs, scene);
        Assert.False(Directory.Exists(_app.PathOf("cfg")));
    }

    public static TheoryData<string, string, string> Unreadable()
    {
        // Three flags with four kinds of file give twelve rows, each with the part of the message
        // that tells the reason.
        var rows = new TheoryData<string, string, string>();
        foreach (string flag in new[] { "--input", "--map", "--replay" })
        {
            rows.Add(flag, "folder", "it is a folder");
            rows.Add(flag, "fifo", "not a regular file");
            rows.Add(flag, "device", "not a regular file");
            rows.Add(flag, "oversized", "it is larger than");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_input_that_is_no_regular_file_of_bounded_size_is_refused_in_one_line(string flag, string kind, string expected)
    {
        // Each kind of input has its own size limit. The last arm serves `--replay`, the one flag
        // left in the rows.
        long limit = flag switch { "--input" => InputScript.MaxFileBytes, "--map" => Morvo.Game.Scenes.Map.SchoolMap.MaxFileBytes, _ => Recording.MaxFileBytes };
        string path = Make(kind, "input", limit);

        Assert.Equal(ExitCodes.BadStart, _app.Run(null, "--headless", "--seconds", "1", flag, path));
        string[] lines = _app.Err.Trim().Split('\n');
        Assert.Contains(expected, _app.Err);
        // The path is looked for in the last line, since a map's refusal puts a heading before it.
        Assert.Contains(path, lines[^1]);
        Assert.True(lines.Length <= 2, _app.Err); // a map's refusal has its heading line
    }

    [Fact]
    public void A_map_with_many_problems_lists_the_first_and_counts_the_rest()
    {
        // 150 rows of 150 tiles make 22,500 tiles with a letter the legend lacks. That is below
        // the 32,400 tile limit, so the refusal is about the tiles and not the size.
        string rows = string.Concat(Enumerable.Repeat(new string('x', 150) + "\n", 150));
        string map = _app.WriteFile("many.txt", "legend:\n# wall\nmap:\n" + rows);

        Assert.Equal(ExitCodes.BadStart, _app.Run(null, "--headless", "--map", map));
        int lines = _app.Err.Trim().Split('\n').Length;
        Assert.InRange(lines, 3, 2 + 2 * Morvo.Game.Scenes.Map.SchoolMap.MaxListedProblems);
        // 22,500 bad tiles less the 22,450 counted here leaves 50 that were listed one by one.
        Assert.Contains("22,450 more tiles not in the legend", _app.Err);
    }

    [Fact]
    public void A_school_too_large_to_be_checked_is_refused_for_its_size_alone()
    {
        // Keeping the built-in text up to `map:` gives the large map a complete legend, so its
        // size is what remains to complain about.
        string head = BuiltInMap[..BuiltInMap.IndexOf("map:", StringComparison.Ordinal)];
        string map = _app.WriteFile("large.txt", head + "map:\n" + string.Concat(Enumerable.Repeat(new string('#', 1530) + "\n", 1530)));

        Assert.Equal(ExitCodes.BadStart, _app.Run(null, "--headless", "--map", map));
        Assert.Contains("1,530 x 1,530 tiles, too large to be played: a school may have at most 32,400 tiles", _app.Err);
        // A complaint about unreachable places would mean that the costly checks had still been
        // made on 2,340,900 tiles.
        Assert.DoesNotContain("cannot reach", _app.Err);
        Assert.Equal(2, _app.Err.Trim().Split('\n').Length);
    }

    /// <summary>Where a report cannot go, and why: a folder, a path under a file, /proc, a device that is full, a disk that fills.</summary>
    public static TheoryData<string> BadReportPlaces() => new() { "folder", "under-a-file", "proc", "dev-full", "full-disk" };

    [Theory]
    [MemberData(nameof(BadReportPlaces))]
    public void A_report_that_cannot_be_written_fails_the_run_names_the_file_and_leaves_nothing(string place)
    {
        // A regular file in the place of a folder makes `a-file/report.json` impossible to create.
        File.WriteAllText(_app.PathOf("a-file"), "x");
        string path = place switch
        {
            "folder" => Directory.CreateDirectory(_app.PathOf("reports")).FullName,
            "under-a-file" => _app.PathOf("a-file/report.json"),
            "proc" => "/proc/morvo-report.json",
            "dev-full" => "/dev/full",
            _ => _app.PathOf("report.json"),
        };
        // The limit must be set before the run. With room for 100 bytes the report starts to be
        // written but cannot be finished.
        if (place == "full-disk") OutputFile.SimulateFullDisk(path, 100);
        // Taken after the set-up, so `a-file` and `reports` are in both lists. A leftover partial
        // or temporary file would make the later list differ.
        string[] before = Directory.GetFileSystemEntries(_app.Dir, "*", SearchOption.AllDirectories);

        Assert.Equal(ExitCodes.OutputFailed, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Hop", "--frames", "5", "--report", path));
        Assert.Contains(path, _app.Err);
        Assert.Equal(before, Directory.GetFileSystemEntries(_app.Dir, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("--record", "run.rec", 3000)]
    [InlineData("--audio-out", "mix.wav", 200_000)]
    public void A_file_written_as_the_run_goes_on_a_disk_that_fills_fails_the_run_and_is_removed(string flag, string name, long room)
    {
        string path = _app.PathOf(name);
        // The room is enough to open the file and write for a while, so the failure comes during
        // the run, when a partial file already exists.
        OutputFile.SimulateFullDisk(path, room);

        Assert.Equal(ExitCodes.OutputFailed, _app.Run(null, "--headless", "--scene", "School", "--seconds", "5", flag, path));
        Assert.Contains(path, _app.Err);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("--record", "/dev/full")]
    [InlineData("--audio-out", "/dev/full")]
    public void A_full_device_is_refused_at_the_start(string flag, string path)
    {
        // `/dev/full` can be opened but refuses writes with the system's "No space left" error,
        // which must reach the user.
        Assert.Equal(ExitCodes.OutputFailed, _app.Run(null, "--headless", "--scene", "School", "--seconds", "1", flag, path));
        Assert.Contains("No space left", _app.Err);
    }

    [Theory]
    [InlineData("--report", "--prefs", false)]
    [InlineData("--report", "--map", true)]
    [InlineData("--record", "--input", false)]
    [InlineData("--audio-out", "--replay", true)]
    [InlineData("--report", "--record", false)]
    public void An_output_that_names_an_input_or_another_output_is_refused_before_the_run(string output, string other, bool throughALink)
    {
        string file = _app.WriteFile("shared.txt", "keep me");
        string named = file;
        if (throughALink)
        {
            Directory.CreateDirectory(_app.PathOf("sub"));
            File.CreateSymbolicLink(_app.PathOf("link.txt"), file);
            // This name differs from `file` both by the `..` step and by the symbolic link.
            // Comparing the two as text would miss that they are the same file, so both must be
            // resolved.
            named = _app.PathOf("sub/../link.txt");
        }

        // `other` gets the plain path and `output` the possibly disguised one. The message is then
        // expected to contain the plain path.
        Assert.Equal(ExitCodes.BadStart, _app.Run(null, "--headless", "--seconds", "1", other, file, output, named));
        Assert.Contains("name", _app.Err);
        Assert.Contains(file, _app.Err);
        // Opening an output for writing would have emptied the file, so the kept text shows that
        // the clash was found first.
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    private const string Head = "morvo-recording 1\nseed 5\nmode story\nscene School\nsize 320 200\nframes\n";
    /// <summary>
    /// Three frames and the closing count. They hold a key press, mouse movement, a touch of text
    /// and a release, so cuts fall inside different kinds of item.
    /// </summary>
    private const string Frames = "F 0.016666668 +119 m 3.5 0\nF 0.016666668 t 32\nF 0.02 -119 c \"hi\"\nend 3\n";

    [Fact]
    public void A_recording_cut_anywhere_reads_its_whole_lines_and_never_a_part_of_one()
    {
        string whole = Head + Frames;
        Assert.True(Recording.TryLoad(_app.WriteFile("whole.rec", whole), out Recording? full, out string error), error);
        // Starts with the complete header and no frames, then adds one character at a time up to
        // one short of the whole text.
        for (int cut = Head.Length; cut < whole.Length; cut++)
        {
            string path = _app.WriteFile("cut.rec", whole[..cut]);
            Assert.True(Recording.TryLoad(path, out Recording? part, out error), $"cut at {cut}: {error}");
            // A frame counts once its line break is there. A cut after `+11` in the first frame
            // must give 0 frames, not a press of key 11 instead of 119.
            int wholeFrames = Math.Min(3, whole[..cut].Count(c => c == '\n') - Head.Count(c => c == '\n'));
            Assert.Equal(wholeFrames, part!.Frames.Count);
            for (int f = 0; f < wholeFrames; f++)
            {
                Assert.Equal(full!.Frames[f].Down, part.Frames[f].Down);
                Assert.Equal(full.Frames[f].Up, part.Frames[f].Up);
                Assert.Equal(full.Frames[f].DeltaTime, part.Frames[f].DeltaTime);
            }
        }
    }

    [Fact]
    public void A_recording_made_on_a_map_replays_only_on_that_map()
    {
        string mapA = _app.WriteFile("a.txt", BuiltInMap);
        // The added first line changes the file's text but not its tiles, and that is enough to
        // make it another map for a recording.
        string mapB = _app.WriteFile("b.txt", "Another school.\n" + BuiltInMap);
        string onA = _app.PathOf("a.rec"), builtIn = _app.PathOf("built-in.rec");
        Assert.Equal(0, _app.Run(null, "--headless", "--map", mapA, "--seconds", "2", "--record", onA));
        Assert.Contains("\nmap sha256 ", File.ReadAllText(onA));
        Assert.Equal(0, _app.Run(null, "--headless", "--scene", "School", "--seconds", "2", "--record", builtIn));
        // A run on the built-in school stores no map line, which is how the replay tells the two
        // cases apart.
        Assert.DoesNotContain("\nmap ", File.ReadAllText(builtIn));

        Assert.Equal(0, _app.Run(null, "--headless", "--replay", onA, "--map", mapA));
        Assert.Equal(0, _app.Run(null, "--headless", "--replay", builtIn));
        // The three mismatches are a map recording without its map, one with another map, and a
        // built-in recording with a map. The last is refused although `a.txt` holds the same text
        // as the built-in school.
        foreach (string[] args in new[] { new[] { "--replay", onA }, ["--replay", onA, "--map", mapB], ["--replay", builtIn, "--map", mapA] })
        {
            Assert.Equal(ExitCodes.BadStart, _app.Run(null, ["--headless", .. args]));
            Assert.Single(_app.Err.Trim().Split('\n'));
            Assert.Contains("was recorded on", _app.Err);
        }
    }
}
