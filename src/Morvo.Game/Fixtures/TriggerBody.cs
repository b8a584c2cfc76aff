using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Fixtures;

/// <summary>
/// Marks the trigger volume that serves a character as its body (staff who walk through others and only report
/// touches), so the doors it walks through swing for it as for a solid body. Other trigger volumes, such as rooms
/// and reaches, stay no passers.
/// </summary>
public sealed class TriggerBody : Component
{
    public Collider? body;

    /// <summary>Whether <paramref name="collider"/> is a character's body: solid, or the trigger a marker names.</summary>
    public static bool IsBody(Collider collider) =>
        !collider.IsTrigger || (collider.GetComponent<TriggerBody>() is { } marker && ReferenceEquals(marker.body, collider));
}
