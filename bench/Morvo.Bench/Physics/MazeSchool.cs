/*
 * Builds the floor tiles and walls that the navigation and physics benchmarks measure against.
 * Build carves a maze into two wall grids, opens some further walls, then walks the cells to
 * create a tile for each and a pair of boxes for each wall still standing. The layout depends only
 * on the seed, so figures from separate runs describe the same maze. The counts rise as boxes are
 * created and are complete once Build returns.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;

namespace Morvo.Bench.Physics;

/// <summary>
/// A stand-in for the school: 30 x 30 cells of 10 units (300 x 300), each a floor tile, with a seeded maze of walls
/// 1 unit thick and 4 high between them, every wall edge made of two boxes, and some walls knocked out for loops.
/// </summary>
internal sealed class MazeSchool
{
    public const int Cells = 30;
    public const float CellSize = 10f;
    public const float Origin = -150f;

    /// <summary>
    /// Counts boxes rather than wall edges, so each standing edge adds two.
    /// </summary>
    public int WallCount { get; private set; }
    public int FloorCount { get; private set; }

    /// <summary>
    /// The centre at floor level: cell 0 lies at -145 and cell 29 at 145.
    /// </summary>
    public static Vector3 CellCentre(int x, int z) => new(Origin + (x + 0.5f) * CellSize, 0f, Origin + (z + 0.5f) * CellSize);

    public void Build(HeadlessGame game, int seed = 1)
    {
        var rng = new Random(seed);
        // Walls east of (x, z) and north of (x, z); the maze carves passages by clearing them.
        var east = new bool[Cells, Cells];
        var north = new bool[Cells, Cells];
        for (int x = 0; x < Cells; x++)
        for (int z = 0; z < Cells; z++)
            east[x, z] = north[x, z] = true;
        var visited = new bool[Cells, Cells];
        var stack = new Stack<(int X, int Z)>();
        stack.Push((0, 0));
        visited[0, 0] = true;
        var options = new List<(int X, int Z, int Dir)>(4);
        // Depth-first carving: the stack holds the way back to (0, 0), and a cell is popped only
        // when it has no unvisited neighbour. The loop therefore reaches every cell and leaves
        // them all connected.
        while (stack.Count > 0)
        {
            (int cx, int cz) = stack.Peek();
            options.Clear();
            if (cx + 1 < Cells && !visited[cx + 1, cz]) options.Add((cx + 1, cz, 0));
            if (cx > 0 && !visited[cx - 1, cz]) options.Add((cx - 1, cz, 1));
            if (cz + 1 < Cells && !visited[cx, cz + 1]) options.Add((cx, cz + 1, 2));
            if (cz > 0 && !visited[cx, cz - 1]) options.Add((cx, cz - 1, 3));
            if (options.Count == 0)
            {
                stack.Pop();
                continue;
            }
            var (nx, nz, dir) = options[rng.Next(options.Count)];
            // A wall is stored with the cell to its west or south, so a move west or south clears
            // the neighbour's flag: going from (3, 2) to (2, 2) clears east[2, 2].
            switch (dir)
            {
                case 0: east[cx, cz] = false; break;
                case 1: east[nx, nz] = false; break;
                case 2: north[cx, cz] = false; break;
                default: north[nx, nz] = false; break;
            }
            visited[nx, nz] = true;
            stack.Push((nx, nz));
        }
        // 90 draws, some of which may pick a wall already open. The bound of Cells - 1 keeps x and
        // z at 28 or less, so the outer walls stay closed.
        for (int i = 0; i < Cells * Cells / 10; i++)
        {
            int x = rng.Next(Cells - 1), z = rng.Next(Cells - 1);
            if (rng.Next(2) == 0) east[x, z] = false;
            else north[x, z] = false;
        }

        SceneObject school = game.Create("School");
        for (int x = 0; x < Cells; x++)
        for (int z = 0; z < Cells; z++)
        {
            SceneObject tile = game.Create($"Floor {x},{z}", school.Transform);
            // The tile is 1 unit thick, so sinking its centre by half puts the walking surface at
            // y = 0.
            tile.Transform.Position = CellCentre(x, z) + new Vector3(0, -0.5f, 0);
            tile.AddComponent<BoxCollider>().Size = new Vector3(CellSize, 1, CellSize);
            tile.AddComponent<NavWalkable>();
            FloorCount++;
            if (east[x, z] || x == Cells - 1) Wall(game, school, CellCentre(x, z) + new Vector3(CellSize / 2, 0, 0), alongX: false);
            if (north[x, z] || z == Cells - 1) Wall(game, school, CellCentre(x, z) + new Vector3(0, 0, CellSize / 2), alongX: true);
            // The west and south rims belong to no cell's east or north flag, so the cells along
            // them add these walls here.
            if (x == 0) Wall(game, school, CellCentre(x, z) - new Vector3(CellSize / 2, 0, 0), alongX: false);
            if (z == 0) Wall(game, school, CellCentre(x, z) - new Vector3(0, 0, CellSize / 2), alongX: true);
        }
    }

    private void Wall(HeadlessGame game, SceneObject parent, Vector3 edgeCentre, bool alongX)
    {
        for (int half = -1; half <= 1; half += 2)
        {
            // The box centres lie 2.5 units either side of the edge's middle, raised by 2 so that
            // a box 4 high stands on the floor.
            Vector3 offset = alongX ? new Vector3(half * CellSize / 4, 2, 0) : new Vector3(0, 2, half * CellSize / 4);
            SceneObject wall = game.Create("Wall", parent.Transform);
            wall.Transform.Position = edgeCentre + offset;
            // Each half is 5.5 long, so the two overlap by 0.5 in the middle and reach 0.25 past
            // each end of the edge, leaving no gap at the joint.
            wall.AddComponent<BoxCollider>().Size = alongX ? new Vector3(CellSize / 2 + 0.5f, 4, 1) : new Vector3(1, 4, CellSize / 2 + 0.5f);
            WallCount++;
        }
    }
}
