using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

/// <summary>
/// What each room of a school is called: a number in its wing (101, 102 … in the north-west wing, 501 … on the main
/// halls), or "OFFICE", "FACULTY", "JANITOR". A room is numbered at the first of its doors in the map's reading
/// order and keeps that number on every door; a room without a door has no number. The door signs and the map
/// view both read it, so they always agree.
/// </summary>
internal sealed class RoomNumbers
{
    /// <summary>A door between a room and a hall: the tiles on either side and the room's name.</summary>
    public readonly record struct DoorLabel(MapSpot Door, int RoomColumn, int RoomRow, int HallColumn, int HallRow, string Text, int Wing);

    /// <summary>A named room: its name, its wing and the rectangles that cover it.</summary>
    public sealed record RoomLabel(string Text, int Wing, FloorKind Floor, IReadOnlyList<TileRect> Rects);

    private readonly List<DoorLabel> _doors = new();
    private readonly List<RoomLabel> _rooms = new();

    public IReadOnlyList<DoorLabel> Doors => _doors;
    public IReadOnlyList<RoomLabel> Rooms => _rooms;

    public RoomNumbers(SchoolMap map)
    {
        var numbers = new Dictionary<int, string>();
        var next = new int[SchoolWings.Count];
        for (int w = 0; w < next.Length; w++) next[w] = SchoolWings.FirstRoomNumber(w);
        var regionOf = new Dictionary<(int, int), int>();
        var regions = new List<MapRegion>();
        foreach (FloorKind kind in new[] { FloorKind.Classroom, FloorKind.Office, FloorKind.Faculty, FloorKind.Closet })
            foreach (MapRegion region in map.Regions(kind))
            {
                foreach (TileRect r in region.Rects)
                    for (int c = r.Column; c < r.Column + r.Width; c++)
                        for (int w = r.Row; w < r.Row + r.Height; w++) regionOf[(c, w)] = regions.Count;
                regions.Add(region);
            }

        foreach (MapSpot door in map.SpotsOf(SpotKind.Door))
        {
            bool acrossRows = map.IsSolid(door.Column - 1, door.Row) && map.IsSolid(door.Column + 1, door.Row);
            (int dc, int dr) = acrossRows ? (0, 1) : (1, 0);
            // One side of the door is the room, the other the hall.
            (int rc, int rr, int hc, int hr) = IsRoom(map, door.Column + dc, door.Row + dr)
                ? (door.Column + dc, door.Row + dr, door.Column - dc, door.Row - dr)
                : (door.Column - dc, door.Row - dr, door.Column + dc, door.Row + dr);
            FloorKind room = map.FloorAt(rc, rr);
            if (!IsRoom(map, rc, rr) || map.IsSolid(hc, hr)) continue;
            int wing = SchoolWings.Of(map, rc, rr);
            int regionId = regionOf.TryGetValue((rc, rr), out int id) ? id : -1 - numbers.Count;
            if (!numbers.TryGetValue(regionId, out string? text))
            {
                text = room switch
                {
                    FloorKind.Office => "OFFICE",
                    FloorKind.Faculty => "FACULTY",
                    FloorKind.Closet => "JANITOR",
                    _ => (next[wing]++).ToString(System.Globalization.CultureInfo.InvariantCulture),
                };
                numbers[regionId] = text;
                if (regionId >= 0) _rooms.Add(new RoomLabel(text, wing, room, regions[regionId].Rects));
            }
            _doors.Add(new DoorLabel(door, rc, rr, hc, hr, text, wing));
        }
    }

    public static bool IsRoom(SchoolMap map, int column, int row) =>
        map.FloorAt(column, row) is FloorKind.Classroom or FloorKind.Office or FloorKind.Faculty or FloorKind.Closet;
}
