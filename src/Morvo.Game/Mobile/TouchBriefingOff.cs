using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Hud;

namespace Morvo.Game.Mobile;

/// <summary>The touch screen's stand-in for the briefing's off key: a finger on the off line turns it off for good.</summary>
public sealed class TouchBriefingOff : Component, IPointerDownHandler
{
    public RunBriefing? briefing;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (briefing.IsAlive()) briefing.TurnOff();
    }
}
