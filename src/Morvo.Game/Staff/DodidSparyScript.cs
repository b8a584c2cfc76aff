using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Staff;

/// <summary>
/// A thrown soda spray: it flies straight along its forward vector at a constant speed, whatever it passes
/// through, and destroys itself after 30 seconds of game time.
/// </summary>
public sealed class DodidSparyScript : Component
{
    public float speed;
    private float lifeSpan = 30f;
    private RigidBody? rb;

    /// <summary>Seconds of game time the spray has left.</summary>
    internal float LifeSpan => lifeSpan;

    protected override void Start()
    {
        rb = GetComponent<RigidBody>();
        if (rb is not null) rb.Velocity = Transform.Forward * speed;
        lifeSpan = 30f;
    }

    protected override void Update()
    {
        // Set every frame so nothing the spray meets can slow or turn it.
        if (rb.IsAlive()) rb.Velocity = Transform.Forward * speed;
        lifeSpan -= Time.DeltaTime;
        if (lifeSpan < 0f) Destroy(SceneObject);
    }
}
