/*
 * Checks the selector that picks the next wander target, and three scripts that depend on it: the
 * ambient sound, the quarter's spawn point and a test agent. The selector moves its own transform
 * to the chosen point and keeps the index in Id, so the others only need a reference to it and its
 * transform. Each test seeds the rig's random numbers, which makes the draws repeatable. The
 * statistical test relies on many draws, the others on stepping the game.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class WanderTests
{
    [Theory]
    [InlineData("any", 0, 28)]
    [InlineData("hallway", 0, 15)]
    [InlineData("quarter", 1, 15)]
    public void Each_draw_covers_its_range_with_both_ends_at_half_weight(string draw, int low, int high)
    {
        using var rig = new FloorStaffRig(seed: 7);
        AILocationSelectorScript selector = rig.Selector();
        // One slot for each index from 0 to 28, the widest range. The narrower draws use the same
        // array, so a stray index is caught and not folded in.
        var counts = new int[29];
        const int draws = 60000;
        for (int i = 0; i < draws; i++)
        {
            switch (draw)
            {
                case "any": selector.GetNewTarget(); break;
                case "hallway": selector.GetNewTargetHallway(); break;
                default: selector.QuarterExclusive(); break;
            }
            // Index and position must change together, since other scripts read the position
            // alone.
            Assert.Equal(FloorStaffRig.PointAt(selector.Id), selector.Transform.Position);
            counts[selector.Id]++;
        }
        for (int i = 0; i < 29; i++) Assert.True(i >= low && i <= high || counts[i] == 0, $"index {i} drawn outside {low}..{high}");
        // With both ends at half weight, the range holds high - low full shares. For 1 to 15 that
        // is 13 inner points and two halves, 14 shares, so an inner point expects 60000 / 14,
        // about 4286 draws, and an end about 2143.
        double inner = draws / (double)(high - low);
        // The ends should come out near 0.5 of a full share and the inner points near 1. The
        // margins leave room for chance.
        foreach (int end in new[] { low, high }) Assert.InRange(counts[end] / inner, 0.42, 0.58);
        for (int i = low + 1; i < high; i++) Assert.InRange(counts[i] / inner, 0.9, 1.1);
    }

    [Fact]
    public void An_ambient_sound_comes_rarely_from_the_new_target_and_never_over_the_last_one()
    {
        using var rig = new FloorStaffRig(seed: 3);
        AILocationSelectorScript selector = rig.Selector();
        SceneObject noisesObj = rig.Game.Create("Ambience");
        AudioSource device = noisesObj.AddComponent<AudioSource>();
        AmbienceScript noises = noisesObj.AddComponent<AmbienceScript>();
        noises.aiLocation = selector.Transform;
        noises.audioDevice = device;
        AudioClip creak = FloorStaffRig.Clip("creak", 30f);
        noises.sounds = [creak];
        selector.ambience = noises;
        rig.Step();

        int draws = 0;
        // No step runs inside the loop, so all draws fall in the same frame. The cap ends the loop
        // if a sound never comes.
        while (!device.IsPlaying && draws < 5000) { selector.GetNewTarget(); draws++; }
        Assert.True(device.IsPlaying, "no ambient sound in 5000 new targets");
        Assert.True(device.IsPlayingClip(creak), "a single clip is always clip 0");
        Assert.Equal(selector.Transform.Position, noisesObj.Transform.Position);
        Assert.Equal(1, StaffEvents.For(rig.Runtime).ambience);

        // While it plays, new targets neither start another nor move the sound.
        Vector3 where = noisesObj.Transform.Position;
        // The clip lasts 30 seconds and no time passes here, so it is still playing through all
        // 2000 draws.
        for (int i = 0; i < 2000; i++) selector.GetNewTarget();
        Assert.Equal(where, noisesObj.Transform.Position);
        Assert.Equal(1, device.OneShotCount);
        Assert.Equal(1, StaffEvents.For(rig.Runtime).ambience);
    }

    [Fact]
    public void The_quarter_appears_four_units_above_a_hallway_point_other_than_the_first()
    {
        using var rig = new FloorStaffRig(seed: 11);
        AILocationSelectorScript selector = rig.Selector();
        // The point is drawn at random, so twenty fresh pickups are tried to give a wrong index a
        // chance to show.
        for (int n = 0; n < 20; n++)
        {
            SceneObject quarter = rig.Game.Create("Pickup_Quarter");
            // Kept inactive while the fields are set, because the script needs the selector and
            // its transform when it starts.
            quarter.SetActive(false);
            QuarterSpawnScript spawn = quarter.AddComponent<QuarterSpawnScript>();
            spawn.wanderer = selector;
            spawn.location = selector.Transform;
            quarter.SetActive(true);
            rig.Step();
            int index = FloorStaffRig.IndexAt(quarter.Transform.Position);
            Assert.InRange(index, 1, 15);
            // The lookup finds the nearest match for a raised position; this then pins the offset
            // to exactly 4 units up.
            Assert.Equal(FloorStaffRig.PointAt(index) + new Vector3(0, 4, 0), quarter.Transform.Position);
        }
    }

    [Fact]
    public void The_test_agent_waits_out_its_cool_down_at_a_reached_point_and_replans_when_slowed()
    {
        using var rig = new FloorStaffRig(seed: 5);
        AILocationSelectorScript selector = rig.Selector();
        // The agent can only plan a route on a baked floor, so this comes before it is created.
        rig.Student.Bake();
        SceneObject obj = rig.Game.Create("Agent Test");
        obj.Transform.Position = FloorStaffRig.PointAt(3);
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Speed = 100f;
        agent.Acceleration = 1000f;
        AgentTest test = obj.AddComponent<AgentTest>();
        test.wanderer = selector;
        test.wanderTarget = selector.Transform;
        rig.Step();
        // The first step has already sent the agent to a drawn target and started the one-second
        // cool-down.
        Vector3 first = agent.Destination;
        Assert.Equal(1f, test.coolDown, 1);

        // Fast enough to reach any point well within the second: it stands there until the cool-down is over.
        rig.StepSeconds(0.8f);
        Assert.Equal(first, agent.Destination);
        int frames = 0;
        while (agent.Destination == first && frames++ < 60) rig.Step();
        // This is time since the game began. It can stand for the cool-down because the agent
        // started on the first step.
        Assert.InRange(rig.Runtime.Time.Time, 0.95, 1.1);

        // Held to a crawl, it wanders again as soon as the cool-down allows.
        agent.Speed = 0.5f;
        Vector3 slowed = agent.Destination;
        // At half a unit a second it cannot arrive in the 120 frames allowed, so a new destination
        // must come from its slowness.
        frames = 0;
        while (agent.Destination == slowed && frames++ < 120) rig.Step();
        Assert.NotEqual(slowed, agent.Destination);
        Assert.False(test.db);
    }
}
