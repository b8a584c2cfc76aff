using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>
/// Reads pixels of the bound framebuffer through the driver entry point Raylib's own loader found, which Raylib
/// keeps in an exported variable; where the variable is not exported (or not set yet), nothing can be read back.
/// </summary>
internal static unsafe class GlReadback
{
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private static bool _looked;

    /// <summary>Whether <see cref="ReadRgba"/> works; asked after the window (and with it the driver) is up.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _readPixels = Find();
            }
            return _readPixels != null;
        }
    }

    /// <summary>RGBA bytes of the rectangle (x, y from the bottom, w, h) of the bound framebuffer, rows from the bottom.</summary>
    public static void ReadRgba(int x, int y, int w, int h, byte* into)
    {
        if (!Available) return;
        _readPixels(x, y, w, h, GlRgba, GlUnsignedByte, into);
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out IntPtr library)) return null;
            if (!NativeLibrary.TryGetExport(library, "glad_glReadPixels", out IntPtr slot) || slot == IntPtr.Zero) return null;
            return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)*(IntPtr*)slot;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
