using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>The six planes of a camera's view volume in world space; normals point inwards.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// A perspective volume from a camera at <paramref name="position"/> with the given axes. <paramref name="tanHalfX"/>
    /// and <paramref name="tanHalfY"/> are the tangents of half the horizontal and vertical fields of view.
    /// </summary>
    public static Frustum FromCamera(Vector3 position, Vector3 right, Vector3 up, Vector3 forward,
        float tanHalfX, float tanHalfY, float near, float far)
    {
        // A point p is inside a side when (tan × forward ∓ axis) · (p − position) ≥ 0.
        return new Frustum(
            Plane(forward * tanHalfX + right, position),
            Plane(forward * tanHalfX - right, position),
            Plane(forward * tanHalfY + up, position),
            Plane(forward * tanHalfY - up, position),
            Plane(forward, position + forward * near),
            Plane(-forward, position + forward * far));
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through) => new(normal, -Vector3.Dot(normal, through));

    public bool Contains(Vector3 p) =>
        Side(_left, p) >= 0 && Side(_right, p) >= 0 && Side(_bottom, p) >= 0 &&
        Side(_top, p) >= 0 && Side(_near, p) >= 0 && Side(_far, p) >= 0;

    /// <summary>False only when the box lies wholly outside one plane; a box near a corner may pass.</summary>
    public bool Intersects(in Bounds b)
    {
        Vector3 c = b.Center, e = b.Extents;
        return Touches(_near, c, e) && Touches(_far, c, e) && Touches(_left, c, e) &&
               Touches(_right, c, e) && Touches(_bottom, c, e) && Touches(_top, c, e);
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static bool Touches(Vector4 plane, Vector3 c, Vector3 e)
    {
        float reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return Side(plane, c) >= -reach;
    }
}
