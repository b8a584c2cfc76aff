using System.Runtime.InteropServices;

namespace Morvo.Engine.Prefs;

/// <summary>What sits at a path, as far as the preferences store cares.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A device node, a FIFO or a socket: reading may block or mean something else, and renaming it is not ours to do.</summary>
    Special,
}

/// <summary>
/// Tells regular files from folders and special files, following symbolic links. The managed file API calls a
/// device node or a FIFO a plain file, so on Unix the type bits come from the runtime's own stat shim, whose
/// record layout is the runtime's and the same on every architecture.
/// </summary>
internal static class FileKinds
{
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        try
        {
            // Room to spare: the record is about 130 bytes; the file mode is its second 32-bit field.
            var status = new byte[512];
            if (Stat(path, status) != 0) return FileKind.Missing;
            int type = BitConverter.ToInt32(status, 4) & TypeMask;
            return type switch
            {
                Regular => FileKind.Regular,
                Folder => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the shim nothing better is known than what the managed API said.
            return FileKind.Regular;
        }
    }
}
