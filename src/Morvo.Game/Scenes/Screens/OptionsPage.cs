using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Menus;
using Morvo.Game.Settings;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The options page, the same in the main menu and in the pause menu: look and view on the left, sound, screen
/// and interface on the right, and a back button.
/// </summary>
internal static class OptionsPage
{
    public static readonly Vector2 Size = new(1120, 640);
    private const float Column = 500f;
    private const float Left = 40f;
    private const float Right = 580f;
    private const float Top = 100f;
    private const float Pitch = 62f;

    public static MenuKit.Page Build(Runtime rt, SceneObject canvas, UIController uc, SettingsApplier applier)
    {
        MenuKit.Page page = MenuKit.CardPage(rt, "Options", canvas, uc, Size, "OPTIONS", shown: false);
        SceneObject card = page.Card;

        FloatSetting look = GameSettings.MouseSensitivity;
        // Shown as the degrees that 100 pixels of mouse movement turn, a figure a player can feel.
        Slider sensitivity = MenuKit.SliderRow(rt, "Look Sensitivity", card, new Vector2(Left, Top), Column, "Look (per 100 px)", look.Min, look.Max, false, "{0:0.0}°");
        sensitivity.SceneObject.Transform.Parent!.SceneObject.GetComponent<SliderValueText>()!.shownAs = Teacher.LookSpeed.DegreesPer100Pixels;
        sensitivity.SetValueWithoutNotify(look.Default);
        FloatSetting fov = GameSettings.FieldOfView;
        Slider view = MenuKit.SliderRow(rt, "Field Of View", card, new Vector2(Left, Top + Pitch), Column, "Field of view", fov.Min, fov.Max, true, "{0:0}°");
        FloatSetting master = GameSettings.MasterVolume;
        Slider volume = MenuKit.SliderRow(rt, "Master Volume", card, new Vector2(Left, Top + 2 * Pitch), Column, "Master volume", master.Min, master.Max, false, "{0:0%}");
        Toggle rumble = MenuKit.ToggleRow(rt, "Rumble", card, new Vector2(Left, Top + 3 * Pitch), Column, "Rumble");
        rumble.SetIsOnWithoutNotify(GameSettings.Rumble.Default == 1);
        Toggle analog = MenuKit.ToggleRow(rt, "Analog Movement", card, new Vector2(Left, Top + 4 * Pitch), Column, "Analog movement");
        analog.SetIsOnWithoutNotify(GameSettings.AnalogMove.Default == 1);
        Toggle reduce = MenuKit.ToggleRow(rt, "Reduce Motion", card, new Vector2(Left, Top + 5 * Pitch), Column, "Reduce motion");
        FloatSetting pad = GameSettings.PadLookSpeed;
        Slider padLook = MenuKit.SliderRow(rt, "Pad Look Speed", card, new Vector2(Left, Top + 6 * Pitch), Column, "Pad look speed", pad.Min, pad.Max, true, "{0:0}°/s");

        Toggle subtitles = MenuKit.ToggleRow(rt, "Subtitles", card, new Vector2(Right, Top), Column, "Subtitles");
        Toggle chaseBlur = MenuKit.ToggleRow(rt, "Chase Blur", card, new Vector2(Right, Top + 6 * Pitch), Column, "Chase blur");
        Toggle fullscreen = MenuKit.ToggleRow(rt, "Fullscreen", card, new Vector2(Right, Top + Pitch), Column, "Fullscreen");
        Toggle[] sizes = MenuKit.ChoiceRow(rt, "Interface Size", card, new Vector2(Right, Top + 2 * Pitch), Column, "Interface size",
            ["Auto", "X-Large", "Large", "Medium", "Small"]);
        Toggle[] heights = MenuKit.ChoiceRow(rt, "Interface Height", card, new Vector2(Right, Top + 2 * Pitch + 92), Column, "Interface height",
            ["Low", "Medium", "High"]);
        UiBuild.Label(rt, "Interface Note", card, UiBuild.TopLeft, new Vector2(Right + 16, Top + 2 * Pitch + 186), new Vector2(Column - 16, 56),
            "Size and height apply from the next screen on.", 20, TextAnchor.UpperLeft, MenuKit.Dim);

        Button back = MenuKit.Back(rt, card, page.Root, new Vector2(0, -24));
        MenuKit.Keys(rt, page, sensitivity, null, back);

        // First, so a stored sensitivity too low to use is raised before the options read it.
        page.Root.AddComponent<MouseSliderScript>().slider = sensitivity;
        OptionsManager options = page.Root.AddComponent<OptionsManager>();
        options.slider = sensitivity;
        options.rumble = rumble;
        options.analog = analog;
        sensitivity.OnValueChanged.AddListener(applier, static (a, v) => a.LookSensitivityChanged(v));

        GameOptionsScript extra = page.Root.AddComponent<GameOptionsScript>();
        extra.volume = volume;
        extra.fieldOfView = view;
        extra.subtitles = subtitles;
        extra.fullscreen = fullscreen;
        extra.reduceMotion = reduce;
        extra.chaseBlur = chaseBlur;
        extra.padLookSpeed = padLook;
        extra.applier = applier;

        UiSettings ui = page.Root.AddComponent<UiSettings>();
        (ui.sAuto, ui.sXLarge, ui.sLarge, ui.sMed, ui.sSmall) = (sizes[0], sizes[1], sizes[2], sizes[3], sizes[4]);
        (ui.hLow, ui.hMed, ui.hHigh) = (heights[0], heights[1], heights[2]);
        // One choice of each group starts on, so the groups have nothing to settle (and store) before the stored values come in.
        sizes[0].SetIsOnWithoutNotify(true);
        heights[0].SetIsOnWithoutNotify(true);
        foreach (Toggle t in sizes) t.OnValueChanged.AddListener(ui, static (u, _) => u.UpdateState());
        foreach (Toggle t in heights) t.OnValueChanged.AddListener(ui, static (u, _) => u.UpdateState());
        // Made last, so it fires after the toggles and their groups are enabled.
        var restore = new SceneObject(rt, "Restore On Open", page.Root.Transform);
        restore.AddComponent<OnAwakeTrigger>().OnEnableEvent.AddListener(ui, static u => u.RestoreState());

        return page;
    }
}
