/*
 * Drives the screens around a run (results, main menu, game over and test room) with key taps and
 * checks which scene each one leads to. Every test starts from Game, which registers the scenes
 * but loads none, then sets the preferences its screen reads and loads that screen. Texts gathers
 * the label texts for the checks on what is shown.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Tests.School;

public class ScreenTests
{
    private static HeadlessGame Game()
    {
        var game = new HeadlessGame();
        GameScenes.RegisterAll(game.Runtime.Scenes);
        return game;
    }

    /// <summary>
    /// Joins the labels into one string, so a test can look for a phrase without knowing which
    /// label holds it.
    /// </summary>
    private static string Texts(Runtime rt) => string.Join(" | ", rt.FindComponents<Label>().Select(l => l.Text));

    [Fact]
    public void After_a_catch_the_results_show_the_count_and_enter_goes_back_to_the_first_scene()
    {
        using HeadlessGame game = Game();
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        game.Runtime.Scenes.LoadImmediately(GameScenes.DefaultFirstScene);
        game.Step();
        var gc = game.Runtime.FindComponent<Morvo.Game.Run.GameControllerScript>()!;
        // Two notebooks collected here are the "2/14" expected on the results screen, which shows
        // that the count survives the scene change.
        gc.CollectNotebook();
        gc.CollectNotebook();
        // Unlike LoadImmediately, this load is followed by a step before the new scene is checked.
        game.Runtime.Scenes.Load(ScreenScenes.Results);
        game.Step();
        Assert.Equal("Results", game.Runtime.Scenes.Active.Name);
        Assert.Contains("2/14 QuellmarnBooks", Texts(game.Runtime));
        Assert.Equal("Results", RunRecord.ReportFieldsOf(game.Runtime).Outcome);

        game.Input.Tap(KeyCode.Return);
        game.Step(2);
        Assert.Equal(GameScenes.DefaultFirstScene, game.Runtime.Scenes.Active.Name);
        // Starting the school again clears the outcome, so the last run's "Results" is not
        // reported for the new one.
        Assert.Equal("none", RunRecord.ReportFieldsOf(game.Runtime).Outcome);
    }

    [Theory]
    [InlineData(KeyCode.Return, "story")]
    [InlineData(KeyCode.E, "endless")]
    public void The_menu_the_pause_menu_leaves_to_starts_either_mode(KeyCode key, string mode)
    {
        using HeadlessGame game = Game();
        game.Runtime.Scenes.LoadImmediately(ScreenScenes.MainMenu);
        game.Step();
        game.Input.Tap(key);
        game.Step(2);
        Assert.Equal("School", game.Runtime.Scenes.Active.Name);
        Assert.Equal(mode, game.Runtime.Prefs.GetString("CurrentMode"));
    }

    [Fact]
    public void The_game_over_screen_shows_the_endless_scores_and_goes_on_to_the_menu()
    {
        using HeadlessGame game = Game();
        game.Runtime.Prefs.SetString("CurrentMode", "endless");
        // The two scores differ, so swapping them on the screen would fail the test.
        game.Runtime.Prefs.SetInt("CurrentBooks", 7);
        game.Runtime.Prefs.SetInt("HighBooks", 9);
        game.Runtime.Scenes.LoadImmediately(ScreenScenes.GameOver);
        // Read before any step: the labels must hold the scores as soon as the scene is loaded.
        Assert.Contains("Score: 7 Notebooks", Texts(game.Runtime));
        Assert.Contains("High Score: 9 Notebooks", Texts(game.Runtime));
        game.Step();
        game.Input.Tap(KeyCode.Space);
        game.Step(2);
        Assert.Equal(ScreenScenes.MainMenu, game.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_test_room_is_a_small_closed_room_and_escape_leaves_it()
    {
        using HeadlessGame game = Game();
        game.Runtime.Scenes.LoadImmediately(TestRoomScene.Name);
        game.Step();
        Assert.Equal(0, game.Runtime.Log.Errors);
        Assert.NotNull(game.Runtime.Rendering.MainCamera);
        game.Input.Tap(KeyCode.Escape);
        game.Step(2);
        Assert.Equal(GameScenes.DefaultFirstScene, game.Runtime.Scenes.Active.Name);
    }
}
