namespace Morvo.Game.Scenes.Map;

/// <summary>A guiding volume of the crafters with the go and flee points nearest to it.</summary>
public sealed record CraftersGuide(MapSpot Volume, MapSpot Go, MapSpot Flee);
