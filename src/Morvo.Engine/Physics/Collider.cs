using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>A shape on a scene object: solid, or a trigger volume that only reports contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
