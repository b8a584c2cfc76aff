/*
 * Builds a world-space capsule from a local centre, radius and height, with each setter calling
 * ShapeChanged after storing its value.
 */
using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>A capsule along the object's local up axis; <see cref="Height"/> includes both rounded ends.</summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        // Distance from the middle to each end's centre: height 2 and radius 0.5 at scale 1 give
        // 0.5. A height below twice the radius gives 0, a sphere.
        float half = MathF.Max(0f, MathF.Abs(_height) * s.Y * 0.5f - r);
        Vector3 c = t.TransformPoint(_center);
        Vector3 axis = t.Up * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
