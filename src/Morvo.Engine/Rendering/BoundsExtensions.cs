using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

internal static class BoundsExtensions
{
    /// <summary>The world box around a local box carried through a local-to-world matrix (row vectors).</summary>
    public static Bounds Transformed(this Bounds local, in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.Center, m);
        Vector3 e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ext, c + ext);
    }
}
