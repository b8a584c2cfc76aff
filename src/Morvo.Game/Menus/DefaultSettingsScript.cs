using System.Collections;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// On the very first run, opens the options screen for one frame with the menu's canvas switched off, so the
/// options store their controls' starting values as the defaults without anything being seen.
/// </summary>
public sealed class DefaultSettingsScript : Component
{
    public SceneObject? options;
    public Canvas? canvas;

    protected override void Start()
    {
        if (Prefs.HasKey(OptionsManager.OptionsSetKey) || !options.IsAlive()) return;
        options.SetActive(true);
        if (canvas.IsAlive()) canvas.Enabled = false;
        StartRoutine(CloseAfterFrame());
    }

    private IEnumerator CloseAfterFrame()
    {
        yield return WaitEndOfFrame.Instance;
        if (canvas.IsAlive()) canvas.Enabled = true;
        if (options.IsAlive()) options.SetActive(false);
    }
}
