/*
 * Drives navigation agents across small baked scenes and checks where they end up, how fast they
 * move and what state their path is in. A test builds a NavScene, adds walls and obstacles, bakes
 * the mesh, places an agent and sets a destination, then steps the game frame by frame. Unless a
 * test passes its own frame time, a frame lasts 0.02 s, and the expected distances follow from
 * that. Baking comes before destinations, because an agent without a mesh under it refuses them.
 */
using System.Numerics;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;

namespace Morvo.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void Far_from_the_origin_at_a_very_short_frame_time_an_agent_still_gathers_speed()
    {
        // Its first steps (acceleration × frame time²) are below what a position near 200 can show.
        using var s = new NavScene(2, 2, originX: 190f, originZ: 190f, frameTime: 0.0001f);
        s.Bake();
        var agent = s.Agent("a", new Vector3(195, 0, 195), speed: 5f, acceleration: 20f);
        Assert.True(agent.SetDestination(new Vector3(205, 0, 195)));
        // 10,000 frames make one second: 0.25 s to reach speed 5 covers 0.625, and the remaining
        // 0.75 s covers 3.75, which ends near x = 199.4.
        s.Game.Step(10_000);
        Assert.InRange(agent.Transform.Position.X, 199f, 200f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    [InlineData(0.1f, false)]
    public void An_agent_stops_within_its_stopping_distance(float stopping, bool braking)
    {
        using var s = new NavScene(4, 4);
        s.Bake();
        var agent = s.Agent("a", new Vector3(-15, 0, 0), speed: 10f, acceleration: 15f);
        agent.StoppingDistance = stopping;
        agent.AutoBraking = braking;
        var target = new Vector3(15, 0, 0);
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        Assert.Equal(30f, agent.RemainingDistance, 2);

        float speedNearEnd = 0f;
        // 300 frames are 6 s, well over the 3 s or so that 30 units take at speed 10, so the agent
        // is at rest when the loop ends.
        for (int f = 0; f < 300; f++)
        {
            s.Game.Step();
            float left = Vector3.Distance(agent.Transform.Position, target);
            // Samples the speed in a band half a unit wide just before the stopping distance. At
            // full speed a frame covers 0.2, so the band cannot be jumped over. Slowing at 15 from
            // 1 unit away allows about √(2 × 15 × 1) = 5.5, hence the limit of 6 below.
            if (left > stopping + 0.5f && left < stopping + 1f) speedNearEnd = agent.Velocity.Length();
        }

        float gap = Vector3.Distance(agent.Transform.Position, target);
        Assert.InRange(gap, 0f, stopping + 1e-3f);
        Assert.Equal(0f, agent.Velocity.Length(), 3);
        // Braking slows the agent before the end; without it the agent comes in at full speed.
        if (braking) Assert.True(speedNearEnd < 6f, $"still at {speedNearEnd} near the end");
        else Assert.Equal(10f, speedNearEnd, 2);
        // With no stopping distance the agent arrives and drops its path, so nothing remains. With
        // one, it keeps the path and still reports the gap.
        Assert.Equal(stopping <= 0f ? 0f : gap, agent.RemainingDistance, 2);
        Assert.Equal(stopping > 0f, agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void An_agent_walks_around_walls_and_replans_when_a_door_closes_and_opens()
    {
        using var s = new NavScene(4, 4);
        s.Wall("crossW", new Vector3(-20, 0, -0.5f), new Vector3(-2, 4, 0.5f));
        s.Wall("crossE", new Vector3(2, 0, -0.5f), new Vector3(20, 4, 0.5f));
        // Fills the gap the two walls leave between x = -2 and x = 2, the only way across. It is
        // inactive during the bake, so the mesh is made with the way open.
        var door = s.Obstacle("door", new Vector3(0, 1, 0), new Vector3(4, 2, 1));
        door.SceneObject.SetActive(false);
        s.Bake();
        var agent = s.Agent("a", new Vector3(-12, 0, -10), speed: 8f);
        var target = new Vector3(12, 0, 10);
        agent.SetDestination(target);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        s.Game.Step(50);
        // The destination is not set again. The agent has to notice the change by itself and
        // settle for a partial path on its own side.
        door.SceneObject.SetActive(true);
        s.Game.Step(250);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Transform.Position.Z < -1f, "stayed on its side of the closed door");

        door.SceneObject.SetActive(false);
        s.Game.Step(300);
        Assert.Equal(target, agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("velocity")]
    [InlineData("next position")]
    public void An_agent_never_passes_through_a_wall(string how)
    {
        using var s = new NavScene(4, 4);
        s.Wall("wall", new Vector3(-20, 0, -0.25f), new Vector3(20, 4, 0.25f));
        s.Bake();
        var agent = s.Agent("a", new Vector3(3, 0, -5));
        for (int f = 0; f < 20; f++)
        {
            // Three ways to push an agent, each asking for far more in one frame than the wall's
            // thickness of 0.5: 40 units, or 200 × 0.02 = 4 by velocity. Testing only the end
            // position would let it jump across.
            switch (how)
            {
                case "move": agent.Move(new Vector3(1f, 0, 40f)); break;
                case "velocity": agent.Velocity = new Vector3(5f, 0, 200f); break;
                default: agent.NextPosition += new Vector3(1f, 0, 40f); break;
            }
            s.Game.Step();
            // The wall's near face is at -0.25, so the agent's centre has to stay half a unit away
            // from it.
            Assert.InRange(agent.Transform.Position.Z, -20f, -0.75f);
        }
        Assert.True(agent.Transform.Position.X > 5f, "slid along the wall");
    }

    [Fact]
    public void Is_stopped_and_reset_path_halt_the_agent_and_warp_keeps_its_destination()
    {
        using var s = new NavScene(4, 4);
        s.Bake();
        // This acceleration reaches full speed within the first frame, so ten frames cover 5 × 0.2
        // s = 1 unit and the agent goes from -15 to -14.
        var agent = s.Agent("a", new Vector3(-15, 0, 0), speed: 5f, acceleration: 1000f);
        var target = new Vector3(15, 0, 0);
        agent.SetDestination(target);
        s.Game.Step(10);
        Vector3 p = agent.Transform.Position;
        Assert.Equal(-14f, p.X, 1);

        // Stopping holds the agent in place at once but keeps its path, so clearing the flag is
        // enough to walk on.
        agent.IsStopped = true;
        s.Game.Step(10);
        Assert.Equal(p, agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        s.Game.Step(10);
        Assert.Equal(-13f, agent.Transform.Position.X, 1);

        // The target is 5 above the mesh and the agent lands on it at height 0. The remaining
        // distance is then measured from the new place, while a warp to a point off the mesh
        // returns false.
        Assert.True(agent.Warp(new Vector3(10, 5, 3)));
        Assert.Equal(new Vector3(10, 0, 3), agent.Transform.Position);
        Assert.Equal(target, agent.Destination);
        Assert.Equal(Vector3.Distance(new Vector3(10, 0, 3), target), agent.RemainingDistance, 2);
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        s.Game.Step(5);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_stands_at_its_height_above_the_mesh_and_follows_a_hand_made_teleport()
    {
        using var s = new NavScene(4, 4);
        s.Bake();
        var agent = s.Agent("a", new Vector3(-10, 1.5f, 0), speed: 5f, acceleration: 1000f);
        Assert.True(agent.IsOnNavMesh);
        // The offset comes from the height at which the agent was placed and is kept while it
        // walks.
        Assert.Equal(1.5f, agent.BaseOffset, 3);
        agent.SetDestination(new Vector3(10, 1.5f, 0));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        s.Game.Step(10);
        Assert.Equal(1.5f, agent.Transform.Position.Y, 3);

        // Moves the transform directly instead of using Warp. The next step takes the new place
        // over, restores the height of 1.5 and keeps the old destination.
        agent.Transform.Position = new Vector3(10, 4, 12);
        s.Game.Step();
        Vector3 p = agent.Transform.Position;
        Assert.Equal(10f, p.X, 1);
        Assert.Equal(1.5f, p.Y, 3);
        Assert.True(p.Z < 12f, "heads back down to its destination");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_agent_turns_towards_its_motion_at_its_angular_speed_when_rotation_updating_is_on(bool updateRotation)
    {
        using var s = new NavScene(4, 4);
        s.Bake();
        var agent = s.Agent("a", Vector3.Zero, speed: 5f, acceleration: 1000f);
        agent.AngularSpeed = 90f;
        agent.UpdateRotation = updateRotation;
        agent.SetDestination(new Vector3(10, 0, 0)); // a quarter turn to the right of its +z facing

        s.Game.Step(25); // half a second: 45 degrees at most
        float yaw = Rotations.YawOf(agent.Transform.Forward);
        if (updateRotation) Assert.Equal(45f, yaw, 0);
        else Assert.Equal(0f, yaw, 3);

        // 75 frames at 90 degrees per second would allow 135 degrees, so 90 shows that the turn
        // ends at the direction of motion.
        s.Game.Step(50);
        if (updateRotation) Assert.Equal(90f, Rotations.YawOf(agent.Transform.Forward), 1);
    }

    [Fact]
    public void Agents_off_the_mesh_or_disabled_refuse_destinations()
    {
        using var s = new NavScene(1, 1);
        // Made before the bake on purpose: the same agent must find the mesh later without being
        // created again.
        var early = s.Agent("early", new Vector3(-15, 0, -15));
        Assert.False(early.IsOnNavMesh);
        Assert.False(early.SetDestination(new Vector3(-12, 0, -12)));
        s.Bake();
        Assert.True(early.SetDestination(new Vector3(-12, 0, -12)));

        var far = s.Agent("far", new Vector3(100, 0, 0));
        Assert.False(far.IsOnNavMesh);
        Assert.False(far.SetDestination(new Vector3(-12, 0, -12)));
        // A refused destination is still stored, so Destination alone does not show that a request
        // was accepted.
        Assert.Equal(new Vector3(-12, 0, -12), far.Destination);

        // Disabling takes the agent off the mesh and drops its path, and even a path query that
        // moves nothing is refused.
        early.Enabled = false;
        Assert.False(early.IsOnNavMesh);
        Assert.False(early.HasPath);
        Assert.False(early.CalculatePath(new Vector3(-12, 0, -12), new NavPath()));
    }
}
