using System.Numerics;
using System.Runtime.InteropServices;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Physics;

/// <summary>
/// Colliders, movers, bodies, contacts and queries. Each physics step moves the bodies by their velocity, then
/// reports trigger contacts: enter at the first step two shapes overlap, stay at every later step, exit at the first
/// step they are apart. Transforms tell the world when they move, so only colliders that moved (or were switched
/// on) since the last step are looked at again: walls that stand still cost nothing per step. Reports are collected
/// first and then delivered, so a hook may switch off or destroy anything; a collider switched off or destroyed
/// sends no exit. Any pair of colliders where one is a trigger makes contacts, except colliders of one object, of
/// one rigid body, or a mover and the objects under it, and pairs that a collider's <see cref="Collider.ContactTags"/>
/// turn down.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, ITransformWatcher
{
    private const float MoverContactSkin = 0.0005f;

    /// <summary>The frame rate at which a mover's least move is the distance it was given.</summary>
    private const float ReferenceFrameRate = 60f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moved = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _candidates = new(64);
    private readonly List<RigidBody> _bodies = new();
    private readonly List<ContactPair> _contacts = new();
    private readonly Dictionary<long, int> _contactIndex = new();
    private readonly List<ContactReport> _reports = new();
    private readonly List<CollisionReport> _collisionQueue = new();
    private readonly Stack<Collision> _collisionPool = new();
    private readonly List<Collider> _moveHits = new();
    private readonly List<Collider> _bodyColliders = new(8);
    private readonly List<Vector3> _moveHitPoints = new();
    private readonly ColliderGrid _grid;
    private int _queryStamp;
    private int _bodyVersion;
    // Collider ids of the dirty list as bits, set only during the pass over the pairs.
    private long[] _dirtyIds = new long[64];
    // The last pass over the pairs found every one of them quiet, at this version.
    private bool _allQuiet;
    private long _allQuietVersion = -1;
    private int _nextId;
    // Ticks whenever a collider comes on, goes off, changes shape or body: what area stamps are made of.
    private long _changeClock;
    private int _step;
    private bool _drainingCollisions;
    private Bounds _worldBounds;
    private bool _hasBounds;

    public PhysicsWorld(Runtime runtime) : base(runtime) => _grid = new ColliderGrid(_colliders);

    /// <summary>Pull on bodies that are not kinematic and use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked with <see cref="TriggerQuery.Default"/> see trigger volumes.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger pairs overlapping at the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ------------------------------------------------------------------ registration

    /// <summary>
    /// Once a scene is built, room for the colliders and bodies switched on later (characters that join, things spawned
    /// during play), so that switching them on allocates nothing.
    /// </summary>
    protected internal override void SceneLoaded()
    {
        _grid.MakeSpareBuckets();
        int colliders = _colliders.Count + 4 * SpawnedRoom;
        _colliders.EnsureCapacity(colliders);
        _moved.EnsureCapacity(colliders);
        _dirty.EnsureCapacity(colliders);
        _bodies.EnsureCapacity(_bodies.Count + SpawnedRoom);
        _contacts.EnsureCapacity(2 * _contacts.Count + SpawnedRoom);
        _reports.EnsureCapacity(2 * _contacts.Count + SpawnedRoom);
        _collisionQueue.EnsureCapacity(SpawnedRoom);
        _moveHits.EnsureCapacity(SpawnedRoom);
        _moveHitPoints.EnsureCapacity(SpawnedRoom);
        _candidates.EnsureCapacity(4 * SpawnedRoom);
    }

    private const int SpawnedRoom = 64;

    internal void Register(Collider c)
    {
        if (c.World == this && c.WorldIndex >= 0) return;
        c.World = this;
        c.Tf = c.Transform;
        c.Id = ++_nextId;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.Body = c.SceneObject.GetComponentInParent<RigidBody>();
        c.Shape = c.ComputeShape();
        c.ShapeStale = false;
        c.Moved = false;
        c.ContactCount = 0;
        c.ChangedAt = ++_changeClock;
        c.Tf.Watcher = this;
        _grid.Insert(c);
        Grow(c.Shape.Bounds);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this || c.WorldIndex < 0) return;
        int i = c.WorldIndex;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            Collider moved = _colliders[last];
            _colliders[i] = moved;
            moved.WorldIndex = i;
        }
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        _grid.Remove(c);
        if (c.Moved)
        {
            _moved.Remove(c);
            c.Moved = false;
        }
        if (!HasRegisteredCollider(c.SceneObject) && ReferenceEquals(c.Tf!.Watcher, this)) c.Tf.Watcher = null;
        if (c.Dirty)
        {
            _dirty.Remove(c);
            c.Dirty = false;
        }
        if (c.ContactCount > 0) DropContactsOf(c);
        if (c is CharacterMover m)
        {
            m.Touching.Clear();
            m.TouchedBefore.Clear();
        }
        c.World = null;
        _changeClock++;
        if (_colliders.Count == 0) _hasBounds = false;
    }

    internal void RegisterBody(RigidBody b)
    {
        if (b.WorldIndex >= 0 && b.WorldIndex < _bodies.Count && ReferenceEquals(_bodies[b.WorldIndex], b)) return;
        b.WorldIndex = _bodies.Count;
        _bodies.Add(b);
        RefreshBodies(b.SceneObject);
    }

    internal void UnregisterBody(RigidBody b)
    {
        int i = b.WorldIndex;
        if (i < 0 || i >= _bodies.Count || !ReferenceEquals(_bodies[i], b)) return;
        int last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].WorldIndex = i;
        }
        _bodies.RemoveAt(last);
        b.WorldIndex = -1;
        RefreshBodies(b.SceneObject);
    }

    private void RefreshBodies(SceneObject root)
    {
        _bodyVersion++;
        _bodyColliders.Clear();
        root.GetComponentsInChildren(_bodyColliders);
        foreach (Collider c in _bodyColliders)
        {
            if (c.World != this) continue;
            c.Body = c.SceneObject.GetComponentInParent<RigidBody>();
            c.ChangedAt = ++_changeClock;
        }
        _bodyColliders.Clear();
    }

    private bool HasRegisteredCollider(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c.World == this && c.WorldIndex >= 0) return true;
        return false;
    }

    void ITransformWatcher.TransformChanged(Transform t)
    {
        // Only noted here; shapes are brought up to date before the next query, move or step.
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.World != this || c.Moved || c.WorldIndex < 0) continue;
            c.Moved = true;
            _moved.Add(c);
        }
    }

    private void SyncMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            Collider c = _moved[i];
            if (!c.Moved) continue;
            c.Moved = false;
            if (c.WorldIndex >= 0) Refresh(c);
        }
        _moved.Clear();
    }

    /// <summary>Brings a collider's shape up to date with its transform.</summary>
    internal void Sync(Collider c)
    {
        if (!c.ShapeStale && !c.Moved) return;
        c.Moved = false;
        Refresh(c);
    }

    /// <summary>Shape settings changed.</summary>
    internal void Resync(Collider c)
    {
        if (c.World != this || c.WorldIndex < 0) return;
        Refresh(c);
    }

    private void Refresh(Collider c)
    {
        WorldShape before = c.Shape;
        c.Shape = c.ComputeShape();
        if (!SameShape(before, c.Shape)) c.ChangedAt = ++_changeClock;
        c.ShapeStale = false;
        _grid.Update(c);
        Grow(c.Shape.Bounds);
        MarkDirty(c);
    }

    private static bool SameShape(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.Center.Equals(b.Center) && a.Rotation.Equals(b.Rotation) && a.HalfExtents.Equals(b.HalfExtents)
        && a.Radius.Equals(b.Radius) && a.P0.Equals(b.P0) && a.P1.Equals(b.P1);

    private void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    private void Grow(Bounds b)
    {
        if (float.IsNaN(b.Min.X + b.Min.Y + b.Min.Z + b.Max.X + b.Max.Y + b.Max.Z)) return;
        _worldBounds = _hasBounds ? _worldBounds.Encapsulate(b) : b;
        _hasBounds = true;
    }

    private void RecomputeBounds()
    {
        _hasBounds = false;
        for (int i = 0; i < _colliders.Count; i++) Grow(_colliders[i].Shape.Bounds);
    }

    // ------------------------------------------------------------------ the step

    /// <summary>Stopwatch ticks the last physics step took: bodies, contacts and their hooks.</summary>
    internal long LastStepTicks { get; private set; }

    protected internal override void FixedStep()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        MoveBodies(Runtime.Time.FixedDeltaTime);
        SyncMoved();
        // Bounds only grow as things move; shrink them now and then so rays into the void stop early.
        if ((_step & 255) == 255) RecomputeBounds();
        UpdateContacts();
        DeliverReports();
        LastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            if (!b.Running) continue;
            if (!b.IsKinematic && b.UseGravity) b.Velocity += Gravity * dt;
            Vector3 v = b.Velocity;
            if (v != Vector3.Zero && float.IsFinite(v.X + v.Y + v.Z)) b.Transform.Position += v * dt;
        }
    }

    private void UpdateContacts()
    {
        int step = ++_step;
        bool added = false;
        for (int d = 0; d < _dirty.Count; d++)
        {
            Collider a = _dirty[d];
            int stamp = ++_queryStamp;
            a.QueryStamp = stamp;
            _grid.Query(a.Shape.Bounds, _candidates, stamp);
            for (int k = 0; k < _candidates.Count; k++)
            {
                Collider b = _candidates[k];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!a.Shape.Bounds.Intersects(b.Shape.Bounds) || SameBody(a, b)) continue;
                // A pair either side's tag filter turns down is never made (and one already made ends with an exit).
                if (!a.TakesContactsFrom(b) || !b.TakesContactsFrom(a)) continue;
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                if (_contactIndex.TryGetValue(key, out int index))
                {
                    ContactPair pair = _contacts[index];
                    if (pair.SeenStep == step || !ShapeMath.Overlap(a.Shape, b.Shape)) continue;
                    pair.SeenStep = step;
                    _contacts[index] = pair;
                }
                else if (ShapeMath.Overlap(a.Shape, b.Shape))
                {
                    _contactIndex.Add(key, _contacts.Count);
                    added = true;
                    _contacts.Add(new ContactPair { A = a.Id < b.Id ? a : b, B = a.Id < b.Id ? b : a, Key = key, SeenStep = step, IsNew = true, QuietVersion = -1 });
                    a.ContactCount++;
                    b.ContactCount++;
                }
            }
        }

        _reports.Clear();
        long version = QuietVersion;
        bool pairsTouched = added;
        for (int d = 0; d < _dirty.Count && !pairsTouched; d++) pairsTouched = _dirty[d].ContactCount > 0;
        if (!pairsTouched && _allQuiet && _allQuietVersion == version)
        {
            // Every pair stood still and nobody hears their stays: there is nothing to test or to report.
            for (int i = 0; i < _dirty.Count; i++) _dirty[i].Dirty = false;
            _dirty.Clear();
            return;
        }

        bool allQuiet = true;
        MarkDirtyIds(true);
        Span<ContactPair> pairs = CollectionsMarshal.AsSpan(_contacts);
        int w = 0;
        for (int i = 0; i < pairs.Length; i++)
        {
            ref ContactPair pair = ref pairs[i];
            // Pairs of colliders that stood still keep touching without a test. The ids sit in the key, so the
            // colliders themselves are only looked at for pairs that report something.
            if ((IsDirtyId((int)(pair.Key >> 32)) || IsDirtyId((int)(uint)pair.Key)) && pair.SeenStep != step)
            {
                _reports.Add(new ContactReport(ContactKind.Exit, pair.A, pair.B));
                _contactIndex.Remove(pair.Key);
                pair.A.ContactCount--;
                pair.B.ContactCount--;
                continue;
            }
            bool quiet = IsQuiet(ref pair, version);
            allQuiet &= quiet;
            if (pair.IsNew) _reports.Add(new ContactReport(ContactKind.Enter, pair.A, pair.B));
            else if (!quiet) _reports.Add(new ContactReport(ContactKind.Stay, pair.A, pair.B));
            pair.IsNew = false;
            if (w != i)
            {
                pairs[w] = pair;
                _contactIndex[pair.Key] = w;
            }
            w++;
        }
        MarkDirtyIds(false);
        _contacts.RemoveRange(w, _contacts.Count - w);
        _allQuiet = allQuiet;
        _allQuietVersion = version;

        for (int i = 0; i < _dirty.Count; i++) _dirty[i].Dirty = false;
        _dirty.Clear();
    }

    /// <summary>
    /// A pair whose objects (and their bodies' objects) have no stay hook gets no stay report: a trigger volume resting
    /// on walls and floors costs nothing per step. What the objects override only changes when components or bodies
    /// come and go, so the answer is kept until then. (A component that such a change adds while this step's reports
    /// are being delivered hears its first stay at the next step.)
    /// </summary>
    private void MarkDirtyIds(bool on)
    {
        if (on && _dirtyIds.Length * 64 <= _nextId) Array.Resize(ref _dirtyIds, Math.Max(_dirtyIds.Length * 2, _nextId / 64 + 1));
        for (int i = 0; i < _dirty.Count; i++)
        {
            int id = _dirty[i].Id;
            if (on) _dirtyIds[id >> 6] |= 1L << (id & 63);
            else _dirtyIds[id >> 6] &= ~(1L << (id & 63));
        }
    }

    private bool IsDirtyId(int id) => (_dirtyIds[id >> 6] & (1L << (id & 63))) != 0;

    private long QuietVersion => ((long)_bodyVersion << 32) | (uint)Runtime.ComponentHooksVersion;

    private static bool IsQuiet(ref ContactPair pair, long version)
    {
        if (pair.QuietVersion != version)
        {
            pair.QuietVersion = version;
            pair.Quiet = !HearsStay(pair.A) && !HearsStay(pair.B);
        }
        return pair.Quiet;
    }

    private static bool HearsStay(Collider c)
    {
        if (ContactDispatch.Listens(c.SceneObject, ContactKind.Stay)) return true;
        RigidBody? body = c.Body;
        return body is not null && ContactDispatch.Listens(body.SceneObject, ContactKind.Stay);
    }

    /// <summary>Colliders of one object, of one body, or a mover and the parts under it never touch each other.</summary>
    private static bool SameBody(Collider a, Collider b)
    {
        if (ReferenceEquals(a.SceneObject, b.SceneObject)) return true;
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return true;
        if (a is CharacterMover && b.Tf!.IsChildOf(a.Tf!)) return true;
        if (b is CharacterMover && a.Tf!.IsChildOf(b.Tf!)) return true;
        return false;
    }

    private void DropContactsOf(Collider c)
    {
        int w = 0;
        for (int i = 0; i < _contacts.Count; i++)
        {
            ContactPair pair = _contacts[i];
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                _contactIndex.Remove(pair.Key);
                pair.A.ContactCount--;
                pair.B.ContactCount--;
                continue;
            }
            _contacts[w] = pair;
            if (w != i) _contactIndex[pair.Key] = w;
            w++;
        }
        _contacts.RemoveRange(w, _contacts.Count - w);
    }

    private void DeliverReports()
    {
        Log log = Runtime.Log;
        // Hooks may register or unregister colliders but never add reports, so the count holds.
        for (int i = 0; i < _reports.Count; i++)
        {
            ContactReport r = _reports[i];
            Deliver(r.Kind, r.Self, r.Other, log);
            Deliver(r.Kind, r.Other, r.Self, log);
        }
        _reports.Clear();
    }

    private static void Deliver(ContactKind kind, Collider self, Collider other, Log log)
    {
        if (self.WorldIndex < 0 || other.WorldIndex < 0) return;
        if (ContactDispatch.Listens(self.SceneObject, kind)) ContactDispatch.Trigger(self.SceneObject, kind, other, log);
        RigidBody? body = self.Body;
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject) && self.WorldIndex >= 0 && other.WorldIndex >= 0)
            ContactDispatch.Trigger(body.SceneObject, kind, other, log);
    }

    // ------------------------------------------------------------------ queries

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/> (unlimited by default) on the layers of
    /// <paramref name="layerMask"/>. The direction need not be of length 1; distances are along its unit vector. A
    /// ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance >= 0f)) return false;
        Vector3 d = direction / len;
        SyncMoved();
        bool withTriggers = IncludesTriggers(triggers);
        int stamp = ++_queryStamp;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;

        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        List<Collider> large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
            TestRay(large[i], origin, d, inv, layerMask, withTriggers, stamp, ref best, ref bestCollider, ref bestNormal);

        if (_hasBounds && RayBox(_worldBounds, origin, d, out float tEnter, out float tExit))
        {
            tEnter = MathF.Max(tEnter, 0f);
            Vector3 p = origin + d * tEnter;
            const float cs = ColliderGrid.CellSize;
            int ix = ColliderGrid.CellOf(p.X), iz = ColliderGrid.CellOf(p.Z);
            int sx = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
            int sz = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
            float tdx = sx != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
            float tdz = sz != 0 ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
            float tmx = sx > 0 ? tEnter + ((ix + 1) * cs - p.X) / d.X : sx < 0 ? tEnter + (ix * cs - p.X) / d.X : float.PositiveInfinity;
            float tmz = sz > 0 ? tEnter + ((iz + 1) * cs - p.Z) / d.Z : sz < 0 ? tEnter + (iz * cs - p.Z) / d.Z : float.PositiveInfinity;
            for (int guard = 0; guard < 1_000_000; guard++)
            {
                List<Collider>? bucket = _grid.Bucket(ix, iz);
                if (bucket is not null)
                {
                    for (int i = 0; i < bucket.Count; i++)
                        TestRay(bucket[i], origin, d, inv, layerMask, withTriggers, stamp, ref best, ref bestCollider, ref bestNormal);
                }
                float tNext = MathF.Min(tmx, tmz);
                if (tNext > best || tNext > tExit) break;
                if (tmx < tmz) { ix += sx; tmx += tdx; }
                else { iz += sz; tmz += tdz; }
            }
        }

        if (bestCollider is null) return false;
        hit = new RaycastHit(bestCollider, origin + d * best, bestNormal, best);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        TriggerQuery triggers = TriggerQuery.Default) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything on the mask lies on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = -1, TriggerQuery triggers = TriggerQuery.Default)
    {
        Vector3 d = to - from;
        return Raycast(from, d, out hit, d.Length(), layerMask, triggers);
    }

    private static void TestRay(Collider c, Vector3 o, Vector3 d, Vector3 inv, int mask, bool withTriggers, int stamp,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        if (c.IsTrigger && !withTriggers) return;
        if ((mask & (1 << c.SceneObject.Layer)) == 0) return;
        if (!RayMeetsBounds(c.Shape.Bounds, o, inv, best)) return;
        if (!ShapeMath.Raycast(c.Shape, o, d, best, out float t, out Vector3 n)) return;
        if (t < best || bestCollider is null)
        {
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
    }

    /// <summary>
    /// Lists in <paramref name="results"/> (cleared first) the colliders on the mask that touch a sphere, and returns
    /// how many there are.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, TriggerQuery triggers = TriggerQuery.Default)
    {
        results.Clear();
        if (!float.IsFinite(center.X + center.Y + center.Z) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncMoved();
        bool withTriggers = IncludesTriggers(triggers);
        int stamp = ++_queryStamp;
        var area = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        _grid.Query(area, _candidates, stamp);
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (c.IsTrigger && !withTriggers) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!c.Shape.Bounds.Intersects(area) || !ShapeMath.OverlapSphere(c.Shape, center, radius)) continue;
            results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Whether any of <paramref name="colliders"/> overlaps the sphere, by the test of
    /// <see cref="OverlapSphere(Vector3, float, List{Collider}, int, TriggerQuery)"/>: colliders switched off or on an
    /// inactive object take no part. For a caller that only cares about a few known colliders, so it need not search
    /// the whole area.
    /// </summary>
    public bool AnyOverlapSphere(Vector3 center, float radius, IReadOnlyList<Collider> colliders, int layerMask = -1,
        TriggerQuery triggers = TriggerQuery.Default)
    {
        if (!float.IsFinite(center.X + center.Y + center.Z) || !(radius >= 0f) || !float.IsFinite(radius)) return false;
        SyncMoved();
        bool withTriggers = IncludesTriggers(triggers);
        var area = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.World != this || c.WorldIndex < 0) continue;
            if (c.IsTrigger && !withTriggers) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.Shape.Bounds.Intersects(area) && ShapeMath.OverlapSphere(c.Shape, center, radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// A stamp of the colliders whose boxes meet <paramref name="area"/> on the layers of <paramref name="layerMask"/>:
    /// it differs from an earlier one whenever one of them came on, went off, moved, changed shape or body, or left the
    /// area, so a caller can keep an answer of queries inside the area until it does. A change of an object's layer
    /// is not seen.
    /// </summary>
    public AreaStamp StampOf(Bounds area, int layerMask = -1, TriggerQuery triggers = TriggerQuery.Default)
    {
        SyncMoved();
        bool withTriggers = IncludesTriggers(triggers);
        int stamp = ++_queryStamp;
        _grid.Query(area, _candidates, stamp);
        int count = 0;
        long latest = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (c.IsTrigger && !withTriggers) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!c.Shape.Bounds.Intersects(area)) continue;
            count++;
            latest = Math.Max(latest, c.ChangedAt);
        }
        return new AreaStamp(count, latest);
    }

    /// <summary>Cheap slab test against a shape's box before the exact test; infinities in the inverse direction do the right thing.</summary>
    private static bool RayMeetsBounds(Bounds b, Vector3 o, Vector3 inv, float maxT)
    {
        Vector3 t1 = (b.Min - o) * inv, t2 = (b.Max - o) * inv;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        // NaN from 0 * infinity (the origin on a face plane of a flat ray) must not reject.
        return !(enter > exit);
    }

    private bool IncludesTriggers(TriggerQuery q) => q == TriggerQuery.Include || (q == TriggerQuery.Default && QueriesHitTriggers);

    private static bool RayBox(Bounds b, Vector3 o, Vector3 d, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            float dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float lo = k == 0 ? b.Min.X : k == 1 ? b.Min.Y : b.Min.Z;
            float hi = k == 0 ? b.Max.X : k == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < lo || ok > hi) return false;
                continue;
            }
            float t1 = (lo - ok) / dk, t2 = (hi - ok) / dk;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0f;
    }

    // ------------------------------------------------------------------ movers

    internal CollisionFlags MoveCharacter(CharacterMover m, Vector3 motion)
    {
        float dt = Runtime.Time.DeltaTime;
        if (!float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            Runtime.Log.Warning($"CharacterMover \"{m.Name}\": a move by {motion} was ignored.");
            return CollisionFlags.None;
        }
        float length = motion.Length();
        // The least move is a least speed: at frames shorter than 1/60 s it shrinks with the frame, so short frames
        // still add up to walking; at 1/60 s and longer it is the distance as set.
        float least = dt > 0f ? m.MinMoveDistance * MathF.Min(1f, dt * ReferenceFrameRate) : m.MinMoveDistance;
        if (length < least)
        {
            m.Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        SyncMoved();
        Sync(m);

        long frame = Runtime.Time.FrameCount;
        if (m.TouchFrame != frame)
        {
            // The touches of the last frame that moved decide which contacts are new.
            (m.TouchedBefore, m.Touching) = (m.Touching, m.TouchedBefore);
            m.Touching.Clear();
            m.TouchFrame = frame;
        }

        Transform tf = m.Tf!;
        Vector3 start = tf.Position;
        WorldShape shape = m.Shape;
        Vector3 offA = shape.P0 - start, offB = shape.P1 - start;
        float r = shape.Radius;
        float skin = MathF.Max(m.SkinWidth, 0f);
        // Steps shorter than the radius cannot jump over any wall, however thin.
        float maxStep = MathF.Max(r * 0.5f, 0.02f);
        int steps = Math.Min((int)MathF.Ceiling(length / maxStep), 1 << 16);
        Vector3 stepMotion = motion / steps;
        // Candidates are gathered a stretch at a time so a long move does not test the whole way at every step.
        int stepsPerChunk = Math.Max(1, (int)(ColliderGrid.CellSize / maxStep));
        CollisionFlags flags = CollisionFlags.None;
        _moveHits.Clear();
        _moveHitPoints.Clear();

        Vector3 pos = start;
        for (int s = 0; s < steps; s += stepsPerChunk)
        {
            int chunk = Math.Min(stepsPerChunk, steps - s);
            Vector3 chunkEnd = pos + stepMotion * chunk;
            Vector3 lo = Vector3.Min(Vector3.Min(pos + offA, pos + offB), Vector3.Min(chunkEnd + offA, chunkEnd + offB));
            Vector3 hi = Vector3.Max(Vector3.Max(pos + offA, pos + offB), Vector3.Max(chunkEnd + offA, chunkEnd + offB));
            var area = new Bounds(lo - new Vector3(r + skin + 0.1f), hi + new Vector3(r + skin + 0.1f));
            _grid.Query(area, _candidates, ++_queryStamp);
            for (int k = 0; k < chunk; k++)
            {
                pos += stepMotion;
                flags |= Resolve(m, ref pos, offA, offB, r, skin);
            }
        }

        Vector3 actual = pos - start;
        if (actual != Vector3.Zero)
        {
            tf.Position = pos;
            Sync(m);
        }
        m.Velocity = dt > 0f ? actual / dt : Vector3.Zero;
        m.CollisionFlags = flags;
        m.IsGrounded = (flags & CollisionFlags.Below) != 0;

        for (int i = 0; i < _moveHits.Count; i++)
        {
            Collider other = _moveHits[i];
            if (m.Touching.Contains(other)) continue;
            m.Touching.Add(other);
            if (m.TouchedBefore.Contains(other)) continue;
            Vector3 point = _moveHitPoints[i];
            _collisionQueue.Add(new CollisionReport(m, RentCollision().Set(other, point)));
            _collisionQueue.Add(new CollisionReport(other, RentCollision().Set(m, point)));
        }
        DrainCollisions();
        return flags;
    }

    /// <summary>Pushes the capsule out of whatever it went into, deepest first, and notes what it touches.</summary>
    private CollisionFlags Resolve(CharacterMover m, ref Vector3 pos, Vector3 offA, Vector3 offB, float r, float skin)
    {
        CollisionFlags flags = CollisionFlags.None;
        for (int iteration = 0; iteration < 6; iteration++)
        {
            Vector3 a = pos + offA, b = pos + offB;
            var reach = new Bounds(Vector3.Min(a, b) - new Vector3(r + skin), Vector3.Max(a, b) + new Vector3(r + skin));
            float deepest = 0f;
            Vector3 push = default;
            for (int i = 0; i < _candidates.Count; i++)
            {
                Collider c = _candidates[i];
                if (c.IsTrigger || ReferenceEquals(c, m) || c.WorldIndex < 0) continue;
                if (!c.Shape.Bounds.Intersects(reach) || SameBody(m, c)) continue;
                if (!ShapeMath.CapsuleContact(c.Shape, a, b, r, skin, out Vector3 n, out float depth, out Vector3 point)) continue;
                if (iteration == 0 || depth > 0f)
                {
                    flags |= n.Y > 0.5f ? CollisionFlags.Below : n.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
                    if (!_moveHits.Contains(c))
                    {
                        _moveHits.Add(c);
                        _moveHitPoints.Add(point);
                    }
                }
                if (depth > deepest)
                {
                    deepest = depth;
                    push = n;
                }
            }
            if (deepest <= 0f) break;
            pos += push * (deepest + MoverContactSkin);
        }
        return flags;
    }

    private void DrainCollisions()
    {
        if (_drainingCollisions) return;
        _drainingCollisions = true;
        try
        {
            Log log = Runtime.Log;
            // A hook may move another mover, which queues more reports behind these.
            for (int i = 0; i < _collisionQueue.Count; i++)
            {
                CollisionReport r = _collisionQueue[i];
                Collider self = r.Self;
                if (self.WorldIndex < 0 || r.Collision.Collider.WorldIndex < 0) continue;
                ContactDispatch.Collision(self.SceneObject, r.Collision, log);
                RigidBody? body = self.Body;
                if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
                    ContactDispatch.Collision(body.SceneObject, r.Collision, log);
            }
        }
        finally
        {
            for (int i = 0; i < _collisionQueue.Count; i++) _collisionPool.Push(_collisionQueue[i].Collision);
            _collisionQueue.Clear();
            _drainingCollisions = false;
        }
    }

    private Collision RentCollision() => _collisionPool.Count > 0 ? _collisionPool.Pop() : new Collision(null!, default);
}
