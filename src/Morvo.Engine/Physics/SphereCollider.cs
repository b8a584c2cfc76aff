/*
 * Keeps a local centre and radius, reports each change through ShapeChanged, and builds the world
 * sphere from the transform on request.
 */
using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest of the object's scale factors.</summary>
public class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        // Absolute values keep mirrored scales positive: radius 0.5 under scale (1, -3, 2) becomes
        // 1.5.
        float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Sphere(t.TransformPoint(_center), r);
    }
}
