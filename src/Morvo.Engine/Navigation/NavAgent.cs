using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh. Agents move once per frame, after every frame hook and
/// before the after-frame hooks, by the scaled frame time: they steer at the next corner, speed up and slow down by
/// <see cref="Acceleration"/>, brake before the end when <see cref="AutoBraking"/> is on and stop within
/// <see cref="StoppingDistance"/> of it. They never leave the mesh, so walls and active obstacles stop them.
/// Paths are computed at once: <see cref="PathPending"/> is always false. The object stands <see cref="BaseOffset"/>
/// above the mesh; moving the object by hand moves the agent with it.
/// </summary>
public class NavAgent : Component
{
    private const float ArriveDistance = 0.01f;

    /// <summary>Frames shorter than this (1/60 s) keep the planned speed through rounding; see <see cref="Step"/>.</summary>
    private const float ShortFrame = 1f / 60f - 1e-6f;

    // Room for long paths from the start, so planning one allocates nothing.
    private List<Vector3> _corners = new(64);
    private int _corner;
    private Vector3 _pos;
    private bool _onMesh;
    private Vector3 _velocity;
    private bool _velocitySet;
    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _plannedTarget;
    private int _plannedVersion;
    private int _meshVersion;
    private NavPathStatus _status = NavPathStatus.Complete;
    private int _writtenVersion = int.MinValue;
    private float _baseOffset;
    private bool _baseOffsetSet;
    private int _sightCheck;

    internal bool Listed;

    /// <summary>Top speed along a path, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the velocity may change, units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed towards the direction of motion, degrees per second, while <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops when it is this close to the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path so as to stop there; off, the agent stops at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>While set the agent keeps its path but does not follow it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the object's position follows the agent; off, only <see cref="NextPosition"/> moves.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the object turns towards its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object above the mesh surface; taken from where it stands when first placed unless set.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            _baseOffset = value;
            _baseOffsetSet = true;
        }
    }

    /// <summary>The agent's velocity; setting it carries the agent by that velocity this frame instead of steering.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = float.IsFinite(value.X + value.Y + value.Z) ? value : Vector3.Zero;
            _velocitySet = true;
        }
    }

    /// <summary>The velocity the agent wanted this frame, before acceleration limits and walls.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Where the agent was last sent; its own position while it has never been sent anywhere.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : NextPosition;
        set => SetDestination(value);
    }

    public bool HasPath => _corners.Count > 0;

    /// <summary>Paths are computed as soon as they are asked for.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => _status;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0) return 0f;
            float sum = Vector3.Distance(_pos, _corners[_corner]);
            for (int i = _corner; i + 1 < _corners.Count; i++) sum += Vector3.Distance(_corners[i], _corners[i + 1]);
            return sum;
        }
    }

    /// <summary>Enabled, and standing on a baked mesh.</summary>
    public bool IsOnNavMesh => _onMesh && IsActiveAndEnabled && Runtime.Navigation.IsBaked;

    /// <summary>Where the object stands by the agent's reckoning; setting it moves the agent there across the mesh.</summary>
    public Vector3 NextPosition
    {
        get => _onMesh ? _pos + new Vector3(0f, _baseOffset, 0f) : Transform.Position;
        set => Move(value - NextPosition);
    }

    /// <summary>The corner the agent is heading for, on the mesh surface; its own position without a path.</summary>
    public Vector3 SteeringTarget => _corners.Count > 0 ? _corners[_corner] : _pos;

    /// <summary>The corners of the current path, from its start.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    // ------------------------------------------------------------------ operations

    /// <summary>Plans a path to <paramref name="target"/> and follows it. False when the agent is off the mesh or disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        if (!Ready()) return false;
        NavigationWorld world = Runtime.Navigation;
        // Chasers send the same point again and again; the path only needs planning when something changed.
        if (_corners.Count > 0 && _plannedVersion == world.Version && Vector3.DistanceSquared(target, _plannedTarget) < 1e-8f) return true;
        return PlanTo(target);
    }

    /// <summary>Drops the path; the agent slows to a stop. The status still tells how the last path ended.</summary>
    public void ResetPath() => ClearPath();

    private void ClearPath()
    {
        _corners.Clear();
        _corner = 0;
    }

    /// <summary>Moves the agent by a displacement across the mesh, sliding along its edges; the path is kept.</summary>
    public void Move(Vector3 offset)
    {
        if (!Ready()) return;
        _pos = Runtime.Navigation.MoveOnMesh(_pos, offset);
        WriteTransform();
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="position"/>, keeping its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !Runtime.Navigation.IsBaked || !float.IsFinite(position.X + position.Y + position.Z)) return false;
        if (!Place(position)) return false;
        _velocity = Vector3.Zero;
        if (_corners.Count > 0) Replan();
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        path.Clear();
        if (!Ready()) return false;
        if (!Runtime.Navigation.PlanFrom(_pos, target, path.Corners, Rise(), out NavPathStatus status)) return false;
        path.Status = status;
        return true;
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>One frame of steering and movement, run by the navigation world.</summary>
    internal void Step(float dt)
    {
        NavigationWorld world = Runtime.Navigation;
        if (!world.IsBaked)
        {
            _onMesh = false;
            return;
        }
        if (!Ready() || dt <= 0f) return;

        Vector3 desired = Vector3.Zero;
        if (_corners.Count > 0 && !IsStopped)
        {
            AdvanceCorners(dt);
            float remaining = RemainingDistance;
            if (remaining <= MathF.Max(StoppingDistance, ArriveDistance))
            {
                if (!AutoBraking && !_velocitySet) _velocity = Vector3.Zero;
                // Reaching the destination ends the path; at the end of a partial one the agent waits for a way on.
                if (remaining <= ArriveDistance && _status == NavPathStatus.Complete) ClearPath();
            }
            else
            {
                Vector3 to = _corners[_corner] - _pos;
                to.Y = 0f;
                float dist = to.Length();
                float speed = MathF.Max(Speed, 0f);
                if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * (remaining - StoppingDistance)));
                if (dist > 1e-5f) desired = to / dist * speed;
            }
        }
        DesiredVelocity = desired;
        if (!_velocitySet)
        {
            Vector3 v = _velocity;
            v.Y = 0f;
            _velocity = Mathx.MoveTowards(v, desired, MathF.Max(Acceleration, 0f) * dt);
        }
        _velocitySet = false;

        Vector3 step = _velocity * dt;
        step.Y = 0f;
        if (_corners.Count > 0 && !IsStopped && _corner == _corners.Count - 1)
        {
            // Land on the end of the path rather than run past it.
            Vector3 to = _corners[_corner] - _pos;
            to.Y = 0f;
            if (step.LengthSquared() > to.LengthSquared() && Vector3.Dot(step, to) > 0f) step = to;
        }
        Vector3 before = _pos;
        _pos = world.MoveOnMesh(_pos, step);
        Vector3 moved = _pos - before;
        moved.Y = 0f;
        // The speed is what the mesh let through. In frames shorter than 1/60 s a step is only a few times what the
        // position's precision can show, so a step that differs from its plan by no more than that was not held up:
        // the agent keeps its speed, or at very short frames it would never gather any.
        Vector3 lost = moved - step;
        float precision = 2f * Precision(before);
        if (dt < ShortFrame && MathF.Abs(lost.X) <= precision && MathF.Abs(lost.Z) <= precision) _velocity.Y = 0f;
        else _velocity = moved / dt;
        if (_corners.Count > 0 && !IsStopped && RemainingDistance <= ArriveDistance)
        {
            // Arrived: stand still, and end the path if it reached the destination.
            _velocity = Vector3.Zero;
            if (_status == NavPathStatus.Complete) ClearPath();
        }

        // A corner hidden behind a wall (the agent was pushed or cut a bend wide) calls for a new plan.
        if (_corners.Count > 0 && --_sightCheck <= 0)
        {
            _sightCheck = 10;
            if (!world.IsLineWalkable(_pos, _corners[_corner])) Replan();
        }

        if (UpdateRotation && AngularSpeed > 0f && _velocity.LengthSquared() > 0.0025f)
        {
            Quaternion want = Rotations.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Z));
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
        WriteTransform();
    }

    /// <summary>The smallest change a position's horizontal coordinates can show.</summary>
    private static float Precision(Vector3 p)
    {
        float x = MathF.Abs(p.X), z = MathF.Abs(p.Z);
        return MathF.Max(MathF.BitIncrement(x) - x, MathF.BitIncrement(z) - z);
    }

    private void AdvanceCorners(float dt)
    {
        NavigationWorld world = Runtime.Navigation;
        float reach = MathF.Max(0.05f, _velocity.Length() * dt + 0.01f);
        while (_corner < _corners.Count - 1)
        {
            Vector3 to = _corners[_corner] - _pos;
            to.Y = 0f;
            float d = to.Length();
            // Near a corner, the next one in plain sight means this one is done, so fast agents do not circle it.
            if (d <= reach || (d <= 1f && world.IsLineWalkable(_pos, _corners[_corner + 1]))) _corner++;
            else break;
        }
    }

    /// <summary>Places the agent if needed and catches up with moves made to its object by hand.</summary>
    private bool Ready()
    {
        if (!IsActiveAndEnabled) return false;
        NavigationWorld world = Runtime.Navigation;
        if (!world.IsBaked) return false;
        if (!_onMesh) return Place(Transform.Position);
        if (UpdatePosition && Transform.Version != _writtenVersion)
        {
            Vector3 p = Transform.Position;
            Vector3 expected = _pos + new Vector3(0f, _baseOffset, 0f);
            _writtenVersion = Transform.Version;
            if (Vector3.DistanceSquared(p, expected) > 1e-6f)
            {
                if (!Place(p)) return false;
                if (_corners.Count > 0) Replan();
            }
        }
        if (_meshVersion != world.Version)
        {
            _meshVersion = world.Version;
            // An obstacle may have appeared under the agent: step off it, then plan around it.
            if (world.Grid is { } g && !g.WalkableAt(_pos.X, _pos.Z) && world.Nearest(_pos, 10f, float.PositiveInfinity, false, out Vector3 q))
            {
                _pos = q;
                WriteTransform();
            }
            if (_corners.Count > 0) Replan();
        }
        return true;
    }

    private bool Place(Vector3 position)
    {
        NavigationWorld world = Runtime.Navigation;
        float probeY = _baseOffsetSet ? position.Y - _baseOffset : position.Y;
        float range = MathF.Max(3f, world.SnapDistance);
        if (!world.Nearest(new Vector3(position.X, probeY, position.Z), range, float.PositiveInfinity, false, out Vector3 q))
        {
            _onMesh = false;
            return false;
        }
        if (!_baseOffsetSet)
        {
            _baseOffset = position.Y - q.Y;
            _baseOffsetSet = true;
        }
        _pos = q;
        _onMesh = true;
        _meshVersion = world.Version;
        WriteTransform();
        return true;
    }

    private void Replan()
    {
        if (_hasDestination) PlanTo(_destination);
        else ClearPath();
    }

    private bool PlanTo(Vector3 target)
    {
        NavigationWorld world = Runtime.Navigation;
        _plannedTarget = target;
        _plannedVersion = world.Version;
        _sightCheck = 10;
        if (!world.PlanFrom(_pos, target, _corners, Rise(), out NavPathStatus status))
        {
            _corners.Clear();
            _corner = 0;
            _status = NavPathStatus.Invalid;
            return false;
        }
        _status = status;
        _corner = _corners.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>How far above or below the mesh a target may be and still count as on it: objects stand above it.</summary>
    private float Rise() => Runtime.Navigation.AgentHeight + MathF.Abs(_baseOffset);

    private void WriteTransform()
    {
        if (!UpdatePosition) return;
        Vector3 p = _pos + new Vector3(0f, _baseOffset, 0f);
        if (Transform.Position != p) Transform.Position = p;
        _writtenVersion = Transform.Version;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _onMesh = false;
        Runtime.Navigation.RegisterAgent(this);
        if (Runtime.Navigation.IsBaked) Place(Transform.Position);
    }

    protected internal override void OnDisable()
    {
        Runtime.Navigation.UnregisterAgent(this);
        _onMesh = false;
        _velocity = Vector3.Zero;
        ResetPath();
        base.OnDisable();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        _corners = new List<Vector3>(64);
        _corner = 0;
        _onMesh = false;
        Listed = false;
        _writtenVersion = int.MinValue;
        _velocity = Vector3.Zero;
    }
}
