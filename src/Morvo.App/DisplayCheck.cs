namespace Morvo.App;

internal static class DisplayCheck
{
    /// <summary>
    /// Names the problem when a window cannot possibly open, so the app can say so in one line instead of
    /// letting the windowing library fail with its own noise; null when a display may be there.
    /// </summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it in a desktop session or under xvfb-run, or use --headless)";
    }
}
