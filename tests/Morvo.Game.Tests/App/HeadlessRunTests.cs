/*
 * Runs the game without a window through `AppRunner` and checks what a user or script can observe:
 * exit code, error text, JSON report, log file and saved preferences. Most tests pass
 * `ProbeScenes`, small scenes that can note what they see in a list, so input and start-up order
 * can be compared exactly. A fixed frame time makes the number of frames follow from the seconds.
 * Files go into the runner's own folder, and the report is read after `Run` has returned.
 */
using System.Text.Json;
using Morvo.Engine.Diagnostics;
using Morvo.App;
using Morvo.Engine.Core;
using Morvo.Engine.Prefs;

namespace Morvo.Game.Tests.App;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_report_describes_the_run()
    {
        // `Hop` goes on to load `Probe`, so the report names `Probe` as its scene while
        // `scenesLoaded` keeps both in order.
        int code = _app.Run(ProbeScenes.All(), "--headless", "--scene", "Hop", "--frames", "30", "--fixed-dt", "0.02",
            "--seed", "42", "--report", _app.PathOf("report.json"));

        Assert.Equal(0, code);
        JsonElement r = _app.ReadReport();
        Assert.Equal("Probe", r.GetProperty("scene").GetString());
        Assert.Equal(new[] { "Hop", "Probe" }, r.GetProperty("scenesLoaded").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(30, r.GetProperty("frames").GetInt64());
        // 30 frames of 0.02 s make 0.6 s of game time.
        Assert.Equal(0.6, r.GetProperty("gameSeconds").GetDouble(), 4);
        Assert.Equal(42, r.GetProperty("seed").GetInt32());
        Assert.Equal((0, 0, 0), (r.GetProperty("exceptions").GetInt32(), r.GetProperty("errors").GetInt32(), r.GetProperty("warnings").GetInt32()));
        // Timings depend on the machine, so they are checked for sign and for their relation to
        // each other, not for exact values.
        Assert.True(r.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(r.GetProperty("fps").GetDouble() > 0);
        double mean = r.GetProperty("updateMsMean").GetDouble();
        Assert.InRange(mean, 0, r.GetProperty("updateMsP99").GetDouble() + 1e-3);
        Assert.True(r.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        Assert.Equal(JsonValueKind.Array, r.GetProperty("labels").ValueKind);
    }

    [Fact]
    public void At_the_shortest_frame_time_the_teacher_walks_and_the_student_collects()
    {
        // The invariant culture writes a decimal point whatever the machine's language, as the
        // command line needs. Very short frames make very small steps, in which rounding could
        // stop a character from moving at all.
        Assert.Equal(0, _app.Run(null, "--headless", "--autopilot", "chase", "--seed", "700", "--seconds", "30",
            "--fixed-dt", Morvo.App.CommandLine.MinFixedDeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", _app.PathOf("report.json")));
        JsonElement r = _app.ReadReport();
        Assert.True(r.GetProperty("teacher").GetProperty("walked").GetDouble() > 100, r.GetProperty("teacher").ToString());
        Assert.True(r.GetProperty("notebooks").GetInt32() > 0, "the student collected nothing");
        // A student may be blocked for a moment, but 5 of the 30 seconds would mean it was caught
        // on something.
        Assert.True(r.GetProperty("studentStuckSeconds").GetDouble() < 5, r.GetProperty("studentStuckSeconds").ToString());
    }

    [Fact]
    public void An_input_script_plays_on_frames_times_the_fixed_frame_time()
    {
        // The steps are deliberately not in order of time: the mouse step at 0.1 s comes after the
        // release at 1.0 s. The expected list below is in order of time.
        string script = _app.WriteFile("input.txt", """
            0.5 press W
            0.5 tap Space
            1.0 release W
            0.1 mouse 10 -4
            0.2 click 100 200
            0.3 touch 1 down 5 5
            0.34 touch 1 up 6 6
            1.2 quit
            """);
        var seen = new List<string>();

        int code = _app.Run(ProbeScenes.All(seen), "--headless", "--scene", "Probe", "--fixed-dt", "0.02", "--frames", "1000",
            "--input", script, "--report", _app.PathOf("report.json"));

        Assert.Equal(0, code);
        // A step at time t shows on frame t / 0.02 + 1: 0.1 s gives frame 6, 0.5 s frame 26 and
        // 1.0 s frame 51. A tap is a press on one frame and a release on the next, here 26 and 27.
        // The first entry shows that no mode was given.
        Assert.Equal(new[]
        {
            "mode -", "6 mouse 10 -4", "11 click 100 200", "16 touch 1 Began", "18 touch 1 Ended",
            "26 W down", "26 Space down", "27 Space up", "51 W up",
        }, seen);
        // The quit step at 1.2 s lets the frame that starts then run, then ends the game.
        Assert.Equal(61, _app.ReadReport().GetProperty("frames").GetInt64());
    }

    [Fact]
    public void A_malformed_input_script_exits_with_2_before_the_game_starts()
    {
        // The first line is valid and the second is not, so the test shows that the whole script
        // is checked before any of it is played.
        string script = _app.WriteFile("bad.txt", "0 press W\n1 presss W\n");
        var seen = new List<string>();

        Assert.Equal(2, _app.Run(ProbeScenes.All(seen), "--headless", "--scene", "Probe", "--frames", "5", "--input", script,
            "--report", _app.PathOf("report.json")));

        Assert.Contains("bad.txt:2: unknown action \"presss\"", _app.Err);
        // Even the probe's opening mode entry is missing, so the scene did not start.
        Assert.Empty(seen);
        Assert.False(File.Exists(_app.PathOf("report.json")));
    }

    [Theory]
    [InlineData("--seed=1")]
    [InlineData("--runs=3")]
    public void An_unknown_scene_exits_with_2_and_one_line(string more)
    {
        // The extra argument comes last. With `--runs=3` the refusal must still be a single line
        // and not one for each run.
        Assert.Equal(2, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Nowhere", "--frames", "5", "--report", _app.PathOf("report.json"), more));
        Assert.Contains("unknown scene \"Nowhere\"", _app.Err);
        // The message also offers the names of scenes that do exist.
        Assert.Contains("Probe", _app.Err);
        Assert.Single(_app.Err.Trim().Split('\n'));
        Assert.False(File.Exists(_app.PathOf("report.json")));
    }

    [Fact]
    public void Seconds_count_frame_time_so_a_paused_run_still_ends()
    {
        // 1 s at 0.1 s a frame is 10 frames. If the limit counted game time, the paused scene
        // would stay at 0.1 s and never end.
        Assert.Equal(0, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Pause", "--seconds", "1", "--fixed-dt", "0.1",
            "--report", _app.PathOf("report.json")));
        JsonElement r = _app.ReadReport();
        Assert.Equal(10, r.GetProperty("frames").GetInt64());
        // Only the first frame, before the pause, moved game time.
        Assert.Equal(0.1, r.GetProperty("gameSeconds").GetDouble(), 4);
    }

    [Fact]
    public void The_console_shows_warnings_by_default_and_everything_with_verbose_while_the_log_file_keeps_all()
    {
        // The log goes into the folder of the preferences file, so this path also decides where
        // `morvo.log` is found.
        string prefs = _app.PathOf("cfg/prefs.json");
        Assert.Equal(0, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Chatty", "--frames", "2", "--prefs", prefs));
        Assert.Contains("[warning] chatty warning", _app.Err);
        Assert.DoesNotContain("chatty info", _app.Err);
        // The info line is kept in the file although the console left it out.
        Assert.Contains("[info] chatty info", File.ReadAllText(_app.PathOf("cfg/morvo.log")));

        Assert.Equal(0, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Chatty", "--frames", "2", "--verbose"));
        Assert.Contains("[info] chatty info", _app.Err);
    }

    [Fact]
    public void A_second_run_on_the_same_folder_keeps_the_first_runs_log_and_says_it_writes_none()
    {
        string dir = _app.PathOf("cfg");
        // `TryOpen` returns null and gives a reason when it cannot open the log. The first sink
        // stays open through this block, which is what stands for a run still going on.
        using (LogFileSink first = LogFileSink.TryOpen(dir, out string error) ?? throw new InvalidOperationException(error))
        {
            first.Write(new LogMessage(LogLevel.Warning, "first run", ""));
            Assert.Null(LogFileSink.TryOpen(dir, out string second));
            Assert.Contains("writes no log file", second);
            // Writing again after the refused attempt shows that the attempt did not close or
            // replace the first run's log.
            first.Write(new LogMessage(LogLevel.Warning, "first run again", ""));
        }
        Assert.Contains("first run again", File.ReadAllText(Path.Combine(dir, LogFileSink.FileName)));
        // A previous log would exist if the refused attempt had rotated the files before it
        // noticed the other run.
        Assert.False(File.Exists(Path.Combine(dir, LogFileSink.PreviousFileName)));

        // Once the first run is over, the next one rotates its log as usual.
        using (LogFileSink? third = LogFileSink.TryOpen(dir, out _)) Assert.NotNull(third);
        Assert.Contains("first run again", File.ReadAllText(Path.Combine(dir, LogFileSink.PreviousFileName)));
    }

    [Fact]
    public void A_folder_given_as_the_input_script_is_named_a_folder()
    {
        // A folder can exist at the given path and still not be readable as a script, so the
        // message has to say what it is.
        Directory.CreateDirectory(_app.PathOf("scripts"));
        Assert.Equal(2, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Probe", "--input", _app.PathOf("scripts")));
        Assert.Contains("is a folder", _app.Err);
    }

    [Fact]
    public void A_logged_exception_exits_with_3_and_lands_in_the_log_file_with_its_stack_trace()
    {
        string prefs = _app.PathOf("cfg/prefs.json");

        int code = _app.Run(ProbeScenes.All(), "--headless", "--scene", "Throw", "--frames", "4", "--mode", "endless",
            "--prefs", prefs, "--report", _app.PathOf("report.json"));

        Assert.Equal(3, code);
        // One exception for each of the 4 frames: a throw does not end the run, and the exit code
        // reports it afterwards.
        Assert.Equal(4, _app.ReadReport().GetProperty("exceptions").GetInt32());
        string log = File.ReadAllText(_app.PathOf("cfg/morvo.log"));
        Assert.Contains("[exception] ", log);
        Assert.Contains("probe failure", log);
        // .NET starts each line of a stack trace with this text, so the log holds more than the
        // exception's message.
        Assert.Contains("    at ", log);
        // --mode was stored, and the store was saved at quit.
        var store = PrefsStore.Open(prefs, new Engine.Core.Log { Console = false });
        Assert.Equal("endless", store.GetString("CurrentMode"));
    }

    [Fact]
    public void The_mode_is_stored_before_the_first_scene_starts()
    {
        var seen = new List<string>();
        Assert.Equal(0, _app.Run(ProbeScenes.All(seen), "--headless", "--scene", "Probe", "--frames", "1", "--mode", "story"));
        // The probe's first entry already shows the mode, so scenes can rely on it from their
        // start.
        Assert.Equal("mode story", seen[0]);
    }

    [Fact]
    public void A_corrupt_preferences_file_warns_once_and_the_game_goes_on()
    {
        string prefs = _app.WriteFile("prefs.json", "{ broken");

        Assert.Equal(0, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Probe", "--frames", "2", "--mode", "story",
            "--prefs", prefs, "--report", _app.PathOf("report.json")));

        Assert.Equal(1, _app.ReadReport().GetProperty("warnings").GetInt32());
        // The unreadable text is kept under a `.bad` name, so the user can still recover it after
        // new preferences are saved.
        Assert.Equal("{ broken", File.ReadAllText(prefs + ".bad"));
        Assert.Contains("\"story\"", File.ReadAllText(prefs));
    }

    [LinuxFact]
    public void A_device_as_the_preferences_file_is_refused_with_one_warning_and_nothing_is_written_beside_it()
    {
        // The log would go beside the preferences file, here into `/dev`. The machine may already
        // have such a file, so the test compares before and after instead of expecting none.
        bool hadLog = File.Exists("/dev/morvo.log");
        Assert.Equal(0, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Probe", "--frames", "2", "--mode", "story",
            "--prefs", "/dev/null", "--report", _app.PathOf("report.json")));
        Assert.Equal(1, _app.ReadReport().GetProperty("warnings").GetInt32());
        Assert.Contains("not a regular file", _app.Err);
        // Unlike a corrupt file, whose text ends up under another name, the device must stay where
        // it is.
        Assert.True(File.Exists("/dev/null"));
        Assert.Equal(hadLog, File.Exists("/dev/morvo.log"));
    }
}
