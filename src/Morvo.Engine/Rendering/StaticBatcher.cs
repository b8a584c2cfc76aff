using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// Merges static mesh renderers into world-space meshes, one group per look (shader, main texture and tint),
/// layer and patch of ground, so that whole groups can be culled and a change rebuilds only the groups it
/// touches. Materials that differ only in how their texture is placed share a group: each renderer's texture
/// scale and offset go into its vertices' texture coordinates. Box faces pressed against another opaque static
/// box (tile against tile, a wall standing on the floor) can never be seen and are left out, which roughly
/// halves the vertices of a tiled level.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>
    /// Side of the square patches of ground that groups are cut into, in world units, the first one centred on the
    /// origin. Each merged mesh costs a draw, which a software rasteriser pays for on one thread, while culling a
    /// patch saves little (the view is wide and a level's vertices are few): a whole school fits in one patch.
    /// </summary>
    public const float CellSize = 1024f;

    /// <summary>Vertices per merged mesh; 16-bit indices must reach them all.</summary>
    public const int MaxVerticesPerBatch = 65520;

    /// <summary>What a merged mesh is drawn with; everything else about a material is in its vertices or not drawn.</summary>
    internal readonly record struct Look(string Shader, Texture? Texture, Color Color)
    {
        public static Look Of(Material? m) => m is null ? Default : new Look(m.Shader, m.MainTexture, m.Color);

        private static readonly Look Default = Of(new Material());
    }

    internal readonly record struct GroupKey(Look Look, int Layer, int CellX, int CellZ);

    /// <summary>
    /// Owns the batches built from its members. Rebuild walks Members in list order, so that order
    /// decides which batch a renderer lands in.
    /// </summary>
    internal sealed class Group(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<StaticBatch> Batches = new();
        /// <summary>
        /// True while the group waits in _dirty, which keeps it from being queued twice.
        /// </summary>
        public bool Dirty;
    }

    /// <summary>
    /// Each renderer's StaticIndex is its slot in this list, which lets Add and Remove find it
    /// without a search.
    /// </summary>
    private readonly List<MeshRenderer> _members = new();
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _dirty = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly List<StaticBatch> _retired = new();
    private readonly List<MeshRenderer> _changed = new();
    /// <summary>
    /// World boxes that renderers have left or entered since the last Prepare; groups with
    /// occluders touching them are rebuilt.
    /// </summary>
    private readonly List<Bounds> _changedAreas = new();
    /// <summary>
    /// Scratch list reused by each Rebuild; entry i belongs to member i of the group being rebuilt.
    /// </summary>
    private readonly List<int> _faceMasks = new();
    private readonly OccluderIndex _occluders = new();
    /// <summary>
    /// Remembers per texture whether its pixels have holes, together with the version scanned, so a
    /// picture is read again only after its version changes.
    /// </summary>
    private readonly Dictionary<Texture, (int Version, bool Holes)> _holes = new(ReferenceEqualityComparer.Instance);
    private bool _batchListStale;
    private bool _occludersStale = true;

    public int MemberCount => _members.Count;
    public int RebuildCount { get; private set; }

    public void Add(MeshRenderer r)
    {
        // An index in range isn't proof of membership, so the slot must also hold this very
        // renderer. Adding a member twice therefore does nothing.
        if (r.StaticIndex >= 0 && r.StaticIndex < _members.Count && ReferenceEquals(_members[r.StaticIndex], r)) return;
        r.StaticIndex = _members.Count;
        // A null group makes the next Prepare treat the renderer as new and find it a group.
        r.BatchGroup = null;
        r.BatchStamp = int.MinValue;
        _members.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.StaticIndex;
        if (i < 0 || i >= _members.Count || !ReferenceEquals(_members[i], r)) return;
        int last = _members.Count - 1;
        // The last member fills the gap, so nothing else shifts: removing slot 1 of 4 moves slot 3
        // into slot 1. When the removed renderer is itself last, the next line writes its own
        // index, so the reset to -1 has to come afterwards.
        _members[i] = _members[last];
        _members[i].StaticIndex = i;
        _members.RemoveAt(last);
        r.StaticIndex = -1;
        if (r.BatchGroup is { } g)
        {
            g.Members.Remove(r);
            MarkDirty(g);
            // Faces its neighbours hid against it may show now.
            _changedAreas.Add(r.BatchBounds);
        }
        r.BatchGroup = null;
        _occludersStale = true;
    }

    /// <summary>Brings the merged meshes up to date with their renderers and returns the live ones.</summary>
    public IReadOnlyList<StaticBatch> Prepare()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            MeshRenderer r = _members[i];
            int stamp = r.Transform.Version;
            int surface = r.Material?.SurfaceVersion ?? 0;
            Group? g = r.BatchGroup;
            if (g is not null && r.BatchStamp == stamp && r.BatchSurface == surface && g.Key.Layer == r.Layer) continue;
            GroupKey key = KeyOf(r);
            r.BatchStamp = stamp;
            r.BatchSurface = surface;
            _changed.Add(r);
            if (g is not null) _changedAreas.Add(r.BatchBounds);
            _changedAreas.Add(r.Bounds);
            if (g is not null && g.Key == key)
            {
                MarkDirty(g);
                continue;
            }
            if (g is not null)
            {
                g.Members.Remove(r);
                MarkDirty(g);
            }
            if (!_groups.TryGetValue(key, out Group? target))
            {
                target = new Group(key);
                _groups.Add(key, target);
            }
            target.Members.Add(r);
            r.BatchGroup = target;
            MarkDirty(target);
        }

        if (_changed.Count > 0 || _changedAreas.Count > 0) _occludersStale = true;
        if (_occludersStale)
        {
            _occludersStale = false;
            _occluders.Rebuild(_members, IsOccluder);
            // Neighbours of anything that came, went or moved may gain or lose hidden faces.
            for (int i = 0; i < _changedAreas.Count; i++) MarkNeighboursDirty(_changedAreas[i]);
        }
        for (int i = 0; i < _changed.Count; i++) _changed[i].BatchBounds = _changed[i].Bounds;
        _changed.Clear();
        _changedAreas.Clear();

        for (int i = 0; i < _dirty.Count; i++)
        {
            Group g = _dirty[i];
            g.Dirty = false;
            Rebuild(g);
            if (g.Members.Count == 0) _groups.Remove(g.Key);
            _batchListStale = true;
        }
        _dirty.Clear();

        if (_batchListStale)
        {
            _batchListStale = false;
            _batches.Clear();
            foreach (Group g in _groups.Values) _batches.AddRange(g.Batches);
        }
        return _batches;
    }

    /// <summary>Moves the batches retired since the last call into <paramref name="into"/>.</summary>
    public void TakeRetired(List<StaticBatch> into)
    {
        into.AddRange(_retired);
        _retired.Clear();
    }

    /// <summary>Retires everything, for a world that is going away.</summary>
    public void Clear()
    {
        // Batches are retired before the groups are dropped, because the groups' lists are what
        // own them.
        foreach (Group g in _groups.Values)
            foreach (StaticBatch b in g.Batches) Retire(b);
        _groups.Clear();
        _dirty.Clear();
        _batches.Clear();
        for (int i = 0; i < _members.Count; i++)
        {
            _members[i].StaticIndex = -1;
            _members[i].BatchGroup = null;
        }
        _members.Clear();
    }

    private void MarkDirty(Group g)
    {
        if (g.Dirty) return;
        g.Dirty = true;
        _dirty.Add(g);
    }

    private void MarkNeighboursDirty(Bounds area)
    {
        // Growing the box by the touch distance also reaches boxes that lie just against it.
        Bounds grown = area.Expand(OccluderIndex.Touch);
        _occluders.ForEachTouching(grown, this, static (self, r) =>
        {
            if (r.BatchGroup is { } g) self.MarkDirty(g);
        });
    }

    /// <summary>An axis-aligned box with a picture that has no holes: nothing behind its faces shows through.</summary>
    private bool IsOccluder(MeshRenderer r)
    {
        if (r.Mesh != MeshKind.Box || !IsAxisAligned(r.LocalToWorld)) return false;
        Texture? t = r.Material?.MainTexture;
        if (t is null) return true;
        // The cached answer holds until Apply raises the texture's version; SetPixel alone doesn't
        // trigger a new scan.
        if (!_holes.TryGetValue(t, out (int Version, bool Holes) h) || h.Version != t.Version)
        {
            h = (t.Version, HasHoles(t));
            _holes[t] = h;
        }
        return !h.Holes;
    }

    private static bool HasHoles(Texture t)
    {
        byte[] px = t.Pixels;
        // Alpha is the fourth byte of each pixel. One pixel at 127 or less makes the picture
        // holed, while 128 counts as solid.
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] < 128) return true;
        return false;
    }

    /// <summary>Each local axis lands on a world axis, so the world box is the box itself.</summary>
    private static bool IsAxisAligned(in Matrix4x4 m)
    {
        return Single(m.M11, m.M12, m.M13) && Single(m.M21, m.M22, m.M23) && Single(m.M31, m.M32, m.M33);

        static bool Single(float a, float b, float c)
        {
            float x = MathF.Abs(a), y = MathF.Abs(b), z = MathF.Abs(c);
            float max = MathF.Max(x, MathF.Max(y, z)), tol = max * 1e-4f;
            // Exactly one component may exceed a ten-thousandth of the largest. A quarter turn
            // passes, a 45 degree turn leaves two large components and fails, and an axis scaled
            // to zero has none and fails too.
            int big = (x > tol ? 1 : 0) + (y > tol ? 1 : 0) + (z > tol ? 1 : 0);
            return big == 1;
        }
    }

    /// <summary>Bit f set: face f of the built-in box (in <see cref="MeshGeometry.Box"/> order) cannot be seen.</summary>
    private int HiddenFaces(MeshRenderer r)
    {
        if (r.Mesh != MeshKind.Box || !IsAxisAligned(r.LocalToWorld)) return 0;
        Bounds box = r.Bounds;
        MeshGeometry g = MeshGeometry.Box;
        Matrix4x4 m = r.LocalToWorld;
        int mask = 0;
        for (int f = 0; f < 6; f++)
        {
            // Faces are tested by where they point in the world, so a turned or mirrored box still
            // checks the correct side. Each face has four vertices, and the normal of its first
            // one stands for the face.
            Vector3 n = Vector3.TransformNormal(g.Normals[f * 4], m);
            int axis = MathF.Abs(n.X) >= MathF.Abs(n.Y) && MathF.Abs(n.X) >= MathF.Abs(n.Z) ? 0 : MathF.Abs(n.Y) >= MathF.Abs(n.Z) ? 1 : 2;
            int sign = Component(n, axis) > 0 ? 1 : -1;
            if (_occluders.Covers(r, box, axis, sign)) mask |= 1 << f;
        }
        return mask;
    }

    internal static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static GroupKey KeyOf(MeshRenderer r)
    {
        Vector3 c = r.Bounds.Center;
        return new GroupKey(Look.Of(r.Material), r.Layer, (int)MathF.Floor(c.X / CellSize + 0.5f), (int)MathF.Floor(c.Z / CellSize + 0.5f));
    }

    private void Retire(StaticBatch b)
    {
        b.IsRetired = true;
        _retired.Add(b);
    }

    private void Rebuild(Group g)
    {
        RebuildCount++;
        _faceMasks.Clear();
        for (int i = 0; i < g.Members.Count; i++) _faceMasks.Add(HiddenFaces(g.Members[i]));
        int used = 0;
        int start = 0;
        while (start < g.Members.Count)
        {
            int end = start, vertices = 0;
            while (end < g.Members.Count)
            {
                int n = VisibleVertexCount(g.Members[end], _faceMasks[end]);
                if (vertices + n > MaxVerticesPerBatch && end > start) break;
                vertices += n;
                end++;
            }
            StaticBatch batch;
            if (used < g.Batches.Count) batch = g.Batches[used];
            else
            {
                batch = new StaticBatch(g.Key.Layer);
                g.Batches.Add(batch);
            }
            // Any member's material draws the group the same way: they share the look.
            batch.Material = g.Members[start].Material;
            Fill(batch, g.Members, _faceMasks, start, end, vertices);
            used++;
            start = end;
        }
        for (int i = g.Batches.Count - 1; i >= used; i--)
        {
            Retire(g.Batches[i]);
            g.Batches.RemoveAt(i);
        }
    }

    private static int VisibleVertexCount(MeshRenderer r, int hidden)
    {
        // Meshes are counted as quads of four vertices. A box with two hidden faces shows four,
        // giving 16 vertices. Other meshes have mask 0, so each of their faces counts.
        int faces = MeshGeometry.For(r.Mesh).VertexCount / 4;
        int shown = 0;
        for (int f = 0; f < faces; f++)
            if ((hidden & (1 << f)) == 0) shown++;
        return shown * 4;
    }

    private static void Fill(StaticBatch batch, List<MeshRenderer> members, List<int> hiddenMasks, int start, int end, int vertexCount)
    {
        int indexCount = vertexCount / 4 * 6;
        var positions = new float[vertexCount * 3];
        var normals = new float[vertexCount * 3];
        var uvs = new float[vertexCount * 2];
        var indices = new ushort[indexCount];
        int v = 0, k = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = start; i < end; i++)
        {
            MeshRenderer r = members[i];
            int hidden = hiddenMasks[i];
            MeshGeometry mesh = MeshGeometry.For(r.Mesh);
            Vector2 uvScale = r.Material?.TextureScale ?? Vector2.One, uvOffset = r.Material?.TextureOffset ?? Vector2.Zero;
            Matrix4x4 m = r.LocalToWorld;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : m;
            // A mirroring transform turns the winding inside out; swap it back.
            bool mirrored = m.GetDeterminant() < 0f;
            int faces = mesh.VertexCount / 4;
            for (int f = 0; f < faces; f++)
            {
                if ((hidden & (1 << f)) != 0) continue;
                int baseVertex = v;
                for (int j = f * 4; j < f * 4 + 4; j++, v++)
                {
                    Vector3 p = Vector3.Transform(mesh.Positions[j], m);
                    Vector3 n = Mathx.Normalized(Vector3.TransformNormal(mesh.Normals[j], normalMatrix));
                    positions[v * 3] = p.X;
                    positions[v * 3 + 1] = p.Y;
                    positions[v * 3 + 2] = p.Z;
                    normals[v * 3] = n.X;
                    normals[v * 3 + 1] = n.Y;
                    normals[v * 3 + 2] = n.Z;
                    // As the surface shader places a texture: coordinate × scale + offset.
                    uvs[v * 2] = mesh.TexCoords[j].X * uvScale.X + uvOffset.X;
                    uvs[v * 2 + 1] = mesh.TexCoords[j].Y * uvScale.Y + uvOffset.Y;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                ushort[] src = mesh.Indices;
                int firstVertex = f * 4;
                for (int j = f * 6; j < f * 6 + 6; j += 3)
                {
                    indices[k++] = (ushort)(baseVertex + src[j] - firstVertex);
                    indices[k++] = (ushort)(baseVertex + (mirrored ? src[j + 2] : src[j + 1]) - firstVertex);
                    indices[k++] = (ushort)(baseVertex + (mirrored ? src[j + 1] : src[j + 2]) - firstVertex);
                }
            }
        }
        batch.Positions = positions;
        batch.Normals = normals;
        batch.TexCoords = uvs;
        batch.Indices = indices;
        batch.VertexCount = vertexCount;
        batch.IndexCount = indexCount;
        batch.RendererCount = end - start;
        batch.Bounds = vertexCount > 0 ? new Bounds(min, max) : default;
        batch.Version++;
    }
}
