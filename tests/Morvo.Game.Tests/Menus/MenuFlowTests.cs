/*
 * Drives the game from the opening warning through the menus into a run, and checks scenes,
 * preferences and run state on the way. Two routes are used. RunApp writes a timed input script,
 * runs the whole app headless and reads back its JSON report, while MenuRig loads scenes
 * in-process and sends keys, clicks and touches frame by frame. State passes between scenes, and
 * between app runs, through the preferences, so a test sets keys such as CurrentMode before it
 * loads the scene that reads them. In-process checks come after at least one step, because input
 * and scene changes take effect as frames run.
 */
using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Navigation;
using Morvo.Engine.Prefs;
using Morvo.Game.Controls;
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
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so input.txt, report.json and
    /// prefs.json are shared only by the runs within one test.
    /// </summary>
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    // Where the buttons lie on the 1280 × 720 screen of a headless run.
    private const string ClickStory = "click 280 230";
    /// <summary>
    /// The menu's buttons stand 60 pixels apart in one column: Story at y 230, Endless at 290
    /// (tapped directly in the game-over test), Options at 350 and Controls at 410. Moving a button
    /// in the menu means changing these points too.
    /// </summary>
    private const string ClickOptions = "click 280 350";
    private const string ClickControls = "click 280 410";

    /// <summary>
    /// Runs the app once on a script whose lines are a time in seconds and an action, and returns
    /// its report. The extra arguments go after the fixed ones. Both file names are reused by a
    /// second call in the same test, so the report is read before returning, and the exit code is
    /// checked first so that a failed run can't pass off an earlier report as its own.
    /// </summary>
    private JsonElement RunApp(string script, params string[] extra)
    {
        string input = _app.WriteFile("input.txt", script);
        string[] args = ["--headless", "--seed", "1", "--input", input, "--report", _app.PathOf("report.json"), .. extra];
        Assert.Equal(0, _app.Run(null, args));
        return _app.ReadReport();
    }

    /// <summary>
    /// Gives the scene names in the order they were loaded. Callers compare the whole list, so a
    /// repeated or additional scene fails the test as surely as a missing one.
    /// </summary>
    private static string[] Scenes(JsonElement report) =>
        report.GetProperty("scenesLoaded").EnumerateArray().Select(e => e.GetString()!).ToArray();

    /// <summary>
    /// The quit waits until 6 s, 3.5 s after the click on Story, which leaves time for the loading
    /// page and the school to come up before the report is written.
    /// </summary>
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

    /// <summary>
    /// The finger goes down on the game-over screen and comes up on the main menu, over a button. A
    /// button that reacted to the release alone would start an endless run here, so the press and
    /// the release must both belong to the same screen.
    /// </summary>
    [Fact]
    public void The_tap_that_leaves_the_game_over_screen_does_not_also_press_the_menu_button_under_it()
    {
        using var rig = new MenuRig();
        // Set before the load, so the scene's scripts already see a touch platform when they
        // start.
        rig.Rt.Application.IsMobilePlatform = true;
        rig.Load(ScreenScenes.GameOver);
        rig.Step(2);
        // Where the main menu's Endless button comes up.
        rig.Input.Touch(0, TouchPhase.Began, 280, 290);
        // The finger is still down while the scene changes: the press alone leaves the game-over
        // screen, and the release is held back until the menu has run three more frames.
        rig.StepUntil(() => rig.Scene == ScreenScenes.MainMenu, 30, "the main menu");
        rig.Step(3);
        rig.Input.Touch(0, TouchPhase.Ended, 280, 290);
        // Half a second at 60 frames a second, enough for a wrongly started run to show up in the
        // list of loaded scenes.
        rig.Step(30);
        Assert.Equal([ScreenScenes.GameOver, ScreenScenes.MainMenu], rig.Rt.Scenes.LoadedNames);

        // A new tap there presses it.
        rig.Input.Touch(0, TouchPhase.Began, 280, 290);
        rig.Step();
        rig.Input.Touch(0, TouchPhase.Ended, 280, 290);
        rig.StepUntil(() => rig.Scene != ScreenScenes.MainMenu, 30, "the button to start a run");
    }

    /// <summary>
    /// The same screen words its hint by the platform flag: keys on a desktop, a tap on a touch
    /// device. The flag has to be set before the scene loads.
    /// </summary>
    [Theory]
    [InlineData(false, "Press any key for the menu")]
    [InlineData(true, "Tap the screen for the menu")]
    public void The_game_over_screen_says_how_to_leave_it_on_this_platform(bool touch, string hint)
    {
        using var rig = new MenuRig();
        rig.Rt.Application.IsMobilePlatform = touch;
        rig.Load(ScreenScenes.GameOver);
        rig.Step(2);
        Assert.Equal(hint, rig.Rt.Find("Leave Hint")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    /// <summary>
    /// Covers a wide, a tall and a small screen, with interface size 0 (automatic) and 1 (the
    /// largest), where the text takes the most room. The screen size and the preference are set
    /// before the load so that the first layout already uses them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(720, 1280, 0)]
    [InlineData(720, 1280, 1)]
    [InlineData(640, 360, 1)]
    public void The_warnings_go_on_line_stays_clear_of_the_stripes_and_the_text_on_any_screen(int width, int height, int uiSize)
    {
        using var rig = new MenuRig();
        rig.Game.Platform.ScreenWidth = width;
        rig.Game.Platform.ScreenHeight = height;
        rig.Rt.Prefs.SetInt("UiSize", uiSize);
        rig.Load(ScreenScenes.Warning);
        rig.Step(2);
        // Screen rectangles are in pixels with y growing downwards, so Y + Height is the bottom
        // edge.
        Engine.Rendering.RectF Rect(string name) => rig.Rt.Find(name)!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Engine.Rendering.RectF line = Rect("Continue"), text = Rect("Warning Text");
        // The bottom of the line must lie between the bottom of the text and the top of the lower
        // stripe. On a 720-pixel screen that limit is 720 × (1 − 18/270) = 672, and on a
        // 1280-pixel one about 1194.7.
        Assert.InRange(line.Y + line.Height, text.Y + text.Height, height * (1f - 18f / 270f));
    }

    /// <summary>
    /// Space goes down at time 0 and is never released. After two seconds the scene is still the
    /// warning, so only a key that goes down once the screen is up counts.
    /// </summary>
    [Fact]
    public void A_key_held_when_the_game_opens_does_not_pass_the_warning()
    {
        JsonElement report = RunApp("0 press Space\n2 quit\n");
        Assert.Equal("Warning", report.GetProperty("scene").GetString());
        // First throws when no label has this name, so a missing line fails here and not in the
        // position checks below.
        JsonElement label = report.GetProperty("labels").EnumerateArray().First(l => l.GetProperty("name").GetString() == "Continue");
        // The report says where the label is, so a script can aim at it.
        Assert.InRange(label.GetProperty("y").GetSingle(), 600, 720);
        Assert.True(label.GetProperty("w").GetSingle() > 100);
    }

    /// <summary>
    /// Changes options through the real app, then opens the same preferences file in a second
    /// runtime and checks three things in turn: the stored numbers, what the menu and its controls
    /// show, and what a school run does with them.
    /// </summary>
    [Fact]
    public void Options_changed_in_the_menu_are_still_set_after_a_restart_with_the_same_preferences()
    {
        // The click heights follow from the row spacing: 362 is 250 + 2 × 56, the third row; 418
        // is the fourth and 306 the second. A tab is clicked before the rows that belong to it,
        // since the same point means another option on another tab.
        string prefs = _app.PathOf("prefs.json");
        // Options page: the card is 1000 × 560 in the middle (from 140, 80); its tabs along y 186 (Game 322, Screen 746,
        // Interface 958); rows centred from y 250, every 56, in columns centred on x 400 and 880.
        RunApp($"""
            0.5 tap Space
            1.0 {ClickOptions}
            1.5 click 880 362
            1.8 click 746 186
            2.1 click 400 418
            2.4 click 400 306
            2.7 click 958 186
            3.0 click 492 283
            3.3 tap Escape
            3.6 quit
            """, "--prefs", prefs);

        // Opens the file the app has just written; the log is kept off the console.
        using var rig = new MenuRig(PrefsStore.Open(prefs, new Log { Console = false }));
        Assert.Equal(1, rig.Rt.Prefs.GetInt("ReduceMotion"));
        Assert.Equal(0, rig.Rt.Prefs.GetInt("Subtitles"));
        Assert.Equal(1, rig.Rt.Prefs.GetInt("Fullscreen"));
        // Interface size 3 is Medium. The numbers don't follow the order of size: 0 is automatic,
        // 1 and 2 are the larger ones, 3 and 4 the smaller.
        Assert.Equal(3, rig.Rt.Prefs.GetInt("UiSize"));

        // The preferences only hold numbers until a scene reads them. Loading the menu is what
        // puts the window into fullscreen and scales the canvas.
        rig.Load(ScreenScenes.MainMenu);
        Assert.True(rig.Rt.Platform.Fullscreen);
        // Medium on the 1280 × 720 screen: nine tenths of the automatic size.
        Assert.Equal(0.9f, rig.Rt.Find("Menu Canvas")!.GetComponent<Engine.UI.CanvasScaler>()!.ScaleFactor, 3);
        // The controls must show the stored values when the page opens; a toggle left at its
        // built-in state could write that state back over the player's choice.
        rig.Click("Options");
        GameOptionsScript shown = rig.Rt.FindComponent<GameOptionsScript>()!;
        Assert.True(shown.reduceMotion!.IsOn);
        Assert.False(shown.subtitles!.IsOn);
        rig.Click("Interface");
        Assert.True(rig.Rt.FindComponent<UiSettings>()!.sMed!.IsOn);

        // The school takes its mode from this key, so it has to be set before the load.
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        rig.Load(SchoolScene.Name);
        PulsingScript pulse = rig.Rt.FindComponent<PulsingScript>()!;
        Assert.True(pulse.reduceMotion);
        // Six seconds is past the 4.5 s that StartStoryRun allows for the teacher's start wait, so
        // the run is under way when the effects are checked. With reduced motion the camera must
        // then stand at the default field of view, without throb or blur.
        rig.Game.StepSeconds(6f);
        Assert.False(pulse.isPulsing);
        Assert.False(pulse.zoomBlur!.Enabled);
        Assert.Equal(Settings.GameSettings.FieldOfView.Default, pulse.playerCamera!.FieldOfView);
    }

    /// <summary>
    /// Rebinds a key in one app run and uses it in the next, with the preferences file as the only
    /// link between them.
    /// </summary>
    [Fact]
    public void A_key_rebound_in_the_controls_walks_the_teacher_in_the_next_run()
    {
        // The script picks the key's button, presses the rebind button and then taps the new key,
        // I. Escape then leaves the page before the quit.
        string prefs = _app.PathOf("prefs.json");
        // Controls page: the card is 1000 × 560 in the middle; Move Forward's key is the third row.
        RunApp($"""
            0.5 tap Space
            1.0 {ClickControls}
            1.5 click 655 273
            2.0 click 440 480
            2.5 tap I
            3.0 tap Escape
            3.5 quit
            """, "--prefs", prefs);

        JsonElement report = RunApp("4.5 press I\n7 quit\n", "--prefs", prefs, "--scene", "School", "--mode", "story");
        Assert.True(report.GetProperty("teacher").GetProperty("walked").GetDouble() > 5, report.GetProperty("teacher").ToString());

        // The counter-check: with J held over the same stretch the teacher must stay almost still,
        // which shows that the distance above came from the key and not from movement of its own.
        JsonElement still = RunApp("4.5 press J\n7 quit\n", "--scene", "School", "--mode", "story", "--seed", "2");
        Assert.True(still.GetProperty("teacher").GetProperty("walked").GetDouble() < 0.5);
    }

    /// <summary>
    /// Walks through the pause menu and checks after each step the three things a pause changes:
    /// the paused flag, the cursor lock and the time scale.
    /// </summary>
    [Fact]
    public void The_pause_menu_resumes_opens_the_options_and_quits_to_the_menu_behind_its_prompt()
    {
        using var rig = new MenuRig();
        GameControllerScript gc = rig.StartStoryRun();

        rig.Tap(KeyCode.Escape);
        Assert.True(gc.gamePaused);
        // The cursor is freed so that it can reach the buttons, and locked again on resuming,
        // because play uses the mouse to look around.
        Assert.Equal(CursorLockMode.None, rig.Rt.Application.CursorLock);
        rig.Click("Resume");
        Assert.False(gc.gamePaused);
        Assert.Equal(CursorLockMode.Locked, rig.Rt.Application.CursorLock);
        Assert.Equal(1f, rig.Rt.Time.TimeScale);

        rig.Tap(KeyCode.Escape);
        // Uses a finger where the other steps use the mouse, so both ways of pressing a button are
        // tried on this menu.
        rig.Touch("Options");
        Assert.True(rig.Shown("Options Page"));
        // Escape closes one layer at a time: the options first, with the game still paused and its
        // time stopped at 0.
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
        // The prompt's Yes has to put the time scale back to 1 before the menu comes up, or game
        // time would stand still there.
        rig.Click("Yes (Y)");
        Assert.Equal(ScreenScenes.MainMenu, rig.Scene);
        Assert.Equal(1f, rig.Rt.Time.TimeScale);
    }

    /// <summary>
    /// Leaves the pause menu from three different pages and opens it again each time. A page still
    /// open from the last visit would cover the menu or take the next Escape for itself.
    /// </summary>
    [Fact]
    public void However_the_pause_menu_closes_it_opens_again_on_its_own_page()
    {
        using var rig = new MenuRig();
        GameControllerScript gc = rig.StartStoryRun();
        // N from the options, then N from the quit prompt, then Resume from the controls.
        foreach ((string open, string page, KeyCode? key) in new (string, string, KeyCode?)[]
            { ("Options", "Options Page", KeyCode.N), ("Quit to the menu", "Quit Prompt Page", KeyCode.N), ("Controls", "Controls Page", null) })
        {
            // Each turn starts and ends unpaused, so this Escape opens the menu.
            rig.Tap(KeyCode.Escape);
            rig.Click(open);
            Assert.True(rig.Shown(page));
            // N resumes straight from the open page. A null key stands for the longer way: Escape
            // back to the menu's own page, then Resume.
            if (key is { } k) rig.Tap(k);
            else
            {
                rig.Tap(KeyCode.Escape);
                rig.Click("Resume");
            }
            Assert.False(gc.gamePaused);
            rig.Tap(KeyCode.Escape);
            Assert.True(gc.gamePaused);
            Assert.True(rig.Shown("Paused Page"));
            Assert.False(rig.Shown(page), page + " stayed open under the pause menu");
            // This also proves which page is on top: on a leftover page Escape would only go back
            // a step and the game would stay paused.
            rig.Tap(KeyCode.Escape);
            Assert.False(gc.gamePaused, $"Escape on the pause menu's own page resumes (after {page})");
        }
    }

    /// <summary>
    /// N is both a pause-menu key, which resumes, and a key a player may want to bind. While a
    /// rebind waits for input the key belongs to the rebind alone.
    /// </summary>
    [Fact]
    public void Keys_being_rebound_on_the_pause_menu_are_not_its_Y_and_N()
    {
        using var rig = new MenuRig();
        GameControllerScript gc = rig.StartStoryRun();
        rig.Tap(KeyCode.Escape);
        rig.Click("Controls");
        rig.ClickAt(rig.Rt.Find("Jump Key")!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center);
        rig.Click("Rebind");
        // The first N is taken as the new Jump key and the game stays paused; the second N, with
        // no rebind waiting, resumes.
        rig.Tap(KeyCode.N);
        Assert.True(gc.gamePaused);
        Assert.Equal((int)KeyCode.N, InputManager.Instance(rig.Rt)!.Mappings[InputAction.Jump].primaryKey);
        rig.Tap(KeyCode.N);
        Assert.False(gc.gamePaused, "with nothing being rebound, N resumes");
    }

    /// <summary>
    /// Uses endless mode because the run must keep the mode it had: a restart that fell back to
    /// story would be caught by the mode check.
    /// </summary>
    [Fact]
    public void Restart_starts_a_new_run_of_the_same_mode()
    {
        using var rig = new MenuRig();
        rig.Rt.Prefs.SetString("CurrentMode", "endless");
        rig.Load(SchoolScene.Name);
        rig.Game.StepSeconds(4.5f);
        GameControllerScript first = rig.Rt.FindComponent<GameControllerScript>()!;
        rig.Tap(KeyCode.Escape);
        rig.Click("Restart");
        // The restart loads the school anew, so the controller has to be looked up again; the old
        // reference belongs to the run that ended. The new one must start unpaused and at normal
        // speed, although Restart was pressed in a pause.
        rig.Step(2);
        GameControllerScript again = rig.Rt.FindComponent<GameControllerScript>()!;
        Assert.NotSame(first, again);
        Assert.Equal(SchoolScene.Name, rig.Scene);
        Assert.Equal("endless", again.mode);
        Assert.False(again.gamePaused);
        Assert.Equal(1f, rig.Rt.Time.TimeScale);
    }

    /// <summary>
    /// Starts the catch directly instead of playing up to it. A pause or map opened now would stop
    /// time in the middle of the catch, so both keys are tried before the wait for the results.
    /// </summary>
    [Fact]
    public void Escape_or_M_during_the_catch_opens_no_pause_menu_or_map_and_the_results_follow()
    {
        using var rig = new MenuRig();
        GameControllerScript gc = rig.StartStoryRun();
        rig.Rt.FindComponent<MorvoScript>()!.catchMoment!.Play();
        rig.Step();
        rig.Tap(KeyCode.Escape);
        Assert.False(gc.gamePaused);
        // Nor does the map's own key.
        rig.Tap(KeyCode.M);
        Assert.False(gc.gamePaused);
        Assert.False(rig.Shown("Map Page"), "the map opened over the catch");
        // 200 frames are about 3.3 s at the rig's 60 frames a second.
        rig.StepUntil(() => rig.Scene == "Results", 200, "the results");
    }

    /// <summary>
    /// Moves options on three tabs during a pause and checks the running scripts before the game
    /// resumes, so a value picked up only on resuming or on the next load fails.
    /// </summary>
    [Fact]
    public void Options_changed_during_a_pause_take_effect_at_once()
    {
        using var rig = new MenuRig();
        rig.StartStoryRun();
        rig.Tap(KeyCode.Escape);
        rig.Click("Options");
        // The left end of a track gives the smallest value and the right end the largest, so the
        // expected numbers are the limits in GameSettings.
        rig.ClickAt(rig.SliderEnd("Field Of View", right: false));
        rig.ClickAt(rig.SliderEnd("Look Sensitivity", right: true));
        rig.ClickAt(rig.SliderEnd("Pad Look Speed", right: true));
        rig.Click("Sound");
        rig.ClickAt(rig.SliderEnd("Master Volume", right: false));
        rig.Click("Screen");
        rig.Click("Reduce motion");

        PulsingScript pulse = rig.Rt.FindComponent<PulsingScript>()!;
        Assert.Equal(Settings.GameSettings.NarrowestOfferedView, pulse.defaultFOV);
        Assert.True(pulse.reduceMotion);
        Assert.Equal(0f, rig.Rt.Audio.MasterVolume);
        // SliderEnd aims 0.01 pixel inside the right edge, so the value may fall a little short of
        // the maximum; anything within 1 of it passes.
        Assert.InRange(rig.Rt.FindComponent<MorvoScript>()!.mouseSensitivity, Settings.GameSettings.MouseSensitivity.Max - 1f, Settings.GameSettings.MouseSensitivity.Max);
        Assert.Equal(Settings.GameSettings.NarrowestOfferedView, rig.Rt.Prefs.GetFloat("FieldOfView"));
        Assert.Equal(Settings.GameSettings.PadLookSpeed.Max, rig.Rt.FindComponent<MorvoScript>()!.padLookSpeed);

        // The first Escape closes the options and the second closes the pause menu.
        rig.Tap(KeyCode.Escape);
        rig.Tap(KeyCode.Escape);
        rig.Game.StepSeconds(2f);
        // After two seconds of play the camera must hold the narrowest view exactly, since reduced
        // motion stops the throb that would move it.
        Assert.Equal(Settings.GameSettings.NarrowestOfferedView, pulse.playerCamera!.FieldOfView);
        Assert.False(pulse.zoomBlur!.Enabled);
    }

    /// <summary>
    /// Chase blur and reduced motion are separate options: this one may remove only the blur, and
    /// the view must keep pulsing.
    /// </summary>
    [Fact]
    public void Chase_blur_turned_off_during_a_pause_leaves_the_throb_and_drops_only_the_blur()
    {
        using var rig = new MenuRig();
        rig.StartStoryRun();
        // Starts the chase at once; the check one second later makes sure there is a blur to turn
        // off.
        rig.Rt.FindComponent<GameControllerScript>()!.ActivateSpoopMode();
        PulsingScript pulse = rig.Rt.FindComponent<PulsingScript>()!;
        rig.Game.StepSeconds(1f);
        Assert.True(pulse.zoomBlur!.Enabled, "the chase blurs by default");

        rig.Tap(KeyCode.Escape);
        rig.Click("Options");
        rig.Click("Screen");
        rig.Click("Chase blur");
        Assert.Equal(0, rig.Rt.Prefs.GetInt("ChaseBlur"));
        rig.Tap(KeyCode.Escape);
        rig.Tap(KeyCode.Escape);
        // The throb moves the view in and out, so one frame could miss it. Two seconds are sampled
        // and the narrowest view kept, which must fall more than 1 below the default, while the
        // blur is checked on each frame.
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

    /// <summary>
    /// A stored record of 2 is beaten with 3 notebooks, so the catch has to show the new-record
    /// text, store the score and pass it on to the game-over screen.
    /// </summary>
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
        // Puts the player two units in front of the teacher, facing distance for a catch, so it
        // follows within ten frames without anyone having to walk.
        rig.Rt.Find("Player")!.GetComponent<NavAgent>()!.Warp(teacher.Position + teacher.Forward * 2f);
        rig.StepUntil(() => gc.morvoScrpt!.gameOver, 10, "the catch");
        // The catch plays out in the school, and the record text appears there before the
        // game-over screen loads.
        Assert.Equal(SchoolScene.Name, rig.Scene);
        Assert.True(gc.highScoreText!.ActiveSelf);
        rig.StepUntil(() => rig.Scene == ScreenScenes.GameOver, 90, "the game-over screen");

        Assert.Equal(3, rig.Rt.Prefs.GetInt("HighBooks"));
        Assert.Equal(3, rig.Rt.Prefs.GetInt("CurrentBooks"));
        // The new scene gets a frame to fill in its labels before they are read.
        rig.Step();
        Assert.NotNull(rig.LabelWithText("Score:\n3 Notebooks"));
        Assert.NotNull(rig.LabelWithText("Endless mode\nHigh Score: 3 Notebooks"));
        Assert.Equal("GameOver", Morvo.Game.Scenes.RunRecord.ReportFieldsOf(rig.Rt).Outcome);
    }

    /// <summary>
    /// The story counterpart of the endless ending: results instead of the game-over screen, and no
    /// score kept.
    /// </summary>
    [Fact]
    public void A_story_catch_still_ends_with_the_results()
    {
        using var rig = new MenuRig();
        GameControllerScript gc = rig.StartStoryRun();
        gc.CollectNotebook();
        gc.CollectNotebook();
        Transform teacher = rig.Rt.Find("Morvo")!.Transform;
        rig.Rt.Find("Player")!.GetComponent<NavAgent>()!.Warp(teacher.Position + teacher.Forward * 2f);
        // The catch freezes and fades for a moment before the results.
        rig.StepUntil(() => rig.Scene == ScreenScenes.Results, 150, "the results");
        Assert.NotNull(rig.LabelWithText("YOU CAUGHT THE STUDENT!"));
        // Two notebooks were collected and 12 remain, so a story run has 14 in total.
        Assert.NotNull(rig.LabelWithText("The student still had 12 notebooks to find."));
        Assert.False(rig.Rt.Prefs.HasKey("HighBooks"), "a story run stores no score");
        Assert.False(rig.Shown("Score"));
        Assert.False(rig.Shown("High Score"), "a story run's end shows no endless high score");
    }

    /// <summary>
    /// Escape comes first because it must do nothing here: the scene stays and no quit is
    /// requested. Return then presses Story without any button having been chosen.
    /// </summary>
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

    /// <summary>
    /// Waits 31 s without input for the demo to start, and lets it play for a second before the
    /// key. The exception count covers both scene changes.
    /// </summary>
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

    /// <summary>
    /// A room without a main camera would load with nothing to view it through, so the camera is
    /// checked along with the error count.
    /// </summary>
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

    /// <summary>
    /// Mixes the four arrows so that the walk tries sideways moves near the bottom of the menu as
    /// well. The names it passes are collected, with "nothing" where no button is selected.
    /// </summary>
    [Fact]
    public void The_arrow_keys_never_reach_the_secret_and_the_keys_and_the_pointer_share_one_highlight()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        var seen = new List<string>();
        foreach (KeyCode key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow,
                     KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow })
        {
            rig.Tap(key);
            seen.Add(rig.Rt.Ui.Selected?.Name ?? "nothing");
        }
        // Finding Quit shows that the walk got as far as the bottom; without that, the absence of
        // Secret would prove little.
        Assert.Contains("Quit", seen);
        Assert.DoesNotContain("Secret", seen);

        Engine.Rendering.RectF story = rig.LabelWithText("Story").RectTransform.GetScreenRect();
        rig.Input.SetMousePosition(story.Center.X, story.Center.Y);
        rig.Step(2);
        // The pointer moves the same selection the arrows do, so Down goes on from Story to
        // Endless while the pointer still rests on Story.
        Assert.Equal("Story", rig.Rt.Ui.Selected?.Name);
        rig.Tap(KeyCode.DownArrow);
        Assert.Equal("Endless", rig.Rt.Ui.Selected?.Name);
        // The button under the resting pointer goes dark: only the one the keys chose is lit.
        string[] lit = rig.Rt.FindComponents<Engine.UI.Button>()
            .Where(b => b.IsActiveAndEnabled && b.TargetGraphic is { } g && g.TintColor != b.NormalColor)
            .Select(b => b.SceneObject.Name).ToArray();
        // A button counts as lit when its graphic's tint differs from its normal colour, and
        // exactly one may.
        Assert.Equal(["Endless"], lit);
    }

    /// <summary>
    /// A menu that appears under a still pointer must not take that as a choice, or Return would
    /// press whichever button happens to be there.
    /// </summary>
    [Fact]
    public void A_pause_menu_opening_under_a_resting_pointer_lights_nothing_until_the_pointer_moves()
    {
        using var rig = new MenuRig();
        GameControllerScript gc = rig.StartStoryRun();
        rig.Tap(KeyCode.Escape);
        // The menu is opened once just to learn where Map lies, then closed again.
        Engine.Rendering.RectF map = rig.LabelWithText("Map").RectTransform.GetScreenRect();
        rig.Tap(KeyCode.Escape);
        Assert.False(gc.gamePaused);
        // In play the pointer rests where the Map button will appear.
        rig.Input.SetMousePosition(map.Center.X, map.Center.Y);
        rig.Step(2);

        rig.Tap(KeyCode.Escape);
        rig.Step(2);
        Assert.True(gc.gamePaused);
        Assert.NotEqual("Map", rig.Rt.Ui.Selected?.Name);
        rig.Tap(KeyCode.Return);
        Assert.False(gc.gamePaused, "Return pressed the page's main button, Resume, not the one under the pointer");

        // The pointer goes 20 pixels left of the button and back, a real movement, and this time
        // it does select Map.
        rig.Tap(KeyCode.Escape);
        rig.Input.SetMousePosition(map.X - 20, map.Center.Y);
        rig.Step(2);
        rig.Input.SetMousePosition(map.Center.X, map.Center.Y);
        rig.Step(2);
        Assert.Equal("Map", rig.Rt.Ui.Selected?.Name);
    }

    [Fact]
    public void The_secret_button_opens_the_winning_screen_and_quit_quits()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("?");
        Assert.Equal(ScreenScenes.Secret, rig.Scene);
        Assert.NotNull(rig.LabelWithText("YOU WON!"));

        // The secret button has left the menu for another scene, so the menu is loaded again for
        // Quit. Only the request is checked: the headless runtime goes on running.
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Quit");
        Assert.True(rig.Rt.Application.QuitRequested);
    }
}
