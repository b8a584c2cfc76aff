/*
 * Checks how a stored or command-line difficulty changes the school scene, measured against a
 * build with no difficulty stored. BuildSchool writes the prefs, loads the scene and copies the
 * resulting settings into a Built record, which the table-driven test compares with the factors in
 * DifficultyKnobs. The Easy test steps a live game through the teacher's wait, while the Normal
 * test runs the whole application and compares its JSON reports through RunFields. The remaining
 * tests pin the names, their stored numbers and the parse error.
 */
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Platform;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Student;
using Morvo.Game.Teacher;
using Morvo.Game.Tests.App;

namespace Morvo.Game.Tests.Student;

public class DifficultyTests
{
    private sealed record Built(float StudentSpeed, float View, float Panic, float Flight, float TeacherSpeed, float Wait, bool Held, int Warnings);

    /// <summary>
    /// The prefs have to be written before LoadImmediately, because the values read back are those
    /// the scene holds right after loading; no frame is stepped. Warnings is this game's running
    /// total, so a caller has to subtract two builds to see what the difficulty added.
    /// </summary>
    private static Built BuildSchool(Action<Engine.Prefs.PrefsStore> store)
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        store(game.Runtime.Prefs);
        GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        SceneObject student = game.Runtime.Find("Player")!;
        PlayerTest bot = student.GetComponent<PlayerTest>()!;
        MorvoScript teacher = game.Runtime.Find("Morvo")!.GetComponent<MorvoScript>()!;
        return new Built(student.GetComponent<NavAgent>()!.Speed, bot.viewDistance, bot.panicDistance, bot.runAwayDistance, teacher.baseSpeed,
            teacher.startWaitTime, student.GetComponent<StudentStartHold>() is not null, game.Runtime.Log.Warnings);
    }

    /// <summary>
    /// The second value names the expected row of DifficultyKnobs.Table; null means the build must
    /// equal the normal one. That covers a missing value, the stored 1, numbers outside 0 to 2, and
    /// a string or float stored where an int is expected.
    /// </summary>
    public static TheoryData<string, string?> StoredValues => new()
    {
        { "none", null },
        { "int 0", "Easy" },
        { "int 1", null },
        { "int 2", "Hard" },
        { "int 3", null },
        { "int -1", null },
        { "string hard", null },
        { "float 2", null },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Each_stored_difficulty_turns_its_knobs_and_an_unusable_one_plays_normal_with_one_warning(string stored, string? row)
    {
        Built normal = BuildSchool(_ => { });
        Built built = BuildSchool(p =>
        {
            string[] kv = stored.Split(' ');
            if (kv[0] == "int") p.SetInt("Difficulty", int.Parse(kv[1]));
            else if (kv[0] == "string") p.SetString("Difficulty", kv[1]);
            else if (kv[0] == "float") p.SetFloat("Difficulty", float.Parse(kv[1]));
        });
        bool unusable = stored is not ("none" or "int 0" or "int 1" or "int 2");
        // For "int 3" the difference must be 1, for "int 2" it must be 0.
        Assert.Equal(unusable ? 1 : 0, built.Warnings - normal.Warnings);
        if (row is null)
        {
            // Record equality compares all fields exactly, so Warnings is levelled first; it may
            // differ by the one expected warning.
            Assert.Equal(normal, built with { Warnings = normal.Warnings });
            return;
        }
        DifficultyKnobs k = DifficultyKnobs.Table[Enum.Parse<Difficulty>(row)];
        Assert.Equal(normal.StudentSpeed * k.StudentSpeed, built.StudentSpeed, 3);
        Assert.Equal(normal.View * k.StudentSight, built.View, 3);
        Assert.Equal(normal.Panic * k.StudentSight, built.Panic, 3);
        Assert.Equal(normal.Flight * k.StudentFlight, built.Flight, 3);
        Assert.Equal(normal.TeacherSpeed * k.TeacherSpeed, built.TeacherSpeed, 3);
        // A head start can lengthen the teacher's wait but not shorten it. If the normal wait were
        // 5, a head start of 8 would give 8 and no hold, while 3 would leave 5 and hold the
        // student instead.
        Assert.Equal(MathF.Max(normal.Wait, k.StudentHeadStart), built.Wait, 3);
        Assert.Equal(k.StudentHeadStart < normal.Wait, built.Held);
    }

    [Fact]
    public void Easy_holds_the_student_until_go_and_lets_it_run_from_then_on()
    {
        using var game = new HeadlessGame(1f / 60f, 3);
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        game.Runtime.Prefs.SetInt("Difficulty", (int)Difficulty.Easy);
        GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        SceneObject student = game.Runtime.Find("Player")!;
        MorvoScript teacher = game.Runtime.Find("Morvo")!.GetComponent<MorvoScript>()!;
        System.Numerics.Vector3 start = student.Transform.Position;
        game.Step();
        Assert.Contains("no head start", game.Runtime.Find("Briefing Text")!.GetComponent<Engine.UI.Label>()!.Text);
        while (!teacher.CanMove) game.Step();
        Assert.True(System.Numerics.Vector3.Distance(start, student.Transform.Position) < 0.01f, "the student stood through the wait");
        // At 1/60 s a frame this is two seconds of play after the teacher is released.
        for (int i = 0; i < 120; i++) game.Step();
        Assert.True(System.Numerics.Vector3.Distance(start, student.Transform.Position) > 3f, "the student set off at GO!");
    }

    [Fact]
    public void Normal_plays_the_same_run_as_no_difficulty_at_all()
    {
        using var app = new AppRunner();
        string[] run = ["--headless", "--scene", "School", "--mode", "story", "--autopilot", "chase", "--seed", "7", "--seconds", "45"];
        Assert.Equal(0, app.Run(null, [.. run, "--report", app.PathOf("plain.json")]));
        Assert.Equal(0, app.Run(null, [.. run, "--difficulty", "normal", "--report", app.PathOf("normal.json")]));
        // Hard is the control: if its report also matched, the equality of plain and normal would
        // prove nothing about the difficulty.
        Assert.Equal(0, app.Run(null, [.. run, "--difficulty", "hard", "--report", app.PathOf("hard.json")]));
        Assert.Equal(RunFields(app, "plain.json"), RunFields(app, "normal.json"));
        Assert.NotEqual(RunFields(app, "plain.json"), RunFields(app, "hard.json"));
    }

    [Fact]
    public void The_options_line_for_the_setting_fits_on_one_line()
    {
        Assert.InRange(DifficultyKnobs.Description.Length, 20, 100);
        Assert.Equal(["Easy", "Normal", "Hard"], DifficultyKnobs.Names);
    }

    [Theory]
    [InlineData("easy", 0)]
    [InlineData("Normal", 1)]
    [InlineData("HARD", 2)]
    public void The_command_line_takes_a_difficulty_by_name(string name, int stored)
    {
        Assert.True(Morvo.App.CommandLine.TryParse(["--difficulty", name], out Morvo.App.AppOptions o, out string error), error);
        Assert.Equal(stored, o.Difficulty);
        Assert.False(Morvo.App.CommandLine.TryParse(["--difficulty", "brutal"], out _, out error));
        Assert.Contains("easy, normal or hard", error);
    }

    private static readonly HashSet<string> WallClockFields =
        ["wallSeconds", "fps", "updateMsMean", "updateMsP99", "allocatedBytesPerFrame", "frameMsP99", "frameMsMax"];

    /// <summary>
    /// Joins the fields in report order as raw JSON text, so a changed order or number format
    /// counts as a difference too. Timing and allocation figures are left out because they vary
    /// between identical runs.
    /// </summary>
    private static string RunFields(AppRunner app, string report) =>
        string.Join("\n", app.ReadReport(report).EnumerateObject().Where(p => !WallClockFields.Contains(p.Name)).Select(p => p.Name + "=" + p.Value.GetRawText()));
}
