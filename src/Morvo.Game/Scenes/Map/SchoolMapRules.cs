/*
 * Checks a parsed school map against the fixed counts and placements below, and describes each
 * breach in a sentence that can be shown to whoever edits the map text. Check runs the rules in
 * order and gathers their messages in one list, which it hands to CheckExits to extend; a broken
 * rule does not stop the later ones. The map is only queried, never changed, and its own reading
 * problems stay in its Problems list, so a caller has to look at both.
 */
using Morvo.Game.Items;

namespace Morvo.Game.Scenes.Map;

/// <summary>What a school map must hold for the play scene, checked after reading so a bad edit is named at once.</summary>
public static class SchoolMapRules
{
    public const int NotebookCount = 14;
    /// <summary>
    /// Wander points are split by the floor the map resolved for them. With both counts met,
    /// indices 0 to 15 are hallway points and 16 to 28 are room points.
    /// </summary>
    public const int HallwayWanderPoints = 16;
    public const int RoomWanderPoints = 13;
    public const int MinimumSodaPickups = 3;
    public const int MinimumSwingingDoors = 4;
    public const int ExitCount = 4;

    /// <summary>The pickup object names of items 1 to 11, in item order.</summary>
    public static readonly string[] PickupNames = ItemTable.PickupNames.Skip(1).Select(static n => n!).ToArray();

    /// <summary>
    /// Kinds where both a missing and a second spot are errors. A kind added here should also read
    /// well through Word, which names it in the message.
    /// </summary>
    private static readonly SpotKind[] ExactlyOne =
    [
        SpotKind.Teacher, SpotKind.Student, SpotKind.Tutor, SpotKind.SodaMachine, SpotKind.BarMachine, SpotKind.PayPhone,
        SpotKind.TapePlayer, SpotKind.PrincipalDetention, SpotKind.StudentDetention, SpotKind.TeacherTeleport,
        SpotKind.StudentTeleport, SpotKind.SweeperHome, SpotKind.BullyStart, SpotKind.Principal, SpotKind.Crafters,
        SpotKind.Playtime, SpotKind.FirstPrize,
    ];

    public static List<string> Check(SchoolMap map)
    {
        var problems = new List<string>();
        // A map file that could not be read also arrives here with no tiles. Returning now keeps
        // one cause from being repeated as a missing-spot message for nearly every rule.
        if (map.Width == 0 || map.Height == 0)
        {
            problems.Add("The map has no tiles.");
            return problems;
        }

        // Short rows are padded with wall, so they pass here. A walkable marked spot other than an
        // exit is reported just like bare floor.
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
                if (map.IsOnBorder(c, r) && !map.IsSolid(c, r) && map.SpotAt(c, r) != SpotKind.Exit)
                    problems.Add($"The tile at {map.Where(c, r)} on the outer edge is open; only walls and exits may stand there.");

        foreach (SpotKind kind in ExactlyOne)
        {
            int n = map.SpotsOf(kind).Count();
            if (n != 1) problems.Add($"The map has {n} {Word(kind)} spots; it needs exactly one.");
        }

        CheckExits(map, problems);

        int notebooks = 0;
        foreach (MapSpot s in map.SpotsOf(SpotKind.Notebook))
        {
            notebooks++;
            // A notebook symbol without its own floor takes the nearest plain floor reached across
            // other spots, so this tests the surrounding room.
            if (s.Floor != FloorKind.Classroom) problems.Add($"The notebook at {At(map, s)} is not in a classroom.");
        }
        if (notebooks != NotebookCount) problems.Add($"The map has {notebooks} notebooks; it needs {NotebookCount}.");

        int doors = 0;
        foreach (MapSpot s in map.SpotsOf(SpotKind.Door))
        {
            doors++;
            if (!BetweenWalls(map, s)) problems.Add($"The classroom door at {At(map, s)} does not stand in a wall line.");
        }
        if (doors == 0) problems.Add("The map has no classroom door.");

        int swinging = 0;
        foreach (MapSpot s in map.SpotsOf(SpotKind.SwingingDoor))
        {
            swinging++;
            if (s.Floor != FloorKind.Hallway || !BetweenWalls(map, s))
                problems.Add($"The swinging door at {At(map, s)} does not stand across a hallway.");
        }
        if (swinging < MinimumSwingingDoors) problems.Add($"The map has {swinging} swinging doors; it needs at least {MinimumSwingingDoors}.");

        foreach (string name in PickupNames)
        {
            // The match is exact, including case. Zero is handled first, so no sodas gives only
            // the "has no" message, while two give "at least 3". Other items may appear more than
            // once.
            int n = map.SpotsOf(SpotKind.Pickup).Count(s => s.Argument == name);
            if (n == 0) problems.Add($"The map has no \"{name}\".");
            else if (name == "Pickup_DODID" && n < MinimumSodaPickups) problems.Add($"The map has {n} \"Pickup_DODID\"; it needs at least {MinimumSodaPickups}.");
            else if (name == "Pickup_Quarter" && n != 1) problems.Add($"The map has {n} \"Pickup_Quarter\"; the quarter is one coin.");
        }
        // The loop above only looks for known names; this one catches the reverse, such as a
        // misspelled argument.
        foreach (MapSpot s in map.SpotsOf(SpotKind.Pickup))
            if (Array.IndexOf(PickupNames, s.Argument) < 0) problems.Add($"The pickup \"{s.Argument}\" at {At(map, s)} is no item of the item table.");

        int hallway = map.HallwayWanderCount;
        // Every wander point off hallway floor counts as a room point, whatever its floor is.
        int rooms = map.SpotsOf(SpotKind.Wander).Count() - hallway;
        if (hallway != HallwayWanderPoints) problems.Add($"The map has {hallway} wander points in hallways; it needs {HallwayWanderPoints}.");
        if (rooms != RoomWanderPoints) problems.Add($"The map has {rooms} wander points in rooms; it needs {RoomWanderPoints}.");

        // Regions joins tiles only by their edges, so two office areas that touch at a corner
        // count as two.
        int offices = map.Regions(FloorKind.Office).Count;
        if (offices != 1) problems.Add($"The map has {offices} principal's offices; it needs one.");
        foreach (SpotKind k in new[] { SpotKind.PrincipalDetention, SpotKind.StudentDetention })
            foreach (MapSpot s in map.SpotsOf(k))
                if (s.Floor != FloorKind.Office) problems.Add($"The {Word(k)} point at {At(map, s)} is not in the office.");
        int faculty = map.Regions(FloorKind.Faculty).Count;
        if (faculty < 2) problems.Add($"The map has {faculty} faculty rooms; it needs at least two.");
        if (map.Regions(FloorKind.Closet).Count == 0) problems.Add("The map has no closet for the sweeper.");
        foreach (MapSpot s in map.SpotsOf(SpotKind.SweeperHome))
            if (s.Floor != FloorKind.Closet) problems.Add($"The sweeper's home at {At(map, s)} is not in a closet.");

        int volumes = map.SpotsOf(SpotKind.CraftersVolume).Count();
        // Nearest points are searched across the whole map, so one go point and one flee point can
        // serve all volumes.
        if (volumes == 0) problems.Add("The map has no guiding volume for the crafters.");
        else if (map.CraftersGuides().Count != volumes) problems.Add("A crafters' volume has no go point or no flee point.");
        return problems;
    }

    private static void CheckExits(SchoolMap map, List<string> problems)
    {
        int exits = 0;
        foreach (MapSpot s in map.SpotsOf(SpotKind.Exit))
        {
            exits++;
            if (!map.IsOnBorder(s.Column, s.Row)) problems.Add($"The exit at {At(map, s)} is not in the outer wall.");
        }
        if (exits != ExitCount) problems.Add($"The map has {exits} exits; it needs {ExitCount}.");
        // Exits drops an exit with no open neighbour or with several, so four exits of which three
        // are usable report 1.
        int usable = map.Exits().Count;
        if (usable != exits) problems.Add($"{exits - usable} exit(s) lack exactly one open tile just inside them.");
    }

    /// <summary>
    /// One solid pair on either axis is enough, and tiles outside the map count as solid. In a
    /// doorway two tiles wide, each door has the other as an open neighbour, so both fail unless
    /// walls close the other axis.
    /// </summary>
    private static bool BetweenWalls(SchoolMap map, MapSpot s) =>
        (map.IsSolid(s.Column - 1, s.Row) && map.IsSolid(s.Column + 1, s.Row)) ||
        (map.IsSolid(s.Column, s.Row - 1) && map.IsSolid(s.Column, s.Row + 1));

    private static string At(SchoolMap map, MapSpot s) => map.Where(s.Column, s.Row);

    /// <summary>
    /// The fallback turns Teacher into "teacher's start". The result must fit before both "spots"
    /// and "point" in Check's messages.
    /// </summary>
    private static string Word(SpotKind kind) => kind switch
    {
        SpotKind.SodaMachine => "soda machine",
        SpotKind.BarMachine => "bar machine",
        SpotKind.PayPhone => "pay phone",
        SpotKind.TapePlayer => "tape player",
        SpotKind.PrincipalDetention => "principal's detention",
        SpotKind.StudentDetention => "student's detention",
        SpotKind.TeacherTeleport => "teacher's teleport",
        SpotKind.StudentTeleport => "student's teleport",
        SpotKind.SweeperHome => "sweeper's home",
        SpotKind.BullyStart => "bully's start",
        SpotKind.FirstPrize => "hugging robot's start",
        SpotKind.Crafters => "crafters' start",
        SpotKind.Tutor => "tutor figure",
        _ => kind.ToString().ToLowerInvariant() + "'s start",
    };
}
