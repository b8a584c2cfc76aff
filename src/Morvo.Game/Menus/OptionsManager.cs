using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// The look sensitivity, rumble and analog movement controls of the options screen. On the very first run the
/// controls keep the values the screen gave them and "OptionsSet" is stored; from then on they show the stored
/// values. Every frame the controls' values are stored (only when they differ, so an idle screen writes nothing).
/// </summary>
public sealed class OptionsManager : Component
{
    public Slider? slider;
    public Toggle? rumble;
    public Toggle? analog;

    public const string OptionsSetKey = "OptionsSet";

    protected override void Start()
    {
        if (!Prefs.HasKey(OptionsSetKey))
        {
            Prefs.SetInt(OptionsSetKey, 1);
            return;
        }
        if (slider.IsAlive()) slider.Value = GameSettings.MouseSensitivity.Read(Prefs, Log);
        if (rumble.IsAlive()) rumble.IsOn = Prefs.GetInt(GameSettings.Rumble.Key) == 1;
        if (analog.IsAlive()) analog.IsOn = Prefs.GetInt(GameSettings.AnalogMove.Key) == 1;
    }

    protected override void Update()
    {
        if (slider.IsAlive()) StoreFloat(GameSettings.MouseSensitivity, slider.Value);
        if (rumble.IsAlive()) StoreInt(GameSettings.Rumble, rumble.IsOn ? 1 : 0);
        if (analog.IsAlive()) StoreInt(GameSettings.AnalogMove, analog.IsOn ? 1 : 0);
    }

    internal void StoreFloat(FloatSetting setting, float value)
    {
        if (!Prefs.HasKey(setting.Key) || Prefs.GetFloat(setting.Key, float.NaN) != value) setting.Write(Prefs, value);
    }

    private void StoreInt(IntSetting setting, int value)
    {
        if (!Prefs.HasKey(setting.Key) || Prefs.GetInt(setting.Key, int.MinValue) != value) setting.Write(Prefs, value);
    }
}
