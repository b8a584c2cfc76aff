namespace Morvo.Engine.UI;

/// <summary>A pointer went down over the object or one of its children without a nearer handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
