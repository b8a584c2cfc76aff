namespace Morvo.Game.Scenes.Map;

/// <summary>One connected room of a floor kind, as the rectangles that cover it exactly.</summary>
public sealed record MapRegion(FloorKind Floor, IReadOnlyList<TileRect> Rects);
