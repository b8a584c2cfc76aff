/*
 * Records a run, replays the recording, and compares the two JSON reports field by field.
 * `RunFields` drops the fields that measure the machine, and `Differences` names those that
 * disagree. Equal reports could also come from runs in which nothing happened, so the tests add a
 * check that something did. The remaining tests give broken recordings and forbidden flag
 * combinations, which must be refused with exit code 2.
 */
using System.Text.Json;

namespace Morvo.Game.Tests.App;

public sealed class RecordingTests : IDisposable
{
    /// <summary>Report fields that measure the machine rather than the run.</summary>
    private static readonly HashSet<string> WallClockFields =
        ["wallSeconds", "fps", "updateMsMean", "updateMsP99", "allocatedBytesPerFrame", "frameMsP99", "frameMsMax", "firstFrameSeconds"];

    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>The fields in which two reports differ, each with both values, for a message that names them.</summary>
    private static string Differences(Dictionary<string, string> a, Dictionary<string, string> b) =>
        string.Join("; ", a.Keys.Union(b.Keys).Where(k => a.GetValueOrDefault(k) != b.GetValueOrDefault(k))
            .Select(k => $"{k}: {a.GetValueOrDefault(k)} / {b.GetValueOrDefault(k)}"));

    /// <summary>
    /// Values are kept as raw JSON text, so numbers must agree to the last digit and nested objects
    /// are compared whole. A field that varies with the machine's speed must be added to
    /// `WallClockFields`, or the replay tests will fail at random.
    /// </summary>
    private Dictionary<string, string> RunFields(string report)
    {
        var fields = new Dictionary<string, string>();
        foreach (JsonProperty p in _app.ReadReport(report).EnumerateObject())
            if (!WallClockFields.Contains(p.Name)) fields[p.Name] = p.Value.GetRawText();
        return fields;
    }

    [Fact]
    public void A_recorded_chase_replays_to_the_same_report()
    {
        string rec = _app.PathOf("chase.rec");
        Assert.Equal(0, _app.Run(null, "--headless", "--scene", "School", "--autopilot", "chase", "--seed", "11", "--seconds", "40",
            "--record", rec, "--report", _app.PathOf("played.json")));
        // The replay is given neither seed nor autopilot nor length; all of these must come from
        // the recording.
        Assert.Equal(0, _app.Run(null, "--headless", "--replay", rec, "--report", _app.PathOf("replayed.json")));

        Dictionary<string, string> played = RunFields("played.json"), replayed = RunFields("replayed.json");
        Assert.True(Differences(played, replayed).Length == 0, Differences(played, replayed));
        // Close to the full 40 s must have been played, so a chase that ended early does not pass
        // as a match.
        Assert.True(double.Parse(played["gameSeconds"], System.Globalization.CultureInfo.InvariantCulture) > 39, "the run played its time");
    }

    [Fact]
    public void A_run_recorded_in_a_window_with_scripted_input_replays_to_the_same_report_in_a_window()
    {
        string script = _app.WriteFile("walk.txt", "5 press W\n6 mouse 120 0\n6.5 tap Alpha2\n7 release W\n");
        string rec = _app.PathOf("window.rec");
        // Each run gets a new `FakeWindow`, so no window state passes from the recorded run to the
        // replay.
        Assert.Equal(0, _app.RunWindowed(null, new FakeWindow(), "--scene", "School", "--seed", "3", "--frames", "500", "--input", script,
            "--prefs", _app.PathOf("prefs.json"), "--record", rec, "--report", _app.PathOf("played.json")));
        Assert.Equal(0, _app.RunWindowed(null, new FakeWindow(), "--replay", rec, "--report", _app.PathOf("replayed.json")));

        Dictionary<string, string> played = RunFields("played.json"), replayed = RunFields("replayed.json");
        Assert.True(Differences(played, replayed).Length == 0, Differences(played, replayed));
        // The closing line counts the frames, which shows that the recording was finished properly
        // and holds all 500.
        Assert.Contains("\nend 500", File.ReadAllText(rec));
    }

    [Fact]
    public void A_touch_run_replays_as_a_touch_run()
    {
        // The touch points are computed from the joystick's own position, so the test follows if
        // the joystick is moved. Adding 720 turns its Y into the coordinate the script uses.
        int x = (int)Morvo.Game.Scenes.School.SchoolBuilder.JoystickCentre.X, y = 720 + (int)Morvo.Game.Scenes.School.SchoolBuilder.JoystickCentre.Y;
        // The finger goes down on the centre, moves 100 pixels away and stays there from 5.1 s to
        // 7 s, long enough for a walk to be measured.
        string script = _app.WriteFile("touch.txt", $"5 touch 0 down {x} {y}\n5.1 touch 0 move {x} {y - 100}\n7 touch 0 up {x} {y - 100}\n8 quit\n");
        string rec = _app.PathOf("touch.rec");
        Assert.Equal(0, _app.Run(null, "--headless", "--touch", "--scene", "School", "--seed", "3", "--input", script,
            "--record", rec, "--report", _app.PathOf("played.json")));
        // The recording itself notes touch mode, which is why the replay below needs no `--touch`.
        Assert.Contains("\ntouch\n", File.ReadAllText(rec));
        Assert.Equal(0, _app.Run(null, "--headless", "--replay", rec, "--report", _app.PathOf("replayed.json")));

        Dictionary<string, string> played = RunFields("played.json"), replayed = RunFields("replayed.json");
        Assert.True(Differences(played, replayed).Length == 0, Differences(played, replayed));
        Assert.True(_app.ReadReport("played.json").GetProperty("teacher").GetProperty("walked").GetDouble() > 4, "the joystick walked the teacher");
    }

    /// <summary>
    /// Each row has the text, the line to be blamed and part of the message. Something missing is
    /// blamed on the line where its absence is noticed: a lacking seed on the `frames` line, a
    /// lacking `frames` on the last line. The value 1e39 is a valid number but exceeds the range of
    /// a float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, int, string> Malformed() => new()
    {
        { "hello", 1, "not a recording" },
        { "morvo-recording 1\nseed x\n", 2, "not a whole number" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\ncolour red\nframes\n", 5, "unknown header line \"colour\"" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 0 10\n", 4, "size takes" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\npref Rumble int 1\n", 5, "a pref line" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\n", 4, "no \"frames\" line" },
        { "morvo-recording 1\nscene School\nsize 10 10\nframes\n", 4, "no seed line" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0\n", 6, "frame time" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0.02 +999\n", 6, "names no key code" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0.02 m 1e39 0\n", 6, "m takes two numbers" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0.02 T 0 1 2\n", 6, "needs 6 values" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0.02 q\n", 6, "unknown frame item \"q\"" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0.02\nend 2\n", 7, "counts 2 frames but the recording holds 1" },
        { "morvo-recording 1\nseed 1\nscene School\nsize 10 10\nframes\nF 0.02\nend 1\nF 0.02\n", 8, "nothing may follow" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_recording_is_refused_with_its_file_and_line(string text, int line, string expected)
    {
        string rec = _app.WriteFile("bad.rec", text);

        Assert.Equal(2, _app.Run(null, "--headless", "--replay", rec));

        // The form `file:line: ` lets the user go straight to the fault.
        Assert.Contains($"{rec}:{line}: ", _app.Err);
        Assert.Contains(expected, _app.Err);
    }

    [Theory]
    [InlineData("--seed", "4")]
    [InlineData("--autopilot", "chase")]
    [InlineData("--scene", "School")]
    public void A_replay_takes_its_start_from_the_recording_alone(string flag, string value)
    {
        // `any.rec` is never written. The complaint is about the flag and not a missing file, so
        // the combination is checked before the recording is opened.
        Assert.Equal(2, _app.Run(null, "--headless", "--replay", _app.PathOf("any.rec"), flag, value));
        Assert.Contains($"cannot be combined with {flag}", _app.Err);
    }
}
