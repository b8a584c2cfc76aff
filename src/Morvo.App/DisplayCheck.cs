using System.Globalization;
using System.Net.Sockets;

namespace Morvo.App;

internal static class DisplayCheck
{
    public const string X11SocketFolder = "/tmp/.X11-unix";

    /// <summary>
    /// Names the problem when a window cannot possibly open, so the app can say so in one line. The windowing
    /// library is never handed a local X display that is not there: it crashes the process instead of failing.
    /// Returns null when a display may be there.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, string x11SocketFolder = X11SocketFolder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it in a desktop session or under xvfb-run, or use --headless)";
        }
        if (LocalDisplayNumber(display) is not { } number) return null;
        string socket = $"{x11SocketFolder}/X{number}";
        if (CanConnect(socket) || (OperatingSystem.IsLinux() && CanConnect("\0" + socket))) return null;
        return $"no display: nothing answers on the X display {display} (is the X server or Xvfb running?), or use --headless";
    }

    /// <summary>The display number of ":N", ":N.S" or "unix:N"; null for a remote or unreadable name, which is left to the library.</summary>
    private static int? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    private static bool CanConnect(string path)
    {
        if (path[0] != '\0' && !File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
