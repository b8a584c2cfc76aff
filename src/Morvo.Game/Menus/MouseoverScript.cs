/*
 * Merges four interface callbacks into two events: select and pointer enter raise mouseOver,
 * deselect and pointer exit raise mouseLeave.
 */
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Turns selection and pointer hover into two events, for highlighting a control.</summary>
public sealed class MouseoverScript : Component, ISelectHandler, IDeselectHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent mouseOver = new();
    public UiEvent mouseLeave = new();

    public void OnSelect(PointerEventData eventData) => mouseOver.Invoke();
    /// <summary>
    /// No state is kept, so a selected control still under the pointer raises mouseLeave here.
    /// </summary>
    public void OnDeselect(PointerEventData eventData) => mouseLeave.Invoke();
    public void OnPointerEnter(PointerEventData eventData) => mouseOver.Invoke();
    public void OnPointerExit(PointerEventData eventData) => mouseLeave.Invoke();
}
