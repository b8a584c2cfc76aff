/*
 * Takes SweepScript through its cycle of waiting at home, going out over several wander points and
 * driving back, and checks who gets to hear its line. Sweeper builds the character switched off on
 * a StaffRig floor, so a test decides with SetActive when its life begins. Some tests then set
 * waitTime to zero to skip the long wait, which has to follow the first step because that is when
 * the wait is in place. Results are read from the script's fields, the agent's destination and the
 * counts of sounds and sweeps.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class SweepTests
{
    private static SweepScript Sweeper(StaffRig rig, Vector3 home)
    {
        // The place it is created at becomes its home, the destination it must return to after an
        // outing.
        SceneObject obj = rig.Character("Gotta Sweep", home);
        // Switched off before the behaviour is added, so the wait does not begin while the test is
        // still setting up.
        obj.SetActive(false);
        obj.GetComponent<NavAgent>()!.Speed = 40f;
        SweepScript sweeper = obj.AddComponent<SweepScript>();
        sweeper.wanderer = rig.Selector;
        sweeper.wanderTarget = rig.Selector.Transform;
        sweeper.aud_Intro = sweeper.aud_Sweep = StaffRig.Line;
        return sweeper;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_comes_out_two_to_three_minutes_after_it_is_switched_on_and_says_so(int seed)
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        rig.Runtime.Random.Reseed(seed);
        SweepScript sweeper = Sweeper(rig, new Vector3(-100, 0, -100));
        // Thirty seconds spent switched off must not shorten the wait, which is still at full
        // length after the switch.
        rig.Game.StepSeconds(30f);
        sweeper.SceneObject.SetActive(true);
        rig.Game.Step();
        // One step has already run, hence the small allowance below the minimum.
        Assert.InRange(sweeper.waitTime, SweepScript.MinWait - 0.1f, SweepScript.MaxWait);
        double on = rig.Runtime.Time.Time;
        rig.StepUntil(() => sweeper.active, 181f, "coming out");
        Assert.InRange(rig.Runtime.Time.Time - on, SweepScript.MinWait - 0.1, SweepScript.MaxWait + 0.1);
        // Coming out already counts as the first of the points.
        Assert.Equal(1, sweeper.wanders);
        Assert.Equal(1, sweeper.GetComponent<Morvo.Engine.Audio.AudioSource>()!.OneShotCount);
    }

    [Fact]
    public void An_outing_takes_new_points_until_the_fifth_then_it_drives_home_and_waits_again()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        Vector3 home = new(-100, 0, -100);
        SweepScript sweeper = Sweeper(rig, home);
        sweeper.SceneObject.SetActive(true);
        rig.Game.Step();
        sweeper.waitTime = 0f;
        var points = new HashSet<Vector3>();
        int maxWanders = 0;
        // The condition also does the recording, as it is evaluated before each step. Requiring
        // maxWanders above zero keeps it from holding at the start, when the sweeper is inactive
        // with no wanders as well.
        rig.StepUntil(() =>
        {
            maxWanders = Math.Max(maxWanders, sweeper.wanders);
            if (sweeper.active) points.Add(sweeper.GetComponent<NavAgent>()!.Destination);
            return sweeper.active is false && sweeper.wanders == 0 && maxWanders > 0;
        }, 120f, "the way home");

        Assert.Equal(SweepScript.Rounds, maxWanders);
        Assert.True(sweeper.waitTime > SweepScript.MinWait - 1f);
        Assert.Equal(home, sweeper.GetComponent<NavAgent>()!.Destination);
        rig.StepUntil(() => Vector3.Distance(sweeper.Transform.Position, home) < 0.5f, 30f, "reaching home");
        Assert.False(sweeper.active);
        // Up to 30 s of driving and these 20 s stay well below the shortest wait, so it cannot
        // have set out again.
        rig.Game.StepSeconds(20f);
        Assert.True(Vector3.Distance(sweeper.Transform.Position, home) < 0.5f, "it waits at home");
    }

    [Fact]
    public void Held_still_it_takes_a_new_point_each_second_and_those_count_towards_the_five()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        SweepScript sweeper = Sweeper(rig, new Vector3(-100, 0, -100));
        sweeper.SceneObject.SetActive(true);
        rig.Game.Step();
        sweeper.GetComponent<NavAgent>()!.IsStopped = true;
        sweeper.waitTime = 0f;
        rig.StepUntil(() => sweeper.active, 0.1f, "coming out");
        // The first point is taken on coming out and the second a second later; 0.05 s is a margin
        // of three frames.
        rig.Game.StepSeconds(1.05f);
        Assert.Equal(2, sweeper.wanders);
        // Points three to five fall due about 2, 3 and 4 s after coming out. The limit reaches to
        // about 5.05 s, which leaves the fifth its full second.
        rig.StepUntil(() => !sweeper.active, 4f, "going home after the fifth point");
        Assert.Equal(0, sweeper.wanders);
    }

    [Fact]
    public void It_says_its_line_to_staff_and_the_student_it_runs_into_but_not_to_anything_else()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        // With the agent off, the student stays where the test puts it.
        rig.StudentAgent.Enabled = false;
        SweepScript sweeper = Sweeper(rig, Vector3.Zero);
        sweeper.SceneObject.SetActive(true);
        var voice = sweeper.GetComponent<Morvo.Engine.Audio.AudioSource>()!;
        SceneObject box = rig.Game.Create("Crate");
        box.AddComponent<Morvo.Engine.Physics.BoxCollider>().Size = Vector3.One;
        // One unit away, within the sweeper's reach of 1.6, so the silence is down to what the
        // crate is and not to its distance.
        box.Transform.Position = new Vector3(0, 1, 1);
        rig.Game.Step(3);
        Assert.Equal(0, voice.OneShotCount);
        rig.Student.Transform.Position = new Vector3(0, 0, 1);
        rig.Game.Step(3);
        Assert.Equal(1, voice.OneShotCount);
        rig.Character("Playtime", new Vector3(1, 0, 0));
        rig.Game.Step(3);
        // The student is still in reach, so the one added line belongs to the newcomer.
        Assert.Equal(2, voice.OneShotCount);
        Assert.Equal(2, StaffEvents.For(rig.Runtime).sweeps);
    }

    [Fact]
    public void A_character_sliding_in_and_out_of_its_reach_hears_the_line_once_an_outing()
    {
        using var rig = new StaffRig(new Vector3(150, 0, -150));
        rig.StudentAgent.Enabled = false;
        SweepScript sweeper = Sweeper(rig, Vector3.Zero);
        sweeper.SceneObject.SetActive(true);
        rig.Game.Step();
        sweeper.GetComponent<NavAgent>()!.IsStopped = true;
        // Carried along, a staff member with a reach of its own slips in and out about twenty times in five seconds.
        SceneObject girl = rig.Character("Playtime", new Vector3(40, 0, 0));
        girl.AddComponent<Morvo.Engine.Physics.SphereCollider>().Radius = 2.5f;
        girl.GetComponent<NavAgent>()!.Enabled = false;
        for (int i = 0; i < 20; i++)
        {
            girl.Transform.Position = new Vector3(1, 0, 0);
            rig.Game.StepSeconds(0.125f);
            girl.Transform.Position = new Vector3(40, 0, 0);
            rig.Game.StepSeconds(0.125f);
            // True for i = 0 and i = 10, so the student too is touched twice but counted once: one
            // sweep for the girl and one for the student make 2.
            if (i % 10 == 0)
            {
                rig.Student.Transform.Position = new Vector3(0, 0, 1);
                rig.Game.Step(2);
                rig.Student.Transform.Position = new Vector3(150, 0, -150);
            }
        }
        Assert.Equal(2, StaffEvents.For(rig.Runtime).sweeps);

        // The next outing sweeps them up anew.
        sweeper.GoHome();
        sweeper.waitTime = 0f;
        rig.Game.Step(2);
        Assert.True(sweeper.active);
        girl.Transform.Position = new Vector3(1, 0, 0);
        rig.Game.Step(3);
        // The student stays away this time, so the girl alone adds to the count.
        Assert.Equal(2 + 1, StaffEvents.For(rig.Runtime).sweeps);
    }
}
