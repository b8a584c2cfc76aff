using Morvo.Engine.Core;
using Morvo.Engine.Input;

namespace Morvo.Game.Scenes;

/// <summary>
/// Leaves a simple screen for another scene when one of its keys is pressed (or its button calls
/// <see cref="Follow"/>), optionally storing the run's mode first: the test room's way back to the menu.
/// </summary>
public sealed class ScreenLinkScript : Component
{
    public string LoadScene = string.Empty;
    public KeyCode[] keys = [];
    /// <summary>When not empty, stored as "CurrentMode" before the scene loads.</summary>
    public string storeMode = string.Empty;

    protected override void Update()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (Input.GetKeyDown(keys[i]))
            {
                Follow();
                return;
            }
        }
    }

    public void Follow()
    {
        if (storeMode.Length > 0) Prefs.SetString("CurrentMode", storeMode);
        Scenes.Load(LoadScene);
    }
}
