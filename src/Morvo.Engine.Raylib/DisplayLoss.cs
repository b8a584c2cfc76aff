using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvo.Engine.Raylib;

/// <summary>
/// A window whose X server goes away (the session ends, the server crashes, a remote link drops) makes the X library
/// end the process from inside whatever drawing or event call noticed it, with no chance to save. This hands that
/// moment to the game first, on the same (main) thread, so it can keep what it has; the process still ends.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action? _onLost;
    private static bool _installed;
    private static int _exitCode = 1;

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static extern nint SetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    /// <summary>
    /// Calls <paramref name="onLost"/> when the display connection is lost, then ends the process at once with
    /// <paramref name="exitCode"/> (no clean-up runs: every clean-up would talk to the lost display again). Does nothing
    /// where windows are not X windows.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Watch(Action onLost, int exitCode)
    {
        _onLost = onLost;
        _exitCode = exitCode;
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            SetIOErrorHandler(&Lost);
            _installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Wayland-only machine: there is no X connection to lose.
        }
    }

    /// <summary>Forgets the game's handler; a later loss ends the process as the library would.</summary>
    public static void Stop() => _onLost = null;

    [UnmanagedCallersOnly]
    private static int Lost(nint display)
    {
        try
        {
            Action? onLost = Interlocked.Exchange(ref _onLost, null);
            onLost?.Invoke();
        }
        catch (Exception)
        {
            // Nothing may escape into the X library.
        }
        if (_installed && Volatile.Read(ref _exitCode) is int code) ExitNow(code);
        return 0;
    }
}
