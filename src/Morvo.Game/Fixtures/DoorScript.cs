using Morvo.Engine.Core;

namespace Morvo.Game.Fixtures;

/// <summary>A classroom door; for now only what the student's body reads of the office door, its behaviour is still to come.</summary>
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
}
