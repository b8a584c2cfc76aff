using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>
/// The wander selector: holds the staff's wander points (0 to 15 in hallways, 16 to 28 in rooms). Choosing a
/// point and moving there are still to come.
/// </summary>
public class AILocationSelectorScript : Component
{
    public Transform?[] newLocation = new Transform?[29];
}
