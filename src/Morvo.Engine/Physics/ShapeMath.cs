/*
 * Answers geometric queries on boxes, spheres and capsules already placed in the world: ray hits,
 * nearest points, overlaps and the contacts of a moving capsule. Spheres and capsules are treated
 * as a point or segment inflated by a radius, so most pairs reduce to a squared distance compared
 * with a squared radius sum. Boxes are handled by rotating the other operand into the box's own
 * frame, where the faces line up with the axes, and rotating results back. Raycast, Overlap and
 * CapsuleContact choose the routine by shape kind, with capsule as the default for rays and box as
 * the default elsewhere. No state is kept between calls.
 */
using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>Exact tests between the three shapes: rays, overlaps, closest points and capsule contacts.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Below this a squared length or a denominator counts as zero; as a squared length it means
    /// 1e-6 units, so shorter segments are handled as points.
    /// </summary>
    private const float Tiny = 1e-12f;

    // ------------------------------------------------------------------ rays

    /// <summary>First hit of a ray (unit direction) on a shape within <paramref name="maxT"/>; a ray that starts inside the shape does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        // The per-shape tests ignore maxT and report the first hit at any distance. A false result
        // caused by the range check below can therefore still leave a far hit in t and normal.
        bool hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, o, d, out t, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, o, d, out t, out normal),
            _ => RayCapsule(s.P0, s.P1, s.Radius, o, d, out t, out normal),
        };
        return hit && t <= maxT;
    }

    /// <summary>
    /// Slab test: intersects the ray's intervals between the three pairs of faces in box space.
    /// Rotation keeps lengths, so t is also the world distance. With half extent 1, local origin x
    /// = -3 and direction +x, the x slab gives tNear = 2, tFar = 4 and a normal along -x.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        Vector3 lo = Vector3.Transform(o - s.Center, s.InverseRotation);
        Vector3 ld = Vector3.Transform(d, s.InverseRotation);
        Vector3 h = s.HalfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int k = 0; k < 3; k++)
        {
            float ok = Get(lo, k), dk = Get(ld, k), hk = Get(h, k);
            // A ray parallel to these faces would divide by almost zero. It either lies outside
            // the slab for its whole length, which is a miss, or puts no limit on t.
            if (MathF.Abs(dk) < 1e-9f)
            {
                if (ok < -hk || ok > hk) { t = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / dk;
            // The entry face is the negative one when moving in the positive direction and the
            // positive one otherwise, so the normal's sign is opposite to the direction's.
            float tNear = ((dk > 0 ? -hk : hk) - ok) * inv;
            float tFar = ((dk > 0 ? hk : -hk) - ok) * inv;
            if (tNear > tMin) { tMin = tNear; axis = k; sign = dk > 0 ? -1f : 1f; }
            if (tFar < tMax) tMax = tFar;
            // The latest entry lies after the earliest exit, so the ray is never within all the
            // slabs at once.
            if (tMin > tMax) { t = 0; normal = default; return false; }
        }
        // Behind the origin, or the origin is inside the box.
        if (tMax < 0f || tMin < 0f || axis < 0) { t = 0; normal = default; return false; }
        t = tMin;
        Vector3 ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit direction, and takes the smaller root.
    /// For radius 1 and a centre 5 units straight ahead, b = -5, cc = 24 and disc = 1, so t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0;
        normal = default;
        // cc <= 0 means the origin is on or inside the sphere; b > 0 means the ray is heading away
        // from the centre.
        if (cc <= 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        // With the origin outside and b not positive the root cannot be negative, so this only
        // absorbs rounding.
        if (t < 0f) t = 0f;
        normal = (o + d * t - c) / r;
        return true;
    }

    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        Vector3 onAxis = ClosestPointOnSegment(p0, p1, o, out _);
        // The whole capsule is checked first because an origin inside the cylinder but outside
        // both end spheres would otherwise hit an end sphere's surface from within.
        if (Vector3.DistanceSquared(onAxis, o) <= r * r) return false;

        // The capsule is the union of a finite cylinder and two spheres; with the origin outside all three,
        // the first hit on the union is the nearest of the three first hits.
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        if (RaySphere(p0, r, o, d, out float ts, out Vector3 ns) && ts < best) { best = ts; bestN = ns; }
        if (RaySphere(p1, r, o, d, out ts, out ns) && ts < best) { best = ts; bestN = ns; }

        Vector3 ba = p1 - p0;
        float baba = Vector3.Dot(ba, ba);
        // A segment of almost no length has no side wall, so the sphere results alone decide.
        if (baba > Tiny)
        {
            Vector3 oa = o - p0;
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // The quadratic is scaled by baba to avoid normalising the axis. Its leading term
            // shrinks to zero as the ray becomes parallel to the axis, and then only the end
            // spheres can be hit first.
            float a = baba - bard * bard;
            if (a > Tiny)
            {
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    // y is the hit's position along the axis times the axis length, so the side
                    // wall spans 0 to baba. For a segment (0,0,0) to (0,2,0), radius 0.5, origin
                    // (-3,1,0) and direction +x: a = 4, b = -12, c = 35, h = 4, so tc = 2.5 and y
                    // = 2 out of 4.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba && tc < best)
                    {
                        best = tc;
                        Vector3 p = o + d * tc;
                        Vector3 axisPoint = p0 + ba * (y / baba);
                        bestN = (p - axisPoint) / r;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        normal = bestN;
        return true;
    }

    // ------------------------------------------------------------------ closest points and distances

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        // Projects p on the line and clamps to the ends; a segment too short to divide by yields t
        // = 0, its start.
        t = len2 > Tiny ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when it lies inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                Vector3 l = Vector3.Transform(p - s.Center, s.InverseRotation);
                // Clamping each local coordinate leaves an inside point where it was, so it comes
                // back unchanged apart from the rounding of the two rotations.
                l = Vector3.Clamp(l, -s.HalfExtents, s.HalfExtents);
                return s.Center + Vector3.Transform(l, s.Rotation);
            }
            case ShapeKind.Sphere:
            {
                Vector3 v = p - s.Center;
                float len = v.Length();
                // The inside check also keeps a point at the very centre, where len is 0, from
                // reaching the division.
                return len <= s.Radius ? p : s.Center + v * (s.Radius / len);
            }
            default:
            {
                Vector3 axis = ClosestPointOnSegment(s.P0, s.P1, p, out _);
                Vector3 v = p - axis;
                float len = v.Length();
                return len <= s.Radius ? p : axis + v * (s.Radius / len);
            }
        }
    }

    /// <summary>Squared distance between two segments and their nearest points.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Minimises |r + s·d1 - t·d2|² with s and t both held to 0..1. Segments that are really
        // points are split off first, since a and e serve as divisors.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest s on the first segment to the second's infinite line. Parallel segments
                // have no unique answer, so s starts at 0 and the steps below correct it.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits and is solved again
                // for that end. For (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0), s = 0 gives t = -1.5; t
                // becomes 0, s becomes 1 and the squared distance is 2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Exact squared distance between a segment and a box. The squared distance along the segment is a convex
    /// piecewise quadratic whose pieces end where the segment crosses a face plane, so each piece is minimised
    /// in closed form.
    /// </summary>
    public static float SegmentBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 la = Vector3.Transform(a - box.Center, box.InverseRotation);
        Vector3 lb = Vector3.Transform(b - box.Center, box.InverseRotation);
        Vector3 dir = lb - la;
        Vector3 h = box.HalfExtents;

        // Room for the two ends plus at most two face crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int k = 0; k < 3; k++)
        {
            float dk = Get(dir, k);
            if (MathF.Abs(dk) < 1e-9f) continue;
            float ak = Get(la, k), hk = Get(h, k);
            float t1 = (-hk - ak) / dk, t2 = (hk - ak) / dk;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        // Insertion sort puts the cuts in order so that neighbours bound one piece. Equal cuts
        // only produce pieces of zero length.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        Vector3 bestSeg = la, bestBox = la;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = ts[i], t1 = ts[i + 1];
            // No face plane is crossed within a piece, so its midpoint tells which faces the whole
            // piece lies beyond.
            float tm = (t0 + t1) * 0.5f;
            Vector3 pm = la + dir * tm;
            float num = 0f, den = 0f;
            for (int k = 0; k < 3; k++)
            {
                float pk = Get(pm, k), hk = Get(h, k);
                float bound;
                if (pk > hk) bound = hk;
                else if (pk < -hk) bound = -hk;
                else continue;
                float dk = Get(dir, k);
                // Only axes outside the box add to the distance. Setting the derivative of the sum
                // of (la + dk·t - bound)² to zero gives t = num / den.
                num += dk * (bound - Get(la, k));
                den += dk * dk;
            }
            // A tiny den means the distance is constant over the piece, so its start will do. With
            // half extents 1 and a segment (-3,2,0) to (3,2,0), the first piece ends at 1/3 and
            // num / den = 12 / 36, giving squared distance 1; the flat middle piece only ties and
            // is not taken.
            float tStar = den > Tiny ? Math.Clamp(num / den, t0, t1) : t0;
            Vector3 p = la + dir * tStar;
            Vector3 q = Vector3.Clamp(p, -h, h);
            float dist = Vector3.DistanceSquared(p, q);
            if (dist < best)
            {
                best = dist;
                bestSeg = p;
                bestBox = q;
                if (dist == 0f) break;
            }
        }
        onSegment = box.Center + Vector3.Transform(bestSeg, box.Rotation);
        onBox = box.Center + Vector3.Transform(bestBox, box.Rotation);
        return best;
    }

    // ------------------------------------------------------------------ overlaps

    public static bool OverlapSphere(in WorldShape s, Vector3 c, float r)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                // A centre inside the box is its own closest point, giving distance 0, so full
                // containment counts as overlap. Touching counts too, for every kind.
                return Vector3.DistanceSquared(ClosestPoint(s, c), c) <= r * r;
            case ShapeKind.Sphere:
            {
                float rr = s.Radius + r;
                return Vector3.DistanceSquared(s.Center, c) <= rr * rr;
            }
            default:
            {
                Vector3 axis = ClosestPointOnSegment(s.P0, s.P1, c, out _);
                float rr = s.Radius + r;
                return Vector3.DistanceSquared(axis, c) <= rr * rr;
            }
        }
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Disjoint bounds settle the question before any of the costlier exact tests.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return OverlapSphere(b, a.Center, a.Radius);
            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return OverlapSphere(a, b.Center, b.Radius);
                    case ShapeKind.Capsule:
                    {
                        float rr = a.Radius + b.Radius;
                        return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= rr * rr;
                    }
                    default:
                        // A capsule meets the box when its segment comes within its radius of it.
                        return SegmentBox(b, a.P0, a.P1, out _, out _) <= a.Radius * a.Radius;
                }
            default:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return OverlapSphere(a, b.Center, b.Radius);
                    case ShapeKind.Capsule: return SegmentBox(a, b.P0, b.P1, out _, out _) <= b.Radius * b.Radius;
                    default: return BoxBox(a, b);
                }
        }
    }

    /// <summary>Separating-axis test of two oriented boxes over their 15 candidate axes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Padding for the edge-cross axes: when two edges are nearly parallel their cross product
        // is almost zero, and rounding could otherwise report a false gap. The price is that boxes
        // a hair apart may count as overlapping.
        const float eps = 1e-6f;
        Span<Vector3> au = stackalloc Vector3[3];
        Span<Vector3> bu = stackalloc Vector3[3];
        au[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        au[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        au[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        bu[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        bu[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        bu[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            // Row i, column j holds the cosine between a's axis i and b's axis j, which lets every
            // later test work without building world-space axes.
            r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
            absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
        }
        Vector3 d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(d, au[0]);
        t[1] = Vector3.Dot(d, au[1]);
        t[2] = Vector3.Dot(d, au[2]);
        Vector3 ea = a.HalfExtents, eb = b.HalfExtents;
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = Get(ea, i);
            // Half the width of b's projection on a's axis i. Half extents of 1 turned 45° about
            // another axis reach about 1.414 here.
            rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            rb = Get(eb, j);
            // The centre offset is known along a's axes, so this combines those components to get
            // it along b's axis j.
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Axis a_i × b_j is perpendicular to both edges, so a's extent i and b's extent j
                // drop out. It is not normalised; both sides of the comparison scale by the same
                // length.
                ra = Get(ea, i1) * absR[i2 * 3 + j] + Get(ea, i2) * absR[i1 * 3 + j];
                rb = Get(eb, j1) * absR[i * 3 + j2] + Get(eb, j2) * absR[i * 3 + j1];
                float dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }

    // ------------------------------------------------------------------ mover contacts

    /// <summary>
    /// Contact of a capsule (segment <paramref name="a"/>–<paramref name="b"/>, radius <paramref name="r"/>) with a
    /// shape: true when they are closer than the skin. <paramref name="normal"/> points from the shape towards the
    /// capsule and <paramref name="depth"/> is how far the capsule must move along it to just touch (negative while
    /// apart within the skin).
    /// </summary>
    public static bool CapsuleContact(in WorldShape s, Vector3 a, Vector3 b, float r, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        float reach = r + skin;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 onAxis = ClosestPointOnSegment(a, b, s.Center, out _);
                // The nearest point on the mover's segment reduces this to two round bodies whose
                // radii add up.
                return RoundContact(onAxis, s.Center, r + s.Radius, skin, s.Radius, a, b, out normal, out depth, out point);
            }
            case ShapeKind.Capsule:
            {
                SegmentSegment(a, b, s.P0, s.P1, out Vector3 c1, out Vector3 c2);
                return RoundContact(c1, c2, r + s.Radius, skin, s.Radius, a, b, out normal, out depth, out point);
            }
            default:
            {
                float d2 = SegmentBox(s, a, b, out Vector3 onSeg, out Vector3 onBox);
                if (d2 > reach * reach) { normal = default; depth = 0; point = default; return false; }
                // Within 1e-5 units the difference vector is too short to give a reliable
                // direction, so such contacts use the push-out below.
                if (d2 > 1e-10f)
                {
                    float dist = MathF.Sqrt(d2);
                    normal = (onSeg - onBox) / dist;
                    // With r = 0.5, a distance of 0.4 gives depth 0.1, and 0.55 gives -0.05, which
                    // is reported only if the skin reaches that far.
                    depth = r - dist;
                    point = onBox;
                    return true;
                }
                // The segment itself is inside the box: push out along the box axis that needs the least travel.
                Vector3 la = Vector3.Transform(a - s.Center, s.InverseRotation);
                Vector3 lb = Vector3.Transform(b - s.Center, s.InverseRotation);
                float bestPush = float.PositiveInfinity;
                Vector3 bestLocal = Vector3.UnitY;
                for (int k = 0; k < 3; k++)
                {
                    float hk = Get(s.HalfExtents, k);
                    float lo = MathF.Min(Get(la, k), Get(lb, k)), hi = MathF.Max(Get(la, k), Get(lb, k));
                    // Going up, the lowest end must clear the top face by r; going down, the
                    // highest end must clear the bottom one. With hk = 1, r = 0.5 and ends at -0.2
                    // and 0.8, up is 1.7 and down is 2.3. Ties keep the earlier axis, positive
                    // direction first.
                    float up = hk + r - lo, down = hi + hk + r;
                    if (up < bestPush) { bestPush = up; bestLocal = Unit(k, 1f); }
                    if (down < bestPush) { bestPush = down; bestLocal = Unit(k, -1f); }
                }
                normal = Vector3.Transform(bestLocal, s.Rotation);
                depth = bestPush;
                point = onBox;
                return true;
            }
        }
    }

    /// <summary>
    /// Contact between two points with radii summing to rr; a and b serve only to choose a
    /// direction when the points coincide.
    /// </summary>
    private static bool RoundContact(Vector3 onCapsule, Vector3 onOther, float rr, float skin, float otherRadius, Vector3 a, Vector3 b, out Vector3 normal, out float depth, out Vector3 point)
    {
        Vector3 v = onCapsule - onOther;
        float d2 = v.LengthSquared();
        float reach = rr + skin;
        if (d2 > reach * reach) { normal = default; depth = 0; point = default; return false; }
        float dist = MathF.Sqrt(d2);
        if (dist > 1e-6f) normal = v / dist;
        else
        {
            // Centres coincide: any sideways direction will do, away from the segment's own axis.
            Vector3 axis = b - a;
            // A nearly vertical or zero-length axis has almost no cross product with Y, and
            // normalising that would give NaN, so X is used. Otherwise the result is horizontal
            // and perpendicular to the axis.
            normal = MathF.Abs(axis.X) + MathF.Abs(axis.Z) < 1e-6f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY));
        }
        depth = rr - dist;
        // Lies on the other shape's surface, on the side facing the capsule.
        point = onOther + normal * otherRadius;
        return true;
    }

    private static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int k, float sign) => k == 0 ? new Vector3(sign, 0, 0) : k == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
}
