using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvo.Engine.Raylib.Audio;

/// <summary>
/// Keeps the Linux sound library's own diagnostics off the player's console while the sound device is probed or
/// closed: on a machine without a card it prints some thirty lines, and the game says the same in one warning.
/// The quiet handler is in place only for those calls on the main thread. Left installed, the library would call
/// into managed code from its own threads too (the sound thread, or its clean-up at process exit, when the runtime
/// may already be gone).
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _missing;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The library calls this with more (variadic) arguments; on the Linux calling conventions the fixed ones sit
    // where a plain function expects them and the rest are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    /// <summary>Runs <paramref name="call"/> with the library's messages dropped, then gives the library its own handler back.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Quiet(Action call)
    {
        bool set = Set(&Ignore);
        try
        {
            call();
        }
        finally
        {
            if (set) Set(null);
        }
    }

    private static bool Set(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        if (_missing || !OperatingSystem.IsLinux()) return false;
        try
        {
            SetErrorHandler(handler);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another sound back end, or none: nothing to quieten.
            _missing = true;
            return false;
        }
    }
}
