namespace Morvo.Game.Scenes.Map;

/// <summary>What lies on the ground of a tile; <see cref="None"/> for walls and empty space.</summary>
public enum FloorKind
{
    None,
    Hallway,
    Classroom,
    Office,
    Faculty,
    Closet,
    /// <summary>The gap of a classroom door or an exit in a wall line: floor, but no room's.</summary>
    Doorway,
}
