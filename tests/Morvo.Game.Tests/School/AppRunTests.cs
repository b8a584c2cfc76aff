using System.Text.Json;
using Morvo.App;
using Morvo.Engine.Core;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Tests.School;

public class AppRunTests
{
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
            Assert.Equal(0, code);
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
        Assert.Equal("none", r.GetProperty("outcome").GetString());
    }

    /// <summary>Puts the student in front of the teacher at game second 5, after the start wait: a catch without a chase.</summary>
    private sealed class StudentOntoTeacher : Component
    {
        protected override void Update()
        {
            if (Time.Time < 5.0) return;
            SceneObject? student = Runtime.Find("Player");
            SceneObject? teacher = Runtime.Find("Morvo");
            if (student is null || teacher is null) return;
            student.Transform.Position = teacher.Transform.Position + teacher.Transform.Forward * 1.5f;
            Enabled = false;
        }
    }

    [Fact]
    public void Catching_the_student_ends_a_headless_run_at_once_with_the_results()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvo-school-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            // The school itself, with one object more that sets the catch up.
            int code = AppHost.Run(["--headless", "--scene", SchoolScene.Name, "--mode", "story", "--seed", "1", "--seconds", "60", "--report", report],
                TextWriter.Null, TextWriter.Null, scenes => scenes.Register(SchoolScene.Name, rt =>
                {
                    SchoolScene.Build(rt);
                    new SceneObject(rt, "Catch Setup").AddComponent<StudentOntoTeacher>();
                }));
            Assert.Equal(0, code);
            JsonElement r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
            Assert.Equal("Results", r.GetProperty("scene").GetString());
            Assert.Equal("Results", r.GetProperty("outcome").GetString());
            double caught = r.GetProperty("catchSecond").GetDouble();
            Assert.InRange(caught, 5.0, 5.5);
            // The catch second is written to three decimals, so it may lie up to half a millisecond past the end.
            Assert.InRange(r.GetProperty("gameSeconds").GetDouble() - caught, -0.0005, 0.05);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void A_stored_sensitivity_that_is_not_a_number_falls_back_to_its_default_with_one_warning(string stored)
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvo-school-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string prefs = Path.Combine(dir, "prefs.json");
            File.WriteAllText(prefs, $$"""{ "MouseSensitivity": { "type": "float", "value": "{{stored}}" } }""");
            string input = Path.Combine(dir, "input.txt");
            File.WriteAllText(input, "4.5 mouse 40 5\n5 mouse -300 0\n");
            string report = Path.Combine(dir, "report.json");

            int code = AppHost.Run(["--headless", "--scene", "School", "--seed", "2", "--autopilot", "chase", "--seconds", "8",
                "--prefs", prefs, "--input", input, "--report", report], TextWriter.Null, TextWriter.Null);

            Assert.Equal(0, code);
            JsonElement r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
            Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
            string[] warnings = File.ReadAllLines(Path.Combine(dir, "morvo.log")).Where(l => l.Contains("MouseSensitivity")).ToArray();
            Assert.Single(warnings);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void On_a_chased_run_the_teacher_clicks_doors_open_and_the_report_counts_them()
    {
        JsonElement r = RunHeadless("", "--scene", "School", "--mode", "story", "--autopilot", "chase", "--seed", "3", "--seconds", "300");
        // On its way the teacher clicked doors open and the student walked through others.
        Assert.True(r.GetProperty("doorsOpened").GetProperty("player").GetInt32() > 0);
        Assert.True(r.GetProperty("doorsOpened").GetProperty("characters").GetInt32() > 0);
        Assert.Equal(JsonValueKind.Object, r.GetProperty("itemsUsed").ValueKind);
    }
}
