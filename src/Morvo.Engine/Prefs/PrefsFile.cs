using System.Globalization;
using System.Text.Json;

namespace Morvo.Engine.Prefs;

/// <summary>
/// The preferences file: one JSON object whose members are the keys, each an object naming its type, so an
/// int stays an int and a float a float: <c>{ "HighBooks": { "type": "int", "value": 12 } }</c>.
/// </summary>
internal static class PrefsFile
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null when all is well.</summary>
    public static string? TryRead(byte[] bytes, Dictionary<string, object> into)
    {
        // Text editors may add a byte-order mark, which the JSON reader does not skip.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(3) : bytes;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            return bytes.Length == 0 ? "the file is empty" : $"not valid JSON: {ex.Message}";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            int index = 0;
            try
            {
                foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
                {
                    index++;
                    if (!TryReadEntry(entry.Value, out object? value))
                        return $"entry \"{entry.Name}\" is not an int, float or string entry";
                    into[entry.Name] = value!;
                }
            }
            catch (InvalidOperationException)
            {
                // The reader checks the encoding of names and texts only when they are decoded: an invalid UTF-8
                // byte or a lone surrogate escape such as \ud800 surfaces here.
                return $"entry {index} holds text that is not valid Unicode";
            }
        }
        return null;
    }

    private static bool TryReadEntry(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out JsonElement v))
            return false;
        switch (type.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = i;
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = f;
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                value = nf;
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The longest key or text entry a save writes, in characters. A longer one (which the game never makes) is
    /// left out of the file, so the rest of the settings are still stored.
    /// </summary>
    public const int MaxStoredLength = 1_000_000;

    /// <summary>How many temporary names a save tries before it gives up; a name already taken by anything is skipped.</summary>
    internal const int TempAttempts = 16;

    /// <summary>A fresh temporary name beside <paramref name="path"/>: the file's name, a random part and <c>.tmp</c>.</summary>
    public static string TempName(string path) =>
        $"{path}.{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8))}.tmp";

    /// <summary>Whether a save writes this entry (its key and, for text, its value are short enough).</summary>
    public static bool IsStorable(string key, object value) =>
        key.Length <= MaxStoredLength && (value is not string s || s.Length <= MaxStoredLength);

    /// <summary>
    /// Writes the storable entries to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the old file, so a crash at any moment leaves either the old file or the new one, never half
    /// of one. The temporary file is always one this save created: a unique name, created new (an existing file,
    /// link or FIFO of that name is never opened or followed, only skipped), so two games saving at once never
    /// meet. It gets the permissions of the file it replaces.
    /// </summary>
    public static void WriteAtomically(string path, Dictionary<string, object> entries, Func<string, string>? tempName = null)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        UnixFileMode? mode = OperatingSystem.IsWindows() ? null : ModeOf(path);
        (FileStream stream, string temp) = CreateTemp(path, tempName ?? TempName, privateWhileWritten: mode is not null);
        try
        {
            using (stream)
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    Write(writer, entries);
                stream.Flush(flushToDisk: true);
                // Set on the open file, never by name: the name could be swapped for a link meanwhile.
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The permission bits of the file being replaced; null when there is none yet (a new file gets the usual ones).</summary>
    private static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (FileKinds.Of(path) != FileKind.Regular) return null;
            const UnixFileMode permissions = (UnixFileMode)0x1FF;
            return File.GetUnixFileMode(path) & permissions;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static (FileStream Stream, string Path) CreateTemp(string path, Func<string, string> tempName, bool privateWhileWritten)
    {
        IOException? last = null;
        for (int attempt = 0; attempt < TempAttempts; attempt++)
        {
            string temp = tempName(path);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            // Replacing a file, only the player may read it while it is written; it gets the old file's permissions before the rename.
            if (privateWhileWritten && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            try
            {
                // Create-new fails on anything already at the name (a file, a link, a FIFO) without opening it.
                return (new FileStream(temp, options), temp);
            }
            catch (IOException ex) when (ex is not DirectoryNotFoundException and not PathTooLongException)
            {
                // Taken (perhaps only for a moment, by another game's save); the next name is tried.
                last = ex;
            }
        }
        // Every try failed: the last failure says why (a full disk, or names that stay taken).
        throw last!;
    }

    /// <summary>
    /// Deletes temporary files of earlier saves that were cut off (the game killed mid-save), once they are a minute
    /// old: only regular files whose names this class makes, never links or anything else.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (string candidate in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string middle = Path.GetFileName(candidate)[prefix.Length..^4];
                if (middle.Length != 16 || !middle.All(Uri.IsHexDigit)) continue;
                var info = new FileInfo(candidate);
                if (info.LinkTarget is not null || FileKinds.Of(candidate) != FileKind.Regular) continue;
                if (DateTime.UtcNow - info.LastWriteTimeUtc < TimeSpan.FromMinutes(1)) continue;
                TryDelete(candidate);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they wait for the next start.
        }
    }

    private static void Write(Utf8JsonWriter w, Dictionary<string, object> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (string key in keys)
        {
            if (!IsStorable(key, entries[key])) continue;
            w.WriteStartObject(key);
            switch (entries[key])
            {
                case int i:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", i);
                    break;
                case float f:
                    w.WriteString("type", "float");
                    // JSON has no NaN or infinities; they are kept as text.
                    if (float.IsFinite(f)) w.WriteNumber("value", f);
                    else w.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    w.WriteString("type", "string");
                    w.WriteString("value", s);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The temporary file is harmless; a later start clears it.
        }
    }
}
