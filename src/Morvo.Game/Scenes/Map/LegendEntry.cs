/*
 * Turns a line of a map's legend into a record saying what its symbol means on the grid. TryParse
 * splits the line into symbol, kind word, optional argument and description, then looks the word
 * up in a fixed table that supplies solidity, floor and spot. Bad text is reported through a null
 * result and a reason, not an exception, so a caller can show the reason to whoever wrote the map.
 */
namespace Morvo.Game.Scenes.Map;

/// <summary>
/// What one legend symbol stands for. A spot whose <see cref="Floor"/> is <see cref="FloorKind.None"/> takes the
/// floor of the plain floor nearest to it.
/// </summary>
public sealed record LegendEntry(char Symbol, bool Solid, FloorKind Floor, SpotKind Spot, string Argument, string Description)
{
    /// <summary>The kind words a legend line may use, with what they mean.</summary>
    private static readonly Dictionary<string, (bool Solid, FloorKind Floor, SpotKind Spot)> Kinds = new(StringComparer.Ordinal)
    {
        ["wall"] = (true, FloorKind.None, SpotKind.None),
        ["outside"] = (false, FloorKind.None, SpotKind.None),
        ["hallway"] = (false, FloorKind.Hallway, SpotKind.None),
        ["classroom"] = (false, FloorKind.Classroom, SpotKind.None),
        ["office"] = (false, FloorKind.Office, SpotKind.None),
        ["faculty"] = (false, FloorKind.Faculty, SpotKind.None),
        ["closet"] = (false, FloorKind.Closet, SpotKind.None),
        ["exit"] = (false, FloorKind.Doorway, SpotKind.Exit),
        ["door"] = (false, FloorKind.Doorway, SpotKind.Door),
        ["swinging-door"] = (false, FloorKind.None, SpotKind.SwingingDoor),
        ["teacher"] = (false, FloorKind.None, SpotKind.Teacher),
        ["student"] = (false, FloorKind.None, SpotKind.Student),
        ["tutor"] = (false, FloorKind.None, SpotKind.Tutor),
        ["notebook"] = (false, FloorKind.None, SpotKind.Notebook),
        ["soda-machine"] = (false, FloorKind.None, SpotKind.SodaMachine),
        ["bar-machine"] = (false, FloorKind.None, SpotKind.BarMachine),
        ["pay-phone"] = (false, FloorKind.None, SpotKind.PayPhone),
        ["tape-player"] = (false, FloorKind.None, SpotKind.TapePlayer),
        ["pickup"] = (false, FloorKind.None, SpotKind.Pickup),
        ["wander"] = (false, FloorKind.None, SpotKind.Wander),
        ["principal-detention"] = (false, FloorKind.None, SpotKind.PrincipalDetention),
        ["student-detention"] = (false, FloorKind.None, SpotKind.StudentDetention),
        ["crafters-volume"] = (false, FloorKind.None, SpotKind.CraftersVolume),
        ["crafters-go"] = (false, FloorKind.None, SpotKind.CraftersGo),
        ["crafters-flee"] = (false, FloorKind.None, SpotKind.CraftersFlee),
        ["teacher-teleport"] = (false, FloorKind.None, SpotKind.TeacherTeleport),
        ["student-teleport"] = (false, FloorKind.None, SpotKind.StudentTeleport),
        ["sweeper-home"] = (false, FloorKind.None, SpotKind.SweeperHome),
        ["bully-start"] = (false, FloorKind.None, SpotKind.BullyStart),
        ["principal"] = (false, FloorKind.None, SpotKind.Principal),
        ["crafters"] = (false, FloorKind.None, SpotKind.Crafters),
        ["playtime"] = (false, FloorKind.None, SpotKind.Playtime),
        ["first-prize"] = (false, FloorKind.None, SpotKind.FirstPrize),
        ["exit-door"] = (false, FloorKind.None, SpotKind.ExitDoor),
        ["need-more"] = (false, FloorKind.None, SpotKind.NeedMore),
    };

    /// <summary>
    /// Taken straight from the lookup table, so a kind added there is listed here and accepted by
    /// TryParse at once.
    /// </summary>
    public static IEnumerable<string> KindWords => Kinds.Keys;

    /// <summary>
    /// Reads one legend line: the symbol, a blank, the kind word (a pickup names its object, as in
    /// "pickup:Pickup_Key"), then a free description. Returns null with a reason when the line does not fit.
    /// </summary>
    public static LegendEntry? TryParse(string line, out string? problem)
    {
        problem = null;
        // Only the end is trimmed, because the symbol is read by its position at the very start of
        // the line.
        string trimmed = line.TrimEnd();
        // The length test comes first so that index 1 exists. The shortest line to pass has three
        // characters, such as "# w", which then fails at the kind lookup.
        if (trimmed.Length < 3 || trimmed[1] != ' ' && trimmed[1] != '\t')
        {
            problem = "a legend line is a symbol, a blank and a kind word";
            return null;
        }
        char symbol = trimmed[0];
        string rest = trimmed[2..].TrimStart();
        // For "k pickup:Pickup_Key a key" the rest is cut at its first blank into the word
        // "pickup:Pickup_Key" and the description "a key". With no blank the whole rest is the
        // word and the description is empty.
        int blank = rest.IndexOfAny([' ', '\t']);
        string word = blank < 0 ? rest : rest[..blank];
        string description = blank < 0 ? string.Empty : rest[blank..].Trim();
        string argument = string.Empty;
        // The word has already been cut off, so a colon in the description does no splitting. The
        // first colon counts, and later ones stay in the argument. Kinds other than pickup may
        // carry an argument too, which is kept unchecked.
        int colon = word.IndexOf(':');
        if (colon >= 0)
        {
            argument = word[(colon + 1)..];
            word = word[..colon];
        }
        // The lookup is case-sensitive, so "Wall" is refused where "wall" is accepted.
        if (!Kinds.TryGetValue(word, out var kind))
        {
            problem = $"\"{word}\" is not a kind the map knows";
            return null;
        }
        // A bare "pickup" has an empty argument and is refused here as well. Only the prefix is
        // checked, not whether an object of that name exists.
        if (kind.Spot == SpotKind.Pickup && !argument.StartsWith("Pickup_", StringComparison.Ordinal))
        {
            problem = "a pickup names its object, as in pickup:Pickup_Key";
            return null;
        }
        return new LegendEntry(symbol, kind.Solid, kind.Floor, kind.Spot, argument, description);
    }
}
