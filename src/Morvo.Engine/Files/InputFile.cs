using System.Globalization;
using System.Text;
using Morvo.Engine.Prefs;

namespace Morvo.Engine.Files;

/// <summary>
/// Reads a text file someone named on the command line without trusting what sits at the path: a folder, a device,
/// a FIFO or a socket is refused before it is opened (a FIFO would block, a device may never end), and so is a file
/// larger than its reader's limit, which is also enforced while reading, since some files say they are empty.
/// </summary>
public static class InputFile
{
    /// <summary>
    /// Reads the whole text (UTF-8, or as its byte-order mark says), or says in <paramref name="problem"/> in a few words
    /// why not, for the caller to put after the file's name.
    /// </summary>
    public static bool TryReadText(string path, long maxBytes, string what, out string text, out string problem)
    {
        text = string.Empty;
        problem = string.Empty;
        try
        {
            switch (FileKinds.Of(Path.GetFullPath(path)))
            {
                case FileKind.Missing:
                    problem = "there is no such file";
                    return false;
                case FileKind.Folder:
                    problem = "it is a folder, not a file";
                    return false;
                case FileKind.Special:
                    problem = "it is a device, FIFO or socket, not a regular file";
                    return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
            if (stream.Length > maxBytes)
            {
                problem = TooLarge(stream.Length, maxBytes, what);
                return false;
            }
            var bytes = new MemoryStream();
            var buffer = new byte[1 << 16];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes.Write(buffer, 0, n);
                if (bytes.Length > maxBytes)
                {
                    problem = TooLarge(null, maxBytes, what);
                    return false;
                }
            }
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static string TooLarge(long? size, long maxBytes, string what) =>
        $"it is larger than {Megabytes(maxBytes)}, the most {what} may be" + (size is { } known ? string.Create(CultureInfo.InvariantCulture, $" ({known:N0} bytes)") : "");

    /// <summary>A limit in words: "4 MB".</summary>
    public static string Megabytes(long bytes) => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : string.Create(CultureInfo.InvariantCulture, $"{bytes:N0} bytes");
}
