/*
 * Folds the JSON objects of single runs into one summary object. One pass over the runs builds
 * counts, sums and a maximum, which are then turned into rounded means and rates. The small
 * readers below give null for a missing or wrongly typed property, so an incomplete run adds
 * nothing to that figure instead of failing the report.
 */
using System.Text.Json.Nodes;

namespace Morvo.App;

/// <summary>The totals of a multi-run report, from its per-run objects.</summary>
internal static class RunTotals
{
    public static JsonObject Of(IReadOnlyList<JsonObject?> runs, double gameSeconds, double wallSeconds)
    {
        int played = 0, escapes = 0, caught = 0;
        double notebooks = 0, catchSum = 0, longestStuck = 0;
        var staffEvents = new JsonObject();
        foreach (JsonObject? run in runs)
        {
            // A null run is left out of every denominator as well, so two runs and one null give
            // "runs" = 2.
            if (run is null) continue;
            played++;
            if (Text(run, "outcome") == "Lose") escapes++;
            notebooks += Number(run, "notebooks") ?? 0;
            // Only runs that hold this number enter the mean, which is therefore per catch and not
            // per run.
            if (Number(run, "catchSecond") is { } c)
            {
                caught++;
                catchSum += c;
            }
            longestStuck = Math.Max(longestStuck, Number(run, "studentStuckSeconds") ?? 0);
            // Sums are stored as doubles, which lets Number read them back on the next run.
            if (run.TryGetPropertyValue("staffEvents", out JsonNode? events) && events is JsonObject counts)
                foreach ((string name, JsonNode? n) in counts)
                    if (n is JsonValue v && Count(v) is { } d) staffEvents[name] = (Number(staffEvents, name) ?? 0) + d;
        }
        // With no catches the mean is null, since 0 would read as an instant catch.
        return new JsonObject
        {
            ["runs"] = played,
            ["escapes"] = escapes,
            ["escapeRate"] = played == 0 ? 0 : Math.Round((double)escapes / played, 4),
            ["meanNotebooks"] = played == 0 ? 0 : Math.Round(notebooks / played, 3),
            ["catches"] = caught,
            ["meanCatchSecond"] = caught == 0 ? null : Math.Round(catchSum / caught, 3),
            ["longestStuckSeconds"] = Math.Round(longestStuck, 3),
            ["gameSecondsPerWallSecond"] = wallSeconds > 0 ? Math.Round(gameSeconds / wallSeconds, 1) : 0,
            ["staffEvents"] = staffEvents,
        };
    }

    /// <summary>A count as a number, whether it was read from a report or built in memory.</summary>
    private static double? Count(JsonValue v) =>
        v.TryGetValue(out double d) ? d : v.TryGetValue(out int i) ? i : v.TryGetValue(out long l) ? l : null;

    private static string? Text(JsonObject o, string name) =>
        o.TryGetPropertyValue(name, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static double? Number(JsonObject o, string name) =>
        o.TryGetPropertyValue(name, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out double d) ? d : null;
}
