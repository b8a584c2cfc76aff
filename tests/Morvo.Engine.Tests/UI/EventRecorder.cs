/*
 * Lets a test check which UI events an object received, and in what order, by comparing lists of
 * strings. Added to an object beside its control, it hears the same events as the control; the
 * handlers append to Events, and drags also keep their numbers in Drags.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

/// <summary>Logs every UI event it receives as "object:Kind" (with the pointer id for pointer events) into a shared list.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    /// <summary>
    /// Settable, so several recorders can be given one list and their events interleave in order of
    /// arrival.
    /// </summary>
    public List<string> Events = new();
    public readonly List<(int Id, Vector2 Position, Vector2 Delta)> Drags = new();
    public bool WaiveThreshold;

    private void Add(string kind, PointerEventData e) => Events.Add($"{Name}:{kind}({e.PointerId})");

    public void OnPointerDown(PointerEventData e)
    {
        // The flag is changed on the event data of the press itself, before a drag can begin.
        if (WaiveThreshold) e.UseDragThreshold = false;
        Add("Down", e);
    }

    public void OnPointerUp(PointerEventData e) => Add("Up", e);
    public void OnPointerClick(PointerEventData e) => Add("Click", e);
    public void OnBeginDrag(PointerEventData e) => Add("BeginDrag", e);

    public void OnDrag(PointerEventData e)
    {
        Add("Drag", e);
        // Stores the values rather than the event object, so later changes to it cannot alter the
        // log.
        Drags.Add((e.PointerId, e.Position, e.Delta));
    }

    public void OnEndDrag(PointerEventData e) => Add("EndDrag", e);
    public void OnPointerEnter(PointerEventData e) => Add("Enter", e);
    public void OnPointerExit(PointerEventData e) => Add("Exit", e);
    public void OnSelect(PointerEventData e) => Events.Add($"{Name}:Select");
    public void OnDeselect(PointerEventData e) => Events.Add($"{Name}:Deselect");
    public void OnSubmit(PointerEventData e) => Events.Add($"{Name}:Submit");
}
