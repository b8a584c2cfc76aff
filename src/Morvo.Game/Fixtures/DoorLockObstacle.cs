using Morvo.Engine.Core;

namespace Morvo.Game.Fixtures;

/// <summary>
/// Makes a locked door hold walkers too: characters steered along the navigation mesh pass a door's barrier, so an
/// obstacle over the doorway is switched on exactly while the door is locked. The office door carries one, so a
/// detention keeps the student (and the principal with it) in the office until the lock runs out.
/// </summary>
public sealed class DoorLockObstacle : Component
{
    public DoorScript? door;
    public SceneObject? obstacle;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (!obstacle.IsAlive()) return;
        bool locked = door.IsAlive() && door.DoorLocked;
        if (obstacle.ActiveSelf != locked) obstacle.SetActive(locked);
    }
}
