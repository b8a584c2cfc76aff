using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// One highlight for the keys and the pointer: the pointer entering a control selects it, and only the selected
/// control is lit and underlined, so a button under a resting pointer goes dark as soon as the keys move on.
/// </summary>
public sealed class FocusHighlight : Component, ISelectHandler, IDeselectHandler, IPointerEnterHandler
{
    public Selectable? control;
    public TextUnderliner? underliner;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!control.IsAlive() || !control!.IsInteractable() || control.Navigation == NavigationMode.None) return;
        if (!ReferenceEquals(Runtime.Ui.Selected, control.SceneObject)) control.Select();
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (underliner.IsAlive()) underliner!.Underline();
    }

    public void OnDeselect(PointerEventData eventData)
    {
        if (underliner.IsAlive()) underliner!.Ununderline();
    }
}
