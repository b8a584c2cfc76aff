/*
 * Checks the flying soda spray and DodidEffectScript, which carries a character along with
 * whatever caught it. The spray tests instantiate a template and read its position or velocity
 * after some frames. The carrying tests bake the navigation mesh first, place an agent with a
 * trigger capsule through Character, bring a spray or sweeper into contact, and then read InDodid,
 * OtherVelocity and the agent's position. Contacts are reported by physics steps, so a test has to
 * step a few frames before it reads the effect.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Student;

public class SodaSprayTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_spray_flies_straight_at_its_speed_and_ends_after_30_game_seconds(float timeScale)
    {
        using var rig = new StudentRig(controller: false);
        SceneObject template = rig.SprayTemplate(speed: 10f);
        // A yaw of a quarter turn points the spray's forward from +z to +x, so the flight shows in
        // X while Z has to stay at 5.
        SceneObject spray = rig.Runtime.Instantiate(template, new Vector3(5, 1, 5), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0));
        rig.Runtime.Time.TimeScale = timeScale;

        rig.StepSeconds(1f);
        float travelled = spray.Transform.Position.X - 5f;
        Assert.Equal(10f * timeScale, travelled, 1);
        Assert.Equal(5f, spray.Transform.Position.Z, 3);

        // At 60 frames a second this brings the total to 1799 frames, just under 30 seconds, and
        // the three after it pass the limit. With a time scale of 0 no game time goes by, so the
        // spray must outlive both.
        rig.Step(1799 - 60);
        Assert.False(spray.IsDestroyed);
        rig.Step(3);
        Assert.Equal(timeScale > 0f, spray.IsDestroyed);
    }

    [Fact]
    public void A_spray_keeps_its_speed_whatever_sets_its_body_moving()
    {
        using var rig = new StudentRig(controller: false);
        SceneObject spray = rig.Runtime.Instantiate(rig.SprayTemplate(speed: 6f), new Vector3(5, 1, 5), Quaternion.Identity);
        rig.Step();
        // One step later the velocity has to be back at forward times speed, (0, 0, 6), so a push
        // from outside lasts no longer than a frame.
        spray.GetComponent<RigidBody>()!.Velocity = new Vector3(-50, 0, 0);
        rig.Step();
        Assert.Equal(new Vector3(0, 0, 6), spray.GetComponent<RigidBody>()!.Velocity);
    }

    /// <summary>A character standing on the mesh with a trigger capsule and the carrying effect.</summary>
    private static (NavAgent Agent, DodidEffectScript Effect) Character(StudentRig rig, Vector3 at)
    {
        SceneObject o = rig.Game.Create("Walker");
        // Raised by one, half the capsule's height, so that the capsule's lower end rests on the
        // floor.
        o.Transform.Position = at + new Vector3(0, 1, 0);
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 4f;
        // Kept facing +z, so the sweeper's share of the character's own speed is easy to tell.
        agent.UpdateRotation = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        return (agent, o.AddComponent<DodidEffectScript>());
    }

    [Fact]
    public void A_passing_spray_carries_a_character_along_until_a_wall_holds_it_and_the_spray_leaves()
    {
        using var rig = new StudentRig(controller: false);
        rig.Wall("Wall", new Vector3(30, 0, 0), new Vector3(31, 4, 80));
        rig.Bake();
        var (agent, effect) = Character(rig, new Vector3(20, 0, 20));
        // Starts four units behind the character and flies toward it and the wall beyond, whose
        // near face is at x = 30.
        rig.Runtime.Instantiate(rig.SprayTemplate(speed: 10f), new Vector3(16, 1, 20), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0));

        rig.StepSeconds(0.5f);
        Assert.True(effect.InDodid);
        StudentRig.Near(new Vector3(10, 0, 0), effect.OtherVelocity);
        Assert.True(agent.Transform.Position.X > 21f, "carried along with the spray");

        // After 2.5 seconds the spray is at about 16 + 25 = 41, well past the wall, while the
        // character is held short of x = 30 and the contact has ended.
        rig.StepSeconds(2f);
        Assert.InRange(agent.Transform.Position.X, 28f, 30f);
        Assert.False(effect.InDodid);
    }

    public enum Catcher { SprayWithoutBody, StillSpray, SweeperWithoutAgent, SweeperWithAgent }

    /// <summary>
    /// A tagged spray without a body gives 20 along +z, and one with a resting body gives that
    /// body's zero velocity. A sweeper without an agent gives zero; with one it gives its own 3
    /// along x plus 0.4 along z, a tenth of the character's speed of 4.
    /// </summary>
    [Theory]
    [InlineData(Catcher.SprayWithoutBody, 0f, 0f, 20f)]
    [InlineData(Catcher.StillSpray, 0f, 0f, 0f)]
    [InlineData(Catcher.SweeperWithoutAgent, 0f, 0f, 0f)]
    [InlineData(Catcher.SweeperWithAgent, 3f, 0f, 0.4f)]
    public void What_caught_the_character_sets_the_velocity_it_is_carried_with(Catcher catcher, float x, float y, float z)
    {
        using var rig = new StudentRig(controller: false);
        rig.Bake();
        var (agent, effect) = Character(rig, new Vector3(20, 0, 20));
        Vector3 start = agent.Transform.Position;
        agent.SetDestination(new Vector3(20, 0, 60));

        // The sweeper is told by its object name and carries no tag, while the spray is told by
        // the DODID tag set below.
        SceneObject touching = rig.Game.Create(catcher is Catcher.SweeperWithoutAgent or Catcher.SweeperWithAgent ? "Gotta Sweep" : "Soda");
        touching.Transform.Position = start;
        touching.AddComponent<SphereCollider>().Radius = 1f;
        if (catcher == Catcher.SprayWithoutBody) touching.Tag = "DODID";
        if (catcher == Catcher.StillSpray)
        {
            touching.Tag = "DODID";
            touching.AddComponent<RigidBody>();
        }
        if (catcher == Catcher.SweeperWithAgent)
        {
            var sweeper = touching.AddComponent<NavAgent>();
            sweeper.Speed = 3f;
            // High enough to reach full speed within a frame, so the velocity read after four
            // steps is the settled 3.
            sweeper.Acceleration = 1000f;
            sweeper.SetDestination(new Vector3(70, 0, 20));
        }

        // Contacts enter at the first physics step and stay from the second.
        rig.Step(4);
        Assert.True(effect.InDodid);
        Assert.Equal(x, effect.OtherVelocity.X, 2);
        Assert.Equal(y, effect.OtherVelocity.Y, 2);
        Assert.Equal(z, effect.OtherVelocity.Z, 2);
        if (catcher == Catcher.StillSpray)
        {
            // Held still although it has somewhere to go.
            Vector3 caught = agent.Transform.Position;
            rig.Step(30);
            Assert.Equal(caught, agent.Transform.Position);
        }
    }

    [Fact]
    public void A_spray_destroyed_mid_contact_carries_the_character_one_more_second()
    {
        using var rig = new StudentRig(controller: false);
        rig.Bake();
        var (agent, effect) = Character(rig, new Vector3(20, 0, 20));
        SceneObject spray = rig.Runtime.Instantiate(rig.SprayTemplate(speed: 2f), agent.Transform.Position, Quaternion.Identity);
        rig.Step(5);
        Assert.True(effect.InDodid);

        // Destroyed while still touching, so the effect has to end by time: still on after 0.9
        // seconds, having carried the character 0.9 × 2 = 1.8 units, and off after 1.1.
        rig.Runtime.Destroy(spray);
        float z = agent.Transform.Position.Z;
        rig.StepSeconds(0.9f);
        Assert.True(effect.InDodid);
        Assert.Equal(z + 0.9f * 2f, agent.Transform.Position.Z, 1);
        rig.StepSeconds(0.2f);
        Assert.False(effect.InDodid);

        // Free again, it slows to a stop where it was left.
        rig.StepSeconds(0.5f);
        z = agent.Transform.Position.Z;
        rig.StepSeconds(0.5f);
        Assert.Equal(z, agent.Transform.Position.Z, 3);
    }
}
