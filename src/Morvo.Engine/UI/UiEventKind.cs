/*
 * Names the handler interface that UiEventKinds tests for and calls.
 */
namespace Morvo.Engine.UI;

internal enum UiEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    PointerEnter,
    PointerExit,
    Select,
    Deselect,
    Submit,
}
