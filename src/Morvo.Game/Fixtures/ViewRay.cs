using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Fixtures;

/// <summary>
/// The ray through the middle of the view that the player aims with: it stops at solid things, at the triggers of
/// doors and at the staff's bodies (which are trigger volumes, so the student walks into them), and passes through
/// every other trigger volume (rooms, pickups, the student's reach), which a player cannot see and so never aims at.
/// </summary>
internal static class ViewRay
{
    private const int MaxVolumesPassed = 16;

    public static bool Cast(Runtime runtime, Camera camera, out RaycastHit hit)
    {
        int w = Math.Max(1, runtime.Application.ScreenWidth), h = Math.Max(1, runtime.Application.ScreenHeight);
        Ray ray = camera.ScreenPointToRay(new Vector2(w / 2, h / 2));
        Vector3 origin = ray.Origin;
        Vector3 direction = Vector3.Normalize(ray.Direction);
        for (int i = 0; i <= MaxVolumesPassed; i++)
        {
            if (!runtime.Physics.Raycast(origin, direction, out hit, float.PositiveInfinity, -1, TriggerQuery.Include)) return false;
            if (!hit.Collider.IsTrigger || IsAimedAt(hit.SceneObject)) return true;
            // A ray that starts inside a volume does not meet it again, so stepping just past its face goes on beyond it.
            origin = hit.Point + direction * 0.01f;
        }
        hit = default;
        return false;
    }

    private static bool IsAimedAt(SceneObject obj) => obj.Tag is "Door" or "SwingingDoor" or "NPC";
}
