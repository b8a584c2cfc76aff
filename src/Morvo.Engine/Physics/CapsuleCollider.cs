using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>A capsule along the object's local up axis; <see cref="Height"/> includes both rounded ends.</summary>
public class CapsuleCollider : Collider
{
    private CapsuleShape _shape = new(Vector3.Zero, 0.5f, 2f);

    /// <summary>The centre, radius and height at once.</summary>
    public CapsuleShape Capsule
    {
        get => _shape;
        set { _shape = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _shape.Center;
        set { _shape.Center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _shape.Radius;
        set { _shape.Radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _shape.Height;
        set { _shape.Height = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape() => _shape.Place(Transform, upright: false);
}
