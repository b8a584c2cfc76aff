using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>
/// A body moved by its velocity at every physics step. Bodies are kinematic: nothing pushes them back, and gravity
/// only pulls one that is not kinematic and uses gravity. Contacts of its colliders also reach its own object.
/// </summary>
public class RigidBody : Component
{
    internal int WorldIndex = -1;

    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Physics.RegisterBody(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Physics.UnregisterBody(this);
        base.OnDisable();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        WorldIndex = -1;
    }
}
