/*
 * Plays story runs to a catch at a chosen time and checks the line on the results screen and the
 * best time kept in the preferences. A helper component added to the school sets up the catch, and
 * PlayToTheCatch runs the scene until the results appear and returns their text. The runs share
 * one game, so each is judged against the best of those before it.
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
        /// Negative means no update has run yet; the clock is then read from the first update, not
        /// from the loading of the scene.
        /// </summary>
        private double start = -1;

        protected override void Update()
        {
            if (start < 0) start = Time.Time;
            if (Time.Time - start < seconds) return;
            SceneObject? student = Runtime.Find("Player"), teacher = Runtime.Find("Morvo");
            // Tries again next frame if either of them is not in the scene.
            if (student is null || teacher is null) return;
            student.Transform.Position = teacher.Transform.Position + teacher.Transform.Forward * 1.5f;
            // Moves the student just once; the catch is then left to the game.
            Enabled = false;
        }
    }

    private static string PlayToTheCatch(HeadlessGame game, double seconds)
    {
        // Must come after RegisterAll, because it takes over the school's name with a version that
        // includes the helper.
        game.Runtime.Scenes.Register(SchoolScene.Name, rt =>
        {
            SchoolScene.Build(rt);
            new SceneObject(rt, "Catch Setup").AddComponent<CatchAfter>().seconds = seconds;
        });
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        // Gives up after 3600 frames, so a catch that never comes fails the assertion below.
        for (int frame = 0; frame < 60 * 60 && game.Runtime.Scenes.Active.Name != ScreenScenes.Results; frame++) game.Step();
        Assert.Equal(ScreenScenes.Results, game.Runtime.Scenes.Active.Name);
        game.Step();
        return game.Runtime.FindComponents<Label>().Single(l => l.SceneObject.Name == "Story Result").Text;
    }

    [Fact]
    public void The_results_give_the_catch_time_and_keep_the_best_one_in_the_preferences()
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(game.Runtime.Scenes);

        Assert.Equal("Caught in 0:07 - your first catch!", PlayToTheCatch(game, 7));
        float first = game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey);
        Assert.InRange(first, 7f, 7.5f);

        Assert.Equal("Caught in 0:12  (best 0:07)", PlayToTheCatch(game, 12));
        // Exactly equal, not just close: a slower catch must not write the record.
        Assert.Equal(first, game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey));

        Assert.Equal("Caught in 0:06 - a new best time!", PlayToTheCatch(game, 6));
        Assert.InRange(game.Runtime.Prefs.GetFloat(RunRecord.BestCatchKey), 6f, 6.5f);
    }

    /// <summary>
    /// Asks for the line directly, without playing a run. It counts down from 14, so 13 found
    /// leaves 1 and the singular; an endless run has no total and gets no line.
    /// </summary>
    [Theory]
    [InlineData("story", 14, "It had found every notebook.")]
    [InlineData("story", 13, "It still had 1 notebook to find.")]
    [InlineData("story", 7, "It still had 7 notebooks to find.")]
    [InlineData("endless", 7, null)]
    public void An_escape_says_how_many_notebooks_the_student_had_left(string mode, int notebooks, string? expected)
    {
        using var game = new HeadlessGame();
        Assert.Equal(expected, EndScenes.StoryLine(game.Runtime, ScreenScenes.Lose, mode, notebooks));
    }
}
