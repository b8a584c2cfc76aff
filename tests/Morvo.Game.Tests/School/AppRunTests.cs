/*
 * Runs the application in-process through AppHost.Run with headless arguments and checks the JSON
 * report it writes. RunHeadless gives each run its own temporary directory for the report and
 * optional input script, parses the report and deletes the directory even when an assertion fails.
 */
using System.Text.Json;
using Morvo.App;

namespace Morvo.Game.Tests.School;

public class AppRunTests
{
    /// <summary>
    /// An empty script means no input file and no --input argument. The extra arguments follow the
    /// defaults, which is how a test passes a --seed of its own.
    /// </summary>
    private static JsonElement RunHeadless(string script, params string[] extra)
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvo-school-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            var args = new List<string> { "--headless", "--seed", "1", "--report", report };
            if (script.Length > 0)
            {
                string input = Path.Combine(dir, "input.txt");
                File.WriteAllText(input, script);
                args.AddRange(["--input", input]);
            }
            args.AddRange(extra);
            int code = AppHost.Run(args, TextWriter.Null, TextWriter.Null);
            // A failed run stops here, before a missing or partial report could confuse the
            // result.
            Assert.Equal(0, code);
            // Clone detaches the element from its JsonDocument, and the text is read completely
            // before the finally block deletes the file.
            return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_run_of_the_school_that_does_not_end_reports_its_mode_count_and_no_outcome()
    {
        JsonElement r = RunHeadless("", "--scene", "School", "--mode", "story", "--seconds", "2");
        Assert.Equal("School", r.GetProperty("scene").GetString());
        Assert.Equal("story", r.GetProperty("mode").GetString());
        Assert.Equal(0, r.GetProperty("notebooks").GetInt32());
        // An unfinished run reports the word none; the property is still present.
        Assert.Equal("none", r.GetProperty("outcome").GetString());
    }

    [Fact]
    public void Catching_the_student_ends_a_headless_run_at_once_with_the_results()
    {
        // The teacher on its chasing autopilot catches the student of this seed after about a minute.
        JsonElement r = RunHeadless("", "--scene", "School", "--mode", "story", "--autopilot", "chase", "--seed", "3", "--seconds", "300");
        Assert.Equal("Results", r.GetProperty("scene").GetString());
        Assert.Equal("Results", r.GetProperty("outcome").GetString());
        double caught = r.GetProperty("catchSecond").GetDouble();
        // The catch second is written to three decimals, so it may lie up to half a millisecond past the end.
        Assert.InRange(r.GetProperty("gameSeconds").GetDouble() - caught, -0.0005, 0.05);
    }
}
