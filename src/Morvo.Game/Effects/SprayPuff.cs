using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Effects;

/// <summary>
/// The soda spray's picture grows from a small puff to its full cloud over its first moments of flight. Thrown from
/// the thrower's own eyes, a full-size cloud at once would cover the middle of the view for a moment and hide where it
/// goes; growing as it flies away, it reads as a spray leaving the can and heading along the aim.
/// </summary>
public sealed class SprayPuff : Component
{
    public SpriteRenderer? picture;
    public Vector2 fullSize = Vector2.One;
    /// <summary>Seconds of flight (scaled) until the cloud is full size.</summary>
    public float growSeconds = 0.35f;
    /// <summary>The share of the full size the puff starts at.</summary>
    public float startShare = 0.15f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_age >= growSeconds) return;
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (!picture.IsAlive()) return;
        float t = growSeconds > 0f ? Math.Clamp(_age / growSeconds, 0f, 1f) : 1f;
        // Eased out: quick at first, so the cloud is soon big enough to follow with the eye.
        float share = startShare + (1f - startShare) * (1f - (1f - t) * (1f - t));
        picture.Size = fullSize * share;
    }
}
