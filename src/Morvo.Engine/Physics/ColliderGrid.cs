using Morvo.Engine.Maths;

namespace Morvo.Engine.Physics;

/// <summary>
/// Broadphase: a uniform grid over x and z hashed into a fixed table of buckets, so it needs no bounds. The school
/// is flat, so height is left to the exact tests. Colliders too large for the grid sit in one list every query reads.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 4f;
    private const int BucketBits = 14;
    private const int Mask = (1 << BucketBits) - 1;
    private const int MaxSpan = 48;
    // Query areas beyond this many cells read every collider instead.
    private const int MaxQueryCells = 4096;

    private readonly List<Collider>?[] _buckets = new List<Collider>?[1 << BucketBits];
    private readonly List<Collider> _large = new();
    // Buckets that moving colliders left empty, handed to the next cell one enters, so walking about allocates nothing.
    private readonly Stack<List<Collider>> _spare = new();
    private readonly List<Collider> _all;

    // Enough for what moves about a scene (characters, thrown things, each in a few cells) to find room made ahead.
    private const int SpareMadeAhead = 256;

    public ColliderGrid(List<Collider> all) => _all = all;

    /// <summary>Makes spare buckets ahead, once a scene is built, for the cells things will move into.</summary>
    public void MakeSpareBuckets()
    {
        // Buckets that the scene's movers were built in come back here too as they walk off.
        _spare.EnsureCapacity(4 * SpareMadeAhead);
        while (_spare.Count < SpareMadeAhead) _spare.Push(new List<Collider>(16));
    }

    public List<Collider> Large => _large;

    public static int CellOf(float v)
    {
        float c = v / CellSize;
        if (!(c > -1e6f)) c = -1e6f;
        else if (c > 1e6f) c = 1e6f;
        return (int)MathF.Floor(c);
    }

    public List<Collider>? Bucket(int x, int z) => _buckets[Hash(x, z)];

    private static int Hash(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & Mask;

    public void Insert(Collider c)
    {
        Bounds b = c.Shape.Bounds;
        int x0 = CellOf(b.Min.X), z0 = CellOf(b.Min.Z), x1 = CellOf(b.Max.X), z1 = CellOf(b.Max.Z);
        bool large = x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan || float.IsNaN(b.Min.X + b.Max.X + b.Min.Z + b.Max.Z);
        c.CellX0 = x0; c.CellZ0 = z0; c.CellX1 = x1; c.CellZ1 = z1;
        c.InLarge = large;
        c.InGrid = true;
        if (large)
        {
            _large.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            ref List<Collider>? bucket = ref _buckets[Hash(x, z)];
            bucket ??= _spare.Count > 0 ? _spare.Pop() : new List<Collider>(16);
            bucket.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.InLarge)
        {
            _large.Remove(c);
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            ref List<Collider>? bucket = ref _buckets[Hash(x, z)];
            if (bucket is null || !bucket.Remove(c) || bucket.Count > 0) continue;
            _spare.Push(bucket);
            bucket = null;
        }
    }

    /// <summary>Re-files a collider whose shape changed; nothing happens while it stays within the same cells.</summary>
    public void Update(Collider c)
    {
        Bounds b = c.Shape.Bounds;
        if (c.InGrid && !c.InLarge
            && CellOf(b.Min.X) == c.CellX0 && CellOf(b.Min.Z) == c.CellZ0
            && CellOf(b.Max.X) == c.CellX1 && CellOf(b.Max.Z) == c.CellZ1)
            return;
        Remove(c);
        Insert(c);
    }

    /// <summary>Fills <paramref name="into"/> with every collider filed in cells that <paramref name="area"/> touches, each once.</summary>
    public void Query(Bounds area, List<Collider> into, int stamp)
    {
        into.Clear();
        int x0 = CellOf(area.Min.X), z0 = CellOf(area.Min.Z), x1 = CellOf(area.Max.X), z1 = CellOf(area.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < _all.Count; i++)
            {
                Collider c = _all[i];
                if (c.QueryStamp == stamp) continue;
                c.QueryStamp = stamp;
                into.Add(c);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            List<Collider>? bucket = _buckets[Hash(x, z)];
            if (bucket is null) continue;
            for (int i = 0; i < bucket.Count; i++)
            {
                Collider c = bucket[i];
                if (c.QueryStamp == stamp) continue;
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }
        for (int i = 0; i < _large.Count; i++)
        {
            Collider c = _large[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            into.Add(c);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i]?.Clear();
        _large.Clear();
    }
}
