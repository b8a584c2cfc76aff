/*
 * Checks the figures shown when a run ends and the best times kept in the preferences.
 * PlayToTheCatch builds the school with a CatchAfter component in it, steps until the results
 * scene is active and returns the story labels. The catch test plays four runs in one game, so
 * each run's expected text depends on the bests left by the runs before it. The remaining tests
 * skip the play: they fill in the preferences and the run record and load an end scene, or ask for
 * the story line alone.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Tests.Menus;

public class BestTimeTests
{
    /// <summary>Puts the student in front of the teacher a number of seconds into the run, after the start wait.</summary>
    private sealed class CatchAfter : Component
    {
        public double seconds;
        /// <summary>
        /// A negative value means the first Update has not come yet.
        /// </summary>
        private double start = -1;

        protected override void Update()
        {
            // The seconds count from the first Update, so time that passed before it is left out.
            if (start < 0) start = Time.Time;
            if (Time.Time - start < seconds) return;
            SceneObject? student = Runtime.Find("Player"), teacher = Runtime.Find("Morvo");
            // If either one is missing, the component stays enabled and tries again on the next
            // frame.
            if (student is null || teacher is null) return;
            student.Transform.Position = teacher.Transform.Position + teacher.Transform.Forward * 1.5f;
            // The move happens once. Left enabled, the component would put the student back in
            // front of the teacher on every frame.
            Enabled = false;
        }
    }

    /// <summary>The story result and the best-time figure under it, as the results screen shows them; the notebooks line comes last.</summary>
    private static string[] PlayToTheCatch(HeadlessGame game, double seconds)
    {
        // The scene is registered anew for each run, so the builder carries that run's seconds.
        // This has to come after GameScenes.RegisterAll, which the caller runs first.
        game.Runtime.Scenes.Register(SchoolScene.Name, rt =>
        {
            SchoolScene.Build(rt);
            new SceneObject(rt, "Catch Setup").AddComponent<CatchAfter>().seconds = seconds;
        });
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        // The cap of 3600 frames ends the loop if the catch never comes, and the assertion after
        // it then reports the failure.
        for (int frame = 0; frame < 60 * 60 && game.Runtime.Scenes.Active.Name != ScreenScenes.Results; frame++) game.Step();
        Assert.Equal(ScreenScenes.Results, game.Runtime.Scenes.Active.Name);
        game.Step();
        string[] shown = game.Runtime.FindComponents<Label>().Where(l => l.SceneObject.Name.StartsWith("Story", StringComparison.Ordinal))
            .Select(l => l.Text).ToArray();
        // How many notebooks the student found depends on the run, so this line is matched by
        // pattern and left out of the returned array.
        Assert.Matches(@"^The student (still had \d+ notebooks? to find|had found every notebook)\.$", shown[^1]);
        return shown[..^1];
    }

    [Fact]
    public void The_results_give_the_catch_time_and_keep_the_best_one_per_difficulty()
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(game.Runtime.Scenes);

        Assert.Equal(["Caught in 0:07 - your first catch at Normal!"], PlayToTheCatch(game, 7));
        float first = game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey);
        // The stored time keeps its fraction while the label shows whole seconds. The half second
        // of room allows for the time between the student's move and the catch.
        Assert.InRange(first, 7f, 7.5f);

        Assert.Equal(["Caught in 0:12", "Best catch at Normal: 0:07"], PlayToTheCatch(game, 12));
        // A slower run must leave the stored best untouched to the last digit.
        Assert.Equal(first, game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey));

        Assert.Equal(["Caught in 0:06 - a new best at Normal!", "Best before: 0:07"], PlayToTheCatch(game, 6));
        float normalBest = game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey);
        Assert.InRange(normalBest, 6f, 6.5f);

        // Another difficulty keeps its own best and leaves Normal's alone.
        game.Runtime.Prefs.SetInt("Difficulty", 2);
        // There is already a best at Normal, so "first catch" shows that the lookup goes by
        // difficulty.
        Assert.Equal(["Caught in 0:13 - your first catch at Hard!"], PlayToTheCatch(game, 13));
        Assert.InRange(game.Runtime.Prefs.GetFloat("BestCatchSeconds.Hard"), 13f, 13.5f);
        Assert.Equal(normalBest, game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey));
        Assert.False(game.Runtime.Prefs.HasKey("BestCatchSeconds.Easy"));
    }

    /// <summary>
    /// The 7 in the endless rows is the run record's count, while 3 and 9 are the values the test
    /// stores as CurrentBooks and HighBooks. A stored best of 65 seconds reads as 1:05.
    /// </summary>
    public static TheoryData<string, string, int, string?, string[]> EndScreens => new()
    {
        // scene, mode, notebooks, stored best at Normal, the labels on the card besides the headline and buttons
        { "Lose", "story", 14, null, ["It had found every notebook.", "No catch yet at Normal."] },
        { "Lose", "story", 13, "65", ["It still had 1 notebook to find.", "Your best catch at Normal: 1:05"] },
        { "Lose", "endless", 7, null, ["7 Notebooks collected before it got away", "Score:\n3 Notebooks", "Endless mode\nHigh Score: 9 Notebooks"] },
        { "Results", "endless", 7, null, ["7 Notebooks collected before the catch", "Score:\n3 Notebooks", "Endless mode\nHigh Score: 9 Notebooks"] },
    };

    [Theory]
    [MemberData(nameof(EndScreens))]
    public void Each_end_screen_gives_its_own_modes_figures_once(string scene, string mode, int notebooks, string? best, string[] expected)
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetString("CurrentMode", mode);
        game.Runtime.Prefs.SetInt("CurrentBooks", 3);
        game.Runtime.Prefs.SetInt("HighBooks", 9);
        // With no best given, the key is left unset, which is the case that shows "No catch yet".
        if (best is not null) game.Runtime.Prefs.SetFloat(RunRecord.BestCatchKey, float.Parse(best, System.Globalization.CultureInfo.InvariantCulture));
        RunRecord record = RunRecord.For(game.Runtime);
        record.mode = mode;
        record.notebooks = notebooks;
        GameScenes.RegisterAll(game.Runtime.Scenes);
        // The record and the preferences must be complete before this load, as the scene's labels
        // are built from them.
        game.Runtime.Scenes.LoadImmediately(scene);
        game.Step();
        string[] skip = ["YOU CAUGHT THE STUDENT!", "THE STUDENT ESCAPED!", "Play again", "Main menu"];
        string[] shown = game.Runtime.FindComponents<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && !skip.Contains(l.Text) && !l.SceneObject.Name.Contains("Loading", StringComparison.Ordinal))
            .Select(l => l.Text).ToArray();
        // The arrays are compared in order and in full, so an extra or repeated label fails as
        // surely as a missing one.
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData("story", 14, "It had found every notebook.")]
    [InlineData("story", 13, "It still had 1 notebook to find.")]
    [InlineData("story", 7, "It still had 7 notebooks to find.")]
    [InlineData("endless", 7, null)]
    public void An_escape_says_how_many_notebooks_the_student_had_left(string mode, int notebooks, string? expected)
    {
        using var game = new HeadlessGame();
        // The story total is 14: 13 found leaves 1, in the singular, and 7 found leaves 7. Endless
        // mode has no such line, hence null.
        Assert.Equal(expected, EndScenes.StoryLine(game.Runtime, ScreenScenes.Lose, mode, notebooks));
    }
}
