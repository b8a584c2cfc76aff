namespace Morvo.Engine.Physics;

/// <summary>Whether a query sees trigger volumes. <see cref="Default"/> follows <see cref="PhysicsWorld.QueriesHitTriggers"/>, which is off.</summary>
public enum TriggerQuery
{
    Default,
    Ignore,
    Include,
}
