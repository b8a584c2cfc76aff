using Morvo.Engine.Core;
using Morvo.Engine.Input;

namespace Morvo.Game.Menus;

/// <summary>
/// The warning shown first: any key, mouse button or touch newly pressed during the screen goes on to
/// <see cref="LoadScene"/>. The screen's first frame is not read: a key held since before the screen came up
/// (the one that launched the game) reads as new on the platform's first frame, and only later frames tell a
/// new press from an old one.
/// </summary>
public sealed class WarningScreenScript : Component
{
    public string LoadScene = string.Empty;

    private bool firstFrame = true;

    protected override void Update()
    {
        if (firstFrame)
        {
            firstFrame = false;
            return;
        }
        bool go = Input.AnyKeyDown;
        for (int i = 0; i < Input.TouchCount && !go; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) go = true;
        if (go) Scenes.Load(LoadScene);
    }
}
