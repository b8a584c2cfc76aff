using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Closes <see cref="screen"/> when its button is pressed; the screen keeps its state for the next opening.</summary>
public sealed class BackButtonScript : Component
{
    public Button? button;
    public SceneObject? screen;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(this, static b => b.CloseScreen());
    }

    public void CloseScreen()
    {
        if (screen.IsAlive()) screen.SetActive(false);
    }
}
