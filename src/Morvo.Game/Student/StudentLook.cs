using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Student;

/// <summary>
/// Shows the student from the side the viewer sees it: its face when it comes towards the camera, its backpack
/// when it runs away, its profile (mirrored as needed) in between, and steps through the walk as it covers ground.
/// </summary>
public sealed class StudentLook : Component
{
    public SpriteRenderer? sprite;
    /// <summary>The student's body, whose facing and travel choose the picture.</summary>
    public Transform? body;
    /// <summary>The camera looking at it; the main camera is taken at start when none is set.</summary>
    public Transform? viewer;
    public Sprite[]? front, back, side;
    /// <summary>Ground covered per walk frame, in units.</summary>
    public float strideLength = 2f;

    private Vector3 _last;
    private float _travel;
    private float _still;
    private bool _placed;

    /// <summary>The view (0 front, 1 back, 2 side) and the mirror flag for a body facing <paramref name="forward"/> seen from <paramref name="toViewer"/>.</summary>
    public static (int View, bool Mirror) ViewFor(Vector3 forward, Vector3 toViewer)
    {
        var f = new Vector2(forward.X, forward.Z);
        var v = new Vector2(toViewer.X, toViewer.Z);
        if (f.LengthSquared() < 1e-8f || v.LengthSquared() < 1e-8f) return (0, false);
        f = Vector2.Normalize(f);
        v = Vector2.Normalize(v);
        float facing = Vector2.Dot(f, v);
        if (facing > 0.7071f) return (0, false);
        if (facing < -0.7071f) return (1, false);
        // The viewer looks along −v; its right is (−v.y, v.x) in this left-handed ground plane.
        float rightward = f.X * -v.Y + f.Y * v.X;
        return (2, rightward < 0f);
    }

    protected override void Start()
    {
        if (viewer is null && Runtime.FindWithTag("MainCamera") is { } cam) viewer = cam.Transform;
    }

    protected override void LateUpdate()
    {
        if (!sprite.IsAlive() || body is null || viewer is null || front is null || back is null || side is null) return;
        Vector3 p = body.Position;
        if (!_placed)
        {
            _last = p;
            _placed = true;
        }
        Vector3 step = p - _last;
        step.Y = 0f;
        _last = p;
        float d = step.Length();
        // A jump of many units is a teleport, not a walk.
        if (d > 0.01f && d < 5f)
        {
            _travel += d;
            _still = 0f;
        }
        else
        {
            _still += Time.DeltaTime;
        }

        (int view, bool mirror) = ViewFor(body.Forward, viewer.Position - p);
        Sprite[] frames = view switch { 0 => front, 1 => back, _ => side };
        if (frames.Length == 0) return;
        int frame = _still > 0.15f ? 0 : (int)(_travel / strideLength) % frames.Length;
        sprite.Sprite = frames[frame];
        sprite.FlipX = mirror;
    }
}
