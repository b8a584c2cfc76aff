using Morvo.Engine.Core;
using Morvo.Engine.Input;

namespace Morvo.Game.Scenes.Screens;

/// <summary>Quits the application when Escape is pressed on a screen that is the way out.</summary>
public sealed class QuitKeyScript : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Runtime.Quit();
    }
}
