namespace Morvo.Engine.UI;

/// <summary>The submit key (Return or Space) was pressed while the object was selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(PointerEventData eventData);
}
