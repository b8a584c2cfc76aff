/*
 * Covers the map page from its picture to its keys. The first two tests parse a small text map
 * whose tiles are known, and check the painted pixels, the room labels, and the place and angle of
 * the teacher's marker without running a game. The third loads the school and opens and closes the
 * page by key taps, stepping frames after each so that the input is handled. It uses OnPicture,
 * which the second test checks against plain tile numbers, to work out where the marker should be.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.MapView;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Map;

public class MapViewTests
{
    // Two rooms to the north (a classroom of the north-west wing and the office), two to the south (a south-west
    // classroom and a faculty room), a hall across the middle with a swinging door and an exit at each end.
    private const string SmallSchool = """
        legend:
        # wall
        . hallway
        : classroom
        = office
        + faculty
        D door
        S swinging-door
        E exit
        T teacher
        P student
        N notebook
        map:
        ###########
        #N::#.#===#
        #:::D.D===#
        #####.#####
        E..S..T.P.E
        #####.#####
        #:::D.#+++#
        #:::#.D+++#
        #####E#####
        end
        """;

    /// <summary>
    /// Colours are compared by their 8-bit red, green and blue; alpha takes no part.
    /// </summary>
    private static bool Same(Color a, Color b) => a.R8 == b.R8 && a.G8 == b.G8 && a.B8 == b.B8;

    [Fact]
    public void The_picture_draws_each_tile_of_a_small_map_as_what_it_is_and_no_one_in_it()
    {
        SchoolMap map = SchoolMap.Parse(SmallSchool);
        Texture t = MapPicture.Paint(map);
        int p = MapPicture.TilePixels(map);
        Assert.Equal((map.Width * p, map.Height * p), (t.Width, t.Height));
        // The middle of a tile is sampled because its borders can carry other colours, such as the
        // wing edging checked further down.
        Color Centre(int col, int row) => t.GetPixel(col * p + p / 2, row * p + p / 2);

        (int Col, int Row, Color Expected, string What)[] tiles =
        [
            (0, 0, MapPicture.Wall, "a wall corner"),
            (4, 1, MapPicture.Wall, "the wall between the classroom and the hall"),
            (5, 3, MapPicture.Hall, "the hall going north"),
            (2, 2, MapPicture.Classroom(1), "the north-west classroom"),
            (1, 1, MapPicture.Classroom(1), "the notebook's tile, drawn as the classroom floor"),
            (8, 1, MapPicture.Office, "the office"),
            (2, 7, MapPicture.Classroom(3), "the south-west classroom"),
            (8, 7, MapPicture.Faculty, "the faculty room"),
            (4, 2, MapPicture.Door, "the classroom's door"),
            (6, 7, MapPicture.Door, "the faculty room's door"),
            (0, 4, MapPicture.Exit, "the west exit"),
            (10, 4, MapPicture.Exit, "the east exit"),
            (5, 8, MapPicture.Exit, "the south exit"),
            (6, 4, MapPicture.Hall, "the teacher's start, drawn as hall"),
            (8, 4, MapPicture.Hall, "the student's start, drawn as hall"),
        ];
        // The message names the tile and both colours, since a bare failure inside the loop would
        // not tell which entry was wrong.
        foreach ((int col, int row, Color expected, string what) in tiles)
            Assert.True(Same(expected, Centre(col, row)), $"{what} at ({col}, {row}) is {Centre(col, row)}, not {expected}");

        // The swinging door's two leaves cross the east-west hall with a gap where they meet.
        Assert.True(Same(MapPicture.SwingingDoor, t.GetPixel(3 * p + p / 2, 4 * p + 2)));
        // The last pixel row of the tile is p - 1, so p - 3 lies as far from the bottom edge as 2
        // does from the top.
        Assert.True(Same(MapPicture.SwingingDoor, t.GetPixel(3 * p + p / 2, 4 * p + p - 3)));
        // Two pixels in from the tile's west edge is clear of the leaves, so the hall's floor must
        // show there.
        Assert.True(Same(MapPicture.Hall, t.GetPixel(3 * p + 2, 4 * p + p / 2)));
        // A hall's wall is edged in its wing's colour: the middle column is the main halls.
        Assert.True(Same(SignTextures.WingBands[SchoolWings.Main], t.GetPixel(5 * p + 1, 1 * p + p / 2)));

        var rooms = new RoomNumbers(map);
        // The order is part of the check: the two northern rooms from west to east, then the two
        // southern ones. The first digit of a classroom's number agrees with the wing number given
        // to MapPicture.Classroom above, 1 and 3.
        Assert.Equal(["101", "OFFICE", "301", "FACULTY"], rooms.Rooms.Select(r => r.Text));
    }

    [Fact]
    public void The_teacher_arrow_stands_where_the_teacher_is_and_turns_clockwise_from_north()
    {
        SchoolMap map = SchoolMap.Parse(SmallSchool);
        // The result is a fraction of the picture. The centre of column 6 on a map 11 wide is 6.5
        // / 11, about 0.591, and the centre of row 4 on a map 9 high is 4.5 / 9 = 0.5.
        Vector2 at = SchoolMapView.OnPicture(map, map.TileCenter(6, 4));
        Assert.Equal(6.5f / map.Width, at.X, 4);
        Assert.Equal(4.5f / map.Height, at.Y, 4);
        (Vector3 Forward, float Degrees)[] headings = [(Vector3.UnitZ, 0f), (Vector3.UnitX, 90f), (-Vector3.UnitZ, -180f), (-Vector3.UnitX, -90f)];
        // South is expected as -180. An angle of 180 points the same way but would fail here.
        foreach ((Vector3 forward, float degrees) in headings) Assert.Equal(degrees, SchoolMapView.Heading(forward), 3);
    }

    [Fact]
    public void M_pauses_the_school_on_its_map_and_M_or_Escape_go_back_where_it_was_opened_from()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        game.Step(5);
        GameControllerScript gc = rt.Find("Game Controller")!.GetComponent<GameControllerScript>()!;
        MapToggleScript toggle = rt.FindComponent<MapToggleScript>()!;

        game.Input.Tap(KeyCode.M);
        game.Step(2);
        Assert.True(toggle.IsShown);
        Assert.True(gc.gamePaused);
        // Time stands still while the map is open, yet stepped frames still read input, which is
        // how the second M can close it.
        Assert.Equal(0f, rt.Time.TimeScale);
        SchoolMapView view = rt.FindComponent<SchoolMapView>()!;
        Assert.NotNull(view.picture!.Texture);
        Assert.True(rt.Find("Room 101")!.ActiveInHierarchy);
        // The arrow is at the teacher's place on the picture; nothing on the page stands for the student or the notebooks.
        Vector2 expected = SchoolMapView.OnPicture(view.map!, rt.Find("Morvo")!.Transform.Position) * view.picture.RectTransform.SizeDelta;
        // The fraction times the picture's size must equal the marker's position exactly, so this
        // relies on the teacher staying put while the game is paused.
        Assert.Equal(expected, view.marker!.RectTransform.AnchoredPosition);
        // Names are compared whole, so only a child named exactly like one of the three fails the
        // test.
        foreach (Transform child in Descendants(view.SceneObject.Transform))
            Assert.DoesNotContain(child.SceneObject.Name, ["Player", "Notebook", "Student"], StringComparer.Ordinal);

        game.Input.Tap(KeyCode.M);
        game.Step(2);
        Assert.False(toggle.IsShown);
        Assert.False(gc.gamePaused);
        Assert.Equal(1f, rt.Time.TimeScale);

        game.Input.Tap(KeyCode.M);
        game.Step(2);
        game.Input.Tap(KeyCode.Escape);
        // The Escape that closes the map must not open the pause menu as well, so the game still
        // has to be unpaused after three frames.
        game.Step(3);
        Assert.False(toggle.IsShown);
        Assert.False(gc.gamePaused);

        // Opened from the pause menu, the map closes back to the pause menu.
        game.Input.Tap(KeyCode.Escape);
        game.Step(2);
        Assert.True(gc.gamePaused);
        toggle.OpenFromPauseMenu();
        game.Step(2);
        Assert.True(toggle.IsShown);
        // Here one Escape takes back only the map, and the pause underneath it has to survive.
        game.Input.Tap(KeyCode.Escape);
        game.Step(3);
        Assert.False(toggle.IsShown);
        Assert.True(gc.gamePaused);
        Assert.True(rt.Find("Paused Page")!.ActiveInHierarchy);
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        // Walks the tree depth first, each child before its own children. The starting transform
        // itself is not returned.
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            yield return c;
            foreach (Transform d in Descendants(c)) yield return d;
        }
    }
}
