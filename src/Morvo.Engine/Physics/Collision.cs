using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>A mover ran into a solid collider or another mover.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
