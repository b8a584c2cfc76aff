using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// A grid of the static boxes, for asking which opaque box covers a face and which boxes stand next to a
/// changed one. Rebuilt whenever the static set changes, which a level does rarely.
/// </summary>
internal sealed class OccluderIndex
{
    /// <summary>How close two faces must be to count as pressed together, in world units.</summary>
    public const float Touch = 1e-3f;

    private const float CellSize = 8f;
    private const int MaxCellsPerBox = 4096;

    private readonly record struct Entry(MeshRenderer Renderer, Bounds Box, bool Occludes);

    private readonly Dictionary<(int, int, int), List<Entry>> _cells = new();
    private readonly List<List<Entry>> _spare = new();
    private readonly List<Entry> _oversize = new();

    public void Rebuild(List<MeshRenderer> members, Func<MeshRenderer, bool> occludes)
    {
        foreach (List<Entry> list in _cells.Values)
        {
            list.Clear();
            _spare.Add(list);
        }
        _cells.Clear();
        _oversize.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            MeshRenderer r = members[i];
            if (r.Mesh != MeshKind.Box && r.Mesh != MeshKind.Quad) continue;
            var e = new Entry(r, r.Bounds, occludes(r));
            CellRange(e.Box, out (int, int, int) lo, out (int, int, int) hi);
            long cells = (long)(hi.Item1 - lo.Item1 + 1) * (hi.Item2 - lo.Item2 + 1) * (hi.Item3 - lo.Item3 + 1);
            if (cells > MaxCellsPerBox)
            {
                _oversize.Add(e);
                continue;
            }
            for (int x = lo.Item1; x <= hi.Item1; x++)
                for (int y = lo.Item2; y <= hi.Item2; y++)
                    for (int z = lo.Item3; z <= hi.Item3; z++)
                    {
                        if (!_cells.TryGetValue((x, y, z), out List<Entry>? list))
                        {
                            list = _spare.Count > 0 ? Pop() : new List<Entry>();
                            _cells.Add((x, y, z), list);
                        }
                        list.Add(e);
                    }
        }
    }

    private List<Entry> Pop()
    {
        List<Entry> l = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return l;
    }

    /// <summary>Whether an opaque box other than <paramref name="self"/> fills the space just outside a face of <paramref name="box"/>.</summary>
    public bool Covers(MeshRenderer self, in Bounds box, int axis, int sign)
    {
        Vector3 probe = box.Center;
        float plane = StaticBatcher.Component(sign > 0 ? box.Max : box.Min, axis);
        probe = With(probe, axis, plane + sign * Touch * 2f);
        if (_cells.TryGetValue(CellOf(probe), out List<Entry>? list))
        {
            for (int i = 0; i < list.Count; i++)
                if (CoversFace(list[i], self, box, axis, sign, plane)) return true;
        }
        for (int i = 0; i < _oversize.Count; i++)
            if (CoversFace(_oversize[i], self, box, axis, sign, plane)) return true;
        return false;
    }

    private static bool CoversFace(in Entry e, MeshRenderer self, in Bounds box, int axis, int sign, float plane)
    {
        if (!e.Occludes || ReferenceEquals(e.Renderer, self)) return false;
        Vector3 bmin = e.Box.Min, bmax = e.Box.Max;
        float lo = StaticBatcher.Component(bmin, axis), hi = StaticBatcher.Component(bmax, axis);
        // The other box must start at the face (or before it) and reach past it, on the face's outer side.
        bool fills = sign > 0 ? lo <= plane + Touch && hi > plane + Touch : hi >= plane - Touch && lo < plane - Touch;
        if (!fills) return false;
        Vector3 fmin = box.Min, fmax = box.Max;
        for (int a = 0; a < 3; a++)
        {
            if (a == axis) continue;
            if (StaticBatcher.Component(bmin, a) > StaticBatcher.Component(fmin, a) + Touch) return false;
            if (StaticBatcher.Component(bmax, a) < StaticBatcher.Component(fmax, a) - Touch) return false;
        }
        return true;
    }

    /// <summary>Calls <paramref name="visit"/> for every box within <paramref name="area"/>, some more than once.</summary>
    public void ForEachTouching<TState>(in Bounds area, TState state, Action<TState, MeshRenderer> visit)
    {
        CellRange(area, out (int, int, int) lo, out (int, int, int) hi);
        long cells = (long)(hi.Item1 - lo.Item1 + 1) * (hi.Item2 - lo.Item2 + 1) * (hi.Item3 - lo.Item3 + 1);
        if (cells > MaxCellsPerBox)
        {
            // A huge area: walk the cells that exist instead of the ones it spans.
            foreach (List<Entry> list in _cells.Values)
                for (int i = 0; i < list.Count; i++)
                    if (list[i].Box.Intersects(area)) visit(state, list[i].Renderer);
        }
        else
        {
            for (int x = lo.Item1; x <= hi.Item1; x++)
                for (int y = lo.Item2; y <= hi.Item2; y++)
                    for (int z = lo.Item3; z <= hi.Item3; z++)
                    {
                        if (!_cells.TryGetValue((x, y, z), out List<Entry>? list)) continue;
                        for (int i = 0; i < list.Count; i++)
                            if (list[i].Box.Intersects(area)) visit(state, list[i].Renderer);
                    }
        }
        for (int i = 0; i < _oversize.Count; i++)
            if (_oversize[i].Box.Intersects(area)) visit(state, _oversize[i].Renderer);
    }

    private static Vector3 With(Vector3 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : axis == 1 ? v with { Y = value } : v with { Z = value };

    private static (int, int, int) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static void CellRange(in Bounds b, out (int, int, int) lo, out (int, int, int) hi)
    {
        Vector3 e = new(Touch * 4f);
        lo = CellOf(b.Min - e);
        hi = CellOf(b.Max + e);
    }
}
