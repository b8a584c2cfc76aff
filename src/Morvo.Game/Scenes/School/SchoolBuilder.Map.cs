using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.MapView;
using Morvo.Game.Menus;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private static readonly Vector2 MapCardSize = new(1060, 660);
    private const float MapBox = 540f;
    private const float RoomFont = 16f;
    private const float MinRoomFont = 11f;
    // A bold capital is about this share of the font size wide.
    private const float BoldGlyphShare = 0.72f;
    private static readonly Color RoomInk = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// The pause menu's map page: the school drawn from its map, the rooms' numbers on it, the teacher's arrow, and
    /// a key to what the colours mean. <paramref name="open"/> (the pause menu's "Map" button) and the M key open it.
    /// </summary>
    private void BuildMapPage(SceneObject pause, UIController uc, Button open)
    {
        MenuKit.Page page = MenuKit.CardPage(_rt, "Map", pause, uc, MapCardSize, "MAP", shown: false);

        float scale = MapBox / Math.Max(_map.Width, _map.Height);
        var size = new Vector2(_map.Width * scale, _map.Height * scale);
        SceneObject pictureObj = UiBuild.Element(_rt, "School Map", page.Card, UiBuild.TopLeft,
            new Vector2(40 + (MapBox - size.X) / 2, 92 + (MapBox - size.Y) / 2), size);
        RawImage picture = pictureObj.AddComponent<RawImage>();
        picture.RaycastTarget = false;

        var rooms = new RoomNumbers(_map);
        foreach (RoomNumbers.RoomLabel room in rooms.Rooms)
        {
            TileRect r = Largest(room.Rects);
            var at = new Vector2((r.Column + r.Width / 2f) * scale, (r.Row + r.Height / 2f) * scale);
            // Wider than a narrow room, so a name such as "JANITOR" stays on one line; its letters are made small enough
            // to stay inside the room, where the dark ink reads (over the dark walls beside it a letter is lost).
            float width = Math.Max(r.Width * scale, 120f);
            float fontSize = Math.Clamp((r.Width * scale - 6f) / (room.Text.Length * BoldGlyphShare), MinRoomFont, RoomFont);
            Label label = UiBuild.Label(_rt, "Room " + room.Text, pictureObj, UiBuild.TopLeft, at - new Vector2(width / 2, 11), new Vector2(width, 22),
                room.Text, fontSize, TextAnchor.MiddleCenter, RoomInk);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
        }

        SceneObject markerObj = UiBuild.Element(_rt, "Teacher Marker", pictureObj, UiBuild.TopLeft, Vector2.Zero, new Vector2(30, 30));
        markerObj.GetComponent<RectTransform>()!.Pivot = UiBuild.Center;
        MapMarker marker = markerObj.AddComponent<MapMarker>();
        marker.RaycastTarget = false;

        SchoolMapView view = page.Root.AddComponent<SchoolMapView>();
        view.map = _map;
        view.picture = picture;
        view.marker = marker;
        view.teacher = _teacher.SceneObject;

        MapKey(page.Card, rooms);

        MapToggleScript toggle = _gc.SceneObject.AddComponent<MapToggleScript>();
        toggle.gc = _gc;
        toggle.mapPage = page.Root;
        toggle.uc = uc;
        Button close = MenuKit.Button(_rt, "Close Map", page.Card, UiBuild.BottomRight, new Vector2(-40, -30), new Vector2(300, 52), "Close (M)");
        close.OnClick.AddListener(toggle, static t => t.Close());
        open.OnClick.AddListener(toggle, static t => t.OpenFromPauseMenu());
        MenuKit.Keys(_rt, page, close, close, close);
    }

    /// <summary>The key beside the map: what each colour and mark is.</summary>
    private void MapKey(SceneObject card, RoomNumbers rooms)
    {
        const float x = 620f, chip = 30f;
        float y = 100f;
        void Row(string name, Color color, string text, Texture? picture = null)
        {
            if (picture is null) UiBuild.Image(_rt, name + " Chip", card, UiBuild.TopLeft, new Vector2(x, y + 3), new Vector2(chip, 20), null).Color = color;
            else UiBuild.Element(_rt, name + " Chip", card, UiBuild.TopLeft, new Vector2(x + 3, y - 1), new Vector2(26, 26)).AddComponent<MapMarker>().texture = picture;
            UiBuild.Label(_rt, name + " Key", card, UiBuild.TopLeft, new Vector2(x + chip + 14, y - 2), new Vector2(360, 28), text, 20,
                TextAnchor.MiddleLeft, MenuKit.Ink);
            y += 36f;
        }
        Row("You", Color.White, "You, and the way you face", MapPicture.Arrow());
        Row("Hall", MapPicture.Hall, "Hall (its walls in the wing's colour)");
        // Only the kinds of room this school has: a school of one's own may lack a wing.
        var numbered = new bool[SchoolWings.Count];
        bool office = false, faculty = false;
        foreach (RoomNumbers.RoomLabel room in rooms.Rooms)
        {
            if (room.Floor == FloorKind.Classroom) numbered[room.Wing] = true;
            office |= room.Floor == FloorKind.Office;
            faculty |= room.Floor == FloorKind.Faculty;
        }
        foreach (int wing in new[] { 1, 2, 3, 4, SchoolWings.Main })
        {
            if (numbered[wing])
                Row("Wing " + wing, MapPicture.Classroom(wing), $"Classrooms {SchoolWings.FirstRoomNumber(wing)}… ({WingName(wing)})");
        }
        if (office) Row("Office", MapPicture.Office, "The principal's office");
        if (faculty) Row("Faculty", MapPicture.Faculty, "Faculty room (no students)");
        Row("Door", MapPicture.Door, "Classroom door");
        Row("Swinging Door", MapPicture.SwingingDoor, "Swinging door");
        Row("Exit", MapPicture.Exit, "Exit");
    }

    private static string WingName(int wing) => wing switch
    {
        1 => "north-west",
        2 => "north-east",
        3 => "south-west",
        4 => "south-east",
        _ => "main halls",
    };

    private static TileRect Largest(IReadOnlyList<TileRect> rects)
    {
        TileRect best = rects[0];
        foreach (TileRect r in rects)
            if (r.Area > best.Area) best = r;
        return best;
    }
}
