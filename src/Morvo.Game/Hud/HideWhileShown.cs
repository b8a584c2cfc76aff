using Morvo.Engine.Core;

namespace Morvo.Game.Hud;

/// <summary>
/// Hides another HUD element for as long as its own object is shown, and brings it back after: an overlay whose
/// text would otherwise run across that element's.
/// </summary>
public sealed class HideWhileShown : Component
{
    public SceneObject? target;

    protected override void OnEnable()
    {
        if (target.IsAlive()) target.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (target.IsAlive()) target.SetActive(true);
    }
}
