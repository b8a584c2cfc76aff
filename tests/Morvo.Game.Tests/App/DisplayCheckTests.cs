/*
 * Checks DisplayCheck.Problem, which returns null when a display can be used and otherwise a
 * sentence saying what is wrong. Its environment lookup and socket folder are passed in, so the
 * machine's real display plays no part in the first test. The second runs the whole app where
 * there is no display.
 */
using System.Net.Sockets;
using Morvo.App;

namespace Morvo.Game.Tests.App;

public sealed class DisplayCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morvo-x11-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string? Check(string? display, string? wayland = null) =>
        DisplayCheck.Problem(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null }, _folder);

    [LinuxFact]
    public void A_missing_or_silent_display_is_named_and_a_listening_one_passes()
    {
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", Check(null));
        // No socket exists in the folder yet, so a local display fails in either spelling.
        Assert.Contains("nothing answers on the X display :4242", Check(":4242"));
        Assert.Contains("nothing answers", Check("unix:4242.0"));
        // A Wayland name or a display on another host passes without any socket in the folder.
        Assert.Null(Check(null, wayland: "wayland-0"));
        Assert.Null(Check("otherhost:0"));

        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Display :4242 is looked up as the socket file X4242; the screen suffix ".0" is not part
        // of the name.
        server.Bind(new UnixDomainSocketEndPoint(Path.Combine(_folder, "X4242")));
        server.Listen(1);
        Assert.Null(Check(":4242"));
        Assert.Null(Check(":4242.0"));
    }

    [NoDisplayFact]
    public void The_app_says_so_in_one_line_and_exits_with_2()
    {
        using var app = new AppRunner();
        Assert.Equal(2, app.Run(null, "--frames", "5", "--prefs", app.PathOf("prefs.json")));
        Assert.Single(app.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Morvo: no display", app.Err);
        // The log would lie beside the preferences, so its absence shows that the check comes
        // before the log is opened.
        Assert.False(File.Exists(app.PathOf("morvo.log")));
    }
}
