using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.MapView;

/// <summary>
/// Paints a school's map, north up, from its map file's tiles: walls, halls (their walls edged in the wing's colour,
/// as in the school), rooms filled by kind (classrooms in their wing's colour), classroom doors, swinging doors and
/// exits. It draws only what the building is, never who or what is in it.
/// </summary>
internal static class MapPicture
{
    public static readonly Color Wall = new(0.13f, 0.14f, 0.19f);
    public static readonly Color Hall = new(0.80f, 0.78f, 0.72f);
    public static readonly Color Office = new(0.88f, 0.56f, 0.52f);
    public static readonly Color Faculty = new(0.72f, 0.64f, 0.88f);
    public static readonly Color Closet = new(0.62f, 0.62f, 0.64f);
    public static readonly Color Door = new(0.55f, 0.33f, 0.16f);
    public static readonly Color SwingingDoor = new(0.98f, 0.78f, 0.18f);
    public static readonly Color Exit = new(0.18f, 0.78f, 0.32f);

    /// <summary>The largest side of the picture in pixels, so a very large school still makes a modest texture.</summary>
    public const int MaxSide = 1024;

    /// <summary>Pixels per map tile: 18, or fewer for a school too large for that.</summary>
    public static int TilePixels(SchoolMap map) => Math.Clamp(MaxSide / Math.Max(1, Math.Max(map.Width, map.Height)), 1, 18);

    /// <summary>A classroom's fill: its wing's colour, lightened so its number reads on it.</summary>
    public static Color Classroom(int wing) => Color.Lerp(SignTextures.WingBands[wing], Color.White, 0.5f);

    /// <summary>
    /// The colour a tile's floor is painted in, before doors and edges. A classroom takes the wing its number is in,
    /// so a room that reaches over a wing's edge is one colour; <paramref name="roomWing"/> holds it per tile (-1 for none).
    /// </summary>
    public static Color FloorColor(SchoolMap map, int column, int row, int[,] roomWing)
    {
        if (map.SpotAt(column, row) == SpotKind.Exit) return Exit;
        return map.FloorAt(column, row) switch
        {
            FloorKind.Hallway or FloorKind.Doorway => Hall,
            FloorKind.Classroom => Classroom(roomWing[column, row] >= 0 ? roomWing[column, row] : SchoolWings.Of(map, column, row)),
            FloorKind.Office => Office,
            FloorKind.Faculty => Faculty,
            FloorKind.Closet => Closet,
            _ => Wall,
        };
    }

    public static Texture Paint(SchoolMap map)
    {
        var roomWing = new int[map.Width, map.Height];
        for (int c = 0; c < map.Width; c++)
            for (int r = 0; r < map.Height; r++) roomWing[c, r] = -1;
        foreach (RoomNumbers.RoomLabel room in new RoomNumbers(map).Rooms)
            foreach (TileRect rect in room.Rects)
                for (int c = rect.Column; c < rect.Column + rect.Width; c++)
                    for (int r = rect.Row; r < rect.Row + rect.Height; r++) roomWing[c, r] = room.Wing;

        int p = TilePixels(map);
        var texture = new Texture(map.Width * p, map.Height * p, "School Map") { Filter = FilterMode.Bilinear, WrapRepeat = false };
        int edge = Math.Max(1, p / 6);
        for (int row = 0; row < map.Height; row++)
            for (int col = 0; col < map.Width; col++)
            {
                int x0 = col * p, y0 = row * p;
                Fill(texture, x0, y0, p, p, FloorColor(map, col, row, roomWing));
                SpotKind spot = map.SpotAt(col, row);
                FloorKind floor = map.FloorAt(col, row);
                if (floor == FloorKind.Hallway)
                {
                    // The hall's walls in its wing's colour, as the dado band runs along them in the school.
                    Color band = SignTextures.WingBands[SchoolWings.Of(map, col, row)];
                    if (map.IsSolid(col, row - 1)) Fill(texture, x0, y0, p, edge, band);
                    if (map.IsSolid(col, row + 1)) Fill(texture, x0, y0 + p - edge, p, edge, band);
                    if (map.IsSolid(col - 1, row)) Fill(texture, x0, y0, edge, p, band);
                    if (map.IsSolid(col + 1, row)) Fill(texture, x0 + p - edge, y0, edge, p, band);
                }
                if (spot == SpotKind.Door) PaintDoor(texture, map, col, row, p);
                else if (spot == SpotKind.SwingingDoor) PaintSwingingDoor(texture, map, col, row, p);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A classroom door: a bar along its wall line, across the gap it closes.</summary>
    private static void PaintDoor(Texture t, SchoolMap map, int col, int row, int p)
    {
        bool wallRunsEastWest = map.IsSolid(col - 1, row) && map.IsSolid(col + 1, row);
        int thick = Math.Max(2, p * 2 / 5), inset = (p - thick) / 2;
        if (wallRunsEastWest) Fill(t, col * p, row * p + inset, p, thick, Door);
        else Fill(t, col * p + inset, row * p, thick, p, Door);
    }

    /// <summary>A swinging door: two leaves across the hall, with the gap between them where they meet.</summary>
    private static void PaintSwingingDoor(Texture t, SchoolMap map, int col, int row, int p)
    {
        bool hallRunsNorthSouth = map.IsSolid(col - 1, row) || map.IsSolid(col + 1, row);
        int thick = Math.Max(2, p / 4), inset = (p - thick) / 2, gap = Math.Max(1, p / 9), leaf = (p - gap) / 2;
        if (hallRunsNorthSouth)
        {
            Fill(t, col * p, row * p + inset, leaf, thick, SwingingDoor);
            Fill(t, col * p + p - leaf, row * p + inset, leaf, thick, SwingingDoor);
        }
        else
        {
            Fill(t, col * p + inset, row * p, thick, leaf, SwingingDoor);
            Fill(t, col * p + inset, row * p + p - leaf, thick, leaf, SwingingDoor);
        }
    }

    private static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) t.SetPixel(i, j, c);
    }

    /// <summary>The teacher's marker: an arrow pointing up (north before it is turned), gold edged in dark.</summary>
    public static Texture Arrow()
    {
        const int n = 48;
        var t = new Texture(n, n, "Map Arrow") { Filter = FilterMode.Bilinear, WrapRepeat = false };
        var gold = new Color(1f, 0.82f, 0.2f);
        var dark = new Color(0.08f, 0.06f, 0.05f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = ArrowDistance((x + 0.5f) / n - 0.5f, (y + 0.5f) / n - 0.5f);
                if (d < -0.07f) t.SetPixel(x, y, gold);
                else if (d < 0f) t.SetPixel(x, y, dark);
            }
        t.Apply();
        return t;
    }

    /// <summary>Signed distance-like measure to an arrowhead with a notched tail, in units of the picture; negative inside.</summary>
    private static float ArrowDistance(float x, float y)
    {
        // Tip at the top, tail corners at the bottom, a notch cut up into the tail.
        float tip = -0.47f, baseY = 0.45f, halfWidth = 0.3f, notch = 0.32f;
        float across = MathF.Abs(x);
        float edge = tip + (baseY - tip) * (across / halfWidth); // the side line's y at this x
        float side = (edge - y) * 0.5f;
        float bottom = y - baseY;
        float cut = (baseY - notch * (1f - across / halfWidth)) - y;
        return MathF.Max(MathF.Max(side, bottom), -cut);
    }
}
