/*
 * Checks how a character mover travels, stops, slides and reports contacts. Some tests call Move
 * directly and look at the returned flags and the new position; others attach a Pusher, which
 * moves the mover once a frame, because velocity and contact events are tied to stepping the game.
 * Unless a test says otherwise, the mover has radius 0.5 and height 2 and its position is its
 * centre, so it touches a wall 0.5 away and stands on a floor at y 0 with y 1. Frames last 0.02 s
 * except in the short-frame test.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>
    /// Each is a displacement per frame, not a speed, and is applied on every Update until a test
    /// changes it. Mover has to be set before the first step, as Update uses it without a null
    /// check.
    /// </summary>
    private sealed class Pusher : Component
    {
        public CharacterMover? Mover;
        public Vector3 Each;
        protected internal override void Update() => Mover!.Move(Each);
    }

    /// <summary>
    /// Measured in the horizontal plane, so height plays no part. An axis at z 4 before a face at z
    /// 4.5 gives 0 with radius 0.5; a negative result means the mover reaches into the wall, and
    /// callers allow 0.001 of that for rounding.
    /// </summary>
    private static float Gap(Collider wall, CharacterMover m)
    {
        // Distance from the mover's axis (at wall mid-height) to the wall, less the radius.
        Vector3 p = m.Transform.Position;
        Vector3 q = wall.ClosestPoint(new Vector3(p.X, 1f, p.Z));
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) - m.Radius;
    }

    [Fact]
    public void At_a_very_short_frame_time_small_steps_still_add_up_to_walking()
    {
        // 10,000 frames a second at 4 units a second: each step is well under the least move of a 1/60 s frame.
        const float dt = 0.0001f;
        using var s = new PhysicsScene(dt);
        s.Room(5f);
        var m = s.Mover("m", new Vector3(-3, 1, 0));
        SceneObject o = s.Game.Create("pusher");
        o.AddComponent<Pusher>().Mover = m;
        o.GetComponent<Pusher>()!.Each = new Vector3(4f * dt, 0, 0);
        // 5000 steps of 0.0004 make 2 units, which takes the mover from x -3 to -1. If steps this
        // small were dropped, it would still be at -3.
        s.Game.Step(5000);
        Assert.Equal(-1f, m.Transform.Position.X, 1);
    }

    [Fact]
    public void Random_pushes_in_a_walled_room_never_end_inside_a_wall()
    {
        using var s = new PhysicsScene();
        s.Room(5f);
        var pillar = s.Box("pillar", new Vector3(2, 2, -2), new Vector3(1.5f, 4, 0.3f), yaw: 35f);
        var other = s.Mover("other", new Vector3(-2, 1, 2));
        var m = s.Mover("m", new Vector3(0, 1, 0));
        // The fixed seed repeats the same pushes on each run, so the move number in a failure
        // message can be reproduced.
        var rng = new Random(12345);
        for (int i = 0; i < 600; i++)
        {
            double angle = rng.NextDouble() * Math.PI * 2;
            // One push in seven is 40 long, four times the room's inner width, to try jumping
            // through walls; the others stay under 2.5 and produce slides and corner contacts.
            float len = i % 7 == 0 ? 40f : (float)rng.NextDouble() * 2.5f;
            m.Move(new Vector3(MathF.Cos((float)angle), 0, MathF.Sin((float)angle)) * len);
            s.Game.Step();
            Vector3 p = m.Transform.Position;
            // The inner wall faces are at 5 and the radius is 0.5, so the centre may go no further
            // than 4.5 either way.
            Assert.InRange(p.X, -4.5f - 1e-3f, 4.5f + 1e-3f);
            Assert.InRange(p.Z, -4.5f - 1e-3f, 4.5f + 1e-3f);
            Assert.Equal(1f, p.Y, 3);
            Assert.True(Gap(pillar, m) > -1e-3f, $"inside the pillar at {p} after move {i}");
            // Both movers have radius 0.5 and stay at the same height, so their centres must keep
            // 1 unit apart.
            Assert.True(Vector3.Distance(p, other.Transform.Position) > 1f - 1e-3f, $"inside the other mover at {p}");
        }
    }

    [Theory]
    [InlineData(40f, 0.1f)]
    [InlineData(40f, 1f)]
    [InlineData(6f, 0.05f)]
    public void A_long_move_stops_at_a_thin_wall(float distance, float thickness)
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 2, 5), new Vector3(10, 4, thickness));
        var m = s.Mover("m", new Vector3(0, 1, 0));
        CollisionFlags flags = m.Move(new Vector3(0, 0, distance));
        Assert.Equal(CollisionFlags.Sides, flags);
        // The near face is at 5 minus half the thickness. For a thickness of 0.1 that is 4.95, so
        // the centre must stop between 4.44 and 4.45: never past contact, and at most 0.01 short.
        // A move of 6 at a wall 0.05 thick would end wholly beyond it, so checking only the end
        // position would miss the wall.
        Assert.InRange(m.Transform.Position.Z, 5 - thickness / 2 - 0.5f - 0.01f, 5 - thickness / 2 - 0.5f);
        Assert.True(Gap(wall, m) > -1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-50f)]
    public void Sliding_along_a_wall_keeps_the_tangential_part(float wallYaw)
    {
        using var s = new PhysicsScene();
        // A wall whose face passes 1 unit in front of the mover, turned about the vertical axis.
        Quaternion turn = Maths.Rotations.Euler(0, wallYaw, 0);
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, turn);
        Vector3 tangent = Vector3.Transform(Vector3.UnitX, turn);
        // The normal points from the wall towards the mover. The centre lies 1.5 behind the
        // mover's start and the wall is 1 thick, which leaves the face 1 unit away at any yaw.
        var wall = s.Box("wall", new Vector3(0, 2, 0) - normal * 1.5f, new Vector3(40, 4, 1), yaw: wallYaw);
        var m = s.Mover("m", new Vector3(0, 1, 0));
        // Goes 3 along the wall and 2 into it. Only 0.5 of the inward part fits, 1 unit to the
        // face less the radius, while the 3 along the wall must survive in full.
        Vector3 push = tangent * 3f - normal * 2f;

        CollisionFlags flags = m.Move(push);

        Vector3 moved = m.Transform.Position - new Vector3(0, 1, 0);
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(3f, Vector3.Dot(moved, tangent), 2);
        Assert.Equal(-0.5f, Vector3.Dot(moved, normal), 2); // up against the face
        Assert.True(Gap(wall, m) > -1e-3f);
    }

    [Fact]
    public void Velocity_is_the_actual_move_over_the_frame_time_and_short_moves_are_not_made()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 2, 2), new Vector3(10, 4, 1));
        var m = s.Mover("m", new Vector3(0, 1, 0));
        var pusher = m.SceneObject.AddComponent<Pusher>();
        pusher.Mover = m;
        pusher.Each = new Vector3(0.1f, 0, 0);
        s.Game.Step();
        // 0.1 units in a frame of 0.02 s is 5 units a second.
        Assert.Equal(5f, m.Velocity.X, 3);
        Assert.False(m.IsGrounded);

        // The face is at z 1.5 and the radius takes 0.5 of that. Velocity must come from the 1
        // unit covered, giving 50, and not from the 2 asked for, which would give 100.
        pusher.Each = new Vector3(0, 0, 2f); // only 1 unit of room
        s.Game.Step();
        Assert.Equal(1f / PhysicsScene.Step, m.Velocity.Z, 1);

        // Too short to be made in a 0.02 s frame, so the position must stay exactly equal. The
        // short-frame test pushes even less per frame and does have to advance, so the least move
        // cannot be one fixed distance.
        pusher.Each = new Vector3(0.0005f, 0, 0);
        Vector3 before = m.Transform.Position;
        s.Game.Step();
        Assert.Equal(before, m.Transform.Position);
        Assert.Equal(Vector3.Zero, m.Velocity);
    }

    [Fact]
    public void Standing_on_a_floor_is_grounded_and_a_move_down_stops_on_it()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var m = s.Mover("m", new Vector3(0, 3, 0));
        // The fall from y 3 ends at y 1, half the height above the floor, and the sideways unit is
        // kept. Flags and grounded state are read straight after Move, with no frame stepped.
        CollisionFlags flags = m.Move(new Vector3(1, -10, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(m.IsGrounded);
        Assert.Equal(1f, m.Transform.Position.Y, 2);
        Assert.Equal(1f, m.Transform.Position.X, 3);
    }

    [Fact]
    public void Running_into_a_wall_or_a_mover_reports_one_collision_enter_to_both_sides()
    {
        using var s = new PhysicsScene();
        // The face is at z 0.58, so the mover has 0.08 of room. Frame 1 takes it to 0.05 and frame
        // 2 would take it to 0.10, hence the hit on frame 2. Pushing on through frame 6 must add
        // no second event.
        var wall = s.Box("wall", new Vector3(0, 2, 1.08f), new Vector3(10, 4, 1));
        var wallLog = wall.SceneObject.AddComponent<ContactLog>();
        var m = s.Mover("m", new Vector3(0, 1, 0));
        var log = m.SceneObject.AddComponent<ContactLog>();
        var pusher = m.SceneObject.AddComponent<Pusher>();
        pusher.Mover = m;
        pusher.Each = new Vector3(0.05f, 0, 0.05f); // reaches the wall on frame 2, then slides along it
        s.Game.Step(6);
        Assert.Equal(new[] { "hit wall @2" }, log.Events);
        Assert.Equal(new[] { "hit m @2" }, wallLog.Events);

        // Frames 7 and 8 back off by 1 unit in all, which ends the contact; the push on frame 9 is
        // therefore a new one and is reported again.
        pusher.Each = new Vector3(0, 0, -0.5f);
        s.Game.Step(2);
        pusher.Each = new Vector3(0, 0, 1f);
        s.Game.Step();
        Assert.Equal(new[] { "hit wall @2", "hit wall @9" }, log.Events);

        // The centres start 3 apart and touch at 1, so with 1 unit a frame the contact comes on
        // the second frame, number 11. Frame 12 keeps pushing and must stay silent.
        var other = s.Mover("other", m.Transform.Position + new Vector3(3, 0, 0));
        var otherLog = other.SceneObject.AddComponent<ContactLog>();
        pusher.Each = new Vector3(1f, 0, 0);
        s.Game.Step(3);
        Assert.Equal(new[] { "hit wall @2", "hit wall @9", "hit other @11" }, log.Events);
        Assert.Equal(new[] { "hit m @11" }, otherLog.Events);
        Assert.True(Vector3.Distance(m.Transform.Position, other.Transform.Position) >= 1f - 1e-3f);
    }

    [Fact]
    public void A_disabled_mover_moves_nothing_and_reports_nothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var m = s.Mover("m", new Vector3(10, 1, 0));
        m.Enabled = false;
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(-10, 0, 0)));
        Assert.Equal(new Vector3(10, 1, 0), m.Transform.Position);

        // Sets the transform directly, as Move does nothing while the mover is off. Three frames
        // inside the zone go unreported, and the enter event comes on frame 4, the first after
        // switching on.
        m.Transform.Position = new Vector3(0, 1, 0); // put inside by hand while off
        s.Game.Step(3);
        Assert.Empty(zoneLog.Events);
        m.Enabled = true;
        s.Game.Step();
        Assert.Equal(new[] { "enter m @4" }, zoneLog.Events);
    }
}
