using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Physics;

/// <summary>
/// A shape on a scene object: solid, or a trigger volume that only reports contacts. It takes part in physics while
/// it is enabled and its object is active; its layer is its object's layer. Shapes follow the transform's position,
/// rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Bookkeeping of the physics world; reset on spawned copies.
    internal int WorldIndex = -1;
    internal int Id;
    internal bool ShapeStale = true;
    internal WorldShape Shape;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal bool InGrid, InLarge;
    internal int QueryStamp;
    internal bool Moved;
    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal Transform? Tf;
    internal int ContactCount;
    internal bool Dirty;
    /// <summary>The physics world's change clock when this collider last came on, changed shape or body.</summary>
    internal long ChangedAt;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    private string[]? _contactTags;

    /// <summary>
    /// When set, this collider makes contacts only with colliders whose object carries one of these tags, so a trigger
    /// that only cares about, say, characters is never paired with the walls and floors it overlaps. Queries and
    /// collisions are not affected. Null (the default) makes contacts with every collider. The other's tag is read
    /// whenever the pair is looked at: when either collider comes on, moves or changes shape.
    /// </summary>
    public IReadOnlyList<string>? ContactTags
    {
        get => _contactTags;
        set
        {
            _contactTags = value is null ? null : [.. value];
            // Pairs are looked at again only for colliders marked dirty, which a shape change does.
            ShapeChanged();
        }
    }

    /// <summary>Whether this collider makes contacts with <paramref name="other"/> by its tag filter.</summary>
    internal bool TakesContactsFrom(Collider other)
    {
        string[]? tags = _contactTags;
        if (tags is null) return true;
        string tag = other.SceneObject.Tag;
        for (int i = 0; i < tags.Length; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null) return ComputeShape().Bounds;
            World.Sync(this);
            return Shape.Bounds;
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor that carries one.</summary>
    public RigidBody? AttachedBody => World is not null ? Body : SceneObject.GetComponentInParent<RigidBody>();

    public int Layer => SceneObject.Layer;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        WorldShape s = CurrentShape();
        return ShapeMath.ClosestPoint(s, point);
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = ray.Direction.Length();
        if (!(len > 1e-12f) || float.IsNaN(maxDistance)) return false;
        Vector3 d = ray.Direction / len;
        WorldShape s = CurrentShape();
        if (!ShapeMath.Raycast(s, ray.Origin, d, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit(this, ray.Origin + d * t, n, t);
        return true;
    }

    private WorldShape CurrentShape()
    {
        if (World is null) return ComputeShape();
        World.Sync(this);
        return Shape;
    }

    /// <summary>The shape placed in the world from the transform as it is now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Shape settings changed: refresh the world's copy now, so queries and contacts see it.</summary>
    protected void ShapeChanged()
    {
        ShapeStale = true;
        World?.Resync(this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Physics.Unregister(this);
        base.OnDisable();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        WorldIndex = -1;
        World = null;
        Body = null;
        InGrid = InLarge = Moved = Dirty = false;
        Tf = null;
        ContactCount = 0;
        ShapeStale = true;
        QueryStamp = 0;
    }
}
