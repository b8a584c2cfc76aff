using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Navigation;
using Morvo.Engine.Prefs;
using Morvo.Game.Menus;
using Morvo.Game.Run;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Teacher;
using Morvo.Game.Tests.App;

namespace Morvo.Game.Tests.Menus;

/// <summary>The scene flow as a player goes through it: input scripts through the app, and clicks and keys in-process.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    // Where the buttons lie on the 1280 × 720 screen of a headless run.
    private const string ClickStory = "click 280 278";
    private const string ClickOptions = "click 280 422";
    private const string ClickControls = "click 280 494";

    private JsonElement RunApp(string script, params string[] extra)
    {
        string input = _app.WriteFile("input.txt", script);
        string[] args = ["--headless", "--seed", "1", "--input", input, "--report", _app.PathOf("report.json"), .. extra];
        Assert.Equal(0, _app.Run(null, args));
        return _app.ReadReport();
    }

    private static string[] Scenes(JsonElement report) =>
        report.GetProperty("scenesLoaded").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void The_game_opens_on_the_warning_and_goes_through_the_main_menu_into_a_story_run()
    {
        JsonElement report = RunApp($"""
            0.5 press Return
            1.0 release Return
            1.5 tap Space
            2.5 {ClickStory}
            6 quit
            """);
        Assert.Equal(["Warning", "MainMenu", "School"], Scenes(report));
        Assert.Equal("story", report.GetProperty("mode").GetString());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_key_held_when_the_game_opens_does_not_pass_the_warning()
    {
        JsonElement report = RunApp("0 press Space\n2 quit\n");
        Assert.Equal("Warning", report.GetProperty("scene").GetString());
        JsonElement label = report.GetProperty("labels").EnumerateArray().First(l => l.GetProperty("name").GetString() == "Continue");
        // The report says where the label is, so a script can aim at it.
        Assert.InRange(label.GetProperty("y").GetSingle(), 600, 720);
        Assert.True(label.GetProperty("w").GetSingle() > 100);
    }

    [Fact]
    public void Options_changed_in_the_menu_are_still_set_after_a_restart_with_the_same_preferences()
    {
        string prefs = _app.PathOf("prefs.json");
        // Options page: the card is 1120 × 640 in the middle; rows from its top (40) + 100, every 62.
        RunApp($"""
            0.5 tap Space
            1.0 {ClickOptions}
            1.5 click 370 474
            1.8 click 910 164
            2.1 click 910 226
            2.4 click 1010 320
            2.7 tap Escape
            3 quit
            """, "--prefs", prefs);

        using var rig = new MenuRig(PrefsStore.Open(prefs, new Log { Console = false }));
        Assert.Equal(1, rig.Rt.Prefs.GetInt("ReduceMotion"));
        Assert.Equal(0, rig.Rt.Prefs.GetInt("Subtitles"));
        Assert.Equal(1, rig.Rt.Prefs.GetInt("Fullscreen"));
        Assert.Equal(3, rig.Rt.Prefs.GetInt("UiSize"));

        rig.Load(ScreenScenes.MainMenu);
        Assert.True(rig.Rt.Platform.Fullscreen);
        Assert.Equal(new Vector2(900, 720), rig.Rt.Find("Menu Canvas")!.GetComponent<Engine.UI.CanvasScaler>()!.ReferenceResolution);
        rig.Click("Options");
        GameOptionsScript shown = rig.Rt.FindComponent<GameOptionsScript>()!;
        Assert.True(shown.reduceMotion!.IsOn);
        Assert.False(shown.subtitles!.IsOn);
        Assert.True(rig.Rt.FindComponent<UiSettings>()!.sMed!.IsOn);

        rig.Rt.Prefs.SetString("CurrentMode", "story");
        rig.Load(SchoolScene.Name);
        PulsingScript pulse = rig.Rt.FindComponent<PulsingScript>()!;
        Assert.True(pulse.reduceMotion);
        rig.Game.StepSeconds(6f);
        Assert.False(pulse.isPulsing);
        Assert.False(pulse.zoomBlur!.Enabled);
        Assert.Equal(Settings.GameSettings.FieldOfView.Default, pulse.playerCamera!.FieldOfView);
    }

    [Fact]
    public void A_key_rebound_in_the_controls_walks_the_teacher_in_the_next_run()
    {
        string prefs = _app.PathOf("prefs.json");
        // Controls page: the card is 1120 × 680 in the middle; Move Forward's key is the third row.
        RunApp($"""
            0.5 tap Space
            1.0 {ClickControls}
            1.5 click 670 221
            2.0 click 440 480
            2.5 tap I
            3.0 tap Escape
            3.5 quit
            """, "--prefs", prefs);

        JsonElement report = RunApp("4.5 press I\n7 quit\n", "--prefs", prefs, "--scene", "School", "--mode", "story");
        Assert.True(report.GetProperty("teacher").GetProperty("walked").GetDouble() > 5, report.GetProperty("teacher").ToString());

        JsonElement still = RunApp("4.5 press J\n7 quit\n", "--scene", "School", "--mode", "story", "--seed", "2");
        Assert.True(still.GetProperty("teacher").GetProperty("walked").GetDouble() < 0.5);
    }

    [Fact]
    public void The_pause_menu_resumes_opens_the_options_and_quits_to_the_menu_behind_its_prompt()
    {
        using var rig = new MenuRig();
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        rig.Load(SchoolScene.Name);
        GameControllerScript gc = rig.Rt.FindComponent<GameControllerScript>()!;
        rig.Game.StepSeconds(4.5f);

        rig.Tap(KeyCode.Escape);
        Assert.True(gc.gamePaused);
        Assert.Equal(CursorLockMode.None, rig.Rt.Application.CursorLock);
        rig.Click("Resume");
        Assert.False(gc.gamePaused);
        Assert.Equal(CursorLockMode.Locked, rig.Rt.Application.CursorLock);
        Assert.Equal(1f, rig.Rt.Time.TimeScale);

        rig.Tap(KeyCode.Escape);
        rig.Touch("Options");
        Assert.True(rig.Shown("Options Page"));
        rig.Tap(KeyCode.Escape);
        Assert.False(rig.Shown("Options Page"));
        Assert.True(gc.gamePaused, "Escape on the options goes back to the pause menu");
        Assert.Equal(0f, rig.Rt.Time.TimeScale);

        rig.Click("Quit to the menu");
        Assert.True(rig.Shown("Quit Prompt Page"));
        rig.Tap(KeyCode.Escape);
        Assert.False(rig.Shown("Quit Prompt Page"));
        Assert.True(gc.gamePaused);
        rig.Click("Quit to the menu");
        rig.Click("Yes (Y)");
        Assert.Equal(ScreenScenes.MainMenu, rig.Scene);
        Assert.Equal(1f, rig.Rt.Time.TimeScale);
    }

    [Fact]
    public void Options_changed_during_a_pause_take_effect_at_once()
    {
        using var rig = new MenuRig();
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        rig.Load(SchoolScene.Name);
        rig.Game.StepSeconds(4.5f);
        rig.Tap(KeyCode.Escape);
        rig.Click("Options");
        rig.ClickAt(rig.SliderEnd("Field Of View", right: true));
        rig.ClickAt(rig.SliderEnd("Master Volume", right: false));
        rig.ClickAt(rig.SliderEnd("Look Sensitivity", right: true));
        rig.Click("Reduce motion");
        rig.ClickAt(rig.SliderEnd("Pad Look Speed", right: true));

        PulsingScript pulse = rig.Rt.FindComponent<PulsingScript>()!;
        Assert.Equal(Settings.GameSettings.FieldOfView.Max, pulse.defaultFOV);
        Assert.True(pulse.reduceMotion);
        Assert.Equal(0f, rig.Rt.Audio.MasterVolume);
        Assert.InRange(rig.Rt.FindComponent<MorvoScript>()!.mouseSensitivity, Settings.GameSettings.MouseSensitivity.Max - 1f, Settings.GameSettings.MouseSensitivity.Max);
        Assert.Equal(Settings.GameSettings.FieldOfView.Max, rig.Rt.Prefs.GetFloat("FieldOfView"));
        Assert.Equal(Settings.GameSettings.PadLookSpeed.Max, rig.Rt.FindComponent<MorvoScript>()!.padLookSpeed);

        rig.Tap(KeyCode.Escape);
        rig.Tap(KeyCode.Escape);
        rig.Game.StepSeconds(2f);
        Assert.Equal(Settings.GameSettings.FieldOfView.Max, pulse.playerCamera!.FieldOfView);
        Assert.False(pulse.zoomBlur!.Enabled);
    }

    [Fact]
    public void Chase_blur_turned_off_during_a_pause_leaves_the_throb_and_drops_only_the_blur()
    {
        using var rig = new MenuRig();
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        rig.Load(SchoolScene.Name);
        rig.Game.StepSeconds(4.5f);
        rig.Rt.FindComponent<GameControllerScript>()!.ActivateSpoopMode();
        PulsingScript pulse = rig.Rt.FindComponent<PulsingScript>()!;
        rig.Game.StepSeconds(1f);
        Assert.True(pulse.zoomBlur!.Enabled, "the chase blurs by default");

        rig.Tap(KeyCode.Escape);
        rig.Click("Options");
        rig.Click("Chase blur");
        Assert.Equal(0, rig.Rt.Prefs.GetInt("ChaseBlur"));
        rig.Tap(KeyCode.Escape);
        rig.Tap(KeyCode.Escape);
        float narrowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Step();
            narrowest = MathF.Min(narrowest, pulse.playerCamera!.FieldOfView);
            Assert.False(pulse.zoomBlur.Enabled);
        }
        Assert.True(pulse.isPulsing);
        Assert.True(narrowest < pulse.defaultFOV - 1f, "the view still throbs");

        // The next run reads it too.
        rig.Load(SchoolScene.Name);
        Assert.False(rig.Rt.FindComponent<PulsingScript>()!.chaseBlur);
    }

    [Fact]
    public void An_endless_run_ends_with_the_catch_on_the_game_over_screen_with_the_high_score_stored()
    {
        using var rig = new MenuRig(seed: 4);
        rig.Rt.Prefs.SetString("CurrentMode", "endless");
        rig.Rt.Prefs.SetInt("HighBooks", 2);
        rig.Load(SchoolScene.Name);
        GameControllerScript gc = rig.Rt.FindComponent<GameControllerScript>()!;
        rig.Game.StepSeconds(4.5f);
        for (int i = 0; i < 3; i++) gc.CollectNotebook();

        Transform teacher = rig.Rt.Find("Morvo")!.Transform;
        rig.Rt.Find("Player")!.GetComponent<NavAgent>()!.Warp(teacher.Position + teacher.Forward * 2f);
        rig.StepUntil(() => gc.morvoScrpt!.gameOver, 10, "the catch");
        Assert.Equal(SchoolScene.Name, rig.Scene);
        Assert.True(gc.highScoreText!.ActiveSelf);
        rig.StepUntil(() => rig.Scene == ScreenScenes.GameOver, 90, "the game-over screen");

        Assert.Equal(3, rig.Rt.Prefs.GetInt("HighBooks"));
        Assert.Equal(3, rig.Rt.Prefs.GetInt("CurrentBooks"));
        rig.Step();
        Assert.NotNull(rig.LabelWithText("Score:\n3 Notebooks"));
        Assert.NotNull(rig.LabelWithText("Endless mode\nHigh Score: 3 Notebooks"));
        Assert.Equal("GameOver", Morvo.Game.Scenes.RunRecord.ReportFieldsOf(rig.Rt).Outcome);
    }

    [Fact]
    public void A_story_catch_still_ends_with_the_results()
    {
        using var rig = new MenuRig();
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        rig.Load(SchoolScene.Name);
        rig.Game.StepSeconds(4.5f);
        GameControllerScript gc = rig.Rt.FindComponent<GameControllerScript>()!;
        gc.CollectNotebook();
        gc.CollectNotebook();
        Transform teacher = rig.Rt.Find("Morvo")!.Transform;
        rig.Rt.Find("Player")!.GetComponent<NavAgent>()!.Warp(teacher.Position + teacher.Forward * 2f);
        // The catch freezes and fades for a moment before the results.
        rig.StepUntil(() => rig.Scene == ScreenScenes.Results, 150, "the results");
        Assert.NotNull(rig.LabelWithText("YOU CAUGHT THE STUDENT!"));
        Assert.NotNull(rig.LabelWithText("The student still had 12 notebooks to find."));
        Assert.False(rig.Rt.Prefs.HasKey("HighBooks"), "a story run stores no score");
        Assert.False(rig.Shown("Score"));
        Assert.False(rig.Shown("High Score"), "a story run's end shows no endless high score");
    }

    [Fact]
    public void Enter_on_the_main_menu_starts_a_story_run_and_escape_is_no_way_out_of_it()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Tap(KeyCode.Escape);
        Assert.Equal(ScreenScenes.MainMenu, rig.Scene);
        Assert.False(rig.Rt.Application.QuitRequested);
        rig.Tap(KeyCode.Return);
        Assert.True(rig.Shown("Loading Page"));
        rig.StepUntil(() => rig.Scene == SchoolScene.Name, 120, "the school");
        Assert.Equal("story", rig.Rt.Prefs.GetString("CurrentMode"));
    }

    [Fact]
    public void The_main_menu_left_alone_plays_a_demo_and_a_key_brings_it_back()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Game.StepSeconds(31f);
        Assert.Equal(SchoolScene.Name, rig.Scene);
        rig.Game.StepSeconds(1f);
        rig.Tap(KeyCode.Space, frames: 3);
        Assert.Equal(ScreenScenes.MainMenu, rig.Scene);
        Assert.Equal(0, rig.Rt.Log.Exceptions);
    }

    [Fact]
    public void The_test_room_is_a_small_closed_room_and_escape_goes_back_to_the_menu()
    {
        using var rig = new MenuRig();
        rig.Load(TestRoomScene.Name);
        Assert.Equal(0, rig.Rt.Log.Errors);
        Assert.NotNull(rig.Rt.Rendering.MainCamera);
        rig.Tap(KeyCode.Escape);
        Assert.Equal(ScreenScenes.MainMenu, rig.Scene);
    }

    [Fact]
    public void The_secret_button_opens_the_winning_screen_and_quit_quits()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("?");
        Assert.Equal(ScreenScenes.Secret, rig.Scene);
        Assert.NotNull(rig.LabelWithText("YOU WON!"));

        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Quit");
        Assert.True(rig.Rt.Application.QuitRequested);
    }
}
