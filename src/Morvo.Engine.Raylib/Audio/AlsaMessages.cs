using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvo.Engine.Raylib.Audio;

/// <summary>
/// Keeps the Linux sound library's own diagnostics off the player's console. On a machine without a card it
/// prints some thirty lines while the sound device is probed; the game says the same in one warning.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The library calls this with more (variadic) arguments; on the Linux calling conventions the fixed ones sit
    // where a plain function expects them and the rest are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    /// <summary>Installs a handler that drops the library's messages; does nothing where there is no such library.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another sound back end, or none: nothing to quieten.
        }
    }
}
