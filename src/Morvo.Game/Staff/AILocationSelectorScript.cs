using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>
/// The wander selector: holds the staff's wander points (0 to 15 in hallways, 16 to 28 in rooms) and moves
/// itself to the one drawn last, so its position is the current wander target.
/// </summary>
public class AILocationSelectorScript : Component
{
    public Transform?[] newLocation = new Transform?[29];
    private int id;

    /// <summary>Moves the selector to a hallway point drawn from 0 to 15, the ends at half weight.</summary>
    public void GetNewTargetHallway()
    {
        id = Random.RoundedRange(0f, 15f);
        if (newLocation[id] is { } point) Transform.Position = point.Position;
    }
}
