/*
 * Finds a walking route over the grid's rectangles in two passes. Find first searches from region
 * to region, with Push and Pop keeping the open list ordered by estimated total length, and then
 * follows the parent ids back from the last region to get the corridor. The corridor's shared
 * edges become paired left and right points, which Funnel pulls into a taut line held in _points,
 * and each point gets its floor height on the way out. Every search reuses the same buffers, so an
 * instance can run only one search at a time. Ensure must run before the per-region arrays are
 * indexed.
 */
using System.Numerics;

namespace Morvo.Engine.Navigation;

/// <summary>
/// A* over the mesh regions, then the funnel over the shared edges of the chosen corridor, which gives the
/// shortest line through it: corners only where the path turns around a wall. Buffers are kept between searches.
/// </summary>
internal sealed class NavPathfinder
{
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _parentPortal = Array.Empty<int>();
    /// <summary>
    /// Point where the cheapest route so far enters each region; step costs are measured from here,
    /// not from region centres.
    /// </summary>
    private Vector2[] _entry = Array.Empty<Vector2>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    /// <summary>
    /// Number of the current search. A region's entries in the other arrays count only while _seen
    /// holds this number, so nothing has to be wiped between searches.
    /// </summary>
    private int _stamp;
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private readonly List<int> _corridor = new();
    private readonly List<Vector2> _left = new();
    private readonly List<Vector2> _right = new();
    private readonly List<Vector2> _points = new();

    /// <summary>Regions taken from the open list by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from a point in <paramref name="startRect"/> to the goal. When the
    /// goal's region cannot be reached the path ends at the reachable point nearest to the goal, and the result is partial.
    /// </summary>
    public bool Find(NavGrid grid, Vector2 start, int startRect, Vector2 goal, int goalRect, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        // A region is a full rectangle, so the straight line between two points in it cannot leave
        // it.
        if (startRect == goalRect)
        {
            AddCorner(grid, corners, start);
            AddCorner(grid, corners, goal);
            return true;
        }
        Ensure(grid.RectCapacity);
        // Numbers start at 1 because fresh array slots hold 0 and must not look visited. Before
        // the counter can overflow, both mark arrays are wiped and it restarts.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        _heapCount = 0;
        _seen[startRect] = stamp;
        _g[startRect] = 0f;
        _entry[startRect] = start;
        _parent[startRect] = -1;
        Push(startRect, Vector2.Distance(start, goal));

        int best = startRect;
        float bestH = DistanceToRect(grid, startRect, goal);
        bool found = false;
        float margin = grid.CellSize * 0.2f;
        while (_heapCount > 0)
        {
            int r = Pop();
            // A region is pushed again whenever a cheaper way in turns up, and the older entry
            // stays in the heap; this drops the leftovers.
            if (_closed[r] == stamp) continue;
            _closed[r] = stamp;
            LastExpanded++;
            if (r == goalRect)
            {
                found = true;
                break;
            }
            float h = DistanceToRect(grid, r, goal);
            // Remembers the fallback end in case the goal is never reached: the region nearest to
            // the goal, or the one with the shorter route when distances tie within 1e-4.
            if (h < bestH - 1e-4f || (MathF.Abs(h - bestH) <= 1e-4f && _g[r] < _g[best]))
            {
                bestH = h;
                best = r;
            }
            Vector2 from = _entry[r];
            List<NavPortal> links = grid.Links(r);
            for (int i = 0; i < links.Count; i++)
            {
                NavPortal p = links[i];
                int n = p.To;
                if (_closed[n] == stamp) continue;
                Vector2 q = ClosestOnPortal(p.A, p.B, from, margin);
                float g = _g[r] + Vector2.Distance(from, q);
                if (_seen[n] == stamp && g >= _g[n]) continue;
                _seen[n] = stamp;
                _g[n] = g;
                _entry[n] = q;
                _parent[n] = r;
                // Index into the links of the parent r, not of n; it is read back below through
                // grid.Links(from), so those lists must not change during the search.
                _parentPortal[n] = i;
                Push(n, g + Vector2.Distance(q, goal));
            }
        }

        int end = found ? goalRect : best;
        Vector2 endPoint = found ? goal : ClosestInRect(grid, end, goal);
        _corridor.Clear();
        // The start region's parent of -1 ends this walk.
        for (int r = end; r >= 0; r = _parent[r]) _corridor.Add(r);
        _corridor.Reverse();

        _left.Clear();
        _right.Clear();
        _left.Add(start);
        _right.Add(start);
        for (int i = 1; i < _corridor.Count; i++)
        {
            int from = _corridor[i - 1], to = _corridor[i];
            NavPortal p = grid.Links(from)[_parentPortal[to]];
            Shrink(p.A, p.B, margin, out Vector2 a, out Vector2 b);
            // Only the sign matters. Going toward +x with a = (1, 2) and b = (1, 1), the cross
            // product is positive, so a is on the left.
            Vector2 dir = RectCenter(grid, to) - RectCenter(grid, from);
            // Left is the counter-clockwise side of the way through, with (x, z) taken as a plane's (x, y).
            if (Cross(dir, a - b) > 0f) { _left.Add(a); _right.Add(b); }
            else { _left.Add(b); _right.Add(a); }
        }
        _left.Add(endPoint);
        _right.Add(endPoint);
        Funnel();
        for (int i = 0; i < _points.Count; i++) AddCorner(grid, corners, _points[i]);
        return found;
    }

    /// <summary>
    /// Keeps a wedge from the apex to the tightest left and right points so far and narrows it edge
    /// by edge. When one side would cross the other, the crossed point becomes a corner and the new
    /// apex. Start (0, 0), an edge with left (1, 3) and right (1, 2), then end (4, 0): the end
    /// falls to the right of the right side, so (1, 2) is added and the path is (0, 0), (1, 2), (4,
    /// 0).
    /// </summary>
    private void Funnel()
    {
        _points.Clear();
        Vector2 apex = _left[0], left = _left[0], right = _right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        _points.Add(apex);
        int n = _left.Count;
        for (int i = 1; i < n; i++)
        {
            Vector2 l = _left[i], r = _right[i];
            if (TriArea2(apex, right, r) <= 0f)
            {
                // A side equal to the apex has no direction yet, as at the start or after a turn,
                // so any new point is accepted.
                if (apex == right || TriArea2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the left corner is a turn of the path.
                    AddPoint(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    leftIndex = rightIndex = apexIndex;
                    // Scanning resumes at the edge after the new apex, because the edges passed
                    // since then were judged from the old one.
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0f)
            {
                if (apex == left || TriArea2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddPoint(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddPoint(_left[n - 1]);
    }

    private void AddPoint(Vector2 p)
    {
        // Skips points within 1e-4 of the last one, such as an end that coincides with the final
        // turn.
        if (_points.Count == 0 || Vector2.DistanceSquared(_points[^1], p) > 1e-8f) _points.Add(p);
    }

    private static void AddCorner(NavGrid grid, List<Vector3> corners, Vector2 p) =>
        corners.Add(new Vector3(p.X, grid.HeightAt(p.X, p.Y), p.Y));

    /// <summary>
    /// Positive when c is clockwise of the line from a to b, negative when counter-clockwise: (0,
    /// 0), (1, 0), (0, 1) gives -1.
    /// </summary>
    private static float TriArea2(Vector2 a, Vector2 b, Vector2 c) =>
        (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static void Shrink(Vector2 a, Vector2 b, float margin, out Vector2 sa, out Vector2 sb)
    {
        Vector2 d = b - a;
        float len = d.Length();
        // Capping at a quarter of the length leaves at least half of the edge open. With cells of
        // 0.5 the margin is 0.1, so an edge one cell long shrinks to 0.3.
        float m = MathF.Min(margin, len * 0.25f);
        Vector2 u = len > 1e-6f ? d / len : Vector2.Zero;
        sa = a + u * m;
        sb = b - u * m;
    }

    private static Vector2 ClosestOnPortal(Vector2 a, Vector2 b, Vector2 p, float margin)
    {
        Shrink(a, b, margin, out Vector2 sa, out Vector2 sb);
        Vector2 d = sb - sa;
        float len2 = d.LengthSquared();
        // An edge with almost no length would divide by zero, so its middle is used.
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - sa, d) / len2, 0f, 1f) : 0.5f;
        return sa + d * t;
    }

    private static Vector2 RectCenter(NavGrid grid, int id)
    {
        ref readonly NavRect r = ref grid.Rect(id);
        return new Vector2(grid.OriginX + (r.X0 + r.X1) * 0.5f * grid.CellSize, grid.OriginZ + (r.Z0 + r.Z1) * 0.5f * grid.CellSize);
    }

    private static float DistanceToRect(NavGrid grid, int id, Vector2 p) => Vector2.Distance(ClosestInRect(grid, id, p), p);

    /// <summary>The point of a region nearest to <paramref name="p"/>, kept a hair inside so it maps back to the region.</summary>
    public static Vector2 ClosestInRect(NavGrid grid, int id, Vector2 p)
    {
        ref readonly NavRect r = ref grid.Rect(id);
        float inset = grid.CellSize * 0.01f;
        // Regions are at least one cell wide, so the inset lower bound stays below the upper one,
        // as Math.Clamp requires.
        float x0 = grid.OriginX + r.X0 * grid.CellSize + inset, x1 = grid.OriginX + r.X1 * grid.CellSize - inset;
        float z0 = grid.OriginZ + r.Z0 * grid.CellSize + inset, z1 = grid.OriginZ + r.Z1 * grid.CellSize - inset;
        return new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, z0, z1));
    }

    private void Ensure(int n)
    {
        // The open list holds about one entry per region at most, and a corridor passes each region once at most,
        // so they are made as large with the rest.
        if (_heapNode.Length < n)
        {
            Array.Resize(ref _heapNode, n);
            Array.Resize(ref _heapKey, n);
        }
        _corridor.EnsureCapacity(n + 2);
        _left.EnsureCapacity(n + 2);
        _right.EnsureCapacity(n + 2);
        _points.EnsureCapacity(n + 2);
        // Doubling avoids a resize for each small growth of the grid.
        if (_g.Length >= n) return;
        int size = Math.Max(n, _g.Length * 2);
        Array.Resize(ref _g, size);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _parentPortal, size);
        Array.Resize(ref _entry, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _closed, size);
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            // Moves larger parents down until the new key fits, so the smallest key stays at index
            // 0.
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry refills the root and sinks below smaller children:
    /// keys 1, 3, 2, 5 become 2, 3, 5.
    /// </summary>
    private int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int node = _heapNode[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last) break;
            if (c + 1 < last && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= key) break;
            _heapNode[i] = _heapNode[c];
            _heapKey[i] = _heapKey[c];
            i = c;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }
}
