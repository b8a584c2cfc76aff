using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Fires its event every time it is enabled, the first time included.</summary>
public sealed class OnAwakeTrigger : Component
{
    public UiEvent OnEnableEvent = new();

    protected override void OnEnable() => OnEnableEvent.Invoke();
}
