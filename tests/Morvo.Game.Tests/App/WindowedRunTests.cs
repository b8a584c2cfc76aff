/*
 * Plays short runs against a fake window to check when screenshots are taken, how scripted and
 * device input combine, and that closing the window ends the run. The Probe scene notes the input
 * it sees, while the fake window records each screenshot with the number of frames shown so far.
 */
namespace Morvo.Game.Tests.App;

public sealed class WindowedRunTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Screenshots_are_taken_after_their_frame_and_the_script_adds_to_the_devices()
    {
        var window = new FakeWindow();
        // Space is held on the device and W comes from the script. Both must appear in frame 1, so
        // neither source may replace the other.
        window.Devices.Press(Engine.Input.KeyCode.Space);
        string script = _app.WriteFile("input.txt", "0 press W\n0 screenshot early.png\n");
        var seen = new List<string>();

        int code = _app.RunWindowed(ProbeScenes.All(seen), window, "--scene", "Probe", "--frames", "10", "--input", script,
            "--screenshot", _app.PathOf("shot.png"), "--prefs", _app.PathOf("prefs.json"));

        Assert.Equal(0, code);
        // Both are taken of the drawn frame before it is shown, so before the window counts it.
        Assert.Equal(new[] { (0, "early.png"), (9, "shot.png") }, window.Screenshots);
        Assert.Contains("1 W down", seen);
        Assert.Contains("1 Space down", seen);
        Assert.True(File.Exists(_app.PathOf("morvo.log")));
    }

    [Fact]
    public void Closing_the_window_ends_the_run()
    {
        // No --frames limit is given, so the close after 7 frames is what has to end the run.
        var window = new FakeWindow { CloseAfterFrames = 7 };
        Assert.Equal(0, _app.RunWindowed(ProbeScenes.All(), window, "--scene", "Probe", "--prefs", _app.PathOf("prefs.json"),
            "--report", _app.PathOf("report.json")));
        Assert.Equal(7, _app.ReadReport().GetProperty("frames").GetInt64());
    }
}
