using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// The options players of first-person games look for beside the look settings: the master volume and the volumes
/// of music, effects and voices under it, subtitles, difficulty, brightness, the window (fullscreen, its size,
/// vertical sync, a frame-rate cap), field of view, reduce motion, the chase's blur and the gamepad's look speed. The
/// controls show the stored values when the screen opens; each change is stored at once and handed to
/// <see cref="applier"/>, so it shows before the screen is closed. <see cref="ResetToDefaults"/> puts every option of
/// the page back, the look and interface ones included.
/// </summary>
public sealed class GameOptionsScript : Component
{
    public Slider? volume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Slider? voiceVolume;
    public Slider? brightness;
    public Toggle? subtitles;
    public Toggle? fullscreen;
    public Toggle? vsync;
    public Slider? fieldOfView;
    public Toggle? reduceMotion;
    public Toggle? chaseBlur;
    public Slider? padLookSpeed;
    /// <summary>Exclusive choices, in the order of their stored values (Easy, Normal, Hard).</summary>
    public Toggle?[] difficulty = [];
    /// <summary>"WindowSize" 0..4: the size the window opened with, then <see cref="GameSettings.WindowSizes"/>.</summary>
    public Toggle?[] windowSize = [];
    /// <summary>One per <see cref="GameSettings.FrameRateCaps"/>.</summary>
    public Toggle?[] frameRateCap = [];
    public SettingsApplier? applier;
    /// <summary>The look and the interface controls, which keep their own stores; the reset sets them too.</summary>
    public OptionsManager? look;
    public UiSettings? ui;

    private bool listening;

    protected override void OnEnable()
    {
        ShowStored();
        if (listening) return;
        listening = true;
        Listen(volume, GameSettings.MasterVolume);
        Listen(musicVolume, GameSettings.MusicVolume);
        Listen(effectsVolume, GameSettings.EffectsVolume);
        Listen(voiceVolume, GameSettings.VoiceVolume);
        Listen(brightness, GameSettings.Brightness);
        Listen(fieldOfView, GameSettings.FieldOfView);
        Listen(padLookSpeed, GameSettings.PadLookSpeed);
        Listen(subtitles, GameSettings.Subtitles);
        Listen(fullscreen, GameSettings.Fullscreen);
        Listen(vsync, GameSettings.VSync);
        Listen(reduceMotion, GameSettings.ReduceMotion);
        Listen(chaseBlur, GameSettings.ChaseBlur);
        ListenChoices(difficulty, GameSettings.Difficulty, null);
        ListenChoices(windowSize, GameSettings.WindowSize, null);
        ListenChoices(frameRateCap, GameSettings.FrameRateCap, GameSettings.FrameRateCaps);
    }

    /// <summary>Sets the controls to the stored values without storing anything back.</summary>
    public void ShowStored()
    {
        Show(volume, GameSettings.MasterVolume);
        Show(musicVolume, GameSettings.MusicVolume);
        Show(effectsVolume, GameSettings.EffectsVolume);
        Show(voiceVolume, GameSettings.VoiceVolume);
        Show(brightness, GameSettings.Brightness);
        Show(fieldOfView, GameSettings.FieldOfView);
        Show(padLookSpeed, GameSettings.PadLookSpeed);
        subtitles?.SetIsOnWithoutNotify(GameSettings.Subtitles.IsOn(Prefs, Log));
        // The window may have been switched with F11 since the setting was stored.
        fullscreen?.SetIsOnWithoutNotify(applier.IsAlive() ? applier.IsFullscreen : GameSettings.Fullscreen.IsOn(Prefs, Log));
        vsync?.SetIsOnWithoutNotify(GameSettings.VSync.IsOn(Prefs, Log));
        reduceMotion?.SetIsOnWithoutNotify(GameSettings.ReduceMotion.IsOn(Prefs, Log));
        chaseBlur?.SetIsOnWithoutNotify(GameSettings.ChaseBlur.IsOn(Prefs, Log));
        ShowChoice(difficulty, GameSettings.Difficulty.Read(Prefs, Log), null);
        ShowChoice(windowSize, GameSettings.WindowSize.Read(Prefs, Log), null);
        ShowChoice(frameRateCap, GameSettings.FrameRateCap.Read(Prefs, Log), GameSettings.FrameRateCaps);
    }

    /// <summary>Every option of the page back to its default, stored, shown and applied at once.</summary>
    public void ResetToDefaults()
    {
        FloatSetting[] floats =
        [
            GameSettings.MasterVolume, GameSettings.MusicVolume, GameSettings.EffectsVolume, GameSettings.VoiceVolume,
            GameSettings.Brightness, GameSettings.FieldOfView, GameSettings.PadLookSpeed, GameSettings.MouseSensitivity,
        ];
        IntSetting[] ints =
        [
            GameSettings.Subtitles, GameSettings.Fullscreen, GameSettings.VSync, GameSettings.ReduceMotion, GameSettings.ChaseBlur,
            GameSettings.Difficulty, GameSettings.WindowSize, GameSettings.FrameRateCap, GameSettings.Rumble, GameSettings.AnalogMove,
            GameSettings.UiSize, GameSettings.UiHeight,
        ];
        foreach (FloatSetting f in floats) f.Write(Prefs, f.Default);
        foreach (IntSetting i in ints) i.Write(Prefs, i.Default);
        if (look.IsAlive())
        {
            // Its controls are stored from every frame, so they take the defaults too.
            look.slider?.SetValueWithoutNotify(GameSettings.MouseSensitivity.Default);
            look.rumble?.SetIsOnWithoutNotify(GameSettings.Rumble.Default == 1);
            look.analog?.SetIsOnWithoutNotify(GameSettings.AnalogMove.Default == 1);
            if (applier.IsAlive()) applier.LookSensitivityChanged(GameSettings.MouseSensitivity.Default);
        }
        if (ui.IsAlive()) ui.RestoreState();
        ShowStored();
        if (applier.IsAlive()) applier.Refresh();
    }

    private void Show(Slider? slider, FloatSetting setting) => slider?.SetValueWithoutNotify(setting.Read(Prefs, Log));

    private void Listen(Slider? slider, FloatSetting setting)
    {
        if (slider is null) return;
        slider.OnValueChanged.AddListener(this, (o, v) =>
        {
            setting.Write(o.Prefs, v);
            o.Applied();
        });
    }

    private void Listen(Toggle? toggle, IntSetting setting)
    {
        if (toggle is null) return;
        toggle.OnValueChanged.AddListener(this, (o, on) =>
        {
            setting.Write(o.Prefs, on ? 1 : 0);
            o.Applied();
        });
    }

    // Choice i stores values[i], or i itself without a table of values.
    private void ListenChoices(Toggle?[] choices, IntSetting setting, int[]? values)
    {
        for (int i = 0; i < choices.Length; i++)
        {
            int value = values is null ? i : values[i];
            choices[i]?.OnValueChanged.AddListener(this, (o, on) =>
            {
                if (!on) return;
                setting.Write(o.Prefs, value);
                o.Applied();
            });
        }
    }

    private static void ShowChoice(Toggle?[] choices, int stored, int[]? values)
    {
        for (int i = 0; i < choices.Length; i++)
            choices[i]?.SetIsOnWithoutNotify((values is null ? i : values[i]) == stored);
    }

    private void Applied()
    {
        if (applier.IsAlive()) applier.Refresh();
    }
}
