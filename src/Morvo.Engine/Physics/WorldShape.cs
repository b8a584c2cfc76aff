using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape placed in the world, recomputed only when its transform has moved.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Box and sphere centre; the middle of a capsule's segment.</summary>
    public Vector3 Center;
    public Quaternion Rotation;
    public Quaternion InverseRotation;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>A capsule's segment; for an upright capsule <see cref="P0"/> is the lower end.</summary>
    public Vector3 P0, P1;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Row i of m is where local axis i points; the box's reach along world x sums every axis' share.
        var ext = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            InverseRotation = Quaternion.Conjugate(rotation),
            HalfExtents = halfExtents,
            Bounds = new Bounds(center - ext, center + ext),
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = Quaternion.Identity,
        InverseRotation = Quaternion.Identity,
        Radius = radius,
        Bounds = new Bounds(center - new Vector3(radius), center + new Vector3(radius)),
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        Rotation = Quaternion.Identity,
        InverseRotation = Quaternion.Identity,
        Radius = radius,
        P0 = p0,
        P1 = p1,
        Bounds = new Bounds(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius)),
    };
}
