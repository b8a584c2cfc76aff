/*
 * Checks that --map lets the player bring a map of their own, and that an unplayable one is
 * refused. Maps are made from the built-in school file, either by replacing all its rows or by
 * changing single tiles, written to the scratch folder and passed to a headless run. The good map
 * is played to its end and judged by the report. The bad ones must give exit code 2 and an error,
 * and those with a readable file must also leave no report.
 */
using System.Text.Json;

namespace Morvo.Game.Tests.App;

public sealed class CustomMapTests : IDisposable
{
    private static readonly string BuiltInMap = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scenes", "school.txt"));

    /// <summary>A school whose one classroom holds all fourteen notebooks, with the other rooms the play scene needs.</summary>
    private static readonly string[] SmallSchool =
    [
        "###########E############",
        "#:N:N:N:N:N:N:N:w:w:w:w#",
        "#N:N:N:N:N:N:N:w:w:w:w:#",
        "#::::::::::::::::::::::#",
        "##D######D#####D########",
        "E.w.w.S.w.w.S.w.w.S.wS.E",
        "#.####################.#",
        "#.w.a.b.c.d.d.d.e.f.g.w#",
        "Ewhijk.PUMZHRBACLIQKVGF#",
        "#.w.w.w.w.w.w..........#",
        "###D#####D#####D####D###",
        "#=X=Y=#+T+w+#+w+w+#%O%w#",
        "#==w==#+++++#+++++#%%%%#",
        "########################",
    ];

    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Keeps what comes before "map:" in the built-in file and replaces only the rows after it, so
    /// the new rows must use symbols that file already defines.
    /// </summary>
    private static string WithRows(IEnumerable<string> rows) =>
        BuiltInMap[..BuiltInMap.IndexOf("map:", StringComparison.Ordinal)] + "map:\n" + string.Join("\n", rows) + "\nend\n";

    /// <summary>The built-in map with one tile replaced; rows count from the "map:" line, columns from 0.</summary>
    private static string BuiltInWith(int row, int column, char symbol)
    {
        string[] lines = BuiltInMap.Split('\n');
        // The row after the "map:" line is row 0.
        int first = Array.IndexOf(lines, "map:") + 1;
        char[] chars = lines[first + row].ToCharArray();
        chars[column] = symbol;
        lines[first + row] = new string(chars);
        return string.Join('\n', lines);
    }

    private static int LineOfRow(int row) => Array.IndexOf(BuiltInMap.Split('\n'), "map:") + 2 + row;

    [Fact]
    public void A_small_school_of_ones_own_is_played_to_the_students_escape()
    {
        string map = _app.WriteFile("small.txt", WithRows(SmallSchool));

        // The fixed seed makes the run repeatable, and --seconds puts an upper limit on it in case
        // the game never ends.
        int code = _app.Run(null, "--headless", "--scene", "School", "--mode", "story", "--map", map, "--autopilot", "idle", "--seed", "1", "--seconds", "900",
            "--report", _app.PathOf("report.json"));

        Assert.True(code == 0, _app.Err);
        JsonElement r = _app.ReadReport();
        // The student's escape is reported as "Lose", so the outcome is told from the other side.
        // The two counts below show that the student took every notebook and reached all four
        // exits first.
        Assert.Equal("Lose", r.GetProperty("outcome").GetString());
        Assert.Equal(14, r.GetProperty("notebooks").GetInt32());
        Assert.Equal(4, r.GetProperty("exitsReached").GetInt32());
    }

    /// <summary>
    /// Columns are given from 0 but reported from 1, so column 3 becomes "column 4". The added
    /// notebook is the fifteenth. Walling up the classroom takes two changes: one tile in row 4,
    /// and a door found by its wall row plus the start of the next row. Replace changes nothing
    /// when that text is absent, so an edit to the built-in map may need the pattern updated.
    /// </summary>
    public static TheoryData<string, string> BadMaps() => new()
    {
        // What does not read is named by its line and column.
        { BuiltInWith(2, 3, '?'), $"Map line {LineOfRow(2)}, column 4: '?' is not in the legend" },
        // What the play scene needs and lacks.
        { BuiltInWith(1, 3, 'N'), "The map has 15 notebooks; it needs 14." },
        // A notebook the student cannot reach: the north-west classroom walled up.
        { BuiltInWith(4, 2, '#').Replace("#####D####D###.###D####D######\n#:::#.Q", "##########D###.###D####D######\n#:::#.Q"),
            $"The student cannot reach the notebook at line {LineOfRow(2)}, column 3." },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_map_that_cannot_be_played_is_refused_before_the_game_starts_with_each_problem_placed(string text, string expected)
    {
        string map = _app.WriteFile("bad.txt", text);

        int code = _app.Run(null, "--headless", "--map", map, "--frames", "1", "--report", _app.PathOf("report.json"));

        Assert.Equal(2, code);
        // The message begins with the path of the map, so the user can tell which file is meant.
        Assert.Contains($"{map}: {expected}", _app.Err);
        Assert.False(File.Exists(_app.PathOf("report.json")), "a refused map must not start a run");
    }

    [Fact]
    public void A_missing_map_file_is_refused_with_one_reason()
    {
        int code = _app.Run(null, "--headless", "--map", _app.PathOf("none.txt"), "--frames", "1");

        Assert.Equal(2, code);
        Assert.Contains("could not be read", _app.Err);
    }
}
