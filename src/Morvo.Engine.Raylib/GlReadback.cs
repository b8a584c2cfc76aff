using System.Runtime.InteropServices;

namespace Morvo.Engine.Raylib;

/// <summary>
/// Reads pixels of the bound framebuffer through the driver entry point Raylib's own loader found, which Raylib
/// keeps in an exported variable; where the variable is not exported (or not set yet), nothing can be read back.
/// The variable is read at each call: a new window loads the driver again, and the old entry point may be gone.
/// </summary>
internal static unsafe class GlReadback
{
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private static IntPtr* _slot;
    private static bool _looked;

    /// <summary>Whether <see cref="ReadRgba"/> works now; asked while a window (and with it the driver) is up.</summary>
    public static bool Available => ReadPixels != null;

    /// <summary>
    /// Whether the driver draws on the processor (its renderer's name says so). Only there is a copy read back
    /// worth making: a graphics card reads a texture it has just drawn into without waiting, while reading pixels
    /// back makes the processor wait for everything queued before.
    /// </summary>
    public static bool SoftwareRasteriser
    {
        get
        {
            string? name = RendererName();
            return name is not null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("software", StringComparison.OrdinalIgnoreCase));
        }
    }

    private static string? RendererName()
    {
        IntPtr* slot = Find("glad_glGetString");
        if (slot == null || *slot == IntPtr.Zero) return null;
        const uint GlRenderer = 0x1F01;
        var getString = (delegate* unmanaged<uint, byte*>)*slot;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>RGBA bytes of the rectangle (x, y from the bottom, w, h) of the bound framebuffer, rows from the bottom; false when nothing could be read.</summary>
    public static bool ReadRgba(int x, int y, int w, int h, byte* into)
    {
        var read = ReadPixels;
        if (read == null) return false;
        read(x, y, w, h, GlRgba, GlUnsignedByte, into);
        return true;
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _slot = Find("glad_glReadPixels");
            }
            return _slot == null ? null : (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)*_slot;
        }
    }

    private static IntPtr* Find(string variable) => RaylibLibrary.TryGetExport(variable, out nint slot) ? (IntPtr*)slot : null;
}
