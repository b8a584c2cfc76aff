using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// Triangles of a built-in mesh in object space. Each face is wound counter-clockwise as seen from in
/// front of it, and its texture reads upright from there (v = 0 at the top edge, row 0 of the picture).
/// </summary>
public sealed class MeshGeometry
{
    private MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices, Bounds bounds)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        LocalBounds = bounds;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }
    public Bounds LocalBounds { get; }
    public int VertexCount => Positions.Length;

    public static MeshGeometry Box { get; } = BuildBox();
    public static MeshGeometry Quad { get; } = BuildQuad();

    public static MeshGeometry For(MeshKind kind) => kind == MeshKind.Quad ? Quad : Box;

    private static MeshGeometry BuildBox()
    {
        var b = new Builder(24);
        Vector3 x = Vector3.UnitX, y = Vector3.UnitY, z = Vector3.UnitZ;
        b.Face(x, y);
        b.Face(-x, y);
        b.Face(z, y);
        b.Face(-z, y);
        b.Face(y, z);
        b.Face(-y, z);
        return b.Build(Bounds.FromCenterSize(Vector3.Zero, Vector3.One));
    }

    private static MeshGeometry BuildQuad()
    {
        var b = new Builder(4);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, centerOffset: 0f);
        return b.Build(Bounds.FromCenterSize(Vector3.Zero, new Vector3(1, 1, 0)));
    }

    private sealed class Builder(int capacity)
    {
        private readonly List<Vector3> _p = new(capacity);
        private readonly List<Vector3> _n = new(capacity);
        private readonly List<Vector2> _uv = new(capacity);
        private readonly List<ushort> _i = new(capacity * 3 / 2);

        /// <summary>A unit face with outward normal <paramref name="n"/> and the picture's up along <paramref name="u"/>.</summary>
        public void Face(Vector3 n, Vector3 u, float centerOffset = 0.5f)
        {
            // The viewer in front looks along −n; on a y-up, left-handed world their right is n × u.
            Vector3 r = Vector3.Cross(n, u);
            Vector3 c = n * centerOffset;
            var start = (ushort)_p.Count;
            Add(c - r * 0.5f - u * 0.5f, n, new Vector2(0, 1));
            Add(c + r * 0.5f - u * 0.5f, n, new Vector2(1, 1));
            Add(c + r * 0.5f + u * 0.5f, n, new Vector2(1, 0));
            Add(c - r * 0.5f + u * 0.5f, n, new Vector2(0, 0));
            _i.Add(start);
            _i.Add((ushort)(start + 1));
            _i.Add((ushort)(start + 2));
            _i.Add(start);
            _i.Add((ushort)(start + 2));
            _i.Add((ushort)(start + 3));
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        public MeshGeometry Build(Bounds bounds) => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), bounds);
    }
}
