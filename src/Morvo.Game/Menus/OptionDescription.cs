using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// The line at the foot of the options page: what the highlighted option does (its <see cref="OptionInfo"/>), or
/// <see cref="idleText"/> while nothing with a description is highlighted. Rewritten only when the highlight moves.
/// </summary>
public sealed class OptionDescription : Component
{
    public Label? text;
    public string idleText = string.Empty;

    private SceneObject? shownFor;
    private bool shown;

    protected override void OnEnable() => shown = false;

    protected override void LateUpdate()
    {
        if (!text.IsAlive()) return;
        SceneObject? selected = Runtime.Ui.Selected;
        if (shown && ReferenceEquals(selected, shownFor)) return;
        shown = true;
        shownFor = selected;
        OptionInfo? info = selected is { ActiveInHierarchy: true } ? selected.GetComponent<OptionInfo>() : null;
        text.Text = info is { text.Length: > 0 } ? info.text : idleText;
    }
}
