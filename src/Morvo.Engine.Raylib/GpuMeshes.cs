/*
 * Owns the GPU copies of geometry and decides when they are uploaded, replaced and freed. Sync
 * brings the batch table in line with the world, and TryGet then hands out a mesh only if its
 * version still matches the batch. The unit shapes are uploaded on first request and live until
 * Dispose. Both kinds of geometry end in the same array upload, which flips z into GL space.
 */
using System.Numerics;
using Morvo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>The unit box and quad on the GPU, and uploaded copies of the world's merged static meshes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// A class rather than a struct, so Sync can replace the mesh and version through the reference
    /// it looked up.
    /// </summary>
    private sealed class BatchEntry
    {
        public Mesh Mesh;
        public int Version;
    }

    /// <summary>
    /// Keyed by object identity, so two batches with equal content still keep separate meshes.
    /// </summary>
    private readonly Dictionary<StaticBatch, BatchEntry> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> _retired = new();
    private Mesh _box;
    private Mesh _quad;
    private bool _unitLoaded;

    public int BatchCount => _batches.Count;

    public Mesh Unit(MeshKind kind)
    {
        if (!_unitLoaded)
        {
            _box = Upload(MeshGeometry.Box);
            _quad = Upload(MeshGeometry.Quad);
            _unitLoaded = true;
        }
        // Any kind other than Quad gets the box.
        return kind == MeshKind.Quad ? _quad : _box;
    }

    /// <summary>Uploads new and changed batches and frees the retired ones.</summary>
    public void Sync(RenderWorld world, IReadOnlyList<StaticBatch> live)
    {
        world.TakeRetiredBatches(_retired);
        foreach (StaticBatch b in _retired)
        {
            // A batch retired before it was ever uploaded has no entry, and nothing is freed for
            // it.
            if (_batches.Remove(b, out BatchEntry? gone)) RL.UnloadMesh(gone.Mesh);
        }
        // The list is reused between calls; leaving it filled would keep retired batches alive in
        // memory.
        _retired.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            StaticBatch b = live[i];
            if (_batches.TryGetValue(b, out BatchEntry? e))
            {
                if (e.Version == b.Version) continue;
                // The old mesh must be freed before the entry is overwritten below, or its GPU
                // buffers would leak.
                RL.UnloadMesh(e.Mesh);
            }
            else
            {
                e = new BatchEntry();
                _batches.Add(b, e);
            }
            e.Mesh = Upload(b);
            e.Version = b.Version;
        }
    }

    /// <summary>Frees every uploaded batch, for when another world takes over the window.</summary>
    public void ReleaseBatches()
    {
        // The unit meshes stay loaded, as they do not depend on a world.
        foreach (BatchEntry e in _batches.Values) RL.UnloadMesh(e.Mesh);
        _batches.Clear();
    }

    public bool TryGet(StaticBatch batch, out Mesh mesh)
    {
        // A batch changed since the last Sync counts as missing, so stale geometry is not handed
        // out.
        if (_batches.TryGetValue(batch, out BatchEntry? e) && e.Version == batch.Version)
        {
            mesh = e.Mesh;
            return true;
        }
        mesh = default;
        return false;
    }

    private static unsafe Mesh Upload(MeshGeometry g)
    {
        // Flattens the vectors into the plain float layout that the batches already use; z is not
        // mirrored until the shared upload.
        int n = g.VertexCount;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var uvs = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            Vector3 p = g.Positions[i], q = g.Normals[i];
            positions[i * 3] = p.X; positions[i * 3 + 1] = p.Y; positions[i * 3 + 2] = p.Z;
            normals[i * 3] = q.X; normals[i * 3 + 1] = q.Y; normals[i * 3 + 2] = q.Z;
            uvs[i * 2] = g.TexCoords[i].X; uvs[i * 2 + 1] = g.TexCoords[i].Y;
        }
        return Upload(positions, normals, uvs, g.Indices, n, g.Indices.Length);
    }

    private static Mesh Upload(StaticBatch b) => Upload(b.Positions, b.Normals, b.TexCoords, b.Indices, b.VertexCount, b.IndexCount);

    /// <summary>Copies world-space arrays into Raylib-owned memory, mirroring z into GL space, and uploads them.</summary>
    private static unsafe Mesh Upload(float[] positions, float[] normals, float[] uvs, ushort[] indices, int vertexCount, int indexCount)
    {
        // Three indices make a triangle, so 36 indices give 12.
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        // These blocks come from Raylib's allocator because UnloadMesh frees them with it; managed
        // arrays could not be handed over.
        mesh.Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(indexCount * sizeof(ushort)));
        for (int i = 0; i < vertexCount * 3; i += 3)
        {
            mesh.Vertices[i] = positions[i];
            mesh.Vertices[i + 1] = positions[i + 1];
            // A point at (1, 2, 3) is stored as (1, 2, -3). Normals need the same flip to keep
            // matching their faces.
            mesh.Vertices[i + 2] = -positions[i + 2];
            mesh.Normals[i] = normals[i];
            mesh.Normals[i + 1] = normals[i + 1];
            mesh.Normals[i + 2] = -normals[i + 2];
        }
        for (int i = 0; i < vertexCount * 2; i++) mesh.TexCoords[i] = uvs[i];
        // The loops run to the given counts, not the array lengths, so source arrays may be longer
        // than their used part.
        for (int i = 0; i < indexCount; i++) mesh.Indices[i] = indices[i];
        // False asks for static buffers, which suits meshes that are replaced whole and not edited
        // in place.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (BatchEntry e in _batches.Values) RL.UnloadMesh(e.Mesh);
        _batches.Clear();
        if (_unitLoaded)
        {
            RL.UnloadMesh(_box);
            RL.UnloadMesh(_quad);
            // Clearing the flag keeps a second Dispose from unloading the same meshes again.
            _unitLoaded = false;
        }
    }
}
