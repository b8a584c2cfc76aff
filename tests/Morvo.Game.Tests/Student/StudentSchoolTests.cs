/*
 * Plays the complete school scene with the bot student against a teacher driven by an autopilot.
 * The nested School class loads the scene in story mode and PlayUntil advances it, letting the
 * autopilot act before each frame. Some tests only inspect the loaded scene or step it directly,
 * without the autopilot; others play until a notebook is found, the scene changes or time runs
 * out. The last one runs the application twice and compares the reports.
 */
using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Autopilot;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Student;
using Morvo.Game.Tests.App;

namespace Morvo.Game.Tests.Student;

public class StudentSchoolTests
{
    /// <summary>The school in story mode with the teacher on an autopilot, stepped by hand.</summary>
    private sealed class School : IDisposable
    {
        /// <summary>
        /// The autopilot gets the same input object that the game reads, which is how its decisions
        /// reach the teacher. One seed feeds both, so a run can be repeated.
        /// </summary>
        public School(AutopilotMode mode, int seed = 1)
        {
            Game = new HeadlessGame(1f / 60f, seed);
            Game.Runtime.Prefs.SetString("CurrentMode", "story");
            GameScenes.RegisterAll(Game.Runtime.Scenes);
            Pilot = new TeacherAutopilot(mode, Game.Input, seed);
            Game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        }

        public HeadlessGame Game { get; }
        public TeacherAutopilot Pilot { get; }
        public Runtime Rt => Game.Runtime;

        /// <summary>
        /// The limit is a reading of the game clock, not a duration from the call, so a second call
        /// with the same limit may stop at once. A timeout returns silently, so callers have to
        /// assert the outcome themselves. The condition is tested before each frame; if it already
        /// holds, nothing is stepped.
        /// </summary>
        public void PlayUntil(Func<bool> done, float maxSeconds)
        {
            while (!done() && Rt.Time.Time < maxSeconds)
            {
                Pilot.BeforeFrame(Rt);
                Game.Step();
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_school_wires_the_student_its_soda_the_exits_and_the_faculty_rooms()
    {
        using var school = new School(AutopilotMode.None);
        Runtime rt = school.Rt;
        SceneObject student = rt.Find("Player")!;
        PlayerScript body = student.GetComponent<PlayerScript>()!;
        Assert.True(body.Enabled);
        Assert.IsType<BotBodyInput>(body.input);
        Assert.NotNull(student.GetComponent<PlayerTest>()!.notebookZone);
        Assert.NotNull(student.GetComponent<NPCItemAI>()!.gc);
        Assert.NotNull(student.GetComponent<Staff.DodidEffectScript>());
        Assert.NotNull(student.GetComponentInChildren<DodidAttack>()!.npcAI);
        Assert.NotNull(rt.Find("Morvo")!.GetComponent<Staff.DodidEffectScript>());
        GameControllerScript gc = rt.FindComponent<GameControllerScript>()!;
        Assert.NotNull(gc.dodidSpray!.GetComponent<Staff.DodidSparyScript>());

        var exits = rt.FindComponents<Exits.NearExitTriggerScript>();
        Assert.Equal(4, exits.Count);
        Assert.All(exits, e => Assert.True(e.es is not null && e.NpcNavigatonEs!.CompareTag("ExitTriggerNPC")));
        Assert.Single(rt.FindComponents<Exits.ExitTriggerScript>());
        Assert.Single(rt.FindComponents<Exits.NeedMoreScript>());
        var faculty = rt.FindComponents<FacultyTriggerScript>();
        Assert.True(faculty.Count >= 2);
        // Checks for the same instance, so a faculty trigger wired to some other PlayerScript
        // would fail.
        Assert.All(faculty, f => Assert.Same(body, f.ps));
    }

    [Fact]
    public void A_thrown_spray_starts_as_a_small_puff_and_grows_to_its_full_cloud_as_it_flies()
    {
        using var school = new School(AutopilotMode.Idle);
        GameControllerScript gc = school.Rt.FindComponent<GameControllerScript>()!;
        // The template counts as inactive in the scene, so its renderer is found only with
        // includeInactive.
        Vector2 full = gc.dodidSpray!.GetComponentInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true)!.Size;
        // Calls the controller directly, so no zone entry, cooldown or soda slot is involved.
        gc.NPCUseDODID(school.Rt.Find("Morvo")!.Transform);
        school.Game.Step();
        // The template is excluded by reference, and Single then also proves that one call made
        // one spray.
        Engine.Rendering.SpriteRenderer cloud = school.Rt.FindComponents<Staff.DodidSparyScript>()
            .Single(s => !ReferenceEquals(s.SceneObject, gc.dodidSpray)).GetComponentInChildren<Engine.Rendering.SpriteRenderer>()!;
        Assert.True(cloud.Size.X < full.X * 0.4f, $"a fresh spray is {cloud.Size.X} wide of {full.X}");
        school.Game.StepSeconds(0.5f);
        // The sizes are compared exactly, so growth has to stop at the full size rather than
        // overshoot it.
        Assert.Equal(full, cloud.Size);
    }

    [Fact]
    public void With_the_teacher_idle_the_bot_collects_its_first_notebook_within_three_game_minutes()
    {
        using var school = new School(AutopilotMode.Idle);
        GameControllerScript gc = school.Rt.FindComponent<GameControllerScript>()!;
        Vector3 teacherStart = school.Rt.Find("Morvo")!.Transform.Position;

        school.PlayUntil(() => gc.notebooks > 0, 180f);
        Assert.True(gc.notebooks > 0, "no notebook in three game minutes");
        Assert.Equal("1/14 QuellmarnBooks", gc.notebookCount!.Text);
        // Exact equality: an idle autopilot must not move the teacher at all, so the notebook is
        // the bot's own work.
        Assert.Equal(teacherStart, school.Rt.Find("Morvo")!.Transform.Position);
        Assert.Equal(0, school.Rt.Log.Errors + school.Rt.Log.Exceptions);
    }

    [Fact]
    public void With_the_teacher_idle_the_student_escapes_through_four_exits_and_the_screen_says_so()
    {
        using var school = new School(AutopilotMode.Idle);
        school.PlayUntil(() => school.Rt.Scenes.Active.Name != "School", 900f);

        // The student's escape is the teacher's defeat, so the run ends in "Lose". The run record
        // is read after that scene change and therefore has to outlive the school scene.
        Assert.Equal("Lose", school.Rt.Scenes.Active.Name);
        StudentRunRecord record = StudentRunRecord.Find(school.Rt)!;
        Assert.Equal(4, record.ExitsReached);
        Assert.Null(record.CatchSecond);
        Assert.InRange(record.StuckSeconds, 0, 10);
        string texts = string.Join(" | ", school.Rt.FindComponents<Label>().Select(l => l.Text));
        Assert.Contains("escaped", texts, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("It had found every notebook.", texts);

        // Enter plays again, behind the loading screen.
        school.Game.Input.Tap(KeyCode.Return);
        // Allows 120 frames, two seconds at 1/60 s, for the loading screen to give way to the
        // school.
        for (int i = 0; i < 120 && school.Rt.Scenes.Active.Name != SchoolScene.Name; i++) school.Game.Step();
        Assert.Equal(SchoolScene.Name, school.Rt.Scenes.Active.Name);
    }

    [Theory]
    [InlineData(AutopilotMode.Idle, false)]
    [InlineData(AutopilotMode.Chase, true)]
    [InlineData(AutopilotMode.Wander, true)]
    public void The_autopilot_walks_the_teacher_only_when_it_is_meant_to(AutopilotMode mode, bool walks)
    {
        using var school = new School(mode);
        Vector3 start = school.Rt.Find("Morvo")!.Transform.Position;
        // The condition never holds, so play lasts the full 20 s. What is measured next is the
        // straight distance from the start, not the path walked.
        school.PlayUntil(() => false, 20f);
        float moved = Vector3.Distance(start, school.Rt.Find("Morvo")!.Transform.Position);
        Assert.Equal(walks, moved > 10f);
    }

    [Fact]
    public void The_same_seed_frame_time_and_autopilot_give_the_same_report()
    {
        using var app = new AppRunner();
        string[] Args(string report) =>
            ["--headless", "--scene", "School", "--mode", "story", "--seed", "7", "--fixed-dt", "0.02", "--autopilot", "chase",
             "--seconds", "90", "--report", app.PathOf(report)];
        Assert.Equal(0, app.Run(null, Args("a.json")));
        Assert.Equal(0, app.Run(null, Args("b.json")));

        string[] wallClock = ["wallSeconds", "fps", "updateMsMean", "updateMsP99", "allocatedBytesPerFrame", "frameMsP99", "frameMsMax"];
        // Removes the figures that depend on the machine's speed and serializes the rest, so one
        // string comparison covers the remaining fields. Removing a name the report lacks does
        // nothing.
        string Stripped(string name)
        {
            var o = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(app.PathOf(name)))!;
            foreach (string k in wallClock) o.Remove(k);
            return JsonSerializer.Serialize(o);
        }
        Assert.Equal(Stripped("a.json"), Stripped("b.json"));
        // Guards against a hollow match: two runs that both ended at once would also be equal.
        Assert.True(app.ReadReport("a.json").GetProperty("gameSeconds").GetDouble() > 10);
    }
}
