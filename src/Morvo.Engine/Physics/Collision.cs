using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>
/// A mover ran into a solid collider or another mover: what was touched, and where. The engine reuses these between
/// hooks, so keep the collider or the point, not the report.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) : this(collider, collider.Transform.Position) { }

    public Collision(Collider collider, Vector3 point)
    {
        Collider = collider;
        Point = point;
    }

    /// <summary>The other side of the contact.</summary>
    public Collider Collider { get; private set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedBody;

    /// <summary>The touching point, in world space.</summary>
    public Vector3 Point { get; private set; }

    internal Collision Set(Collider collider, Vector3 point)
    {
        Collider = collider;
        Point = point;
        return this;
    }
}
