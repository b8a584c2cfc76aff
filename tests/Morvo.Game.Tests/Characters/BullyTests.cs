/*
 * Drives BullyScript on a test floor and checks when it shows up, taunts, takes an item, refuses
 * and leaves. Each test builds a Scene of its own, which wires bully, student, game controller and
 * selector together and runs one step before the test changes anything. StandAt then skips the
 * wait by writing the bully's public fields. From there a test moves the student or lets time
 * pass, and reads the bully's state, the clips heard and the StaffEvents counters.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Items;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class BullyTests
{
    /// <summary>The student at the middle of the floor and a bully that stands out of the way until a test places it.</summary>
    private sealed class Scene : IDisposable
    {
        public Scene(int seed = 9)
        {
            Rig = new FloorStaffRig(seed);
            Student = Rig.AddStudent(new Vector3(40, 0, 40));
            Selector = Rig.Selector();
            // Twenty units below the student's height, the same depth the bully is expected to
            // sink to when it leaves.
            Bully = Rig.AddBully(new Vector3(5, -20, 75));
            Bully.player = Student.Transform;
            Bully.gc = Rig.Student.Gc;
            Bully.wanderer = Selector;
            Bully.wanderTarget = Selector.Transform;
            // Subscribed before the first step, so a clip started in that step is recorded too;
            // other sources are filtered out by their scene object.
            Rig.Runtime.Audio.ClipStarted += (source, clip) => { if (source.SceneObject == Bully.SceneObject) Said.Add(clip.Name); };
            // After this step the wait is drawn, so the values a test writes later are not
            // overwritten by start-up.
            Rig.Step();
        }

        public FloorStaffRig Rig { get; }
        public SceneObject Student { get; }
        public AILocationSelectorScript Selector { get; }
        public BullyScript Bully { get; }
        public List<string> Said { get; } = new();
        public int[] Items => Rig.Student.Gc.item;

        /// <summary>Shows the bully standing at <paramref name="at"/>, its wait over.</summary>
        public void StandAt(Vector3 at)
        {
            Bully.Transform.Position = at;
            // Longer than the longest run with a placed bully, 181 s, and outside 60 to 120, so a
            // newly drawn wait can be told from this one.
            Bully.waitTime = 1000f;
            Bully.active = true;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void It_first_shows_up_between_one_and_two_minutes_after_it_is_switched_on_at_a_point_far_from_the_student()
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            using var s = new Scene(seed);
            float wait = s.Bully.waitTime;
            Assert.InRange(wait, 60f, 120f);
            // The cap is 7260 frames, one second more than the longest wait at 60 steps a second.
            int frames = 0;
            while (!s.Bully.active && frames++ < 121 * 60) s.Rig.Step();
            Assert.True(s.Bully.active);
            Assert.InRange(s.Rig.Runtime.Time.Time, wait - 0.05, wait + 0.05);
            Assert.True(Vector3.Distance(s.Bully.Transform.Position, s.Student.Transform.Position) >= 20f);
            Assert.InRange(FloorStaffRig.IndexAt(s.Bully.Transform.Position), 0, 15);
        }
    }

    [Fact]
    public void With_every_hallway_point_near_the_student_it_takes_the_farthest_one_after_a_bounded_number_of_draws()
    {
        using var s = new Scene();
        // Points 0..15 stand from x 2 to 32 along z 5: put the student on them so that none lies 20 units away but the last.
        s.Student.Transform.Position = new Vector3(14, 0, 5);
        // Seen from x 14, point 0 is 12 units along the row and point 15 is 18, so no draw reaches
        // 20 units and the search has to fall back on the farthest.
        s.Bully.Activate();
        Assert.True(s.Bully.active);
        Assert.Equal(FloorStaffRig.PointAt(15), s.Bully.Transform.Position);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.5f, false)]
    public void It_taunts_a_student_in_sight_within_30_units_once_and_stays_guilty_while_it_sees_it(float distance, bool taunts)
    {
        using var s = new Scene();
        s.StandAt(s.Student.Transform.Position + new Vector3(0, 0, distance));
        s.Rig.StepSeconds(0.5f);
        Assert.Equal(taunts ? 1 : 0, s.Said.Count);
        // Being seen sets the guilt to about 10, so after half a second it is still above 9.
        Assert.Equal(taunts, s.Bully.guilt > 9f);
        if (!taunts) return;

        // Out of reach the guilt runs down; a second sighting renews it without a second taunt.
        s.Student.Transform.Position += new Vector3(0, 0, -20);
        s.Rig.StepSeconds(3f);
        // The student is 50 units off now; guilt falls by one a second, so 3 s take it from about
        // 10 to about 7.
        Assert.InRange(s.Bully.guilt, 6.5f, 7.5f);
        s.Student.Transform.Position += new Vector3(0, 0, 20);
        s.Rig.StepSeconds(0.5f);
        Assert.True(s.Bully.guilt > 9.5f);
        Assert.Single(s.Said);
    }

    [Fact]
    public void A_student_holding_only_one_item_loses_exactly_that_item_and_the_bully_leaves()
    {
        using var s = new Scene();
        // With one filled slot the outcome does not depend on which slot the bully tries first.
        s.Items[2] = ItemId.Dodid;
        Vector3 at = s.Student.Transform.Position + new Vector3(0, 0, 10);
        s.StandAt(at);
        s.Student.Transform.Position = at;
        s.Rig.Step(3);
        Assert.Equal([ItemId.Nothing, ItemId.Nothing, ItemId.Nothing, ItemId.Nothing, ItemId.Nothing], s.Items);
        // The last clip is read because a taunt may have come before it.
        Assert.StartsWith("thanks ", s.Said[^1]);
        Assert.False(s.Bully.active);
        Assert.Equal(at.Y - 20f, s.Bully.Transform.Position.Y);
        Assert.InRange(s.Bully.waitTime, 60f, 120f);
        Assert.Equal(1, StaffEvents.For(s.Rig.Runtime).bullyTakes);
    }

    [Fact]
    public void A_student_with_nothing_in_the_first_three_slots_is_refused_at_every_new_contact_and_the_bully_stays()
    {
        using var s = new Scene();
        // Index 3 is the fourth slot, beyond the three the bully takes from, so the clock counts
        // as nothing to give.
        s.Items[3] = ItemId.AlarmClock;
        Vector3 at = s.Student.Transform.Position + new Vector3(0, 0, 10);
        s.StandAt(at);
        for (int n = 0; n < 2; n++)
        {
            s.Student.Transform.Position = at;
            s.Rig.Step(3);
            // Ten units away the contact ends, so the next round is a new one; three steps of
            // standing together bring a single refusal.
            s.Student.Transform.Position = at + new Vector3(0, 0, 10);
            s.Rig.Step(3);
        }
        Assert.Equal(2, s.Said.Count(c => c == "denied"));
        Assert.True(s.Bully.active);
        Assert.Equal(at, s.Bully.Transform.Position);
        Assert.Equal(ItemId.AlarmClock, s.Items[3]);
        Assert.Equal(2, StaffEvents.For(s.Rig.Runtime).bullyBlocks);
    }

    /// <summary>
    /// The first case fails on time alone and the second on distance alone; the bully leaves when
    /// both limits are passed.
    /// </summary>
    [Theory]
    [InlineData(179f, 130f, true)]
    [InlineData(181f, 100f, true)]
    [InlineData(181f, 130f, false)]
    public void It_leaves_after_three_minutes_only_with_the_student_120_units_away(float seconds, float away, bool stillThere)
    {
        using var s = new Scene();
        s.StandAt(new Vector3(5, 0, 40));
        s.Student.Transform.Position = new Vector3(5 + away, 0, 40);
        s.Rig.StepSeconds(seconds);
        Assert.Equal(stillThere, s.Bully.active);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void The_principal_sends_it_away_only_while_its_guilt_lasts(float secondsSinceSeen, bool stillThere)
    {
        using var s = new Scene();
        // The student at (40, 0, 40) is about 42 units away, beyond the 30 of sight, so no
        // sighting renews the guilt set below: 9 s leave 1 of it, 11 s leave none.
        s.StandAt(new Vector3(10, 0, 10));
        s.Bully.guilt = 10f;
        s.Rig.StepSeconds(secondsSinceSeen);
        // The name and a trigger are enough for the bully to react; no principal behaviour is
        // added.
        SceneObject principal = s.Rig.Game.Create("Principal of the Thing");
        principal.Transform.Position = new Vector3(11, 0, 10);
        var reach = principal.AddComponent<Morvo.Engine.Physics.SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1f;
        s.Rig.Step(3);
        Assert.Equal(stillThere, s.Bully.active);
    }
}
