using System.Globalization;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Shows a slider's value in a label, rewritten only when the shown number changes.</summary>
public sealed class SliderValueText : Component
{
    public Slider? slider;
    public Label? text;
    /// <summary>A composite format with the value as {0}, such as "{0:0}" or "{0:0%}".</summary>
    public string format = "{0:0}";
    /// <summary>Turns the slider's value into the one shown, when the shown unit is not the stored one; may be missing.</summary>
    public Func<float, float>? shownAs;

    private float shown = float.NaN;

    protected override void LateUpdate()
    {
        if (!slider.IsAlive() || !text.IsAlive() || slider.Value == shown) return;
        shown = slider.Value;
        text.Text = string.Format(CultureInfo.InvariantCulture, format, shownAs is null ? shown : shownAs(shown));
    }
}
