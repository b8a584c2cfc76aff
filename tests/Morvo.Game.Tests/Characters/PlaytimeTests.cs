/*
 * Checks when Playtime sees, chases, catches and releases the student. Each test places a student
 * on the open floor of the staff rig, adds the girl through one helper and steps the game, then
 * reads her flags, her timers and her agent's speed. Where the distance matters the student's
 * agent is switched off, so that the student stays where the test puts it. The catch test follows
 * one timeline from the first touch to the end of the cool-down, so its steps depend on the time
 * used up before them.
 */
using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class PlaytimeTests
{
    /// <summary>Starts the agent again towards a far point every frame, as the student's bot does whenever it plans.</summary>
    private sealed class Restless : Component
    {
        protected override void Update()
        {
            NavAgent agent = GetComponent<NavAgent>()!;
            // Lets a test switch the agent off and place the student by hand while this component
            // stays on.
            if (!agent.Enabled) return;
            agent.IsStopped = false;
            agent.SetDestination(new Vector3(150, 0, -150));
        }
    }

    /// <summary>
    /// Fills in her references before the first frame runs. The selector is both her source of
    /// wander points and the object she walks to, so moving its points steers her.
    /// </summary>
    private static PlaytimeScript Girl(StaffRig rig, Vector3 at)
    {
        SceneObject obj = rig.Character("Playtime", at);
        Animator mood = obj.AddComponent<Animator>();
        PlaytimeScript girl = obj.AddComponent<PlaytimeScript>();
        girl.animator = mood;
        girl.player = rig.Student.Transform;
        girl.wanderer = rig.Selector;
        girl.wanderTarget = rig.Selector.Transform;
        girl.aud_LetsPlay = girl.aud_Sad = StaffRig.Line;
        girl.aud_Random = [StaffRig.Line, StaffRig.Line];
        return girl;
    }

    /// <summary>
    /// The limit itself counts as seen: 80 gives a chase and 80.1 does not.
    /// </summary>
    [Theory]
    [InlineData(79.9f, true)]
    [InlineData(80f, true)]
    [InlineData(80.1f, false)]
    public void She_chases_a_student_she_sees_within_80_units(float distance, bool chased)
    {
        using var rig = new StaffRig(new Vector3(distance, 0, 0));
        rig.StudentAgent.Enabled = false;
        // Every wander point is where she stands, so she has not moved when the first physics step looks.
        for (int i = 0; i < 29; i++) rig.Selector.newLocation[i] = rig.Selector.Transform;
        PlaytimeScript girl = Girl(rig, Vector3.Zero);
        rig.Game.Step(2);
        Assert.Equal(chased, girl.playerSeen);
        NavAgent agent = girl.GetComponent<NavAgent>()!;
        // The speed shows which of the two she is doing, chasing or wandering.
        Assert.Equal(chased ? PlaytimeScript.ChaseSpeed : PlaytimeScript.WanderSpeed, agent.Speed);
    }

    [Fact]
    public void A_wall_between_them_hides_the_student()
    {
        using var rig = new StaffRig(new Vector3(40, 0, 0));
        rig.StudentAgent.Enabled = false;
        SceneObject wall = rig.Game.Create("Wall");
        wall.Transform.Position = new Vector3(20, 5, 0);
        // Centred at height 5, it reaches from the floor to 10 and stands halfway between the two.
        // At 40 units the student is well within her 80, so only the wall can hide it.
        wall.AddComponent<Morvo.Engine.Physics.BoxCollider>().Size = new Vector3(1, 10, 20);
        PlaytimeScript girl = Girl(rig, Vector3.Zero);
        rig.Game.Step(3);
        Assert.False(girl.playerSeen);
    }

    [Fact]
    public void Her_catch_holds_the_student_five_seconds_then_she_sulks_and_leaves_it_alone_until_fifteen_seconds_after_the_catch()
    {
        // Her reach of 1.6 and the student's radius of 1 add up to 2.6, so at 2 units they touch
        // from the start.
        using var rig = new StaffRig(new Vector3(2, 0, 0));
        rig.Student.AddComponent<Restless>();
        PlaytimeScript girl = Girl(rig, Vector3.Zero);
        rig.Game.Step(2);
        Assert.True(girl.IsHoldingPlayer);
        Assert.Equal(PlaytimeScript.PlayCoolDown, girl.playCool, 0.1f);

        // The student's bot starts its agent again every frame, yet the student stays put while she holds it.
        Vector3 held = rig.Student.Transform.Position;
        // Together with the two frames above this ends just short of five seconds, and the next
        // 0.2 goes just past it.
        rig.Game.StepSeconds(4.9f);
        Assert.True(girl.IsHoldingPlayer);
        Assert.True(Vector3.Distance(held, rig.Student.Transform.Position) < 0.01f, "held in place");

        rig.Game.StepSeconds(0.2f);
        Assert.False(girl.IsHoldingPlayer);
        Assert.True(girl.animator!.GetBool("disappointed"));
        rig.Game.StepSeconds(1f);
        Assert.True(Vector3.Distance(held, rig.Student.Transform.Position) > 3f, "let go, the student walks off");

        // Brought back beside her 6 s after the catch: no chase and no second catch until the cool-down has run out.
        rig.StudentAgent.Enabled = false;
        Transform her = girl.Transform;
        // About 6.1 seconds have gone by, so these eight end near 14.1, still inside the cool-down
        // of 15.
        for (int i = 0; i < 8 * 60; i++)
        {
            // Six units is beyond her touch but well within her sight, so only the cool-down can
            // hold her back.
            rig.Student.Transform.Position = her.Position + new Vector3(6, 0, 0);
            rig.Game.Step();
            Assert.False(girl.playerSeen, "she ignores the student while her cool-down lasts");
            Assert.False(girl.IsHoldingPlayer);
        }
        rig.StepUntil(() => girl.IsHoldingPlayer, 2f, "a second catch once the cool-down has run out");
        Assert.True(rig.Runtime.Time.Time >= 15.0);
    }
}
