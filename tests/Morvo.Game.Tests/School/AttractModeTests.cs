/*
 * Tests the demo that starts by itself when nobody touches the menu, and the ways it ends.
 * MenuGame loads a bare menu holding an AttractMode; the tests then let simulated time pass, send
 * input and read the active scene's name. A demo moves the game from the menu to the school and
 * swaps the stored mode while it runs, so the first test also checks that the banner, the input
 * overlay and the mode are put back.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Autopilot;
using Morvo.Game.Scenes;

namespace Morvo.Game.Tests.School;

public class AttractModeTests
{
    /// <summary>
    /// Stores "endless" before the menu loads, so that the demo's own "story" and the later return
    /// to the player's choice can be told apart. The caller disposes the game.
    /// </summary>
    private static HeadlessGame MenuGame()
    {
        var game = new HeadlessGame();
        game.Runtime.Prefs.SetString("CurrentMode", "endless");
        GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.Register("Menu", rt => new SceneObject(rt, "Menu").AddComponent<AttractMode>());
        game.Runtime.Scenes.LoadImmediately("Menu");
        return game;
    }

    private static bool BannerShown(Runtime rt) =>
        rt.FindComponents<Label>().Any(l => l.Text == DemoRun.BannerText && l.SceneObject.ActiveInHierarchy);

    [Fact]
    public void Thirty_idle_seconds_on_the_menu_start_a_demo_that_the_teacher_plays_and_a_key_ends_at_once()
    {
        using HeadlessGame game = MenuGame();
        game.StepSeconds(20f);
        game.Input.Tap(KeyCode.Space); // someone is there: the count starts again
        game.StepSeconds(20f);
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);

        // The tap came at 20 seconds, so the menu has now been idle for 31, though 51 have passed
        // in all.
        game.StepSeconds(11f);
        Assert.Equal("School", game.Runtime.Scenes.Active.Name);
        Assert.True(BannerShown(game.Runtime), "the demo says it is a demo");
        game.Step(2);
        RectF demo = game.Runtime.FindComponents<Label>().First(l => l.Text == DemoRun.BannerText).RectTransform.ParentRect!.GetScreenRect();
        RectF counter = game.Runtime.Find("Notebook Count Band")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The banner's parent rectangle must begin past the counter's right edge or past its YMax;
        // either is enough to keep them apart.
        Assert.True(demo.X >= counter.XMax || demo.Y >= counter.YMax, $"the demo banner {demo} covers the notebook counter {counter}");
        Assert.Equal("story", game.Runtime.Prefs.GetString("CurrentMode"));

        Vector3 start = game.Runtime.Find("Morvo")!.Transform.Position;
        game.StepSeconds(10f);
        Assert.True(Vector3.Distance(start, game.Runtime.Find("Morvo")!.Transform.Position) > 5f, "the autopilot walks the teacher");

        game.Input.Tap(KeyCode.Return);
        game.Step(3);
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);
        Assert.False(BannerShown(game.Runtime));
        Assert.Null(game.Runtime.Input.Overlay);
        Assert.Equal("endless", game.Runtime.Prefs.GetString("CurrentMode"));
        Assert.Equal(0, game.Runtime.Log.Exceptions);
    }

    [Fact]
    public void No_demo_starts_while_a_page_or_panel_is_open_over_the_menu()
    {
        using var rig = new Menus.MenuRig();
        rig.Load(Scenes.Screens.ScreenScenes.MainMenu);
        rig.Click("Options");
        // Forty seconds would start a demo on the bare menu, but the open options panel holds it
        // back. After Escape closes it, 31 idle seconds are enough.
        rig.Game.StepSeconds(40f);
        Assert.Equal(Scenes.Screens.ScreenScenes.MainMenu, rig.Scene);
        rig.Tap(KeyCode.Escape);
        rig.Game.StepSeconds(31f);
        Assert.Equal("School", rig.Scene);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("touch")]
    [InlineData("pad")]
    public void Any_kind_of_input_ends_the_demo(string kind)
    {
        using HeadlessGame game = MenuGame();
        game.StepSeconds(31f);
        Assert.Equal("School", game.Runtime.Scenes.Active.Name);
        game.StepSeconds(2f);
        switch (kind)
        {
            case "click": game.Input.Tap(KeyCode.Mouse0); break;
            case "touch": game.Input.Touch(0, TouchPhase.Began, 100, 100); break;
            case "pad": game.Input.SetPadAxis(PadAxis.LeftX, 0.9f); break;
        }
        game.Step(3);
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);
    }
}
