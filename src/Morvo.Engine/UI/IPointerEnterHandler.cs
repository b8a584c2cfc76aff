namespace Morvo.Engine.UI;

/// <summary>A pointer moved over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
