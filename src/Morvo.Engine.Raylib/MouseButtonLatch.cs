using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvo.Engine.Raylib;

/// <summary>
/// Remembers every mouse button press between two polls. Raylib keeps only each button's state at the end of its
/// event poll, so a click whose press and release arrive in one poll (a quick click, a touchpad tap) never shows as
/// pressed. The windowing library inside Raylib reports each press to a callback; Raylib does not export it, so its
/// address is read from the native library's symbol table, and our callback notes the press and hands the event on
/// to Raylib's own. Where the symbols are not there (a stripped library, another system), nothing is installed and
/// clicks are seen as before.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private const string Anchor = "IsMouseButtonDown";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";
    private const int GlfwPress = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static int _pressed;

    public static bool Installed { get; private set; }

    private static Task<EntryPoints>? _lookUp;

    /// <summary>The windowing library's two entry points, or why they were not found.</summary>
    private readonly record struct EntryPoints(nint GetCurrentContext, nint SetMouseButtonCallback, string Problem);

    /// <summary>
    /// Starts finding the entry points on a thread of its own once the Raylib library is loaded: reading its symbol
    /// table takes a while, and the window can open meanwhile. <see cref="TryInstall"/> waits for it.
    /// </summary>
    public static void StartLookUp() =>
        _lookUp ??= Task.Factory.StartNew(LookUp, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Installs the callback on the window whose context is current; false with a reason when it cannot.</summary>
    public static bool TryInstall(out string reason)
    {
        reason = string.Empty;
        if (Installed) return true;
        EntryPoints found = _lookUp?.GetAwaiter().GetResult() ?? LookUp();
        if (found.Problem.Length > 0)
        {
            reason = found.Problem;
            return false;
        }
        var getCurrent = (delegate* unmanaged[Cdecl]<nint>)found.GetCurrentContext;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found.SetMouseButtonCallback;
        nint window = getCurrent();
        if (window == 0)
        {
            reason = "no window is current";
            return false;
        }
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> mine = &OnButton;
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)mine);
        Installed = true;
        return true;
    }

    private static EntryPoints LookUp()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return new(0, 0, "not on this system");
            if (!RaylibLibrary.TryGetExport(Anchor, out nint anchorAt)) return new(0, 0, "the Raylib library is not loaded");
            string? path = MappedFile(anchorAt);
            if (path is null) return new(0, 0, "the Raylib library's file was not found");
            Dictionary<string, ulong> symbols = ElfSymbols.Read(path, Anchor, SetCallback, CurrentContext);
            if (!symbols.TryGetValue(Anchor, out ulong anchor) || !symbols.TryGetValue(SetCallback, out ulong set)
                || !symbols.TryGetValue(CurrentContext, out ulong current))
                return new(0, 0, "the Raylib library has no symbol table for its window events");
            nint bias = anchorAt - (nint)anchor;
            return new(bias + (nint)current, bias + (nint)set, string.Empty);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return new(0, 0, ex.Message);
        }
    }

    /// <summary>The buttons (bit per Raylib mouse button) pressed since the last call.</summary>
    public static int Take()
    {
        int pressed = _pressed;
        _pressed = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < 32u) _pressed |= 1 << button;
        if (_next != null) _next(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong lo)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong hi))
                continue;
            if (at < lo || at >= hi) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }
}

/// <summary>Reads named function symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        byte[][] wanted = Array.ConvertAll(names, n => System.Text.Encoding.ASCII.GetBytes(n));
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        long shOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shSize < 64 || shOff < 0 || shOff + (long)shSize * shCount > f.Length) throw new InvalidDataException("bad section table");
        for (int s = 0; s < shCount; s++)
        {
            ReadOnlySpan<byte> sh = f.Slice((int)(shOff + (long)s * shSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[56..]);
            if (link >= shCount || entry < 24 || off < 0 || off + size > f.Length) throw new InvalidDataException("bad symbol table");
            ReadOnlySpan<byte> str = f.Slice((int)(shOff + (long)link * shSize), 64);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(str[24..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(str[32..]);
            if (strOff < 0 || strOff + strSize > f.Length) throw new InvalidDataException("bad string table");
            ReadOnlySpan<byte> strings = f.Slice((int)strOff, (int)strSize);
            for (long e = off; e + entry <= off + size; e += entry)
            {
                ReadOnlySpan<byte> sym = f.Slice((int)e, 24);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || (sym[4] & 0xF) != 2 || nameAt >= strings.Length) continue; // functions only
                ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                ReadOnlySpan<byte> name = rest[..end];
                for (int w = 0; w < names.Length; w++)
                {
                    if (!found.ContainsKey(names[w]) && name.SequenceEqual(wanted[w])) found[names[w]] = value;
                }
            }
        }
        return found;
    }
}
