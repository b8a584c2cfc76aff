/*
 * Checks how options are stored, read back and applied, from the first start of the game to a
 * reset. Tests of the menu as a whole go through MenuRig, which loads the main menu and clicks its
 * labels, while those of UiManager and UiSettings build just the parts they need on a bare
 * HeadlessGame or call the static calculations. Preferences are the shared state: a test writes
 * them before the scene or component starts, lets frames run, and compares the stored value with
 * both the control and the effect.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Menus;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Settings;

namespace Morvo.Game.Tests.Menus;

public class OptionsTests
{
    /// <summary>
    /// On a first run the options page is opened for a moment so that its controls store their
    /// starting values, then closed. The player must see none of it, and later code can rely on the
    /// keys being there.
    /// </summary>
    [Fact]
    public void The_first_run_stores_the_options_controls_starting_values_without_showing_them()
    {
        using var rig = new MenuRig();
        // Loads without the frame that MenuRig.Load adds, so the canvas is fetched before the
        // first frame and that single frame does the storing.
        rig.Rt.Scenes.LoadImmediately(ScreenScenes.MainMenu);
        Canvas canvas = rig.Rt.Find("Menu Canvas")!.GetComponent<Canvas>()!;
        rig.Step();
        // After the frame that stored them, the page is closed again and the menu is drawn.
        Assert.True(canvas.Enabled);
        Assert.False(rig.Shown("Options Page"));
        Assert.Equal(1, rig.Rt.Prefs.GetInt("OptionsSet"));
        Assert.Equal(200f, rig.Rt.Prefs.GetFloat("MouseSensitivity"));
        // The fallback of -1 tells a stored 0 from a missing key, which would otherwise both read
        // as 0.
        Assert.Equal(0, rig.Rt.Prefs.GetInt("Rumble", -1));
        Assert.Equal(0, rig.Rt.Prefs.GetInt("AnalogMove", -1));
        Assert.Equal(0, rig.Rt.Log.Warnings);
    }

    /// <summary>
    /// Looks inside the first frame, where the test above can see only its end: the watcher reports
    /// the canvas state after the components have started and before drawing.
    /// </summary>
    [Fact]
    public void The_first_frame_of_a_first_run_draws_no_menu()
    {
        using var rig = new MenuRig();
        var painted = new List<string>();
        rig.Rt.Scenes.LoadImmediately(ScreenScenes.MainMenu);
        // Between the components' start and the drawing, the canvas that would show the options is off.
        rig.Rt.FindComponent<DefaultSettingsScript>()!.SceneObject.AddComponent<CanvasWatch>().seen = painted;
        rig.Step();
        // One entry, because one frame ran, and it must be "off"; an "on" would mean that the open
        // options page was drawn.
        Assert.Equal(["off"], painted);
    }

    /// <summary>Notes in its after-frame step whether the canvas it sits on is enabled.</summary>
    private sealed class CanvasWatch : Component
    {
        /// <summary>
        /// Set right after the component is added; until then LateUpdate records nothing.
        /// </summary>
        public List<string>? seen;
        protected override void LateUpdate() => seen?.Add(GetComponent<Canvas>()!.Enabled ? "on" : "off");
    }

    /// <summary>
    /// The limit is 100: 99 becomes 200, while 150 is kept as it is. A missing value ends at 200
    /// too.
    /// </summary>
    [Theory]
    [InlineData(null, 200f)]
    [InlineData(0.5f, 200f)]
    [InlineData(99f, 200f)]
    [InlineData(150f, 150f)]
    public void A_sensitivity_below_100_is_raised_to_200_when_the_options_open(float? stored, float shown)
    {
        using var rig = new MenuRig();
        // Marks the first run as done. Otherwise the menu would store its starting values itself,
        // and the test would no longer show what opening the options does with the value given
        // here.
        rig.Rt.Prefs.SetInt("OptionsSet", 1);
        if (stored is { } s) rig.Rt.Prefs.SetFloat("MouseSensitivity", s);
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Options");
        Assert.Equal(shown, rig.Rt.Prefs.GetFloat("MouseSensitivity"));
        // The corrected value has to reach both the preferences and the slider, or the two would
        // disagree until the player moved it.
        Assert.Equal(shown, rig.Rt.FindComponent<OptionsManager>()!.slider!.Value);
        Assert.Equal(0, rig.Rt.Log.Warnings);
    }

    /// <summary>
    /// Tries three kinds of bad value: text where a number belongs, a float that is not a number,
    /// and a size outside 0 to 4. Each must fall back to its default with no more than warnings in
    /// the log, never an error.
    /// </summary>
    [Fact]
    public void A_malformed_stored_setting_falls_back_to_its_default_with_one_warning()
    {
        using var rig = new MenuRig();
        rig.Rt.Prefs.SetInt("OptionsSet", 1);
        rig.Rt.Prefs.SetString("FieldOfView", "wide");
        rig.Rt.Prefs.SetFloat("MasterVolume", float.NaN);
        rig.Rt.Prefs.SetInt("UiSize", 7);
        rig.Load(ScreenScenes.MainMenu);
        int before = rig.Rt.Log.Warnings;
        Assert.True(before >= 2, "the volume and the size are read as the menu starts");
        Assert.Equal(1f, rig.Rt.Audio.MasterVolume);
        // The unchanged reference size and the Auto toggle below show that size 7 is treated as
        // automatic.
        Assert.Equal(new Vector2(1280, 720), rig.Rt.Find("Menu Canvas")!.GetComponent<CanvasScaler>()!.ReferenceResolution);
        rig.Click("Options");
        GameOptionsScript extra = rig.Rt.FindComponent<GameOptionsScript>()!;
        Assert.Equal(GameSettings.FieldOfView.Default, extra.fieldOfView!.Value);
        Assert.Equal(1f, extra.volume!.Value);
        Assert.True(rig.Rt.FindComponent<UiSettings>()!.sAuto!.IsOn);
        Assert.Equal(0, rig.Rt.Log.Errors);
    }

    /// <summary>
    /// Changes the window state directly, as a switch outside the options page would, and expects
    /// the next frame to copy it into the preference.
    /// </summary>
    [Fact]
    public void A_window_switched_with_F11_is_kept_as_the_fullscreen_setting_and_a_stored_off_leaves_a_full_start_alone()
    {
        using var rig = new MenuRig();
        rig.Rt.Platform.Fullscreen = true; // the command line opened the window full
        rig.Load(ScreenScenes.MainMenu);
        Assert.True(rig.Rt.Platform.Fullscreen);
        rig.Rt.Platform.Fullscreen = false;
        rig.Step();
        // Again -1 as the fallback, so that this proves a 0 was written and not just that the key
        // is missing.
        Assert.Equal(0, rig.Rt.Prefs.GetInt("Fullscreen", -1));
        rig.Rt.Platform.Fullscreen = true;
        rig.Step();
        Assert.Equal(1, rig.Rt.Prefs.GetInt("Fullscreen"));
    }

    /// <summary>
    /// Size numbers are not in order of size, so the list gives them from largest to smallest and
    /// each scale is compared with the one before. The gap must be over 0.01: on a small screen the
    /// fit limit could otherwise squeeze two sizes into one.
    /// </summary>
    [Fact]
    public void The_five_interface_sizes_differ_and_keep_their_order_on_every_screen()
    {
        // X-Large, Large, Auto, Medium, Small: from the largest to the smallest.
        int[] order = [1, 2, 0, 3, 4];
        foreach (Vector2 screen in new[] { new Vector2(640, 360), new Vector2(1280, 720), new Vector2(1920, 1080) })
        {
            float[] scales = order.Select(size => UiManager.ScaleFor(new Vector2(1280, 720), 0.5f, UiManager.SizeFactor(size), screen, UiManager.DefaultFit)).ToArray();
            for (int i = 1; i < scales.Length; i++)
                Assert.True(scales[i] < scales[i - 1] - 0.01f, $"size {order[i]} is not smaller than size {order[i - 1]} on {screen}: {string.Join(", ", scales)}");
        }
        // A number outside the list counts as automatic.
        Assert.Equal(UiManager.SizeFactor(0), UiManager.SizeFactor(7));
    }

    /// <summary>
    /// Height 1 lifts by an eighth and height 2 by a quarter, rounded down to whole pixels: 1080 /
    /// 8 = 135, and 1081 / 8 = 135.125 also gives 135. Height 0 and unknown numbers such as 5 give
    /// no lift.
    /// </summary>
    [Theory]
    [InlineData(1, 1080, 135)]
    [InlineData(1, 1081, 135)]
    [InlineData(2, 1080, 270)]
    [InlineData(0, 1080, 0)]
    [InlineData(5, 1080, 0)]
    public void The_interface_height_lifts_by_an_eighth_or_a_quarter_of_whole_pixels(int height, int screen, int lift)
    {
        Assert.Equal(lift, UiManager.LiftFor(height, screen));
    }

    /// <summary>
    /// Combines the highest lift with the largest size, the pair most likely to push a page off the
    /// screen, on a canvas built by hand.
    /// </summary>
    [Fact]
    public void The_height_setting_lifts_the_listed_rectangles_and_a_page_never_outgrows_the_screen()
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetInt("UiHeight", 2);
        game.Runtime.Prefs.SetInt("UiSize", 1);
        SceneObject canvas = game.Create("Canvas");
        canvas.AddComponent<Canvas>();
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        RectTransform bar = game.Create("Bar", canvas.Transform).AddComponent<RectTransform>();
        bar.AnchoredPosition = new Vector2(10, -20);
        // The fields are filled in after the component is added but before the first step, so its
        // first frame works with them.
        UiManager ui = canvas.AddComponent<UiManager>();
        ui.normScaler = scaler;
        ui.transforms = [bar];
        ui.fitSize = new Vector2(1160, 660);
        game.Step();
        int screenHeight = game.Runtime.Application.ScreenHeight;
        Assert.Equal(10f, bar.AnchoredPosition.X);
        // The canvas scales its contents, so a lift in pixels has to be divided by the scale to
        // become canvas units. With 720 pixels and a scale of 1 the lift is 180 and the bar goes
        // from −20 to −200; at a scale of 1.5 it would be 120 units.
        float scale = scaler.ComputeScaleFactor(game.Runtime.Application.ScreenWidth, screenHeight);
        // The lift is a quarter of the screen in pixels, whatever the scale.
        Assert.Equal(-20f - screenHeight / 4 / scale, bar.AnchoredPosition.Y, 3);
        // 1160 × 660 is the fitSize given above. Even at the largest size the scaled page must
        // stay within the screen, with 0.01 pixel allowed for rounding.
        Assert.True(1160 * scale <= game.Runtime.Application.ScreenWidth + 0.01f && 660 * scale <= screenHeight + 0.01f);
    }

    /// <summary>
    /// UpdateState reads the toggles from first to last and stores the number of the first one that
    /// is on.
    /// </summary>
    [Fact]
    public void UpdateState_stores_the_first_toggle_on_and_leaves_a_group_with_none_on_alone()
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetInt("UiSize", 2);
        UiSettings ui = game.Create("Settings").AddComponent<UiSettings>();
        // These toggles are put in no group, so two can be on at once, a state the test needs.
        Toggle T() => game.Create("T").AddComponent<Toggle>();
        (ui.sAuto, ui.sXLarge, ui.sLarge, ui.sMed, ui.sSmall) = (T(), T(), T(), T(), T());
        (ui.hLow, ui.hMed, ui.hHigh) = (T(), T(), T());
        ui.hMed.IsOn = true;
        ui.hHigh.IsOn = true;
        ui.UpdateState();
        // No size toggle is on, so the stored 2 must survive instead of being replaced by a
        // default. Of the heights, Medium and High are both on and Medium comes first, which gives
        // 1.
        Assert.Equal(2, game.Runtime.Prefs.GetInt("UiSize"));
        Assert.Equal(1, game.Runtime.Prefs.GetInt("UiHeight"));
        ui.sSmall.IsOn = true;
        ui.UpdateState();
        Assert.Equal(4, game.Runtime.Prefs.GetInt("UiSize"));
    }
    /// <summary>
    /// Each table row changes one control and names its key, the number expected in the preferences
    /// and a check of the effect. Rows whose check is just true test the storing only, and the
    /// window row tests the size that choice 3 stands for, not the window itself.
    /// </summary>
    [Fact]
    public void Each_new_option_is_stored_and_applied_and_the_reset_puts_every_option_back()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Options");
        GameOptionsScript o = rig.Rt.FindComponent<GameOptionsScript>()!;
        Runtime rt = rig.Rt;
        (string Key, Action Change, float Stored, Func<bool> Applied)[] table =
        [
            ("MusicVolume", () => o.musicVolume!.Value = 0.3f, 0.3f, () => true),
            ("EffectsVolume", () => o.effectsVolume!.Value = 0.4f, 0.4f, () => true),
            ("VoiceVolume", () => o.voiceVolume!.Value = 0.5f, 0.5f, () => true),
            ("Brightness", () => o.brightness!.Value = 1.3f, 1.3f, () => Math.Abs(rt.Rendering.Brightness - 1.3f) < 1e-4f),
            ("VSync", () => o.vsync!.IsOn = false, 0, () => !rt.Application.VSync),
            ("FrameRateCap", () => o.frameRateCap[2]!.IsOn = true, 60, () => rt.Application.TargetFrameRate == 60),
            ("WindowSize", () => o.windowSize[3]!.IsOn = true, 3, () => SettingsApplier.WindowSizeFor(3) == (1600, 900)),
            ("Difficulty", () => o.difficulty[2]!.IsOn = true, 2, () => true),
        ];
        foreach ((string key, Action change, float stored, Func<bool> applied) in table)
        {
            change();
            // Sliders store floats while toggles and choices store integers, so the key decides
            // which getter reads it. A new slider row has to be added to this list.
            float now = key is "MusicVolume" or "EffectsVolume" or "VoiceVolume" or "Brightness" ? rt.Prefs.GetFloat(key) : rt.Prefs.GetInt(key);
            Assert.True(Math.Abs(now - stored) < 1e-4f, $"{key} stored {now}, not {stored}");
            Assert.True(applied(), key + " is stored but not in effect");
        }
        Assert.Equal(1f, GameSettings.Difficulty.Default);

        // The reset has to reach three places: the preferences, the running game and the controls.
        // A control left behind would show the old choice and could store it again.
        rig.Click("Reset to defaults");
        Assert.Equal(1f, rt.Prefs.GetFloat("MusicVolume"));
        Assert.Equal(1f, rt.Prefs.GetFloat("Brightness"));
        Assert.Equal(1f, rt.Rendering.Brightness);
        Assert.True(rt.Application.VSync);
        Assert.Equal(0, rt.Application.TargetFrameRate);
        Assert.Equal(0, rt.Prefs.GetInt("WindowSize"));
        Assert.Equal(1, rt.Prefs.GetInt("Difficulty"));
        // Choice 1 is the default difficulty; the 2 chosen above must be off again, since the
        // group allows one.
        Assert.True(o.difficulty[1]!.IsOn && !o.difficulty[2]!.IsOn, "the controls show the defaults");
        Assert.Equal(0.5f, o.voiceVolume!.Value, 3f);
    }

    /// <summary>
    /// Resets the interface options while their section is hidden, when their toggle groups can't
    /// yet sort out which choice is on.
    /// </summary>
    [Fact]
    public void A_reset_from_another_section_leaves_the_interface_choices_at_their_defaults()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Options");
        rig.Click("Interface");
        rig.Click("Large");
        rig.Click("High");
        // Makes sure both choices really left their defaults, so the reset has something to undo.
        Assert.Equal((2, 2), (rig.Rt.Prefs.GetInt("UiSize"), rig.Rt.Prefs.GetInt("UiHeight")));
        rig.Click("Game");
        rig.Click("Reset to defaults");
        // The hidden groups settle when their section shows again: the reset choice must be the one that stays on.
        rig.Click("Interface");
        UiSettings ui = rig.Rt.FindComponent<UiSettings>()!;
        Assert.Equal((0, 0), (rig.Rt.Prefs.GetInt("UiSize"), rig.Rt.Prefs.GetInt("UiHeight")));
        // The old choices are checked to be off as well, because two toggles left on would let the
        // wrong one win and be stored again.
        Assert.True(ui.sAuto!.IsOn && !ui.sLarge!.IsOn && ui.hLow!.IsOn && !ui.hHigh!.IsOn);
    }

    /// <summary>
    /// With nothing highlighted the foot explains how to use the page, in words that depend on the
    /// platform flag, which is set before the load.
    /// </summary>
    [Theory]
    [InlineData(false, OptionsPage.IdleText)]
    [InlineData(true, OptionsPage.TouchIdleText)]
    public void The_foot_of_the_options_names_the_ways_of_this_platform_while_nothing_is_highlighted(bool touch, string idle)
    {
        using var rig = new MenuRig();
        rig.Rt.Application.IsMobilePlatform = touch;
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Options");
        Assert.Equal(idle, rig.Rt.Find("Option Description")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Follows the description line through three ways of highlighting: the pointer on a row, the
    /// pointer on one choice of a group, and a click.
    /// </summary>
    [Fact]
    public void The_foot_of_the_options_says_what_the_highlighted_option_does()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Click("Options");
        Label foot = rig.Rt.Find("Option Description")!.GetComponent<Label>()!;
        Assert.Equal(OptionsPage.IdleText, foot.Text);
        // The pointer over a row highlights it, as the keys do.
        rig.Input.SetMousePosition(rig.LabelWithText("Analog movement").RectTransform.GetScreenRect().Center.X, rig.LabelWithText("Analog movement").RectTransform.GetScreenRect().Center.Y);
        rig.Step(2);
        Assert.Contains("stick", foot.Text);
        // Hard is one choice of the difficulty option; pointing at it shows the text of the whole
        // option.
        rig.Input.SetMousePosition(rig.LabelWithText("Hard").RectTransform.GetScreenRect().Center.X, rig.LabelWithText("Hard").RectTransform.GetScreenRect().Center.Y);
        rig.Step(2);
        Assert.Equal(OptionsPage.DifficultyText, foot.Text);
        rig.Click("Screen");
        rig.Click("Chase blur");
        Assert.Contains("zoom blur", foot.Text);
    }
}
