/*
 * Checks how the navigation mesh is baked and queried, in small scenes whose answers can be worked
 * out by hand. A test lays floor and shapes through NavScene, bakes, then asks for a path or for
 * the nearest mesh point; walls are in place before the bake, while obstacles may also appear,
 * move or vanish after it. The expected numbers rest on NavScene's default agent radius of 0.5,
 * which keeps the mesh that far from walls, obstacles and the edge of the floor, so changing that
 * default shifts corners and distances here.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;

namespace Morvo.Engine.Tests.Navigation;

public class NavMeshTests
{
    private static void AssertWalkable(NavScene s, NavPath path)
    {
        // Starts at 1 because each step checks the segment between a corner and the one before it.
        // A path with fewer than two corners has no segment and passes unchecked, so callers
        // assert the corner count or the status as well.
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True(s.Nav.IsLineWalkable(path.Corners[i - 1], path.Corners[i]), $"segment {i} leaves the mesh");
    }

    [Fact]
    public void A_path_goes_around_a_wall_in_straight_lines()
    {
        using var s = new NavScene(4, 4);
        // The floor spans -20 to 20 on both axes, so a wall from x -10 to 10 leaves a way round at
        // either end, both equally long.
        s.Wall("wall", new Vector3(-10, 0, -0.5f), new Vector3(10, 4, 0.5f));
        s.Bake();
        var path = new NavPath();

        Assert.True(s.Nav.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, 10), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertWalkable(s, path);
        // Start, the two corners at one end of the wall (kept 0.5 clear of it), and the end: no zig-zag.
        Assert.Equal(4, path.Corners.Count);
        // From (0, -10) to the corner at (10.5, -1) is 10.5 across and 9 along; the same again
        // leads from (10.5, 1) to the target, and 2 units pass the wall's end. That gives 2 *
        // 13.83 + 2 = 29.66. The tolerance is wider upwards, as corners may lie a little outside
        // the ideal ones.
        float around = 2f * MathF.Sqrt(10.5f * 10.5f + 9f * 9f) + 2f;
        Assert.InRange(path.Length, around - 0.2f, around + 0.6f);
        Assert.All(path.Corners, c => Assert.Equal(0f, c.Y, 3));
        Assert.Equal(new Vector3(0, 0, 10), path.Corners[^1]);
    }

    [Fact]
    public void A_path_across_open_floor_is_one_straight_line()
    {
        using var s = new NavScene(4, 4);
        s.Bake();
        var path = new NavPath();
        // The line runs diagonally over several tiles, so two corners also show that seams between
        // tiles add no corner.
        Assert.True(s.Nav.CalculatePath(new Vector3(-17, 0, -13), new Vector3(16, 0, 18), path));
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void An_obstacle_that_appears_is_walked_around_and_when_it_goes_the_path_is_straight_again()
    {
        using var s = new NavScene(4, 4);
        s.Bake();
        var path = new NavPath();
        var from = new Vector3(0, 0, -10);
        var to = new Vector3(0, 0, 10);
        // Created after the bake and with no frame stepped before the path is asked for, so the
        // mesh has to take in a new obstacle without a second bake.
        var block = s.Obstacle("block", new Vector3(0, 1, 0), new Vector3(8, 2, 2));
        int version = s.Nav.Version;

        Assert.True(s.Nav.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(4, path.Corners.Count);
        AssertWalkable(s, path);
        // Half the block's size plus the agent radius gives 4 + 0.5 on x and 1 + 0.5 on z. The
        // comparison is strict, so a corner exactly on that outline is allowed.
        Assert.DoesNotContain(path.Corners, c => MathF.Abs(c.X) < 4.5f && MathF.Abs(c.Z) < 1.5f);

        block.SceneObject.SetActive(false);
        // Compared before the next path request, so switching the obstacle off must by itself
        // change the version.
        Assert.NotEqual(version, s.Nav.Version);
        Assert.True(s.Nav.CalculatePath(from, to, path));
        Assert.Equal(2, path.Corners.Count);

        block.SceneObject.SetActive(true);
        // At x 8 the block covers 4 to 12, or 3.5 to 12.5 with the radius, which leaves the
        // straight line at x 0 free.
        block.Transform.Position = new Vector3(8, 1, 0); // moved out of the way: noticed at the next frame
        s.Game.Step();
        Assert.True(s.Nav.CalculatePath(from, to, path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void An_obstacle_that_comes_and_goes_in_new_places_allocates_nothing()
    {
        using var s = new NavScene(4, 4);
        var block = s.Obstacle("block", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        // Switched off during the bake, so the mesh is first built without the block. The round of
        // showing and hiding it that follows the bake runs before the probe, which keeps first-use
        // allocations out of the measurement.
        block.SceneObject.SetActive(false);
        s.Bake();
        var path = new NavPath();
        var from = new Vector3(-15, 0, -15);
        var to = new Vector3(15, 0, 15);
        Assert.True(s.Nav.CalculatePath(from, to, path));
        block.SceneObject.SetActive(true);
        s.Game.Step();
        Assert.True(s.Nav.CalculatePath(from, to, path));
        block.SceneObject.SetActive(false);
        s.Game.Step();

        // Each place cuts the regions anew; the mesh keeps room for the extra ones from its bake.
        AllocationProbe.AssertNoneAllocate(6, i =>
        {
            // Index 0 puts the block at (-12, 12) on the floor plane and index 5 at (13, -13).
            // Neighbouring places are 5 apart on both axes and the block is 3 wide, so no two of
            // them overlap.
            block.Transform.Position = new Vector3(-12 + 5 * i, 1, 12 - 5 * i);
            block.SceneObject.SetActive(true);
            s.Game.Step();
            s.Nav.CalculatePath(from, to, path);
            block.SceneObject.SetActive(false);
            s.Game.Step();
        });
    }

    [Theory]
    [InlineData("sealed room", 10f, 0f, 10f, true, "Partial")]
    [InlineData("behind the closed door", 0f, 0f, 15f, true, "Partial")]
    [InlineData("off the floor", 60f, 0f, 0f, true, "Partial")]
    [InlineData("start off the floor", -100f, 0f, 0f, false, "Invalid")]
    public void Unreachable_points_give_partial_or_invalid_paths(string what, float x, float y, float z, bool found, string status)
    {
        using var s = new NavScene(4, 4);
        // A sealed room around (10, 10), and a wall across z = 12 whose only gap at x 0 an obstacle closes.
        s.Wall("roomS", new Vector3(6, 0, 6), new Vector3(14, 4, 7));
        s.Wall("roomN", new Vector3(6, 0, 13), new Vector3(14, 4, 14));
        s.Wall("roomW", new Vector3(6, 0, 6), new Vector3(7, 4, 14));
        s.Wall("roomE", new Vector3(13, 0, 6), new Vector3(14, 4, 14));
        s.Wall("crossW", new Vector3(-20, 0, 12), new Vector3(-2, 4, 13));
        s.Wall("crossE", new Vector3(2, 0, 12), new Vector3(20, 4, 13));
        // The gap between the cross walls runs from x -2 to 2 and z 12 to 13, and the obstacle's 4
        // by 1 footprint fills it exactly. The closing is thus done by an obstacle, while the room
        // is sealed by plain walls.
        s.Obstacle("door", new Vector3(0, 1, 12.5f), new Vector3(4, 2, 1));
        s.Bake();
        var path = new NavPath();
        // For the invalid row the given point is the start and the origin the target; the other
        // rows use it as the target, from a start on open floor. Only a start off the mesh makes
        // the call return false.
        Vector3 from = status == "Invalid" ? new Vector3(x, y, z) : new Vector3(-5, 0, -5);
        Vector3 to = status == "Invalid" ? Vector3.Zero : new Vector3(x, y, z);

        Assert.Equal(found, s.Nav.CalculatePath(from, to, path));
        Assert.Equal(Enum.Parse<NavPathStatus>(status), path.Status);
        if (!found)
        {
            // The failed call must leave no corners in the path object that could be taken for a
            // route.
            Assert.Empty(path.Corners);
            return;
        }
        AssertWalkable(s, path);
        // A partial path ends at the reachable point nearest to the target.
        Vector3 end = path.Corners[^1];
        // The room's outer face is at 6, so the mesh ends at 5.5, which is 4.5 from (10, 10). The
        // cross wall begins at z 12, so 11.5 is reachable, 3.5 short of 15. The floor's mesh ends
        // at x 19.5, which is 40.5 from 60.
        float expected = what switch { "sealed room" => 4.5f, "behind the closed door" => 3.5f, _ => 40.5f };
        Assert.InRange(Vector3.Distance(end, to), expected - 0.3f, expected + 0.3f);
    }

    [Theory]
    [InlineData(3f, 1f, 4f, 2f, true, 3f, 4f)]
    [InlineData(3f, 1f, 4f, 0.9f, false, 0f, 0f)]
    [InlineData(0f, 0f, 0.2f, 1.5f, true, 0f, 1f)]
    [InlineData(0f, 0f, 0.2f, 0.5f, false, 0f, 0f)]
    [InlineData(25f, 0f, 0f, 10f, true, 19.5f, 0f)]
    public void Nearest_mesh_point_within_a_distance(float x, float y, float z, float max, bool found, float ex, float ez)
    {
        using var s = new NavScene(4, 4);
        s.Wall("wall", new Vector3(-10, 0, -0.5f), new Vector3(10, 4, 0.5f)); // clear of the mesh within 1 of z 0
        s.Bake();
        // The limit is measured in three dimensions: (3, 1, 4) lies 1 above its nearest point, so
        // 2 finds it and 0.9 does not. From z 0.2 the mesh starts 0.8 away at z 1, and from x 25
        // it starts 5.5 away at x 19.5.
        Assert.Equal(found, s.Nav.SamplePosition(new Vector3(x, y, z), out Vector3 nearest, max));
        if (!found) return;
        Assert.Equal(ex, nearest.X, 1);
        Assert.Equal(0f, nearest.Y, 3);
        Assert.Equal(ez, nearest.Z, 1);
        Assert.True(Vector3.Distance(nearest, new Vector3(x, y, z)) <= max);
    }

    [Fact]
    public void Movers_ignored_shapes_and_shapes_overhead_do_not_block_the_floor()
    {
        using var s = new NavScene(2, 1, originX: -10f);
        // Spans the whole depth of the 20 by 10 floor, so it would cut the mesh in two if
        // NavIgnore did not take it out of the bake. The beam and the kerb span the full depth
        // too, so a straight path has to pass under the one and over the other.
        var barrier = s.Wall("barrier", new Vector3(-1, 0, -20), new Vector3(1, 4, -10));
        barrier.SceneObject.AddComponent<NavIgnore>();
        s.Wall("beam", new Vector3(-5, 2.5f, -20), new Vector3(-3, 4, -10));
        s.Wall("kerb", new Vector3(3, 0, -20), new Vector3(5, 0.2f, -10));
        s.Game.Create("npc").AddComponent<Morvo.Engine.Physics.CharacterMover>().Transform.Position = new Vector3(0, 1, -15);
        s.Bake();
        var path = new NavPath();
        Assert.True(s.Nav.CalculatePath(new Vector3(-8, 0, -15), new Vector3(8, 0, -15), path));
        Assert.Equal(2, path.Corners.Count);
        // Samples right where the mover stands and inside the ignored barrier; the limit of 0.1
        // rules out an answer from beside them.
        Assert.True(s.Nav.SamplePosition(new Vector3(0, 0, -15), out Vector3 p, 0.1f));
        Assert.Equal(0f, p.X, 2);
    }

    [Fact]
    public void A_floor_turned_a_quarter_round_lays_the_same_cells_as_the_same_floor_unturned()
    {
        using var unturned = new NavScene(0, 0);
        using var turned = new NavScene(0, 0);
        // The centre is off any round number, so the two floors agree only if the turned box's
        // outline is worked out precisely. A 12 by 6 box and a 6 by 12 box turned 90 degrees cover
        // the same ground, with the top at y 0.
        var centre = new Vector3(0.3f, -0.5f, 0.1f);
        Floor(unturned, centre, new Vector3(12, 1, 6), Quaternion.Identity);
        Floor(turned, centre, new Vector3(6, 1, 12), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        unturned.Bake();
        turned.Bake();
        int walkable = 0;
        for (float x = -7f; x <= 7f; x += 0.25f)
        for (float z = -4f; z <= 4f; z += 0.25f)
        {
            // With a limit of 0.01 the nearest-point query becomes a test of whether the point
            // itself lies on the mesh.
            bool on = unturned.Nav.SamplePosition(new Vector3(x, 0, z), out _, 0.01f);
            Assert.Equal(on, turned.Nav.SamplePosition(new Vector3(x, 0, z), out _, 0.01f));
            if (on) walkable++;
        }
        // Guards against two empty meshes agreeing. The walkable area is about 11 by 5, which
        // holds some 880 of the sample points.
        Assert.True(walkable > 500);

        static void Floor(NavScene s, Vector3 centre, Vector3 size, Quaternion rotation)
        {
            SceneObject floor = s.Game.Create("floor");
            floor.Transform.Position = centre;
            floor.Transform.Rotation = rotation;
            floor.AddComponent<BoxCollider>().Size = size;
            floor.AddComponent<NavWalkable>();
        }
    }

    [Fact]
    public void Baking_without_floor_warns_and_leaves_no_mesh()
    {
        // Uses a bare game, as nothing is to be laid. The failed bake must log one warning, and
        // later queries must answer false instead of throwing.
        using var game = new Platform.HeadlessGame();
        game.Runtime.Navigation.Bake(new NavBakeSettings());
        Assert.False(game.Runtime.Navigation.IsBaked);
        Assert.Equal(1, game.Runtime.Log.Warnings);
        Assert.False(game.Runtime.Navigation.SamplePosition(Vector3.Zero, out _, 100f));
        Assert.False(game.Runtime.Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
    }
}
