using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>Colliders, movers, bodies, contacts and queries.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    public PhysicsWorld(Runtime runtime) : base(runtime) { }
}
