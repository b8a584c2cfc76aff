/*
 * Builds the shipped school with a doubled principal and crafters, and checks that the wiring
 * settles on the characters the controller refers to. SchoolWithDoubles edits the map's text
 * before it is parsed, so the scene builder sees the doubles as ordinary placements.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.School;

public class SchoolKitTests
{
    /// <summary>The shipped school with a second principal and a second crafters on hallway tiles of the map's first hallway row.</summary>
    private static SchoolMap SchoolWithDoubles()
    {
        string[] lines = File.ReadAllText(SchoolScene.MapPath).Split('\n');
        int start = Array.IndexOf(lines, "map:") + 1;
        // Takes the first row below "map:" with two or more hallway tiles and overwrites the first
        // two: "#..#" becomes "#AC#". The break keeps it to one extra character of each kind.
        // Without such a row the map stays as it was, and the count of two principals fails.
        for (int row = start; row < lines.Length; row++)
        {
            int first = lines[row].IndexOf('.');
            int second = first < 0 ? -1 : lines[row].IndexOf('.', first + 1);
            if (second < 0) continue;
            char[] cells = lines[row].ToCharArray();
            cells[first] = 'A';
            cells[second] = 'C';
            lines[row] = new string(cells);
            break;
        }
        return SchoolMap.Parse(string.Join('\n', lines));
    }

    [Fact]
    public void A_character_placed_twice_is_wired_once_the_last_one_placed_which_the_controller_knows()
    {
        using var game = new HeadlessGame(1f / 60f, 1);
        Runtime rt = game.Runtime;
        SchoolScene.Build(rt, SchoolWithDoubles());
        GameControllerScript gc = rt.FindComponent<GameControllerScript>()!;

        List<PrincipalScript> principals = rt.FindComponents<PrincipalScript>(includeInactive: true);
        Assert.Equal(2, principals.Count);
        PrincipalScript known = gc.principal!.GetComponent<PrincipalScript>()!;
        Assert.NotNull(known.player);
        Assert.NotNull(known.wanderer);
        Assert.NotNull(known.officeDoor);
        Assert.NotNull(known.principalDetentionPoint);

        // The crafters' guides are wired once, to the crafters the controller knows.
        var guides = new List<CraftersTriggerScript>();
        // Volumes are numbered from 0 and the loop ends at the first missing number, so a gap
        // would hide those after it.
        for (int i = 0; rt.Find("Crafters Volume " + i) is { } volume; i++)
            guides.AddRange(volume.GetComponents<CraftersTriggerScript>());
        Assert.NotEmpty(guides);
        Assert.All(guides, g => Assert.Same(gc.crafters!.GetComponent<CraftersScript>(), g.crafters));
        // As many distinct objects as guides means that no volume carries the script twice.
        Assert.Equal(guides.Count, guides.Select(g => g.SceneObject).Distinct().Count());
    }
}
