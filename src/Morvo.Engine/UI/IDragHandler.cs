namespace Morvo.Engine.UI;

/// <summary>A pointer dragging this object moved; it keeps coming while the pointer is held, even off the object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
