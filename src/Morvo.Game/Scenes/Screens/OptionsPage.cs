/*
 * Builds the options card and connects its controls to the scripts that load, apply and reset the
 * settings. Build goes from the outside in: the hidden page, the tabs with one panel each, the
 * rows of each panel, the foot, and last the scripts, which need the finished controls. Tabs,
 * panels and marks are parallel arrays that share the index of TabNames. GameOptionsScript is the
 * hub: it gets most controls directly and reaches the rest through OptionsManager and UiSettings,
 * so one reset call can start from it. The order in which the scripts are added matters, as noted
 * beside them.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Menus;
using Morvo.Game.Settings;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The options page, the same in the main menu and in the pause menu: four sections behind tabs (game, sound, screen,
/// interface), a line at the foot that says what the highlighted option does, and reset and back buttons.
/// </summary>
internal static class OptionsPage
{
    /// <summary>
    /// Card size in canvas units. The columns below fill it as 30 to 490 and 510 to 970, so there
    /// is a margin of 30 on both sides and a gap of 20 between them; changing the width means
    /// changing Column and Right too.
    /// </summary>
    public static readonly Vector2 Size = new(1000, 560);
    private const float Column = 460f;
    private const float Left = 30f;
    private const float Right = 510f;
    private const float Top = 146f;
    /// <summary>
    /// Rows made by ToggleRow and SliderRow are 48 high, so this leaves 8 between them.
    /// </summary>
    private const float Pitch = 56f;
    /// <summary>
    /// A ChoiceRow block is 84 high, label included, so this also leaves 8.
    /// </summary>
    private const float ChoicePitch = 92f;
    /// <summary>
    /// The tabs end at 84 + 44 = 128, which is 18 above the first row at Top.
    /// </summary>
    private const float TabTop = 84f;
    private static readonly Vector2 TabSize = new(200, 44);
    /// <summary>
    /// The order decides which panel is which: Build picks the panels by index 0 to 3, so a
    /// reordered name puts its tab over another section's options.
    /// </summary>
    private static readonly string[] TabNames = ["Game", "Sound", "Screen", "Interface"];

    public const string DifficultyText = Student.DifficultyKnobs.Description;
    public const string IdleText = "Arrow keys or the mouse pick an option; Escape goes back.";
    /// <summary>The same line on a touch screen, which has neither keys nor a pointer that hovers.</summary>
    public const string TouchIdleText = "Tap an option to change it; Back closes the page.";

    /// <summary>
    /// Returns the page still hidden; the caller wires the button that opens it. The applier must
    /// already exist, since the sensitivity slider's listener and GameOptionsScript both keep it.
    /// </summary>
    public static MenuKit.Page Build(Runtime rt, SceneObject canvas, UIController uc, SettingsApplier applier)
    {
        // Built hidden, so the references and starting values below are in place before the page's
        // scripts are enabled.
        MenuKit.Page page = MenuKit.CardPage(rt, "Options", canvas, uc, Size, "OPTIONS", shown: false);
        SceneObject card = page.Card;
        OptionTabs tabs = page.Root.AddComponent<OptionTabs>();
        tabs.tabs = new Button?[TabNames.Length];
        tabs.panels = new SceneObject?[TabNames.Length];
        tabs.marks = new SceneObject?[TabNames.Length];
        // Centres the row of tabs with gaps of 12: (1000 - 4 × 200 - 3 × 12) / 2 = 82, so the tabs
        // start at 82, 294, 506 and 718 and the last ends at 918, again 82 from the edge.
        float tabLeft = (Size.X - TabNames.Length * TabSize.X - (TabNames.Length - 1) * 12f) / 2f;
        for (int i = 0; i < TabNames.Length; i++)
        {
            Button tab = MenuKit.Button(rt, TabNames[i] + " Tab", card, UiBuild.TopLeft, new Vector2(tabLeft + i * (TabSize.X + 12f), TabTop), TabSize, TabNames[i], 24);
            // Comes after the button's own text, which therefore stays child 0, where
            // MenuKit.TextOf looks for it.
            Image mark = UiBuild.Image(rt, "Chosen", tab.SceneObject, UiBuild.BottomCenter, Vector2.Zero, new Vector2(TabSize.X, 5), null);
            mark.Color = MenuKit.Gold;
            mark.RaycastTarget = false;
            tabs.tabs[i] = tab;
            tabs.marks[i] = mark.SceneObject;
            var panel = new SceneObject(rt, TabNames[i] + " Options", card.Transform);
            // Each panel covers the whole card, so rows are placed in card coordinates and the
            // four panels overlap. Build leaves them all active; showing one at a time is up to
            // OptionTabs.
            panel.AddComponent<RectTransform>().Stretch();
            tabs.panels[i] = panel;
        }
        SceneObject game = tabs.panels[0]!, sound = tabs.panels[1]!, screen = tabs.panels[2]!, iface = tabs.panels[3]!;
        MenuKit.Describe("Sections of the options: game, sound, screen and interface.", [.. tabs.tabs!]);

        // Game: how hard, how the view turns, how the body moves.
        Toggle[] difficulty = MenuKit.ChoiceRow(rt, "Difficulty", game, new Vector2(Left, Top), Column, "Difficulty", ["Easy", "Normal", "Hard"]);
        MenuKit.Describe(DifficultyText, difficulty);
        FloatSetting look = GameSettings.MouseSensitivity;
        // Shown as the degrees that 100 pixels of mouse movement turn, a figure a player can feel.
        Slider sensitivity = MenuKit.SliderRow(rt, "Look Sensitivity", game, new Vector2(Left, Top + ChoicePitch), Column, "Look (per 100 px)", look.Min, look.Max, false, "{0:0.0}°");
        // The slider component is on the track, while its value text script is on the row above
        // it, hence the step to the parent. If SliderRow nests the track deeper, this lookup
        // fails.
        sensitivity.SceneObject.Transform.Parent!.SceneObject.GetComponent<SliderValueText>()!.shownAs = Teacher.LookSpeed.DegreesPer100Pixels;
        sensitivity.SetValueWithoutNotify(look.Default);
        MenuKit.Describe("How far the view turns for each movement of the mouse.", sensitivity);
        FloatSetting fov = GameSettings.FieldOfView;
        // The lower end is the narrowest view on offer, not the setting's own minimum; the upper
        // end is the setting's maximum.
        Slider view = MenuKit.SliderRow(rt, "Field Of View", game, new Vector2(Left, Top + ChoicePitch + Pitch), Column, "Field of view", GameSettings.NarrowestOfferedView, fov.Max, true, "{0:0}°");
        MenuKit.Describe("How wide the teacher's view is at rest; the chase throbs and widens around it.", view);
        FloatSetting pad = GameSettings.PadLookSpeed;
        Slider padLook = MenuKit.SliderRow(rt, "Pad Look Speed", game, new Vector2(Left, Top + ChoicePitch + 2 * Pitch), Column, "Pad look speed", pad.Min, pad.Max, true, "{0:0}°/s");
        MenuKit.Describe("How fast the gamepad's right stick turns the view at full tilt.", padLook);
        Toggle analog = MenuKit.ToggleRow(rt, "Analog Movement", game, new Vector2(Right, Top), Column, "Analog movement");
        // On/off settings are stored as numbers, with 1 for on. Setting the box without notifying
        // shows the default without looking like a choice of the player's.
        analog.SetIsOnWithoutNotify(GameSettings.AnalogMove.Default == 1);
        MenuKit.Describe("Walking speed follows how far the stick is pushed, instead of always full speed.", analog);
        Toggle rumble = MenuKit.ToggleRow(rt, "Rumble", game, new Vector2(Right, Top + Pitch), Column, "Rumble");
        rumble.SetIsOnWithoutNotify(GameSettings.Rumble.Default == 1);
        MenuKit.Describe("The gamepad shakes at the catch and when a soda hits the teacher.", rumble);
        Toggle subtitles = MenuKit.ToggleRow(rt, "Subtitles", game, new Vector2(Right, Top + 2 * Pitch), Column, "Subtitles");
        MenuKit.Describe("Every voice line shows the speaker's name and words at the bottom of the screen.", subtitles);

        // Sound: the master volume and the three groups under it.
        FloatSetting master = GameSettings.MasterVolume;
        // The percent format multiplies by 100, so a stored 0.5 reads as 50%.
        Slider volume = MenuKit.SliderRow(rt, "Master Volume", sound, new Vector2(Left, Top), Column, "Master volume", master.Min, master.Max, false, "{0:0%}");
        MenuKit.Describe("The loudness of everything the game plays.", volume);
        // The three groups run over a fixed 0 to 1, while the master takes its range from its
        // setting.
        Slider music = MenuKit.SliderRow(rt, "Music Volume", sound, new Vector2(Left, Top + Pitch), Column, "Music", 0f, 1f, false, "{0:0%}");
        MenuKit.Describe("The school's music and the chase's, under the master volume.", music);
        Slider effects = MenuKit.SliderRow(rt, "Effects Volume", sound, new Vector2(Left, Top + 2 * Pitch), Column, "Effects", 0f, 1f, false, "{0:0%}");
        MenuKit.Describe("Doors, steps, machines and every other sound that is not music or a voice.", effects);
        Slider voices = MenuKit.SliderRow(rt, "Voice Volume", sound, new Vector2(Left, Top + 3 * Pitch), Column, "Voices", 0f, 1f, false, "{0:0%}");
        MenuKit.Describe("What the teacher, the tutor and the staff say.", voices);

        // Screen: how the picture looks and how the window paces it.
        FloatSetting light = GameSettings.Brightness;
        Slider brightness = MenuKit.SliderRow(rt, "Brightness", screen, new Vector2(Left, Top), Column, "Brightness", light.Min, light.Max, false, "{0:0%}");
        MenuKit.Describe("How bright the school's halls and rooms look.", brightness);
        Toggle fullscreen = MenuKit.ToggleRow(rt, "Fullscreen", screen, new Vector2(Left, Top + Pitch), Column, "Fullscreen");
        MenuKit.Describe("The game fills the whole screen (F11 switches too).", fullscreen);
        Toggle vsync = MenuKit.ToggleRow(rt, "Vertical Sync", screen, new Vector2(Left, Top + 2 * Pitch), Column, "Vertical sync");
        MenuKit.Describe("Frames wait for the display's refresh: no tearing, at most its rate.", vsync);
        Toggle reduce = MenuKit.ToggleRow(rt, "Reduce Motion", screen, new Vector2(Left, Top + 3 * Pitch), Column, "Reduce motion");
        MenuKit.Describe("No view pulse, no zoom blur and no widening in the chase.", reduce);
        Toggle chaseBlur = MenuKit.ToggleRow(rt, "Chase Blur", screen, new Vector2(Left, Top + 4 * Pitch), Column, "Chase blur");
        MenuKit.Describe("The zoom blur of the chase's throbbing view; off nearly doubles the frame rate without a graphics card.", chaseBlur);
        // Five choices share 460 units, 92 each, which leaves 84 for the text, so it is set at 15
        // instead of the usual 20. The toggles come back in the order of the names, and that order
        // is all GameOptionsScript receives: a changed list has to be matched there.
        Toggle[] windowSize = MenuKit.ChoiceRow(rt, "Window Size", screen, new Vector2(Right, Top), Column, "Window size",
            ["Start", "960×540", "1280×720", "1600×900", "1920×1080"], 15);
        MenuKit.Describe("The window's size in pixels; Start keeps the size it opened with.", windowSize);
        // As with the window size, a toggle's place in the array tells which cap it stands for.
        Toggle[] frameRate = MenuKit.ChoiceRow(rt, "Frame Rate Cap", screen, new Vector2(Right, Top + ChoicePitch), Column, "Frame-rate cap",
            ["Off", "30", "60", "120", "144"]);
        MenuKit.Describe("The most frames drawn in a second; a cap saves power and heat.", frameRate);

        // Interface: size and height of the menus and the HUD.
        Toggle[] sizes = MenuKit.ChoiceRow(rt, "Interface Size", iface, new Vector2(Left, Top), Column, "Interface size",
            ["Auto", "X-Large", "Large", "Medium", "Small"]);
        MenuKit.Describe("How big the HUD and the menus are drawn; Auto follows the screen's size.", sizes);
        Toggle[] heights = MenuKit.ChoiceRow(rt, "Interface Height", iface, new Vector2(Left, Top + ChoicePitch), Column, "Interface height",
            ["Low", "Medium", "High"]);
        MenuKit.Describe("How far up the screen the HUD's bottom row (items, stamina, subtitles) sits.", heights);
        UiBuild.Label(rt, "Interface Note", iface, UiBuild.TopLeft, new Vector2(Left + 16, Top + 2 * ChoicePitch), new Vector2(Column - 16, 30),
            "Size and height apply from the next screen on.", 20, TextAnchor.UpperLeft, MenuKit.Dim);

        string idle = rt.Application.IsMobilePlatform ? TouchIdleText : IdleText;
        // Measured up from the card's bottom, the line takes 448 to 478. The lowest option row,
        // Chase Blur, ends at 418 and the buttons start at 490, so one more row in a column would
        // run into it.
        Label description = UiBuild.Label(rt, "Option Description", card, UiBuild.BottomCenter, new Vector2(0, -82), new Vector2(Size.X - 60, 30),
            idle, 20, TextAnchor.MiddleCenter, MenuKit.Ink);
        OptionDescription describe = page.Root.AddComponent<OptionDescription>();
        describe.text = description;
        // The same text the label starts with, so the foot reads alike before and after an option
        // has been highlighted.
        describe.idleText = idle;

        Button reset = MenuKit.Button(rt, "Reset Options", card, UiBuild.BottomCenter, new Vector2(-150, -18), new Vector2(280, 52), "Reset to defaults");
        MenuKit.Describe("Puts every option on this page back to how the game comes.", reset);
        Button back = MenuKit.Back(rt, card, page.Root, new Vector2(150, -18));
        // MenuKit.Back makes its button 260 wide; this matches the reset button. With centres at
        // -150 and 150 the two are 20 apart.
        back.RectTransform.SizeDelta = new Vector2(280, 52);
        // The keys start on the Game tab. Enter has no button of its own here, and Escape presses
        // Back, so this has to wait until that button exists.
        MenuKit.Keys(rt, page, tabs.tabs[0], null, back);

        // First, so a stored sensitivity too low to use is raised before the options read it.
        page.Root.AddComponent<MouseSliderScript>().slider = sensitivity;
        OptionsManager options = page.Root.AddComponent<OptionsManager>();
        options.slider = sensitivity;
        options.rumble = rumble;
        options.analog = analog;
        // The applier is passed along because a static lambda cannot capture it. It lives outside
        // this page and gets each new value as the slider changes.
        sensitivity.OnValueChanged.AddListener(applier, static (a, v) => a.LookSensitivityChanged(v));

        GameOptionsScript extra = page.Root.AddComponent<GameOptionsScript>();
        extra.volume = volume;
        extra.musicVolume = music;
        extra.effectsVolume = effects;
        extra.voiceVolume = voices;
        extra.brightness = brightness;
        extra.fieldOfView = view;
        extra.subtitles = subtitles;
        extra.fullscreen = fullscreen;
        extra.vsync = vsync;
        extra.reduceMotion = reduce;
        extra.chaseBlur = chaseBlur;
        extra.padLookSpeed = padLook;
        extra.difficulty = difficulty;
        extra.windowSize = windowSize;
        extra.frameRateCap = frameRate;
        extra.applier = applier;
        // Rumble, analog movement and look sensitivity are held by OptionsManager, not by this
        // script, so a full reset needs this link, as it needs the one to UiSettings below.
        extra.look = options;
        reset.OnClick.AddListener(extra, static o => o.ResetToDefaults());

        UiSettings ui = page.Root.AddComponent<UiSettings>();
        extra.ui = ui;
        (ui.sAuto, ui.sXLarge, ui.sLarge, ui.sMed, ui.sSmall) = (sizes[0], sizes[1], sizes[2], sizes[3], sizes[4]);
        (ui.hLow, ui.hMed, ui.hHigh) = (heights[0], heights[1], heights[2]);
        // One choice of each group starts on, so the groups have nothing to settle (and store) before the stored values come in.
        sizes[0].SetIsOnWithoutNotify(true);
        heights[0].SetIsOnWithoutNotify(true);
        // UpdateState is not told which toggle changed or its new value, so it depends on the
        // fields assigned above. The listeners are added only after the starting choices are set.
        foreach (Toggle t in sizes) t.OnValueChanged.AddListener(ui, static (u, _) => u.UpdateState());
        foreach (Toggle t in heights) t.OnValueChanged.AddListener(ui, static (u, _) => u.UpdateState());
        // Made last in its section, so it fires after the toggles and their groups are enabled: when the page opens on
        // the section, and whenever the section is chosen.
        var restore = new SceneObject(rt, "Restore On Open", iface.Transform);
        // The object draws nothing; it exists for its enable event, which has UiSettings bring
        // back the stored size and height.
        restore.AddComponent<OnAwakeTrigger>().OnEnableEvent.AddListener(ui, static u => u.RestoreState());

        return page;
    }
}
