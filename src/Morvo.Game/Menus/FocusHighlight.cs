using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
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
    /// <summary>The colour of the control while it is selected and under the pointer.</summary>
    public Color litColor = new(0.86f, 0.44f, 0.14f, 1f);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!control.IsAlive() || !control.IsInteractable() || control.Navigation == NavigationMode.None) return;
        // A page that opens under a resting mouse (the pause menu over the screen's middle, where the locked cursor
        // pointed at nothing until now) keeps its keys' choice until the pointer really moves.
        if (!eventData.IsTouch && (eventData.Delta == Vector2.Zero || eventData.Position - eventData.Delta == UiSystem.LockedPointerPosition)) return;
        if (!ReferenceEquals(Runtime.Ui.Selected, control.SceneObject)) control.Select();
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (underliner.IsAlive()) underliner.Underline();
        Hover(litColor);
    }

    public void OnDeselect(PointerEventData eventData)
    {
        if (underliner.IsAlive()) underliner.Ununderline();
        if (control.IsAlive()) Hover(control.NormalColor);
    }

    // The pointer's own state colour: lit only on the selected control, so the one under a resting pointer does not
    // stay lit once the keys have moved on. Setting the target again repaints it in the new colour.
    private void Hover(Color color)
    {
        if (!control.IsAlive() || control.HighlightedColor == color) return;
        control.HighlightedColor = color;
        Graphic? target = control.TargetGraphic;
        control.TargetGraphic = null;
        control.TargetGraphic = target;
    }
}
