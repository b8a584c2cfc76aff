using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// The options players of first-person games look for beside the look settings: master volume, subtitles,
/// fullscreen, field of view, reduce motion, the chase's blur and the gamepad's look speed. The controls show the stored values when the screen opens; each
/// change is stored at once and handed to <see cref="applier"/>, so it shows before the screen is closed.
/// </summary>
public sealed class GameOptionsScript : Component
{
    public Slider? volume;
    public Toggle? subtitles;
    public Toggle? fullscreen;
    public Slider? fieldOfView;
    public Toggle? reduceMotion;
    public Toggle? chaseBlur;
    public Slider? padLookSpeed;
    public SettingsApplier? applier;

    private bool listening;

    protected override void OnEnable()
    {
        ShowStored();
        if (listening) return;
        listening = true;
        volume?.OnValueChanged.AddListener(this, static (o, v) => o.Store(GameSettings.MasterVolume, v));
        fieldOfView?.OnValueChanged.AddListener(this, static (o, v) => o.Store(GameSettings.FieldOfView, v));
        padLookSpeed?.OnValueChanged.AddListener(this, static (o, v) => o.Store(GameSettings.PadLookSpeed, v));
        subtitles?.OnValueChanged.AddListener(this, static (o, on) => o.Store(GameSettings.Subtitles, on));
        fullscreen?.OnValueChanged.AddListener(this, static (o, on) => o.Store(GameSettings.Fullscreen, on));
        reduceMotion?.OnValueChanged.AddListener(this, static (o, on) => o.Store(GameSettings.ReduceMotion, on));
        chaseBlur?.OnValueChanged.AddListener(this, static (o, on) => o.Store(GameSettings.ChaseBlur, on));
    }

    /// <summary>Sets the controls to the stored values without storing anything back.</summary>
    public void ShowStored()
    {
        volume?.SetValueWithoutNotify(GameSettings.MasterVolume.Read(Prefs, Log));
        fieldOfView?.SetValueWithoutNotify(GameSettings.FieldOfView.Read(Prefs, Log));
        padLookSpeed?.SetValueWithoutNotify(GameSettings.PadLookSpeed.Read(Prefs, Log));
        subtitles?.SetIsOnWithoutNotify(GameSettings.Subtitles.IsOn(Prefs, Log));
        // The window may have been switched with F11 since the setting was stored.
        fullscreen?.SetIsOnWithoutNotify(applier.IsAlive() ? applier!.IsFullscreen : GameSettings.Fullscreen.IsOn(Prefs, Log));
        reduceMotion?.SetIsOnWithoutNotify(GameSettings.ReduceMotion.IsOn(Prefs, Log));
        chaseBlur?.SetIsOnWithoutNotify(GameSettings.ChaseBlur.IsOn(Prefs, Log));
    }

    private void Store(FloatSetting setting, float value)
    {
        setting.Write(Prefs, value);
        if (applier.IsAlive()) applier!.Refresh();
    }

    private void Store(IntSetting setting, bool on)
    {
        setting.Write(Prefs, on ? 1 : 0);
        if (applier.IsAlive()) applier!.Refresh();
    }
}
