using System.Text.Json;
using System.Text.Json.Nodes;
using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;
using Morvo.Game.Settings;
using Morvo.Engine.Files;

namespace Morvo.App;

/// <summary>
/// The JSON object written at exit with <c>--report</c>: where the run went, how fast it ran, what it logged and
/// what was on screen. The fields of the runtime's report sources (<see cref="IReportSource"/>) follow the engine's own.
/// </summary>
internal static class RunReport
{
    private static readonly HashSet<string> CoreFields = new(StringComparer.Ordinal)
    {
        "version", "scene", "scenesLoaded", "frames", "gameSeconds", "wallSeconds", "fps", "updateMsMean", "updateMsP99",
        "frameMsP99", "frameMsMax", "allocatedBytesPerFrame", "exceptions", "errors", "warnings", "seed", "labels",
        "firstFrameSeconds",
    };

    /// <summary>Writes the report whole or not at all; a failure is logged as an error naming the file, and false returned.</summary>
    public static bool Write(string path, Runtime runtime, RunStats stats, int seed)
    {
        // Labels and game fields are read first, so that anything they log is counted in the report.
        List<ScreenLabel> labels = ReadLabels(runtime);
        List<(string Name, byte[] Json)> extra = ReadExtraFields(runtime);
        if (OutputFile.TryWrite(path, stream =>
            {
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                WriteObject(w, runtime, stats, seed, labels, extra);
            }, out string problem))
            return true;
        runtime.Log.Error($"Could not write the report {path}: {problem}");
        return false;
    }

    /// <summary>The report of one run as a JSON object, for a report that gathers several runs.</summary>
    public static JsonObject Snapshot(Runtime runtime, RunStats stats, int seed)
    {
        // Read before WriteObject, as in Write, so the log counts include whatever these two calls
        // log.
        List<ScreenLabel> labels = ReadLabels(runtime);
        List<(string Name, byte[] Json)> extra = ReadExtraFields(runtime);
        using var buffer = new MemoryStream();
        // The block form disposes, and so flushes, the writer before the buffer is read on the
        // next line.
        using (var w = new Utf8JsonWriter(buffer)) WriteObject(w, runtime, stats, seed, labels, extra);
        return JsonNode.Parse(buffer.ToArray())!.AsObject();
    }

    /// <summary>Writes a whole report document, whole or not at all; a failure is logged as an error and false returned.</summary>
    public static bool WriteDocument(string path, JsonObject document, Log log)
    {
        byte[] json = System.Text.Encoding.UTF8.GetBytes(document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        if (OutputFile.TryWrite(path, stream => stream.Write(json), out string problem)) return true;
        log.Error($"Could not write the report {path}: {problem}");
        return false;
    }

    private static void WriteObject(Utf8JsonWriter w, Runtime rt, RunStats stats, int seed,
        List<ScreenLabel> labels, List<(string Name, byte[] Json)> extra)
    {
        w.WriteStartObject();
        w.WriteString("version", GameVersion.Text);
        w.WriteString("scene", rt.Scenes.Active.Name);
        w.WriteStartArray("scenesLoaded");
        foreach (string name in rt.Scenes.LoadedNames) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteNumber("frames", rt.Time.FrameCount);
        w.WriteNumber("gameSeconds", Math.Round(rt.Time.Time, 6));
        w.WriteNumber("wallSeconds", Math.Round(stats.WallSeconds, 6));
        w.WriteNumber("fps", Math.Round(stats.Fps, 3));
        w.WriteNumber("updateMsMean", Math.Round(stats.UpdateMsMean, 4));
        w.WriteNumber("updateMsP99", Math.Round(stats.UpdateMsP99, 4));
        w.WriteNumber("frameMsP99", Math.Round(stats.FrameMsP99, 4));
        w.WriteNumber("frameMsMax", Math.Round(stats.FrameMsMax, 4));
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
        if (stats.FirstFrameSeconds is { } first) w.WriteNumber("firstFrameSeconds", Math.Round(first, 4));
        w.WriteNumber("exceptions", rt.Log.Exceptions);
        w.WriteNumber("errors", rt.Log.Errors);
        w.WriteNumber("warnings", rt.Log.Warnings);
        w.WriteNumber("seed", seed);
        w.WriteStartArray("labels");
        foreach (ScreenLabel label in labels)
        {
            w.WriteStartObject();
            w.WriteString("name", label.Name);
            w.WriteString("text", label.Text);
            w.WriteNumber("x", MathF.Round(label.Rect.X));
            w.WriteNumber("y", MathF.Round(label.Rect.Y));
            w.WriteNumber("w", MathF.Round(label.Rect.Width));
            w.WriteNumber("h", MathF.Round(label.Rect.Height));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        foreach ((string name, byte[] json) in extra)
        {
            w.WritePropertyName(name);
            w.WriteRawValue(json, skipInputValidation: true);
        }
        w.WriteEndObject();
    }

    private static List<ScreenLabel> ReadLabels(Runtime rt)
    {
        try
        {
            // The text labels on screen at exit: object name, text and screen rectangle.
            return ScreenLabels.Read(rt).ToList();
        }
        catch (Exception ex)
        {
            rt.Log.Exception(ex, "Reading the labels for the report");
            return new List<ScreenLabel>();
        }
    }

    private static List<(string Name, byte[] Json)> ReadExtraFields(Runtime rt)
    {
        var fields = new List<(string, byte[])>();
        var added = new ReportFieldList();
        foreach (IReportSource source in rt.Services.All<IReportSource>())
        {
            try
            {
                source.AddReportFields(added);
            }
            catch (Exception ex)
            {
                rt.Log.Exception(ex, $"Report source {source.GetType().Name}");
            }
        }
        foreach ((string name, object? value) in added.Fields)
        {
            if (CoreFields.Contains(name))
            {
                rt.Log.Warning($"Report field \"{name}\" is the engine's own; the game's value is left out.");
                continue;
            }
            try
            {
                fields.Add((name, JsonSerializer.SerializeToUtf8Bytes(value, value?.GetType() ?? typeof(object))));
            }
            catch (Exception ex) when (ex is NotSupportedException or JsonException or InvalidOperationException)
            {
                rt.Log.Error($"Report field \"{name}\" cannot be written as JSON: {ex.Message}");
                fields.Add((name, "null"u8.ToArray()));
            }
        }
        return fields;
    }
}
