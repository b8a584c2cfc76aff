using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// Keeps the look sensitivity usable: a stored value below 100 (a missing one reads as 0, and the teacher's own
/// fallback is 0.5) is raised to 200 when the screen starts; then the slider shows and stores the value.
/// </summary>
public sealed class MouseSliderScript : Component
{
    public const float LowestUsable = 100f;
    public const float Raised = 200f;

    public Slider? slider;

    protected override void Start()
    {
        string key = GameSettings.MouseSensitivity.Key;
        if (Prefs.GetFloat(key) < LowestUsable) Prefs.SetFloat(key, Raised);
        if (slider.IsAlive()) slider.Value = GameSettings.MouseSensitivity.Read(Prefs, Log);
    }

    protected override void Update()
    {
        if (!slider.IsAlive()) return;
        string key = GameSettings.MouseSensitivity.Key;
        if (Prefs.GetFloat(key, float.NaN) != slider.Value) GameSettings.MouseSensitivity.Write(Prefs, slider.Value);
    }
}
