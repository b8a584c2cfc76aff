using Morvo.Engine.Core;

namespace Morvo.Game.Menus;

/// <summary>The menu's secret button: straight into the "Secret" scene.</summary>
public sealed class SecretScript : Component
{
    public void LoadScene() => Scenes.Load("Secret");
}
