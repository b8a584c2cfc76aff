/*
 * Checks the questions the physics world answers about colliders: rays, lines, sphere overlaps and
 * area stamps. Many tests share one layout in which each axis from the origin meets known shapes,
 * so the right hit and distance follow from centre and size; the others build a small scene of
 * their own. Layer masks are bit sets, with layer n at value 1 shifted left by n. Several tests
 * change a collider and query again without stepping the game, so a query must see the current
 * state and not that of the last frame.
 */
using System.Numerics;
using Morvo.Engine.Physics;

namespace Morvo.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along +z from the origin: a trigger at z 3, a wall on layer 0 at z 5, a wall on layer 8 at z 10 (made first),
    /// a far wall at x 150 beyond many grid cells, a sphere at x 5, a turned box at z -5, a capsule at x -5, a mover at
    /// x 5 z 5, and a floor larger than the grid spans.
    /// </summary>
    private static PhysicsScene Scene()
    {
        var s = new PhysicsScene();
        // Made before the nearer wall, so a ray that took the first collider created instead of
        // the closest would give the wrong name.
        s.Box("far8", new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: 8);
        s.Box("near0", new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: 0);
        s.Box("trigger", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
        // Centred slightly off the axis but 4 deep, so the ray along x still meets its face at
        // 149.5.
        s.Box("distant", new Vector3(150, 0, 0.5f), new Vector3(1, 4, 4), layer: 9);
        s.Sphere("ball", new Vector3(5, 0, 0), 1f, layer: 1);
        // Turned by 45 degrees, the box points an edge at the origin. Half its diagonal is 1.4142,
        // so the ray along -z meets it at 5 - 1.4142 = 3.5858.
        s.Box("turned", new Vector3(0, 0, -5), new Vector3(2, 2, 2), yaw: 45f);
        var capsule = s.Game.Create("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(-5, 0, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        s.Mover("mover", new Vector3(5, 0, 5));
        // Its top is at y -10, far enough down that the sphere overlaps, whose largest radius is
        // 9.6, do not reach it.
        s.Box("floor", new Vector3(0, -10.5f, 0), new Vector3(1000, 1, 1000), layer: 2);
        return s;
    }

    /// <summary>
    /// Mask 769 is 1 + 256 + 512, so layers 0, 8 and 9; 256 alone skips the near wall and 512 picks
    /// the distant one, while 32 is layer 5, which holds nothing. The direction (0, 0, 7) must give
    /// the same distance as (0, 0, 1), so distance is in world units whatever the direction's
    /// length. A zero direction hits nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, -1, "Default", "near0", 4.5f)]
    [InlineData(0, 0, 1, 769, "Default", "near0", 4.5f)]
    [InlineData(0, 0, 1, 256, "Default", "far8", 9.5f)]
    [InlineData(0, 0, 1, -1, "Include", "trigger", 2.5f)]
    [InlineData(0, 0, 1, -1, "Ignore", "near0", 4.5f)]
    [InlineData(0, 0, 7, -1, "Default", "near0", 4.5f)]
    [InlineData(0, 0, 1, 32, "Include", null, 0f)]
    [InlineData(1, 0, 0, -1, "Default", "ball", 4f)]
    [InlineData(1, 0, 0, 512, "Default", "distant", 149.5f)]
    [InlineData(0, 0, -1, -1, "Default", "turned", 3.5857864f)]
    [InlineData(-1, 0, 0, -1, "Default", "capsule", 4.5f)]
    [InlineData(0, -1, 0, -1, "Default", "floor", 10f)]
    [InlineData(0, 1, 0, -1, "Default", null, 0f)]
    [InlineData(0, 0, 0, -1, "Default", null, 0f)]
    public void Rays_return_the_nearest_hit_on_the_mask(float dx, float dy, float dz, int mask, string triggers, string? expected, float distance)
    {
        using var s = Scene();
        bool hit = s.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out RaycastHit h, layerMask: mask,
            triggers: Enum.Parse<TriggerQuery>(triggers));
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Same(h.Collider.Transform, h.Transform);
        Assert.Equal(distance, h.Distance, 3);
        Vector3 unit = Vector3.Normalize(new Vector3(dx, dy, dz));
        // The ray starts at the origin, so the hit point is simply the unit direction times the
        // distance.
        Assert.True(Vector3.Distance(unit * distance, h.Point) < 1e-3f);
        Assert.True(Vector3.Dot(h.Normal, unit) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void Rays_respect_the_distance_limit_the_trigger_default_and_their_own_start()
    {
        using var s = Scene();
        // The near wall's face is at 4.5, so the limits 4.4 and 4.6 fall just short of it and just
        // past it.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4.4f));
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4.6f));

        // Changes what the Default trigger mode means for the whole world; a mode given in the
        // call, as with Ignore below, still wins.
        s.Physics.QueriesHitTriggers = true;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h));
        Assert.Equal("trigger", h.SceneObject.Name);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, triggers: TriggerQuery.Ignore));
        Assert.Equal("near0", h.SceneObject.Name);

        // One collider's own cast and a line between two points.
        var trigger = s.Runtime.Find("trigger")!.GetComponent<Collider>()!;
        Assert.True(trigger.Raycast(new Maths.Ray(Vector3.Zero, Vector3.UnitZ), out h));
        Assert.Equal(2.5f, h.Distance, 3);
        Assert.False(s.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.4f), out _, triggers: TriggerQuery.Ignore));
        Assert.True(s.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.6f), out h, layerMask: 1));

        // A ray that starts inside a shape passes out of it: a character's sight ray does not see itself.
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out h));
        Assert.Equal("far8", h.SceneObject.Name);
        Assert.Equal(4.5f, h.Distance, 3);
    }

    [Fact]
    public void A_collider_moving_into_cells_no_collider_was_in_allocates_nothing()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        SphereCollider ball = s.Sphere("ball", new Vector3(8, 0, 0), 0.5f);
        s.Game.Step();
        // One move into new cells happens before the probe, so first-time costs of moving are not
        // counted.
        ball.Transform.Position = new Vector3(12, 0, 0);
        s.Game.Step();

        // Each step lands the ball in cells of its own far from everything; the cells it leaves hand over their room.
        AllocationProbe.AssertNoneAllocate(40, i =>
        {
            ball.Transform.Position = new Vector3(20 + 10 * i, 0, -30 - 10 * i);
            s.Game.Step();
            // Starts 5 units before the ball's centre and reaches 10, so it crosses the ball. The
            // result is not checked: the ray is there to include a query in the measured work.
            s.Physics.Raycast(new Vector3(20 + 10 * i, 0, -35 - 10 * i), Vector3.UnitZ, out _, maxDistance: 10f);
        });
    }

    [Fact]
    public void Rays_see_where_things_are_now_and_ignore_switched_off_colliders()
    {
        using var s = Scene();
        // Lets the scene rest for many frames first, so that the queries below must notice a
        // change to a collider that has long been still.
        s.Game.Step(300);
        var ball = s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit h) ? h.Collider : null;
        Assert.NotNull(ball);
        // No frame is stepped between the move and the ray. With radius 1 at x 3, the near side is
        // at 2.
        ball!.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h));
        Assert.Equal(2f, h.Distance, 3);
        ball.Enabled = false;
        // The limit of 100 keeps the distant wall at 149.5 out of the answer, so a hit could only
        // be the disabled ball.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 100f));
    }

    /// <summary>
    /// The nearest points lie at 2.5 for the trigger, 3.59 for the turned box, 4 for the ball, and
    /// 4.5 for the capsule and the near wall. The mover's axis is 7.07 away, less its radius 6.57,
    /// so 7.5 reaches it. Mask 1 keeps layer 0 only and so drops the ball.
    /// </summary>
    [Theory]
    [InlineData(1.5f, -1, "Default", "")]
    [InlineData(3f, -1, "Default", "")]
    [InlineData(3f, -1, "Include", "trigger")]
    [InlineData(4.6f, -1, "Default", "ball,capsule,near0,turned")]
    [InlineData(4.6f, 1, "Default", "capsule,near0,turned")]
    [InlineData(7.5f, -1, "Default", "ball,capsule,mover,near0,turned")]
    [InlineData(9.6f, 256, "Include", "far8")]
    public void Sphere_overlaps_list_the_colliders_that_touch_it(float radius, int mask, string triggers, string expected)
    {
        using var s = Scene();
        // The list starts with a null entry to show that the query clears it before filling: a
        // leftover would break the comparison of names.
        var results = new List<Collider> { null! };
        int n = s.Physics.OverlapSphere(Vector3.Zero, radius, results, mask, Enum.Parse<TriggerQuery>(triggers));
        Assert.Equal(results.Count, n);
        // Names are sorted first, so the test does not depend on the order in which the query
        // lists colliders.
        Assert.Equal(expected, string.Join(",", results.Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal)));
    }

    /// <summary>An area's stamp is what lets a caller keep an answer; every change within the area must show in it.</summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("set in place again", false)]
    [InlineData("change far away", false)]
    [InlineData("moved", true)]
    [InlineData("switched off", true)]
    [InlineData("left the area", true)]
    [InlineData("came in", true)]
    [InlineData("resized", true)]
    public void An_area_stamp_changes_exactly_when_a_collider_in_the_area_does(string change, bool changes)
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(1, 0, 0), new Vector3(1, 2, 4));
        var far = s.Box("far", new Vector3(40, 0, 0), new Vector3(1, 2, 1));
        var outside = s.Box("outside", new Vector3(10, 0, 0), new Vector3(1, 2, 1));
        // Covers -3 to 3 on x and z. The wall lies inside it, while the other two boxes begin at x
        // 9.5 and 39.5, clear of its edge.
        var area = new Maths.Bounds(new Vector3(-3, -1, -3), new Vector3(3, 1, 3));
        s.Game.Step();
        AreaStamp before = s.Physics.StampOf(area);
        // "nothing" matches no case, so it shows that stepping a frame does not by itself alter
        // the stamp. Setting a position to its present value must not count as a change either.
        switch (change)
        {
            case "set in place again": wall.Transform.Position = wall.Transform.Position; break;
            case "change far away": far.Transform.Position += Vector3.UnitZ; break;
            case "moved": wall.Transform.Position += new Vector3(0.1f, 0, 0); break;
            case "switched off": wall.Enabled = false; break;
            case "left the area": wall.Transform.Position = new Vector3(20, 0, 0); break;
            case "came in": outside.Transform.Position = new Vector3(-1, 0, 0); break;
            case "resized": wall.Size = new Vector3(1, 2, 2); break;
        }
        s.Game.Step();
        Assert.Equal(changes, s.Physics.StampOf(area) != before);
    }

    [Fact]
    public void A_sphere_test_against_given_colliders_agrees_with_the_area_query()
    {
        using var s = new PhysicsScene();
        var near = s.Box("near", new Vector3(3, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var far = s.Box("far", new Vector3(30, 0, 0), new Vector3(1, 1, 1), trigger: true);
        s.Game.Step();
        var all = new List<Collider>();
        // The near box begins at 2.5 and the far one at 29.5, so the radii give none, only the
        // near one, and both. Each call gets a single collider, so that its answer can be compared
        // with whether the area query listed it.
        foreach (float radius in new[] { 1f, 2.6f, 40f })
        {
            s.Physics.OverlapSphere(Vector3.Zero, radius, all, -1, TriggerQuery.Include);
            Assert.Equal(all.Contains(far), s.Physics.AnyOverlapSphere(Vector3.Zero, radius, [far], -1, TriggerQuery.Include));
            Assert.Equal(all.Contains(near), s.Physics.AnyOverlapSphere(Vector3.Zero, radius, [near], -1, TriggerQuery.Include));
        }
        // Both boxes are within 40 but are triggers, so Ignore must leave nothing to find.
        Assert.False(s.Physics.AnyOverlapSphere(Vector3.Zero, 40f, [near, far], -1, TriggerQuery.Ignore));
        // Being passed in explicitly is not enough: a collider on an inactive object must not
        // count, even though its place is within the radius.
        near.SceneObject.SetActive(false);
        Assert.False(s.Physics.AnyOverlapSphere(Vector3.Zero, 5f, [near], -1, TriggerQuery.Include));
    }
}
