namespace Morvo.Engine.Physics;

/// <summary>
/// What <see cref="PhysicsWorld.StampOf"/> saw of an area: how many colliders met it and the latest change among them.
/// Equal stamps of one area mean nothing there changed in between (a collider that left adds one that came or lowers
/// the count).
/// </summary>
public readonly record struct AreaStamp(int Count, long Latest);
