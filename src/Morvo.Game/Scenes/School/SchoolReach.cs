using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Platform;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

/// <summary>
/// Whether the student could finish a school: the map is built as the play scene builds it, and every notebook and
/// every exit target must be reachable over the navigation mesh from the student's start. Doors that open and
/// obstacles that come and go are taken as open, since the run opens them.
/// </summary>
public static class SchoolReach
{
    /// <summary>How far a target may stand from the mesh and still count as on it: within its own tile.</summary>
    private const float TargetSnap = SchoolMap.TileSize / 2f;

    public static List<string> Check(SchoolMap map)
    {
        var problems = new List<string>();
        MapSpot? start = map.FirstSpot(SpotKind.Student);
        if (start is null) return problems; // the map rules already say the student's start is missing

        using var game = new HeadlessGame();
        Runtime rt = game.Runtime;
        new SchoolBuilder(rt, map, new SchoolLook(GameContent.Shared)).Build();
        foreach (NavObstacle obstacle in rt.FindComponents<NavObstacle>(includeInactive: true)) obstacle.Enabled = false;

        Vector3 from = map.SpotPosition(start);
        if (!rt.Navigation.SamplePosition(from, out Vector3 onMesh, TargetSnap))
        {
            problems.Add($"The student's start at {map.Where(start.Column, start.Row)} is off the navigation mesh.");
            return problems;
        }
        var path = new NavPath();
        foreach (MapSpot notebook in map.SpotsOf(SpotKind.Notebook))
            if (!Reaches(rt, path, onMesh, map.SpotPosition(notebook)))
                problems.Add($"The student cannot reach the notebook at {map.Where(notebook.Column, notebook.Row)}.");
        foreach (MapExit exit in map.Exits())
            if (!Reaches(rt, path, onMesh, map.TileCenter(exit.InnerColumn, exit.InnerRow)))
                problems.Add($"The student cannot reach the exit at {map.Where(exit.Spot.Column, exit.Spot.Row)}.");
        return problems;
    }

    private static bool Reaches(Runtime rt, NavPath path, Vector3 from, Vector3 target) =>
        rt.Navigation.SamplePosition(target, out Vector3 goal, TargetSnap)
        && rt.Navigation.CalculatePath(from, goal, path)
        && path.Status == NavPathStatus.Complete;
}
