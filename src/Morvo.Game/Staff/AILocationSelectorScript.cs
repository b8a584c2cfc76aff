using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Game.Staff;

/// <summary>
/// The wander selector: holds the staff's wander points (0 to 15 in hallways, 16 to 28 in rooms) and stands on
/// the one drawn last.
/// </summary>
public class AILocationSelectorScript : Component
{
    public Transform?[] newLocation = new Transform?[29];

    /// <summary>Moves the selector to a point drawn among all 29; the end points come up half as often.</summary>
    public void GetNewTarget()
    {
        int i = Mathx.RoundHalfEven(Random.Range(0f, 28f));
        if (i < newLocation.Length && newLocation[i] is { } point && !point.SceneObject.IsDestroyed) Transform.Position = point.Position;
    }
}
