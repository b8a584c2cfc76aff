using Morvo.Engine.Core;
using Morvo.Game.Content;

namespace Morvo.Game.Menus;

/// <summary>
/// Starts making the school's pictures and sounds, and the pictures of <see cref="nextScreens"/>, once the screen's
/// first frame is up: work beside the first frame slows it, while a player reading the screen leaves the cores idle.
/// </summary>
public sealed class ContentWarmUp : Component
{
    public string[] nextScreens = [];

    private int frames;

    protected override void Update()
    {
        // The first Update comes before the first frame is drawn, the second after it is shown.
        if (++frames < 2) return;
        Enabled = false;
        GameContent.Prepare();
        foreach (string screen in nextScreens) MenuArt.Prepare(screen);
    }
}
