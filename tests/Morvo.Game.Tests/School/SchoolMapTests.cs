/*
 * Checks how the school map is read from text and what the play scene can rely on in it.
 * SchoolMap.Parse and Load collect faults in Problems instead of throwing, and
 * SchoolMapRules.Check then judges whether the map is a usable school. The real map file serves
 * for the counts, exits and wall rectangles; short inline maps make the geometry and floor rules
 * easy to follow by hand.
 */
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Tests.School;

public class SchoolMapTests
{
    /// <summary>
    /// The map is read from the test's output folder, so it has to be copied there along with the
    /// build.
    /// </summary>
    private static string SchoolMapPath => Path.Combine(AppContext.BaseDirectory, "Scenes", "school.txt");

    private static SchoolMap RealMap() => SchoolMap.Load(SchoolMapPath);

    [Fact]
    public void The_school_map_reads_cleanly_and_holds_everything_the_play_scene_places()
    {
        SchoolMap map = RealMap();
        // Two separate checks: Problems lists what went wrong while reading, and Check lists what
        // a well-formed map lacks.
        Assert.Empty(map.Problems);
        Assert.Empty(SchoolMapRules.Check(map));
        Assert.Equal(30, map.Width);
        Assert.Equal(30, map.Height);
        Assert.Equal(14, map.SpotsOf(SpotKind.Notebook).Count());
        Assert.True(map.SpotsOf(SpotKind.SwingingDoor).Count() >= 4);
        Assert.Equal(4, map.Exits().Count);
        Assert.Equal(2, map.Regions(FloorKind.Faculty).Count);
        Assert.Single(map.Regions(FloorKind.Office));
    }

    [Fact]
    public void Wander_points_are_numbered_hallways_first_then_rooms()
    {
        SchoolMap map = RealMap();
        var points = map.SpotsOf(SpotKind.Wander).OrderBy(s => s.Index).ToList();
        // The indexes must run from 0 to 28 without gaps or repeats. The first 16 lie in hallways,
        // so the position in the numbering alone tells hallway points from room points.
        Assert.Equal(Enumerable.Range(0, 29), points.Select(p => p.Index));
        Assert.All(points.Take(16), p => Assert.Equal(FloorKind.Hallway, p.Floor));
        Assert.All(points.Skip(16), p => Assert.NotEqual(FloorKind.Hallway, p.Floor));
    }

    [Fact]
    public void Each_exit_opens_onto_the_one_floor_tile_inside_it()
    {
        SchoolMap map = RealMap();
        foreach (MapExit exit in map.Exits())
        {
            Assert.True(map.IsOnBorder(exit.Spot.Column, exit.Spot.Row));
            // A column and row distance of 1 in total means a direct neighbour: neither the exit's
            // own tile nor a diagonal one.
            Assert.Equal(1, Math.Abs(exit.InnerColumn - exit.Spot.Column) + Math.Abs(exit.InnerRow - exit.Spot.Row));
            Assert.Equal(FloorKind.Hallway, map.FloorAt(exit.InnerColumn, exit.InnerRow));
        }
    }

    [Fact]
    public void Tile_centres_put_row_zero_in_the_north_and_column_zero_in_the_west()
    {
        SchoolMap map = SchoolMap.Parse("legend:\n# wall\n. hallway\nmap:\n#.\n..\n..\n");
        // Tiles measure 10 units and z grows northwards. With three rows, row 0 has its centre at
        // z = 25 and row 2 at z = 5; column 1 has its centre at x = 15.
        Assert.Equal(new System.Numerics.Vector3(5, 0, 25), map.TileCenter(0, 0));
        Assert.Equal(new System.Numerics.Vector3(15, 0, 5), map.TileCenter(1, 2));
        (var center, var size) = map.RectOnGround(new TileRect(0, 1, 2, 2));
        Assert.Equal(new System.Numerics.Vector3(10, 0, 10), center);
        Assert.Equal(new System.Numerics.Vector2(20, 20), size);
    }

    [Fact]
    public void A_spot_stands_on_the_nearest_plain_floor_reached_across_other_spots()
    {
        const string text = """
            legend:
            # wall
            . hallway
            : classroom
            D door
            N notebook
            w wander
            map:
            #######
            #::N:D.
            #wN####
            #######
            """;
        SchoolMap map = SchoolMap.Parse(text);
        Assert.Empty(map.Problems);
        // A marker replaces the floor symbol of its tile, so the floor has to come from nearby.
        // The lower N, for example, takes classroom from the ':' directly above it.
        Assert.All(map.SpotsOf(SpotKind.Notebook), s => Assert.Equal(FloorKind.Classroom, s.Floor));
        Assert.Equal(FloorKind.Classroom, map.SpotsOf(SpotKind.Wander).Single().Floor);
        Assert.Equal(FloorKind.Doorway, map.FloorAt(5, 1));
        // The door does not carry the classroom into the hallway, so a room region stops at it.
        Assert.Single(map.Regions(FloorKind.Classroom));
    }

    /// <summary>
    /// Each text holds one fault, paired with a part of the message that names it. In the third,
    /// the row "#." has 2 tiles while its neighbours have 3.
    /// </summary>
    [Theory]
    [InlineData("", "no \"map:\" section")]
    [InlineData("legend:\n# wall\nmap:\n##\n#x\n", "'x' is not in the legend")]
    [InlineData("legend:\n# wall\n. hallway\nmap:\n###\n#.\n###\n", "has 2 tiles where the widest has 3")]
    [InlineData("legend:\n# wall\n. stairs\nmap:\n#\n", "\"stairs\" is not a kind the map knows")]
    [InlineData("legend:\n# wall\n# hallway\nmap:\n#\n", "'#' is already in the legend")]
    [InlineData("legend:\n# wall\nd pickup:Soda\nmap:\n#\n", "a pickup names its object")]
    [InlineData("legend:\n. hallway\nmap:\n.\n", "no wall symbol")]
    public void Bad_map_text_is_named_in_a_problem_and_read_as_far_as_it_goes(string text, string expected)
    {
        SchoolMap map = SchoolMap.Parse(text);
        Assert.Contains(map.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // A map with reading faults must fail the rules too, so a caller that only runs Check
        // still notices them.
        Assert.NotEmpty(SchoolMapRules.Check(map));
    }

    [Fact]
    public void A_missing_map_file_is_a_problem_not_a_crash()
    {
        SchoolMap map = SchoolMap.Load(Path.Combine(AppContext.BaseDirectory, "no-such-map.txt"));
        Assert.Contains(map.Problems, p => p.Contains("could not be read", StringComparison.Ordinal));
        // A failed load still returns a map object, an empty one of width 0, so callers need no
        // null check.
        Assert.Equal(0, map.Width);
    }

    [Fact]
    public void The_rules_name_what_a_school_lacks()
    {
        // The real school with its last notebook turned into hallway and one exit walled up.
        string text = File.ReadAllText(SchoolMapPath);
        // The text is split here because the legend uses the same letters; searching and replacing
        // only below "map:" leaves the symbol definitions intact.
        int mapStart = text.IndexOf("map:", StringComparison.Ordinal);
        string head = text[..mapStart], body = text[mapStart..];
        int lastNotebook = body.LastIndexOf('N');
        // One character replaces one character, so the row keeps its width and no reading fault is
        // added.
        body = body[..lastNotebook] + ":" + body[(lastNotebook + 1)..];
        int lastExit = body.LastIndexOf('E');
        body = body[..lastExit] + "#" + body[(lastExit + 1)..];
        List<string> problems = SchoolMapRules.Check(SchoolMap.Parse(head + body));
        // Contains is used because the altered map may break further rules besides these two.
        Assert.Contains("The map has 13 notebooks; it needs 14.", problems);
        Assert.Contains("The map has 3 exits; it needs 4.", problems);
    }

    [Fact]
    public void Rectangles_cover_the_walls_exactly_once_with_far_fewer_pieces_than_tiles()
    {
        SchoolMap map = RealMap();
        List<TileRect> rects = map.CoverWithRects(map.IsSolid);
        int walls = 0;
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                // Counting the rectangles over each tile catches all errors at once: 0 on a wall
                // is a gap, 2 an overlap, and 1 on open floor a spill.
                int covering = rects.Count(x => x.Contains(c, r));
                Assert.Equal(map.IsSolid(c, r) ? 1 : 0, covering);
                if (map.IsSolid(c, r)) walls++;
            }
        // Merging has to pay off: on average a rectangle must cover more than four wall tiles.
        Assert.True(rects.Count * 4 < walls, $"{rects.Count} rectangles for {walls} wall tiles");
    }
}
