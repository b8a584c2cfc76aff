/*
 * Ties each UiEventKind to one handler interface, so an event can be passed around as a plain
 * value. Handles tests whether a component implements the interface, and Call casts to it and runs
 * its method. The two switches must stay in step: a kind missing from Handles is refused for every
 * component, and one missing from Call does nothing.
 */
using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

internal static class UiEventKinds
{
    /// <summary>
    /// A null component gives false, since a type test never matches null.
    /// </summary>
    public static bool Handles(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.PointerEnter => c is IPointerEnterHandler,
        UiEventKind.PointerExit => c is IPointerExitHandler,
        UiEventKind.Select => c is ISelectHandler,
        UiEventKind.Deselect => c is IDeselectHandler,
        UiEventKind.Submit => c is ISubmitHandler,
        _ => false,
    };

    /// <summary>
    /// Call this only where Handles is true for the same component and kind; the direct cast throws
    /// InvalidCastException on a component without the interface.
    /// </summary>
    public static void Call(Component c, UiEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case UiEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case UiEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case UiEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
            case UiEventKind.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case UiEventKind.PointerExit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case UiEventKind.Select: ((ISelectHandler)c).OnSelect(data); break;
            case UiEventKind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
            case UiEventKind.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
        }
    }
}
