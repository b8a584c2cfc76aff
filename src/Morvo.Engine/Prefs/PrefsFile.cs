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
    /// Writes the entries to a temporary file beside <paramref name="path"/>, flushes it to disk and renames it
    /// over the old file, so a crash at any moment leaves either the old file or the new one, never half of one.
    /// </summary>
    public static void WriteAtomically(string path, Dictionary<string, object> entries)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    Write(writer, entries);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void Write(Utf8JsonWriter w, Dictionary<string, object> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (string key in keys)
        {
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
            // The temporary file is harmless; the next save overwrites it.
        }
    }
}
