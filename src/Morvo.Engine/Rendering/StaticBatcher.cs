using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// Merges static mesh renderers into world-space meshes, one group per material, layer and patch of ground,
/// so that whole groups can be culled and a change rebuilds only the groups it touches.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of the square patches of ground that groups are cut into, in world units.</summary>
    public const float CellSize = 48f;

    /// <summary>Vertices per merged mesh; 16-bit indices must reach them all.</summary>
    public const int MaxVerticesPerBatch = 65520;

    internal readonly record struct GroupKey(Material? Material, int Layer, int CellX, int CellZ);

    internal sealed class Group(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<StaticBatch> Batches = new();
        public bool Dirty;
    }

    private readonly List<MeshRenderer> _members = new();
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _dirty = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly List<StaticBatch> _retired = new();
    private bool _batchListStale;

    public int MemberCount => _members.Count;
    public int RebuildCount { get; private set; }

    public void Add(MeshRenderer r)
    {
        if (r.StaticIndex >= 0 && r.StaticIndex < _members.Count && ReferenceEquals(_members[r.StaticIndex], r)) return;
        r.StaticIndex = _members.Count;
        r.BatchGroup = null;
        r.BatchStamp = int.MinValue;
        _members.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.StaticIndex;
        if (i < 0 || i >= _members.Count || !ReferenceEquals(_members[i], r)) return;
        int last = _members.Count - 1;
        _members[i] = _members[last];
        _members[i].StaticIndex = i;
        _members.RemoveAt(last);
        r.StaticIndex = -1;
        if (r.BatchGroup is { } g)
        {
            g.Members.Remove(r);
            MarkDirty(g);
        }
        r.BatchGroup = null;
    }

    /// <summary>Brings the merged meshes up to date with their renderers and returns the live ones.</summary>
    public IReadOnlyList<StaticBatch> Prepare()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            MeshRenderer r = _members[i];
            int stamp = r.Transform.Version;
            Group? g = r.BatchGroup;
            if (g is not null && r.BatchStamp == stamp && g.Key.Layer == r.Layer) continue;
            GroupKey key = KeyOf(r);
            r.BatchStamp = stamp;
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

    private static GroupKey KeyOf(MeshRenderer r)
    {
        Vector3 c = r.Bounds.Center;
        return new GroupKey(r.Material, r.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }

    private void Retire(StaticBatch b)
    {
        b.IsRetired = true;
        _retired.Add(b);
    }

    private void Rebuild(Group g)
    {
        RebuildCount++;
        int used = 0;
        int start = 0;
        while (start < g.Members.Count)
        {
            int end = start, vertices = 0;
            while (end < g.Members.Count)
            {
                int n = MeshGeometry.For(g.Members[end].Mesh).VertexCount;
                if (vertices + n > MaxVerticesPerBatch && end > start) break;
                vertices += n;
                end++;
            }
            StaticBatch batch;
            if (used < g.Batches.Count) batch = g.Batches[used];
            else
            {
                batch = new StaticBatch(g.Key.Material, g.Key.Layer);
                g.Batches.Add(batch);
            }
            Fill(batch, g.Members, start, end, vertices);
            used++;
            start = end;
        }
        for (int i = g.Batches.Count - 1; i >= used; i--)
        {
            Retire(g.Batches[i]);
            g.Batches.RemoveAt(i);
        }
    }

    private static void Fill(StaticBatch batch, List<MeshRenderer> members, int start, int end, int vertexCount)
    {
        int indexCount = 0;
        for (int i = start; i < end; i++) indexCount += MeshGeometry.For(members[i].Mesh).Indices.Length;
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
            MeshGeometry mesh = MeshGeometry.For(r.Mesh);
            Matrix4x4 m = r.LocalToWorld;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : m;
            // A mirroring transform turns the winding inside out; swap it back.
            bool mirrored = m.GetDeterminant() < 0f;
            int baseVertex = v;
            for (int j = 0; j < mesh.VertexCount; j++, v++)
            {
                Vector3 p = Vector3.Transform(mesh.Positions[j], m);
                Vector3 n = Mathx.Normalized(Vector3.TransformNormal(mesh.Normals[j], normalMatrix));
                positions[v * 3] = p.X;
                positions[v * 3 + 1] = p.Y;
                positions[v * 3 + 2] = p.Z;
                normals[v * 3] = n.X;
                normals[v * 3 + 1] = n.Y;
                normals[v * 3 + 2] = n.Z;
                uvs[v * 2] = mesh.TexCoords[j].X;
                uvs[v * 2 + 1] = mesh.TexCoords[j].Y;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            ushort[] src = mesh.Indices;
            for (int j = 0; j < src.Length; j += 3)
            {
                indices[k++] = (ushort)(baseVertex + src[j]);
                indices[k++] = (ushort)(baseVertex + (mirrored ? src[j + 2] : src[j + 1]));
                indices[k++] = (ushort)(baseVertex + (mirrored ? src[j + 1] : src[j + 2]));
            }
        }
        batch.Positions = positions;
        batch.Normals = normals;
        batch.TexCoords = uvs;
        batch.Indices = indices;
        batch.VertexCount = vertexCount;
        batch.IndexCount = indexCount;
        batch.RendererCount = end - start;
        batch.Bounds = vertexCount > 0 ? Bounds.FromMinMax(min, max) : default;
        batch.Version++;
    }
}
