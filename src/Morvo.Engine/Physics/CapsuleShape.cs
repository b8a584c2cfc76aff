using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>
/// A capsule's measures in its object's space: the centre offset, the radius and the full height, both rounded
/// ends included. The capsule collider and the character mover both keep one and place it in the world the same way.
/// </summary>
public struct CapsuleShape
{
    public Vector3 Center;
    public float Radius;
    public float Height;

    public CapsuleShape(Vector3 center, float radius, float height)
    {
        Center = center;
        Radius = radius;
        Height = height;
    }

    /// <summary>
    /// The capsule in the world under <paramref name="t"/>: scaled by the object's scale, its axis along the object's
    /// up, or along the world's up when <paramref name="upright"/> (a mover stays upright however its object turns).
    /// </summary>
    internal readonly WorldShape Place(Transform t, bool upright)
    {
        Vector3 s = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(Radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(Height) * s.Y * 0.5f - r);
        Vector3 c = t.TransformPoint(Center);
        Vector3 axis = upright ? new Vector3(0, half, 0) : t.Up * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
