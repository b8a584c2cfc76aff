using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>A box, turned with its transform; <see cref="Center"/> and <see cref="Size"/> are in the object's local units.</summary>
public class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        Vector3 half = Vector3.Abs(_size * s) * 0.5f;
        return WorldShape.Box(t.TransformPoint(_center), t.Rotation, half);
    }
}
