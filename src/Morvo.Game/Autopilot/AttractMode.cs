using Morvo.Engine.Core;

namespace Morvo.Game.Autopilot;

/// <summary>
/// On a menu: when nobody has touched a key, the mouse, a screen or a pad for <see cref="idleSeconds"/> of real
/// time, a demo run starts (<see cref="DemoRun"/>). Any input starts the count again, and so does any page or panel
/// open over <see cref="homePage"/>: a player reading the options or choosing a key is not away.
/// </summary>
public sealed class AttractMode : Component
{
    public float idleSeconds = 30f;
    /// <summary>The menu's page keeper and its own page; without them the count runs on any page.</summary>
    public Menus.UIController? menu;
    public Menus.MenuController? homePage;

    private float idle;

    internal float Idle => idle;

    protected override void Update()
    {
        if (Input.DeviceActivity || DemoRun.IsPlaying(Runtime) || !AtHome())
        {
            idle = 0f;
            return;
        }
        idle += Time.UnscaledDeltaTime;
        if (idle < idleSeconds) return;
        idle = 0f;
        DemoRun.Begin(Runtime);
    }

    private bool AtHome()
    {
        if (!menu.IsAlive() || !homePage.IsAlive()) return true;
        return menu.PageCount == 1 && ReferenceEquals(menu.TopPage, homePage);
    }
}
