using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Run;

namespace Morvo.Game.Staff;

/// <summary>
/// The staff's sight ray towards the student: walls stop it, the student's and the bully's bodies answer it,
/// trigger volumes are ignored. It leaves from a little above the character's feet, as the positions of the
/// school's characters are on the floor and a ray along the floor would graze the floor's own collider.
/// </summary>
public static class StaffSight
{
    /// <summary>How far above its position a character's sight ray starts.</summary>
    public const float EyeHeight = 2f;

    /// <summary>Whether the ray from <paramref name="from"/> (raised to eye height) along the way to <paramref name="target"/> first meets something tagged "Player".</summary>
    public static bool SeesStudent(Runtime runtime, Vector3 from, Vector3 target)
    {
        Vector3 origin = from + new Vector3(0f, EyeHeight, 0f);
        return runtime.Physics.Raycast(origin, target - from, out RaycastHit hit, float.PositiveInfinity, Layers.StaffSight, TriggerQuery.Ignore)
            && hit.Transform.SceneObject.CompareTag("Player");
    }
}
