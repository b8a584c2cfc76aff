using Morvo.Engine.Core;

namespace Morvo.Game.Fixtures;

/// <summary>A classroom door; for now only its lock, which the office door needs for detention. Its opening and closing are still to come.</summary>
public sealed class DoorScript : Component
{
    private bool bDoorLocked;
    public float lockTime;

    public bool DoorLocked => bDoorLocked;

    public void LockDoor(float time)
    {
        bDoorLocked = true;
        lockTime = time;
    }

    protected override void Update()
    {
        if (lockTime > 0f)
        {
            lockTime -= Time.DeltaTime;
            if (lockTime > 0f) return;
        }
        else if (!bDoorLocked)
        {
            return;
        }
        // A lock always needs a positive time; one written without it ends at once.
        bDoorLocked = false;
        lockTime = 0f;
    }
}
