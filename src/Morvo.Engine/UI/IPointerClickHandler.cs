namespace Morvo.Engine.UI;

/// <summary>The pointer went down and up over this object without starting a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
