using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Run;

namespace Morvo.Game.Mobile;

/// <summary>A touch target over one inventory slot: a finger on it selects that slot, as its key would.</summary>
public sealed class TouchSlotButton : Component, IPointerDownHandler
{
    public GameControllerScript? gc;
    public int slot;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (gc.IsAlive()) gc.SelectSlot(slot);
    }
}
