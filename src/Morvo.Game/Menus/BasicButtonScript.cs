/*
 * Hooks the button on its own object at start, so that a click activates the assigned screen.
 */
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Opens <see cref="screen"/> when its button is pressed.</summary>
public sealed class BasicButtonScript : Component
{
    public Button? button;
    public SceneObject? screen;

    protected override void Start()
    {
        // Overwrites any button assigned beforehand; if none is found, no listener is added.
        button = GetComponent<Button>();
        button?.OnClick.AddListener(this, static b => b.OpenScreen());
    }

    public void OpenScreen()
    {
        if (screen.IsAlive()) screen.SetActive(true);
    }
}
