using System.Numerics;
using Morvo.Engine.Physics;

namespace Morvo.Game.Staff;

/// <summary>The staff's sight ray: unlimited length along an aim, seeing whatever it first meets on the mask.</summary>
internal static class StaffSight
{
    /// <summary>
    /// Height above a character's position where its rays start. Characters stand on the floor, so a ray from the feet
    /// would graze it; the aim stays the one between the two positions.
    /// </summary>
    public const float EyeHeight = 2.5f;

    /// <summary>Whether the first thing the ray meets is tagged <paramref name="tag"/>; a ray that meets nothing sees nothing.</summary>
    public static bool Sees(PhysicsWorld physics, Vector3 origin, Vector3 aim, int mask, string tag, TriggerQuery triggers = TriggerQuery.Ignore) =>
        physics.Raycast(origin, aim, out RaycastHit hit, float.PositiveInfinity, mask, triggers) && hit.SceneObject.Tag == tag;

    /// <summary>The first thing the ray meets, if anything.</summary>
    public static Collider? First(PhysicsWorld physics, Vector3 origin, Vector3 aim, int mask, TriggerQuery triggers) =>
        physics.Raycast(origin, aim, out RaycastHit hit, float.PositiveInfinity, mask, triggers) ? hit.Collider : null;
}
