using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

/// <summary>
/// The school's parts for finding one's way: the main halls along the middle row and column of the map, and the
/// four wings around them (north-west, north-east, south-west, south-east), each with its own colour and numbers.
/// </summary>
internal static class SchoolWings
{
    public const int Main = 0;
    public const int Count = 5;

    /// <summary>The wing a tile belongs to: 0 on the main halls, else 1..4 by quarter of the map.</summary>
    public static int Of(SchoolMap map, int column, int row)
    {
        int midColumn = (map.Width - 1) / 2, midRow = (map.Height - 1) / 2;
        if (column == midColumn || row == midRow) return Main;
        bool west = column < midColumn, north = row < midRow;
        return north ? (west ? 1 : 2) : (west ? 3 : 4);
    }

    /// <summary>The first room number of a wing: 100, 200, 300, 400 (the main halls number from 500).</summary>
    public static int FirstRoomNumber(int wing) => wing == Main ? 501 : wing * 100 + 1;
}
