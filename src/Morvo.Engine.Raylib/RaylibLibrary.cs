using System.Runtime.InteropServices;

namespace Morvo.Engine.Raylib;

/// <summary>The loaded Raylib library's own exported symbols, for what its bindings leave out.</summary>
internal static class RaylibLibrary
{
    /// <summary>The address of the exported symbol <paramref name="name"/>; false when the library or the symbol is not there.</summary>
    public static bool TryGetExport(string name, out nint address)
    {
        address = 0;
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
                && NativeLibrary.TryGetExport(library, name, out address);
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
