using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>
/// An upright capsule moved by displacements: <see cref="Move"/> slides along solid colliders and other movers and
/// cannot pass through them, however long the step. It ignores trigger volumes, which see it as a collider. Its
/// shape stays upright whatever the object's rotation; the centre offset turns with the object.
/// </summary>
public class CharacterMover : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    // Colliders touched by the moves of the current frame and of the last frame that moved, for collision enters.
    internal List<Collider> Touching = new();
    internal List<Collider> TouchedBefore = new();
    internal long TouchFrame = -1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Full height, both rounded ends included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>
    /// Moves shorter than this are not made at all, at frames of 1/60 s or longer; in shorter frames the least move
    /// shrinks with the frame time, so it is a least speed and a run at any frame time still walks.
    /// </summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Contacts closer than this count as touching.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>The last move's actual displacement over the frame time.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The last move ended standing on something.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/>, sliding along what it meets, and reports a collision enter to both
    /// sides for each collider it starts touching. A disabled mover moves nothing and reports nothing.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsActiveAndEnabled || World is null) return CollisionFlags.None;
        return World.MoveCharacter(this, displacement);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(_height) * s.Y * 0.5f - r);
        Vector3 c = t.TransformPoint(_center);
        return WorldShape.Capsule(c - new Vector3(0, half, 0), c + new Vector3(0, half, 0), r);
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        Touching = new List<Collider>();
        TouchedBefore = new List<Collider>();
        TouchFrame = -1;
        Velocity = Vector3.Zero;
    }
}
