using System.Diagnostics;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;

namespace Morvo.Engine.Navigation;

/// <summary>
/// The navigation mesh of the scene and its agents. <see cref="Bake"/> builds a grid over the walkable floor, keeping
/// the agent radius clear of every solid shape that stands on it; active obstacles take their area out until they
/// are switched off. Agents move after the frame hooks (see <see cref="NavAgent"/>). The mesh is dropped when its
/// scene unloads.
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    /// <summary>
    /// Bake doubles the cell size until its estimate of the cell count, border included, fits under
    /// this.
    /// </summary>
    private const int MaxCells = 16_000_000;

    private readonly NavPathfinder _finder = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavWalkable> _walkables = new();
    private readonly List<NavObstacle> _obstacles = new();
    /// <summary>
    /// Null means there is no mesh: before the first bake, after Clear, after a scene unload, or
    /// after a bake that found no floor.
    /// </summary>
    private NavGrid? _grid;
    private NavBakeSettings _settings = new();
    /// <summary>
    /// Inclusive cell bounds of the area waiting for a rebuild; they mean something only while
    /// _hasDirty is set.
    /// </summary>
    private int _dirtyX0, _dirtyZ0, _dirtyX1, _dirtyZ1;
    private bool _hasDirty;

    public NavigationWorld(Runtime runtime) : base(runtime) { }

    public bool IsBaked => _grid is not null;

    /// <summary>Changes with every bake and every obstacle change, so agents know to plan again.</summary>
    public int Version { get; private set; }

    /// <summary>A copy of the settings of the last bake.</summary>
    public NavBakeSettings Settings => Copy(_settings);

    /// <summary>Walkable cells, obstacles included.</summary>
    public int WalkableCellCount
    {
        // Scans the whole grid on every read, so keep it out of per-frame code on large floors.
        get
        {
            if (_grid is null) return 0;
            int n = 0;
            for (int z = 0; z < _grid.Depth; z++)
            for (int x = 0; x < _grid.Width; x++)
                if (_grid.Walkable(x, z)) n++;
            return n;
        }
    }

    /// <summary>Rectangular regions the mesh is split into; the path search runs over them.</summary>
    public int RegionCount => _grid?.WalkableRegions ?? 0;

    /// <summary>Regions the last path search expanded.</summary>
    public int LastSearchExpanded => _finder.LastExpanded;

    internal NavGrid? Grid => _grid;

    internal float AgentHeight => _settings.AgentHeight;

    /// <summary>
    /// Snapping must bridge the strip of floor that clearance removes, so it spans the agent radius
    /// plus two cells: radius 0.5 with cells of 0.25 gives 1.0.
    /// </summary>
    internal float SnapDistance => _settings.AgentRadius + 2f * _settings.CellSize;

    // ------------------------------------------------------------------ baking

    /// <summary>
    /// Builds the mesh from the top faces of the box colliders on enabled <see cref="NavWalkable"/> objects, minus
    /// the clearance around solid colliders that stand on that floor. Movers, bodies, agents, obstacles and anything
    /// under a <see cref="NavIgnore"/> are not part of the floor plan.
    /// </summary>
    public void Bake(NavBakeSettings settings)
    {
        long t0 = Stopwatch.GetTimestamp();
        _settings = Checked(settings);
        float cs = _settings.CellSize, r = _settings.AgentRadius;

        var floors = new List<WorldShape>();
        var floorColliders = new HashSet<Collider>();
        for (int i = 0; i < _walkables.Count; i++)
        {
            foreach (BoxCollider box in _walkables[i].SceneObject.GetComponents<BoxCollider>())
            {
                if (!box.IsActiveAndEnabled) continue;
                WorldShape s = box.ComputeShape();
                if (!Finite(s.Bounds)) continue;
                floors.Add(s);
                floorColliders.Add(box);
            }
        }
        if (floors.Count == 0)
        {
            Runtime.Log.Warning("Navigation: nothing to bake; no enabled NavWalkable object with a box collider.");
            _grid = null;
            Version++;
            return;
        }

        Bounds all = floors[0].Bounds;
        for (int i = 1; i < floors.Count; i++) all = all.Encapsulate(floors[i].Bounds);
        float spanX = all.Max.X - all.Min.X, spanZ = all.Max.Z - all.Min.Z;
        while ((spanX / cs + 3) * (spanZ / cs + 3) > MaxCells) cs *= 2f;
        if (cs != _settings.CellSize)
        {
            Runtime.Log.Warning($"Navigation: the floor is too large for cells of {_settings.CellSize}; baking with {cs}.");
            _settings.CellSize = cs;
        }
        // One empty cell on every side, so the floor's own edges are kept clear like walls.
        float ox = MathF.Floor(all.Min.X / cs) * cs - cs, oz = MathF.Floor(all.Min.Z / cs) * cs - cs;
        int width = (int)MathF.Ceiling((all.Max.X - ox) / cs) + 1;
        int depth = (int)MathF.Ceiling((all.Max.Z - oz) / cs) + 1;
        var grid = new NavGrid(ox, oz, cs, width, depth, _settings.StepHeight);

        foreach (WorldShape f in floors) RasteriseFloor(grid, f);

        var blocked = new bool[width * depth];
        IReadOnlyList<Collider> colliders = Runtime.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.IsTrigger || floorColliders.Contains(c) || !BlocksFloor(c)) continue;
            Runtime.Physics.Sync(c);
            StampBlocker(grid, c.Shape, r, blocked, null);
        }
        ErodeEdges(grid, r, blocked);
        for (int i = 0; i < blocked.Length; i++) grid.Open[i] = !float.IsNaN(grid.Height[i]) && !blocked[i];

        _grid = grid;
        foreach (NavObstacle o in _obstacles)
        {
            o.Cells.Clear();
            Stamp(o, rebuild: false);
        }
        _hasDirty = false;
        grid.BuildAll();
        // Obstacles and agents switched on during play find room made now.
        List<NavObstacle> obstacles = Runtime.FindComponents<NavObstacle>(includeInactive: true);
        foreach (NavObstacle o in obstacles) ReserveCells(o, cs, r);
        _obstacles.EnsureCapacity(obstacles.Count + 16);
        _agents.EnsureCapacity(_agents.Count + 32);
        Version++;
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Runtime.Log.Info($"Navigation: baked {width}x{depth} cells of {cs} into {grid.WalkableRegions} regions in {ms:0.0} ms.");
    }

    /// <summary>Drops the mesh; agents leave it until the next bake.</summary>
    public void Clear()
    {
        _grid = null;
        Version++;
    }

    /// <summary>
    /// Decides what is baked into the floor plan. Those cells stay blocked until the next bake, so
    /// anything that moves or is carved at run time has to be turned away here. NavWalkable is
    /// looked for on the object itself, the other markers on its parents as well.
    /// </summary>
    private bool BlocksFloor(Collider c)
    {
        if (c is CharacterMover || c.AttachedBody is not null) return false;
        if ((_settings.LayerMask & (1 << c.SceneObject.Layer)) == 0) return false;
        SceneObject o = c.SceneObject;
        return o.GetComponent<NavWalkable>() is null && o.GetComponentInParent<NavAgent>() is null
            && o.GetComponentInParent<NavObstacle>() is null && o.GetComponentInParent<NavIgnore>() is null;
    }

    private static void RasteriseFloor(NavGrid g, in WorldShape f)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, f.Rotation);
        bool upright = MathF.Abs(up.Y) > 0.999f;
        float top = upright ? f.Center.Y + f.HalfExtents.Y * MathF.Abs(up.Y) : f.Bounds.Max.Y;
        int x0 = Math.Max(0, g.CellX(f.Bounds.Min.X)), x1 = Math.Min(g.Width - 1, g.CellX(f.Bounds.Max.X));
        int z0 = Math.Max(0, g.CellZ(f.Bounds.Min.Z)), z1 = Math.Min(g.Depth - 1, g.CellZ(f.Bounds.Max.Z));
        float cs = g.CellSize;
        if (f.Rotation == Quaternion.Identity)
        {
            // An unturned floor takes a cell whose centre lies within its half extents on each axis, tested without turning.
            for (int z = z0; z <= z1; z++)
            {
                if (MathF.Abs(g.OriginZ + (z + 0.5f) * cs - f.Center.Z) > f.HalfExtents.Z) continue;
                for (int x = x0; x <= x1; x++)
                {
                    if (MathF.Abs(g.OriginX + (x + 0.5f) * cs - f.Center.X) > f.HalfExtents.X) continue;
                    int i = z * g.Width + x;
                    if (float.IsNaN(g.Height[i]) || top > g.Height[i]) g.Height[i] = top;
                }
            }
            return;
        }
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            var centre = new Vector3(g.OriginX + (x + 0.5f) * cs, f.Center.Y, g.OriginZ + (z + 0.5f) * cs);
            if (upright)
            {
                Vector3 l = Vector3.Transform(centre - f.Center, f.InverseRotation);
                if (MathF.Abs(l.X) > f.HalfExtents.X || MathF.Abs(l.Z) > f.HalfExtents.Z) continue;
            }
            int i = z * g.Width + x;
            if (float.IsNaN(g.Height[i]) || top > g.Height[i]) g.Height[i] = top;
        }
    }

    /// <summary>Marks the floor cells that lie closer than the clearance to a solid shape standing on them.</summary>
    private void StampBlocker(NavGrid g, in WorldShape s, float clearance, bool[]? blocked, List<int>? cells)
    {
        Bounds b = s.Bounds;
        if (!Finite(b)) return;
        float cs = g.CellSize;
        int x0 = Math.Max(0, g.CellX(b.Min.X - clearance)), x1 = Math.Min(g.Width - 1, g.CellX(b.Max.X + clearance));
        int z0 = Math.Max(0, g.CellZ(b.Min.Z - clearance)), z1 = Math.Min(g.Depth - 1, g.CellZ(b.Max.Z + clearance));
        // For these boxes the world bounds match the footprint, so the exact square test can be
        // used. Boxes that are not upright use their bounds as well, which may cover more than the
        // box itself.
        bool axisAligned = s.Kind == ShapeKind.Box && IsAxisAligned(s.Rotation);
        const float halfDiagonal = 0.70710678f;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * g.Width + x;
            float h = g.Height[i];
            if (float.IsNaN(h)) continue;
            // Only what stands between a step above the floor and the agent's height blocks it.
            if (b.Max.Y <= h + _settings.StepHeight || b.Min.Y >= h + _settings.AgentHeight) continue;
            float sx0 = g.CellMinX(x), sz0 = g.CellMinZ(z);
            bool hit;
            if (axisAligned || s.Kind == ShapeKind.Box && !IsUpright(s.Rotation))
            {
                hit = SquareNearBox(sx0, sz0, cs, b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, clearance);
            }
            else
            {
                var centre = new Vector2(sx0 + cs * 0.5f, sz0 + cs * 0.5f);
                // Distances below are taken from the cell's centre, so half the cell's diagonal is
                // added to catch a square that only reaches in with a corner. With cells of 0.5
                // and clearance 0.5 the reach is about 0.854.
                float reach = clearance + cs * halfDiagonal;
                float d;
                if (s.Kind == ShapeKind.Box)
                {
                    // In the box's own space the distance is just the overshoot past each half
                    // extent, zero when the centre is inside.
                    Vector3 l = Vector3.Transform(new Vector3(centre.X, s.Center.Y, centre.Y) - s.Center, s.InverseRotation);
                    float dx = MathF.Max(0f, MathF.Abs(l.X) - s.HalfExtents.X), dz = MathF.Max(0f, MathF.Abs(l.Z) - s.HalfExtents.Z);
                    d = MathF.Sqrt(dx * dx + dz * dz);
                }
                else
                {
                    var p0 = new Vector2(s.Kind == ShapeKind.Sphere ? s.Center.X : s.P0.X, s.Kind == ShapeKind.Sphere ? s.Center.Z : s.P0.Z);
                    var p1 = new Vector2(s.Kind == ShapeKind.Sphere ? s.Center.X : s.P1.X, s.Kind == ShapeKind.Sphere ? s.Center.Z : s.P1.Z);
                    if (Vector2.DistanceSquared(p0, p1) < 1e-8f)
                    {
                        // A disc: the distance from the cell square itself is exact.
                        float qx = Math.Clamp(p0.X, sx0, sx0 + cs), qz = Math.Clamp(p0.Y, sz0, sz0 + cs);
                        d = MathF.Sqrt((qx - p0.X) * (qx - p0.X) + (qz - p0.Y) * (qz - p0.Y)) - s.Radius;
                        reach = clearance;
                    }
                    else d = DistanceToSegment(centre, p0, p1) - s.Radius;
                }
                // The second part matters at zero clearance, where a shape of zero radius gives d
                // = 0 and would otherwise miss the very cell it stands in.
                hit = d < reach || (reach <= 0f && d <= 0f);
            }
            if (!hit) continue;
            if (blocked is not null) blocked[i] = true;
            if (cells is not null)
            {
                // A count, not a flag, so a cell under two obstacles stays taken when one leaves.
                // The index is kept so Unstamp can undo exactly this increment.
                g.ObstacleCount[i]++;
                cells.Add(i);
            }
        }
    }

    /// <summary>
    /// A positive overlap on both axes means the areas intersect; a negative one is the gap on that
    /// axis. Gaps of 0.3 and 0.4 make a distance of 0.5, a hit for clearance 0.6 but not for 0.4.
    /// Merely touching at zero clearance is no hit.
    /// </summary>
    private static bool SquareNearBox(float sx0, float sz0, float cs, float bx0, float bz0, float bx1, float bz1, float clearance)
    {
        float overlapX = MathF.Min(bx1, sx0 + cs) - MathF.Max(bx0, sx0);
        float overlapZ = MathF.Min(bz1, sz0 + cs) - MathF.Max(bz0, sz0);
        if (overlapX > 0f && overlapZ > 0f) return true;
        float gx = MathF.Max(0f, -overlapX), gz = MathF.Max(0f, -overlapZ);
        return gx * gx + gz * gz < clearance * clearance;
    }

    /// <summary>
    /// Blocks floor near the edges by spreading out from empty cells that touch floor; those deeper
    /// in the void are skipped, as a nearer empty cell does their work. With clearance 0.6 and
    /// cells of 0.25, k is 3: a cell three across has a gap of 0.5 and is blocked, one three across
    /// and three down has about 0.71 and is not.
    /// </summary>
    private static void ErodeEdges(NavGrid g, float clearance, bool[] blocked)
    {
        int k = (int)MathF.Ceiling(clearance / g.CellSize);
        if (k <= 0) return;
        float cs = g.CellSize;
        for (int z = 0; z < g.Depth; z++)
        for (int x = 0; x < g.Width; x++)
        {
            if (!float.IsNaN(g.Height[z * g.Width + x])) continue;
            if (!NextToFloor(g, x, z)) continue;
            for (int dz = -k; dz <= k; dz++)
            for (int dx = -k; dx <= k; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (!g.InGrid(nx, nz)) continue;
                // Gap between the two cell squares.
                float gx = MathF.Max(0, Math.Abs(dx) - 1) * cs, gz = MathF.Max(0, Math.Abs(dz) - 1) * cs;
                if (gx * gx + gz * gz < clearance * clearance) blocked[nz * g.Width + nx] = true;
            }
        }
    }

    private static bool NextToFloor(NavGrid g, int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, nz = z + dz;
            if (g.InGrid(nx, nz) && !float.IsNaN(g.Height[nz * g.Width + nx])) return true;
        }
        return false;
    }

    /// <summary>
    /// Works on a copy and replaces unusable values one by one. The comparisons are written as
    /// negations so that NaN fails them too.
    /// </summary>
    private NavBakeSettings Checked(NavBakeSettings s)
    {
        NavBakeSettings c = Copy(s);
        if (!(c.CellSize >= 0.05f) || !float.IsFinite(c.CellSize))
        {
            Runtime.Log.Warning($"Navigation: a cell size of {s.CellSize} cannot be used; baking with 0.5.");
            c.CellSize = 0.5f;
        }
        if (!(c.AgentRadius >= 0f) || !float.IsFinite(c.AgentRadius)) c.AgentRadius = 0f;
        if (!(c.AgentHeight > 0f) || !float.IsFinite(c.AgentHeight)) c.AgentHeight = 2f;
        if (!(c.StepHeight >= 0f) || !float.IsFinite(c.StepHeight)) c.StepHeight = 0f;
        return c;
    }

    private static NavBakeSettings Copy(NavBakeSettings s) => new()
    {
        AgentRadius = s.AgentRadius,
        AgentHeight = s.AgentHeight,
        CellSize = s.CellSize,
        StepHeight = s.StepHeight,
        LayerMask = s.LayerMask,
    };

    private static bool IsUpright(Quaternion q) => MathF.Abs(Vector3.Transform(Vector3.UnitY, q).Y) > 0.999f;

    /// <summary>
    /// Quarter turns count as aligned: a turn of 90 degrees puts the X axis on Z, where its size is
    /// 1. A turn of 45 degrees gives 0.707 on both and fails.
    /// </summary>
    private static bool IsAxisAligned(Quaternion q)
    {
        Vector3 ax = Vector3.Transform(Vector3.UnitX, q);
        return IsUpright(q) && (MathF.Abs(ax.X) > 0.9999f || MathF.Abs(ax.Z) > 0.9999f);
    }

    /// <summary>
    /// The clamp makes points past an end measure to that end: from (6,0) to the segment
    /// (0,0)-(4,0), t is 1.5, becomes 1, and the distance is 2. A segment of no length is treated
    /// as its start point, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// One NaN or infinite term leaves the sum NaN or infinite, so a single check covers all six.
    /// </summary>
    private static bool Finite(Bounds b) => float.IsFinite(b.Min.X + b.Min.Y + b.Min.Z + b.Max.X + b.Max.Y + b.Max.Z);

    // ------------------------------------------------------------------ obstacles

    internal void AddWalkable(NavWalkable w)
    {
        if (w.Listed) return;
        w.Listed = true;
        _walkables.Add(w);
    }

    internal void RemoveWalkable(NavWalkable w)
    {
        if (!w.Listed) return;
        w.Listed = false;
        _walkables.Remove(w);
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (o.Listed) return;
        o.Listed = true;
        _obstacles.Add(o);
        Stamp(o, rebuild: true);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (!o.Listed) return;
        o.Listed = false;
        _obstacles.Remove(o);
        Unstamp(o);
        FlushTiles();
    }

    /// <summary>
    /// Unstamp leaves its cells dirty without flushing, so the old and new areas go into one
    /// rebuild.
    /// </summary>
    internal void RestampObstacle(NavObstacle o)
    {
        Unstamp(o);
        Stamp(o, rebuild: true);
    }

    private void Stamp(NavObstacle o, bool rebuild)
    {
        // Recorded even when nothing is stamped, or AfterUpdate would try the obstacle again every
        // frame. One that arrives before a bake is stamped by Bake.
        o.StampedVersion = o.Transform.Version;
        if (_grid is null || !o.Carve) return;
        Transform t = o.Transform;
        WorldShape s = WorldShape.Box(t.TransformPoint(o.Center), t.Rotation, Vector3.Abs(o.Size * t.LossyScale) * 0.5f);
        int before = o.Cells.Count;
        StampBlocker(_grid, s, _settings.AgentRadius, null, o.Cells);
        for (int i = before; i < o.Cells.Count; i++) MarkDirtyCell(o.Cells[i]);
        if (rebuild) FlushTiles();
    }

    /// <summary>Room in an obstacle's cell list for every cell it can cover, however it is turned.</summary>
    private static void ReserveCells(NavObstacle o, float cellSize, float clearance)
    {
        Vector3 half = Vector3.Abs(o.Size * o.Transform.LossyScale) * 0.5f;
        float reach = MathF.Sqrt(half.X * half.X + half.Z * half.Z) + clearance;
        if (!float.IsFinite(reach)) return;
        int side = (int)MathF.Ceiling(2f * reach / cellSize) + 2;
        if (side <= 256) o.Cells.EnsureCapacity(side * side);
    }

    /// <summary>
    /// Lowers the counts this obstacle raised. Without a grid there is nothing to undo, but the
    /// list is still emptied so stale indices cannot reach a later mesh.
    /// </summary>
    private void Unstamp(NavObstacle o)
    {
        if (_grid is null)
        {
            o.Cells.Clear();
            return;
        }
        for (int i = 0; i < o.Cells.Count; i++)
        {
            int c = o.Cells[i];
            if (c < _grid.ObstacleCount.Length && _grid.ObstacleCount[c] > 0) _grid.ObstacleCount[c]--;
            MarkDirtyCell(c);
        }
        o.Cells.Clear();
    }

    private void MarkDirtyCell(int cell)
    {
        // Cell indices run row by row: with a width of 22, cell 47 is x 3, z 2.
        int x = cell % _grid!.Width, z = cell / _grid.Width;
        if (!_hasDirty)
        {
            _dirtyX0 = _dirtyX1 = x;
            _dirtyZ0 = _dirtyZ1 = z;
            _hasDirty = true;
            return;
        }
        // One rectangle covers all changes, so cells (2,3) and (10,5) mark 2 to 10 by 3 to 5, and
        // far-apart changes rebuild everything between them.
        _dirtyX0 = Math.Min(_dirtyX0, x);
        _dirtyX1 = Math.Max(_dirtyX1, x);
        _dirtyZ0 = Math.Min(_dirtyZ0, z);
        _dirtyZ1 = Math.Max(_dirtyZ1, z);
    }

    private void FlushTiles()
    {
        // Without dirty cells the version stays as it is, which spares agents a needless new plan.
        if (!_hasDirty || _grid is null) return;
        _hasDirty = false;
        _grid.RebuildTiles(_dirtyX0, _dirtyZ0, _dirtyX1, _dirtyZ1);
        Version++;
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The mesh point nearest to <paramref name="point"/> (straight-line distance) within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest, float maxDistance)
    {
        nearest = point;
        // The negated comparison refuses NaN as well as negative distances; zero is allowed and
        // infinity searches the whole grid.
        if (_grid is null || !(maxDistance >= 0f) || !float.IsFinite(point.X + point.Y + point.Z)) return false;
        return Nearest(point, maxDistance, float.PositiveInfinity, useHeight: true, out nearest);
    }

    /// <summary>
    /// A path between two points on the mesh (each within a short snap of it). True when a path was found, complete
    /// or partial; false, with status invalid, when the start is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!Nearest(from, SnapDistance, _settings.AgentHeight, useHeight: false, out Vector3 start)) return false;
        if (!PlanFrom(start, to, path.Corners, _settings.AgentHeight, out NavPathStatus status)) return false;
        path.Status = status;
        return true;
    }

    /// <summary>Whether an agent could walk straight from one point to the other without leaving the mesh.</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to) =>
        _grid is not null && _grid.LineWalkable(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>Plans from a point already on the mesh; the target is snapped to the mesh, or the path is partial.</summary>
    internal bool PlanFrom(Vector3 start, Vector3 target, List<Vector3> corners, float rise, out NavPathStatus status)
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
        NavGrid? g = _grid;
        if (g is null || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        int sx = g.CellX(start.X), sz = g.CellZ(start.Z);
        // The start is not snapped here; callers must bring a point on a walkable cell, as
        // CalculatePath does through Nearest.
        if (!g.Walkable(sx, sz)) return false;
        bool onMesh = Nearest(target, SnapDistance, rise, useHeight: false, out Vector3 end);
        // A target too far from the mesh or at another height falls back to the nearest walkable
        // cell anywhere, and the path can then be partial at best.
        if (!onMesh && !Nearest(target, float.PositiveInfinity, float.PositiveInfinity, useHeight: false, out end)) return false;
        int startRect = g.RectOf[sz * g.Width + sx];
        int endRect = g.RectOf[g.CellZ(end.Z) * g.Width + g.CellX(end.X)];
        if (startRect < 0 || endRect < 0) return false;
        bool reached = _finder.Find(g, new Vector2(start.X, start.Z), startRect, new Vector2(end.X, end.Z), endRect, corners);
        // A search that does not reach the end still counts as a plan, so callers must read the
        // status to tell whether the target is reached.
        status = reached && onMesh ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Nearest walkable point, by straight-line distance when <paramref name="useHeight"/> is set, else by distance
    /// across the floor among cells within <paramref name="maxRise"/> of the point's height.
    /// </summary>
    internal bool Nearest(Vector3 p, float maxDistance, float maxRise, bool useHeight, out Vector3 nearest)
    {
        nearest = p;
        NavGrid? g = _grid;
        if (g is null) return false;
        float cs = g.CellSize;
        int cx = g.CellX(p.X), cz = g.CellZ(p.Z);
        // Distance from the point to the grid itself; beyond the limit nothing can be found.
        float gx = MathF.Max(0f, MathF.Max(g.OriginX - p.X, p.X - (g.OriginX + g.Width * cs)));
        float gz = MathF.Max(0f, MathF.Max(g.OriginZ - p.Z, p.Z - (g.OriginZ + g.Depth * cs)));
        if (MathF.Sqrt(gx * gx + gz * gz) > maxDistance) return false;
        cx = Math.Clamp(cx, 0, g.Width - 1);
        cz = Math.Clamp(cz, 0, g.Depth - 1);
        int maxRing = Math.Max(g.Width, g.Depth);
        // One ring is added for the point's position within its own cell: a limit of 1 with cells
        // of 0.25 gives 5.
        if (float.IsFinite(maxDistance)) maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance / cs) + 1);
        float best = maxDistance;
        bool found = false;
        float inset = cs * 0.01f;
        for (int k = 0; k <= maxRing; k++)
        {
            // Every cell of ring k is at least (k - 1) cells away across the floor.
            if (found && (k - 1) * cs > best) break;
            for (int z = cz - k; z <= cz + k; z++)
            {
                if (z < 0 || z >= g.Depth) continue;
                bool edgeRow = z == cz - k || z == cz + k;
                // Inner rows of a ring only touch its left and right ends, so x jumps 2k between
                // them; the first and last rows are walked in full.
                for (int x = cx - k; x <= cx + k; x += edgeRow ? 1 : Math.Max(1, 2 * k))
                {
                    if (x < 0 || x >= g.Width || !g.Walkable(x, z)) continue;
                    float h = g.Height[z * g.Width + x];
                    if (MathF.Abs(h - p.Y) > maxRise) continue;
                    float x0 = g.CellMinX(x), z0 = g.CellMinZ(z);
                    float qx = Inside(p.X, x0, cs, inset), qz = Inside(p.Z, z0, cs, inset);
                    float d2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (useHeight) d2 += (h - p.Y) * (h - p.Y);
                    float d = MathF.Sqrt(d2);
                    // The first hit may lie exactly at the limit, so a search with distance 0
                    // finds a point already on the mesh.
                    if (d < best || (!found && d <= best))
                    {
                        best = d;
                        nearest = new Vector3(qx, h, qz);
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>The nearest coordinate within a cell; one from outside is kept a hair inside so it maps back to the cell.</summary>
    private static float Inside(float v, float min, float cs, float inset) =>
        v < min ? min + inset : v >= min + cs ? min + cs - inset : v;

    /// <summary>Moves a point on the mesh by a horizontal displacement, sliding along cells it may not enter.</summary>
    internal Vector3 MoveOnMesh(Vector3 pos, Vector3 delta)
    {
        NavGrid? g = _grid;
        if (g is null) return pos;
        float dx = delta.X, dz = delta.Z;
        if (!float.IsFinite(dx + dz)) return pos;
        float cs = g.CellSize;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        // Steps stay under half a cell so that no blocked cell is jumped over: a move of 1 with
        // cells of 0.5 takes 5 steps of 0.2. The cap bounds the work for huge moves, whose steps
        // then grow longer.
        int steps = Math.Clamp((int)MathF.Ceiling(len / (cs * 0.45f)), 1, 100_000);
        float sx = dx / steps, sz = dz / steps;
        float x = pos.X, z = pos.Z;
        float eps = cs * 0.002f;
        for (int i = 0; i < steps; i++)
        {
            // Where the agent already stands off the mesh (an obstacle appeared on it) it may move freely out.
            bool free = !g.WalkableAt(x, z);
            // X is settled before Z, and Z is tested from the new X. An axis that is stopped
            // leaves the other free, which makes the slide along a wall.
            if (sx != 0f)
            {
                float nx = x + sx;
                if (free || g.WalkableAt(nx, z)) x = nx;
                else
                {
                    int c = g.CellX(x);
                    // Stops just short of the cell's border so the point still maps to this cell:
                    // from 1.4 with a step of 0.2 and a border at 1.5, it ends at 1.499.
                    x = sx > 0f ? MathF.Min(nx, g.CellMinX(c + 1) - eps) : MathF.Max(nx, g.CellMinX(c) + eps);
                }
            }
            if (sz != 0f)
            {
                float nz = z + sz;
                if (free || g.WalkableAt(x, nz)) z = nz;
                else
                {
                    int c = g.CellZ(z);
                    z = sz > 0f ? MathF.Min(nz, g.CellMinZ(c + 1) - eps) : MathF.Max(nz, g.CellMinZ(c) + eps);
                }
            }
        }
        return new Vector3(x, g.HeightAt(x, z), z);
    }

    // ------------------------------------------------------------------ agents

    internal void RegisterAgent(NavAgent a)
    {
        if (a.Listed) return;
        a.Listed = true;
        _agents.Add(a);
    }

    internal void UnregisterAgent(NavAgent a)
    {
        if (!a.Listed) return;
        a.Listed = false;
        // By reference: the list's own search would make an equality comparer for the type the first time.
        for (int i = 0; i < _agents.Count; i++)
        {
            if (!ReferenceEquals(_agents[i], a)) continue;
            _agents.RemoveAt(i);
            break;
        }
    }

    /// <summary>
    /// Obstacles whose transform changed are restamped first and flushed together, so agents step
    /// on the updated mesh and version in the same frame.
    /// </summary>
    protected internal override void AfterUpdate()
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            NavObstacle o = _obstacles[i];
            if (o.StampedVersion != o.Transform.Version)
            {
                Unstamp(o);
                Stamp(o, rebuild: false);
            }
        }
        FlushTiles();
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
    }

    protected internal override void SceneUnloaded()
    {
        // The lists are kept, as entries leave only through their own remove calls; with no grid,
        // those just empty the obstacle's cells.
        _grid = null;
        _hasDirty = false;
        Version++;
    }
}
