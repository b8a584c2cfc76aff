namespace Morvo.Game.Scenes.Map;

/// <summary>A rectangle of tiles: its top-left tile and its size in tiles.</summary>
public readonly record struct TileRect(int Column, int Row, int Width, int Height)
{
    public int Area => Width * Height;

    public bool Contains(int column, int row) =>
        column >= Column && column < Column + Width && row >= Row && row < Row + Height;
}
