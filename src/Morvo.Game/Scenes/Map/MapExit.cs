namespace Morvo.Game.Scenes.Map;

/// <summary>An exit in the outer wall and the floor tile just inside it, where its trigger and target stand.</summary>
public sealed record MapExit(MapSpot Spot, int InnerColumn, int InnerRow);
