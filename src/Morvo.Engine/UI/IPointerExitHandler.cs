namespace Morvo.Engine.UI;

/// <summary>A pointer left the object and all its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
