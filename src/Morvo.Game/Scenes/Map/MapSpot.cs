namespace Morvo.Game.Scenes.Map;

/// <summary>
/// A marked tile. <see cref="Index"/> counts the spots of one kind in reading order, except wander points,
/// whose index puts the hallway points first (0 upward) and the room points after them.
/// </summary>
public sealed record MapSpot(SpotKind Kind, string Argument, int Column, int Row, FloorKind Floor, int Index);
