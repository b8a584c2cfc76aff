using System.Numerics;

namespace Morvo.Engine.Navigation;

/// <summary>A walkable region of the mesh: a rectangle of cells at one height, inside one tile.</summary>
internal struct NavRect
{
    public int X0, Z0, X1, Z1; // cells, end exclusive
    public float Height;
    public int Tile;
    public bool Alive;
}

/// <summary>A shared edge between two regions, in world x and z.</summary>
internal readonly record struct NavPortal(int To, Vector2 A, Vector2 B);

/// <summary>
/// The baked mesh: a grid of cells over the floor, each walkable or not, split into rectangles per tile. A path
/// search runs over the rectangles and their shared edges; obstacles re-split only the tiles they touch.
/// </summary>
internal sealed class NavGrid
{
    public const int TileSize = 32;
    private const float SameHeight = 0.01f;

    public readonly float OriginX, OriginZ, CellSize;
    public readonly int Width, Depth;
    public readonly float StepHeight;
    /// <summary>Floor top per cell; NaN where there is no floor.</summary>
    public readonly float[] Height;
    /// <summary>Walkable before obstacles: floor with room for an agent.</summary>
    public readonly bool[] Open;
    public readonly int[] ObstacleCount;
    public readonly int[] RectOf;
    public readonly int TilesX, TilesZ;

    private readonly List<int>[] _tileRects;
    private NavRect[] _rects = new NavRect[256];
    private List<NavPortal>[] _links = new List<NavPortal>[256];
    private readonly Stack<int> _free = new();
    private int _rectCount;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, float stepHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        StepHeight = stepHeight;
        int n = width * depth;
        Height = new float[n];
        Array.Fill(Height, float.NaN);
        Open = new bool[n];
        ObstacleCount = new int[n];
        RectOf = new int[n];
        Array.Fill(RectOf, -1);
        TilesX = (width + TileSize - 1) / TileSize;
        TilesZ = (depth + TileSize - 1) / TileSize;
        _tileRects = new List<int>[TilesX * TilesZ];
        for (int i = 0; i < _tileRects.Length; i++) _tileRects[i] = new List<int>();
    }

    /// <summary>Ids run below this; some may be dead, some not made yet (the room kept for regions obstacles add).</summary>
    public int RectCapacity => _rects.Length;

    public ref readonly NavRect Rect(int id) => ref _rects[id];

    public List<NavPortal> Links(int id) => _links[id];

    public int WalkableRegions
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _rectCount; i++) if (_rects[i].Alive) n++;
            return n;
        }
    }

    // ------------------------------------------------------------------ cells

    public int CellX(float x) => FloorToCell((x - OriginX) / CellSize);
    public int CellZ(float z) => FloorToCell((z - OriginZ) / CellSize);

    private static int FloorToCell(float v) => v > -1e8f && v < 1e8f ? (int)MathF.Floor(v) : int.MinValue / 2;

    public bool InGrid(int cx, int cz) => cx >= 0 && cz >= 0 && cx < Width && cz < Depth;

    public bool Walkable(int cx, int cz)
    {
        if (!InGrid(cx, cz)) return false;
        int i = cz * Width + cx;
        return Open[i] && ObstacleCount[i] == 0;
    }

    public bool WalkableAt(float x, float z) => Walkable(CellX(x), CellZ(z));

    public float CellMinX(int cx) => OriginX + cx * CellSize;
    public float CellMinZ(int cz) => OriginZ + cz * CellSize;

    public float HeightAt(float x, float z)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (!InGrid(cx, cz)) return 0f;
        float h = Height[cz * Width + cx];
        return float.IsNaN(h) ? 0f : h;
    }

    // ------------------------------------------------------------------ regions

    /// <summary>Splits every tile into regions and links them.</summary>
    public void BuildAll()
    {
        for (int tz = 0; tz < TilesZ; tz++)
        for (int tx = 0; tx < TilesX; tx++)
            SplitTile(tx, tz);
        for (int i = 0; i < _rectCount; i++)
            if (_rects[i].Alive) BuildLinks(i);
        ReserveSpareRects();
    }

    /// <summary>
    /// Room for the regions obstacles add when they cut regions in two, made with the mesh, so an obstacle that comes
    /// and goes during play allocates nothing.
    /// </summary>
    private void ReserveSpareRects()
    {
        int wanted = _rectCount + Math.Max(64, _rectCount / 4);
        if (_rects.Length < wanted)
        {
            Array.Resize(ref _rects, wanted);
            Array.Resize(ref _links, wanted);
        }
        for (int i = _rectCount; i < _links.Length; i++) _links[i] ??= new List<NavPortal>(8);
        foreach (List<int> tile in _tileRects) tile.EnsureCapacity(tile.Count * 2 + 16);
        if (_free.Count == 0) _free.EnsureCapacity(Math.Max(64, _rectCount / 4));
    }

    /// <summary>Re-splits the tiles in a cell range after obstacles changed, and relinks them and their neighbours.</summary>
    public void RebuildTiles(int cx0, int cz0, int cx1, int cz1)
    {
        int tx0 = Math.Max(0, cx0 / TileSize), tz0 = Math.Max(0, cz0 / TileSize);
        int tx1 = Math.Min(TilesX - 1, cx1 / TileSize), tz1 = Math.Min(TilesZ - 1, cz1 / TileSize);
        for (int tz = tz0; tz <= tz1; tz++)
        for (int tx = tx0; tx <= tx1; tx++)
        {
            List<int> list = _tileRects[tz * TilesX + tx];
            for (int i = 0; i < list.Count; i++)
            {
                ref NavRect r = ref _rects[list[i]];
                for (int z = r.Z0; z < r.Z1; z++)
                for (int x = r.X0; x < r.X1; x++)
                    RectOf[z * Width + x] = -1;
                r.Alive = false;
                _links[list[i]].Clear();
                _free.Push(list[i]);
            }
            list.Clear();
            SplitTile(tx, tz);
        }
        // Links only cross shared edges, so the four neighbouring tiles are the only others that change.
        for (int tz = Math.Max(0, tz0 - 1); tz <= Math.Min(TilesZ - 1, tz1 + 1); tz++)
        for (int tx = Math.Max(0, tx0 - 1); tx <= Math.Min(TilesX - 1, tx1 + 1); tx++)
        {
            bool inside = tx >= tx0 && tx <= tx1 && tz >= tz0 && tz <= tz1;
            bool side = (tx >= tx0 && tx <= tx1) || (tz >= tz0 && tz <= tz1);
            if (!inside && !side) continue;
            List<int> list = _tileRects[tz * TilesX + tx];
            for (int i = 0; i < list.Count; i++) BuildLinks(list[i]);
        }
    }

    private void SplitTile(int tx, int tz)
    {
        int x0 = tx * TileSize, z0 = tz * TileSize;
        int x1 = Math.Min(Width, x0 + TileSize), z1 = Math.Min(Depth, z0 + TileSize);
        List<int> list = _tileRects[tz * TilesX + tx];
        for (int z = z0; z < z1; z++)
        for (int x = x0; x < x1; x++)
        {
            int i = z * Width + x;
            if (RectOf[i] >= 0 || !Open[i] || ObstacleCount[i] != 0) continue;
            float h = Height[i];
            int xe = x + 1;
            while (xe < x1 && Free(xe, z, h)) xe++;
            int ze = z + 1;
            while (ze < z1)
            {
                bool rowFree = true;
                for (int xx = x; xx < xe && rowFree; xx++) rowFree = Free(xx, ze, h);
                if (!rowFree) break;
                ze++;
            }
            int id = NewRect();
            _rects[id] = new NavRect { X0 = x, Z0 = z, X1 = xe, Z1 = ze, Height = h, Tile = tz * TilesX + tx, Alive = true };
            for (int zz = z; zz < ze; zz++)
            for (int xx = x; xx < xe; xx++)
                RectOf[zz * Width + xx] = id;
            list.Add(id);
        }
    }

    private bool Free(int x, int z, float h)
    {
        int i = z * Width + x;
        return RectOf[i] < 0 && Open[i] && ObstacleCount[i] == 0 && MathF.Abs(Height[i] - h) <= SameHeight;
    }

    private int NewRect()
    {
        if (_free.Count > 0) return _free.Pop();
        if (_rectCount == _rects.Length)
        {
            Array.Resize(ref _rects, _rects.Length * 2);
            Array.Resize(ref _links, _links.Length * 2);
        }
        _links[_rectCount] ??= new List<NavPortal>(8);
        return _rectCount++;
    }

    private void BuildLinks(int id)
    {
        List<NavPortal> links = _links[id];
        links.Clear();
        NavRect r = _rects[id];
        if (r.X1 < Width) EdgeRun(r, links, r.X1, true);
        if (r.X0 > 0) EdgeRun(r, links, r.X0 - 1, true);
        if (r.Z1 < Depth) EdgeRun(r, links, r.Z1, false);
        if (r.Z0 > 0) EdgeRun(r, links, r.Z0 - 1, false);
    }

    /// <summary>Walks the cells just outside one side of a region and adds a portal for each neighbouring region met.</summary>
    private void EdgeRun(in NavRect r, List<NavPortal> links, int line, bool vertical)
    {
        int from = vertical ? r.Z0 : r.X0, to = vertical ? r.Z1 : r.X1;
        // The shared edge lies on the boundary between the region and the line of cells.
        float edge = vertical
            ? OriginX + (line >= r.X1 ? r.X1 : r.X0) * CellSize
            : OriginZ + (line >= r.Z1 ? r.Z1 : r.Z0) * CellSize;
        int runStart = from, runRect = -1;
        for (int k = from; k <= to; k++)
        {
            int n = -1;
            if (k < to)
            {
                int cell = vertical ? k * Width + line : line * Width + k;
                n = RectOf[cell];
                if (n >= 0 && MathF.Abs(_rects[n].Height - r.Height) > StepHeight) n = -1;
            }
            if (n == runRect) continue;
            if (runRect >= 0)
            {
                float a = (vertical ? OriginZ : OriginX) + runStart * CellSize;
                float b = (vertical ? OriginZ : OriginX) + k * CellSize;
                links.Add(vertical
                    ? new NavPortal(runRect, new Vector2(edge, a), new Vector2(edge, b))
                    : new NavPortal(runRect, new Vector2(a, edge), new Vector2(b, edge)));
            }
            runRect = n;
            runStart = k;
        }
    }

    /// <summary>Whether every cell along a straight line is walkable.</summary>
    public bool LineWalkable(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float len = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        if (steps > 100_000) return false;
        for (int i = 0; i <= steps; i++)
        {
            Vector2 p = a + d * (i / (float)steps);
            if (!WalkableAt(p.X, p.Y)) return false;
        }
        return true;
    }
}
