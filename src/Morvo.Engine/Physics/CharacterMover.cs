using System.Numerics;

namespace Morvo.Engine.Physics;

/// <summary>
/// An upright capsule moved by displacements: <see cref="Move"/> slides along solid colliders and other movers and
/// cannot pass through them, however long the step. It ignores trigger volumes, which see it as a collider. Its
/// shape stays upright whatever the object's rotation; the centre offset turns with the object.
/// </summary>
public class CharacterMover : Collider
{
    private CapsuleShape _shape = new(Vector3.Zero, 0.5f, 2f);

    // Colliders touched by the moves of the current frame and of the last frame that moved, for collision enters.
    // Room for a crowd from the start, so touching things allocates nothing.
    internal List<Collider> Touching = new(16);
    internal List<Collider> TouchedBefore = new(16);
    internal long TouchFrame = -1;

    /// <summary>The centre, radius and height at once.</summary>
    public CapsuleShape Capsule
    {
        get => _shape;
        set { _shape = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _shape.Center;
        set { _shape.Center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _shape.Radius;
        set { _shape.Radius = value; ShapeChanged(); }
    }

    /// <summary>Full height, both rounded ends included; never less than twice the radius.</summary>
    public float Height
    {
        get => _shape.Height;
        set { _shape.Height = value; ShapeChanged(); }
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

    internal override WorldShape ComputeShape() => _shape.Place(Transform, upright: true);

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        Touching = new List<Collider>(16);
        TouchedBefore = new List<Collider>(16);
        TouchFrame = -1;
        Velocity = Vector3.Zero;
    }
}
