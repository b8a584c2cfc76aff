using System.Numerics;

namespace Morvo.Engine.Raylib;

/// <summary>
/// The world is left-handed (+z forward) and OpenGL right-handed (−z forward). Mirroring z on the way in,
/// for the geometry and the camera alike, shows the world un-mirrored and keeps each triangle's winding on
/// screen. Matrices come out in the column-vector layout that Raylib's structures expect.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
    {
        Vector3 p = Point(position);
        Matrix4x4 rowMajor = Matrix4x4.CreateLookAt(p, p + Point(forward), Point(up));
        return Matrix4x4.Transpose(rowMajor);
    }

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>An object's local-to-world matrix (System.Numerics row-vector form) as a GL model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(ModelRows(localToWorld));

    /// <summary>The same GL model matrix in System.Numerics row-vector form, for placing vertices on the CPU.</summary>
    public static Matrix4x4 ModelRows(in Matrix4x4 localToWorld) => MirrorZ * localToWorld * MirrorZ;
}
