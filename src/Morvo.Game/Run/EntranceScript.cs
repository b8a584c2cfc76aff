using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Run;

/// <summary>
/// The block of one school exit, which sinks 10 units at the chase phase and rises again at the finale. The block
/// (and its collider) moves at once; its picture, <see cref="visual"/>, follows over <see cref="slideSeconds"/>,
/// so a player in sight of an exit sees the door go down into the floor.
/// </summary>
public sealed class EntranceScript : Component
{
    public GameControllerScript? gc;
    public Material? map;
    public MeshRenderer? wall;
    /// <summary>The block's visible part, a child whose offset eases back to rest after a move; may be missing.</summary>
    public Transform? visual;
    public float slideSeconds = 1.5f;

    private static readonly Vector3 Step = new(0f, 10f, 0f);

    private Vector3 _rest;
    private bool _restKnown;
    private float _slideLeft;
    private Vector3 _slideFrom;

    public void Lower()
    {
        Transform.Position -= Step;
        Slide(Step);
        if (gc.IsAlive() && gc.finaleMode && wall.IsAlive()) wall.Material = map;
    }

    public void Raise()
    {
        Transform.Position += Step;
        Slide(-Step);
    }

    // The picture starts where it was on screen and eases to its new resting place.
    private void Slide(Vector3 from)
    {
        if (visual is null || !(slideSeconds > 0f)) return;
        if (!_restKnown)
        {
            _rest = visual.LocalPosition;
            _restKnown = true;
        }
        _slideFrom = visual.LocalPosition - _rest + from;
        _slideLeft = slideSeconds;
        visual.LocalPosition = _rest + _slideFrom;
    }

    protected override void Update()
    {
        if (_slideLeft <= 0f || visual is null) return;
        _slideLeft = MathF.Max(0f, _slideLeft - Time.DeltaTime);
        float t = 1f - _slideLeft / slideSeconds;
        float eased = t * t * (3f - 2f * t);
        visual.LocalPosition = _rest + _slideFrom * (1f - eased);
    }
}
