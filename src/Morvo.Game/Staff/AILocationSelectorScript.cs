using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>
/// The wander selector: one object whose position is the staff's current wander target. A character asks it to jump
/// to a drawn point and then sends its agent to the selector's position. Points 0 to 15 are in hallways, 16 to 28 in
/// rooms. Each draw rounds a float halves-to-even, so the two end points of a range come up half as often.
/// </summary>
public class AILocationSelectorScript : Component
{
    public const int HallwayCount = 16;
    public const int PointCount = 29;

    public Transform?[] newLocation = new Transform?[PointCount];
    public AmbienceScript? ambience;
    private int id;

    /// <summary>The index of the point chosen last.</summary>
    public int Id => id;

    /// <summary>Any of the 29 points; may bring an ambient sound.</summary>
    public void GetNewTarget()
    {
        MoveTo(Random.RoundedRange(0f, PointCount - 1));
        if (ambience.IsAlive()) ambience.PlayAudio();
    }

    /// <summary>A hallway point, 0 to 15; may bring an ambient sound.</summary>
    public void GetNewTargetHallway()
    {
        MoveTo(Random.RoundedRange(0f, HallwayCount - 1));
        if (ambience.IsAlive()) ambience.PlayAudio();
    }

    /// <summary>A hallway point other than the first, for the quarter; silent.</summary>
    public void QuarterExclusive() => MoveTo(Random.RoundedRange(1f, HallwayCount - 1));

    private void MoveTo(int index)
    {
        id = index;
        Transform? point = index < newLocation.Length ? newLocation[index] : null;
        if (point is null || point.SceneObject.IsDestroyed)
        {
            // Every point must be set in the scene; a gap leaves the target where it was rather than failing the caller.
            Log.Error($"AILocationSelectorScript: wander point {index} is not set.");
            return;
        }
        Transform.Position = point.Position;
    }
}
