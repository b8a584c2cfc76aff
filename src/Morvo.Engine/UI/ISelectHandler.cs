namespace Morvo.Engine.UI;

/// <summary>The object became the selected one.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
