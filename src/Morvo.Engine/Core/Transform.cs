/*
 * Keeps a tree of local poses and works out world poses from it on demand. A change to a local
 * value or to the parent moves Version on through the whole subtree, and a world getter
 * recomputes, by way of its parent, when its own stamp differs from Version. World setters turn
 * their value into the parent's space and hand it to the local setters, so moves end in Touch,
 * which also tells the watchers.
 */
using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent's.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // World pose worked out from the parents, kept until this transform's version moves on: renderers, shapes and
    // sounds ask for it many times a frame, and most of it stands still.
    private int _positionVersion = -1, _rotationVersion = -1, _matrixVersion = -1, _scaleVersion = -1;
    /// <summary>
    /// Each cached value has its own stamp, so reading one doesn't compute the others. Stamps start
    /// at −1 and Version at 0, so the first read computes.
    /// </summary>
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Matrix4x4 _localToWorld;
    private Vector3 _lossyScale;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    /// <summary>Bumped whenever this transform or an ancestor moves, so caches can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Told whenever this transform or an ancestor moves, by systems that keep shapes derived from it.</summary>
    internal ITransformWatcher? Watcher;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            // Compared before the field is written, so setting an equal scale leaves LayoutVersion
            // alone, though Touch still runs.
            if (_localScale != value) SceneObject.Runtime.LayoutVersion++;
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (_parent is null) return _localPosition;
            if (_positionVersion != Version)
            {
                // With the parent at (10,0,0) and scale 2, a local (1,0,0) becomes (12,0,0).
                _worldPosition = _parent.TransformPoint(_localPosition);
                _positionVersion = Version;
            }
            return _worldPosition;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            if (_rotationVersion != Version)
            {
                // The right-hand quaternion applies first: the local turn, then the parent's.
                // Normalizing keeps rounding errors from growing down a deep chain.
                _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
                _rotationVersion = Version;
            }
            return _worldRotation;
        }
        // Multiplying by the parent's inverse on the left cancels the parent's turn that the
        // getter puts there.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            if (_scaleVersion != Version)
            {
                _lossyScale = _parent.LossyScale * _localScale;
                _scaleVersion = Version;
            }
            return _lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each assignment runs Touch, so the watcher is told twice. Both convert through the
        // parent alone, so neither disturbs the other.
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then translation, the same order as in LocalToWorld; the parent
        // then does the same with the result.
        Vector3 p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost ancestor first, then works inward to this transform.
        Vector3 p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    /// <summary>
    /// Uses rotation only, so neither position nor scale changes a direction or its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world matrix for row vectors (v * M), as System.Numerics composes them.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_matrixVersion != Version)
            {
                // With row vectors the leftmost matrix applies first, so the parent's goes on the
                // right.
                Matrix4x4 m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? m : m * _parent.LocalToWorld;
                _matrixVersion = Version;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// The delta is in world units either way: a local delta is turned by Rotation but not scaled
    /// by the parents.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Rotations.Euler(eulerDegrees);
        // On the left, q turns about the world axes; on the right, about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Rotations.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 d = worldTarget - Position;
        // A target within about 0.000001 units gives no usable direction, so the rotation stays as
        // it is.
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // The walk starts at the new parent itself, so parenting to oneself throws too, and it
        // runs before anything changes, leaving the tree intact.
        for (Transform? p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant.");
        // The world pose must be read while the old parent is still linked.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SceneObject.Runtime.LayoutVersion++;
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Written to the field because LayoutVersion has already moved on above; the Touch
            // below covers it.
            if (parent is not null) _localScale = SafeDivide(worldScale, parent.LossyScale);
            else _localScale = worldScale;
        }
        // Needed even when the local values are kept, since the new parent changes the world pose.
        // It precedes OnParentChanged, which then sees fresh values.
        Touch();
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>Finds a descendant by a name or a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, and the first match is followed
        // without backtracking: with two children "a", "a/b" searches just the first.
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// True for the transform itself as well.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachChildrenList() => _children.Clear();

    /// <summary>
    /// Local values stay as they are and from here on serve as the world pose.
    /// </summary>
    internal void RemoveFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
        SceneObject.Runtime.LayoutVersion++;
        Stale();
    }

    /// <summary>The world pose changed without a move anybody watches (a destroyed object leaving its parent).</summary>
    private void Stale()
    {
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].Stale();
    }

    private void Touch()
    {
        // Version moves before the watcher is told, so a pose it reads here is recomputed. Parents
        // go before children, so a child's watcher sees the parent's new pose too.
        Version++;
        Watcher?.TransformChanged(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    /// <summary>
    /// A zero divisor gives 0 on that axis instead of infinity or NaN: (4,6,5) by (2,0,5) is
    /// (2,0,1).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => $"Transform({Name})";
}
