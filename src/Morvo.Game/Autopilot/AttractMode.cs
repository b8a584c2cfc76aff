using Morvo.Engine.Core;

namespace Morvo.Game.Autopilot;

/// <summary>
/// On a menu: when nobody has touched a key, the mouse, a screen or a pad for <see cref="idleSeconds"/> of real
/// time, a demo run starts (<see cref="DemoRun"/>). Any input starts the count again.
/// </summary>
public sealed class AttractMode : Component
{
    public float idleSeconds = 30f;

    private float idle;

    internal float Idle => idle;

    protected override void Update()
    {
        if (Input.DeviceActivity || DemoRun.IsPlaying(Runtime))
        {
            idle = 0f;
            return;
        }
        idle += Time.UnscaledDeltaTime;
        if (idle < idleSeconds) return;
        idle = 0f;
        DemoRun.Begin(Runtime);
    }
}
