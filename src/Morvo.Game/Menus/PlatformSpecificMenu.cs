using Morvo.Engine.Core;

namespace Morvo.Game.Menus;

/// <summary>Shows the desktop variant of a menu; the touch variant stays as the scene left it.</summary>
public sealed class PlatformSpecificMenu : Component
{
    public SceneObject? pC;
    public SceneObject? mobile;

    protected override void Start()
    {
        if (pC.IsAlive()) pC.SetActive(true);
    }
}
