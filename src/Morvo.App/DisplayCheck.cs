using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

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
        // The system's own calls answer in microseconds; the sockets library takes milliseconds to load before the window may open.
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return LinuxSocket.CanConnect(path);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to the portable way.
            }
        }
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

    /// <summary>Connects to a Unix socket by path (a leading NUL names an abstract one) with the C library's calls.</summary>
    private static class LinuxSocket
    {
        private const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000, MaxPath = 108;

        [DllImport("libc", EntryPoint = "socket")]
        private static extern int Socket(int domain, int type, int protocol);

        [DllImport("libc", EntryPoint = "connect")]
        private static extern int Connect(int fd, byte[] address, int length);

        [DllImport("libc", EntryPoint = "close")]
        private static extern int Close(int fd);

        public static bool CanConnect(string path)
        {
            byte[] name = Encoding.UTF8.GetBytes(path);
            bool named = name[0] != 0;
            if (name.Length + (named ? 1 : 0) > MaxPath) return false;
            var address = new byte[2 + MaxPath];
            BitConverter.TryWriteBytes(address, (ushort)AfUnix);
            name.CopyTo(address, 2);
            // A path's length counts its terminating NUL; an abstract name is exactly its bytes.
            int length = 2 + name.Length + (named ? 1 : 0);
            int fd = Socket(AfUnix, SockStream | SockCloexec, 0);
            if (fd < 0) return false;
            try
            {
                return Connect(fd, address, length) == 0;
            }
            finally
            {
                Close(fd);
            }
        }
    }
}
