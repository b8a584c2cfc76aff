/*
 * Follows the principal from noticing a broken rule, through the scold and the chase, to
 * detention, and checks the countdown text on its own. The nested scene puts principal and student
 * in plain sight of each other, wires the door and the detention points, and records the names of
 * the clips the principal starts, in order. Tests make the student guilty by writing its guilt
 * directly, then step until the principal's flags or the door's lock time change. The door is
 * switched off throughout, so a lock time stays until it is written again.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Characters;

public class PrincipalTests
{
    /// <summary>The principal 20 units south of the student in plain sight, the office door and both detention points beside them.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Ends with one step, so each test starts from a scene that has already run a frame.
        /// </summary>
        public Scene()
        {
            Student = Rig.AddStudent(new Vector3(40, 0, 40));
            Body = Student.GetComponent<PlayerScript>()!;
            Principal = Rig.AddPrincipal(new Vector3(40, 0, 20));
            Principal.player = Student.Transform;
            Principal.playerScript = Body;
            Door = Rig.Game.Create("Office Door").AddComponent<DoorScript>();
            // Switched off, the door keeps the lock time the principal wrote, so the test reads it as written.
            Door.Enabled = false;
            Principal.officeDoor = Door;
            Principal.principalDetentionPoint = Point("Principal Detention Point", new Vector3(10, 0, 60));
            Principal.playerDetentionPoint = Point("Player Detention Point", new Vector3(11.5f, 0, 60));
            // Clips from other sources are left out, so the list holds only the principal's words
            // in the order they start.
            Rig.Runtime.Audio.ClipStarted += (source, clip) => { if (source.SceneObject == Principal.SceneObject) Said.Add(clip.Name); };
            Rig.Step();
        }

        /// <summary>
        /// Set by its initializer, which runs before the constructor body, so the constructor can
        /// build on it.
        /// </summary>
        public FloorStaffRig Rig { get; } = new(seed: 4);
        public SceneObject Student { get; }
        public PlayerScript Body { get; }
        public PrincipalScript Principal { get; }
        public DoorScript Door { get; }
        public List<string> Said { get; } = new();

        /// <summary>
        /// The default of 30 seconds outlasts the waits for the principal to notice; a test that
        /// needs the guilt to run out passes a shorter time.
        /// </summary>
        public void Guilty(string type, float seconds = 30f)
        {
            Body.guiltType = type;
            Body.guilt = seconds;
        }

        private Transform Point(string name, Vector3 at)
        {
            SceneObject o = Rig.Game.Create(name);
            o.Transform.Position = at;
            return o.Transform;
        }

        /// <summary>Steps until the condition holds, failing after <paramref name="seconds"/> of game time.</summary>
        public void Until(Func<bool> done, float seconds, string what)
        {
            // The condition is checked before each step, so one that holds already costs no frame.
            // At 60 frames a second, a limit of 0.2 allows 12 steps.
            int frames = 0;
            while (!done() && frames++ < seconds * 60) Rig.Step();
            Assert.True(done(), what);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Noticing_takes_half_a_second_of_unbroken_sight_and_starts_over_after_an_interruption()
    {
        using var s = new Scene();
        s.Guilty("faculty");
        s.Rig.StepSeconds(0.4f);
        Assert.True(s.Principal.seesRuleBreak);
        Assert.False(s.Principal.angry);

        // Stands across the line between the principal at z 20 and the student at z 40.
        BoxCollider wall = s.Rig.Wall(30, 50, 29, 31);
        s.Rig.Step(3);
        Assert.False(s.Principal.seesRuleBreak);
        Assert.Equal(0f, s.Principal.timeSeenRuleBreak);
        wall.Enabled = false;

        // Added to the first 0.4 this makes 0.8, more than the half second needed, so staying calm
        // shows that the earlier sight no longer counts.
        s.Rig.StepSeconds(0.4f);
        Assert.False(s.Principal.angry, "the count started again from 0");
        s.Until(() => s.Principal.angry, 0.2f, "angry after half a second of sight");
    }

    /// <summary>
    /// The last case still makes the principal angry; it only has no clip, so nothing is said and
    /// no scold is counted.
    /// </summary>
    [Theory]
    [InlineData("faculty", "no faculty")]
    [InlineData("running", "no running")]
    [InlineData("drink", "no drinking")]
    [InlineData("escape", "no escaping")]
    [InlineData("lockers", null)]
    public void The_scold_names_the_rule_broken_and_a_rule_without_words_leaves_the_queue_empty(string guiltType, string? scold)
    {
        using var s = new Scene();
        s.Guilty(guiltType);
        s.Until(() => s.Principal.angry, 1f, "the principal noticed");
        // Gives the queue time to start its first clip after the anger is set.
        s.Rig.Step(2);
        Assert.Equal(scold is null ? [] : [scold], s.Said);
        Assert.Equal(scold is null ? 0 : 1, StaffEvents.For(s.Rig.Runtime).scolds);
    }

    [Fact]
    public void A_student_no_longer_guilty_is_still_chased_and_detained_with_the_announcement_in_order()
    {
        using var s = new Scene();
        MorvoScript teacher = s.Rig.Student.AddTeacher(new Vector3(70, 0, 70));
        s.Principal.morvoScript = teacher;
        // Just longer than the half second needed to be noticed, so the guilt runs out soon after
        // the principal turns angry and before contact.
        s.Guilty("running", 0.6f);
        s.Until(() => s.Principal.angry, 1f, "the principal noticed");
        s.Until(() => s.Body.guilt <= 0f, 1f, "the guilt ran out");
        s.Until(() => s.Door.lockTime > 0f, 5f, "detention on contact");

        Assert.False(s.Principal.angry);
        Assert.True(s.Principal.inOffice);
        Assert.Equal(0, s.Body.principalBugFixer);
        Assert.Equal(15f, s.Door.lockTime);
        Assert.True(s.Door.DoorLocked);
        // The detention also reaches the teacher, whose current priority becomes 8.
        Assert.Equal(8f, teacher.CurrentPriority);
        Assert.Equal(5f, s.Principal.coolDown, 1);
        // Only x and z are compared here and for the principal below, which leaves the height of
        // either body open.
        Assert.Equal(new Vector2(11.5f, 60), new Vector2(s.Student.Transform.Position.X, s.Student.Transform.Position.Z));
        NavAgent agent = s.Principal.GetComponent<NavAgent>()!;
        Assert.True(agent.IsStopped);
        Assert.Equal(new Vector2(10, 60), new Vector2(s.Principal.Transform.Position.X, s.Principal.Transform.Position.Z));
        Assert.Equal(1, StaffEvents.For(s.Rig.Runtime).detentions);

        s.Until(() => s.Said.Count == 5, 3f, "the whole announcement was said");
        Assert.Equal("no running", s.Said[0]);
        Assert.Equal(["delay", "time 0", "detention"], s.Said.GetRange(1, 3));
        // The number of the closing scold is left open, so only the start of its name is checked.
        Assert.StartsWith("scold ", s.Said[4]);
    }

    [Fact]
    public void Each_detention_is_longer_up_to_99_seconds_which_every_later_one_keeps()
    {
        using var s = new Scene();
        var locks = new List<float>();
        for (int n = 0; n < 6; n++)
        {
            // Detained students stand within the principal's reach here, so each new anger ends in a detention at once.
            s.Door.lockTime = 0f;
            // Set directly, which skips the half second of noticing and needs no guilt.
            s.Principal.angry = true;
            s.Until(() => s.Door.lockTime > 0f, 5f, $"detention {n + 1}");
            locks.Add(s.Door.lockTime);
        }
        // The five times are used in order and the last one repeats.
        Assert.Equal([15f, 30f, 45f, 60f, 99f, 99f], locks);
        // The count is also the place in the list of times: it goes from 0 to 4 over the first
        // four detentions and then stays, so the fifth and the sixth both use place 4.
        Assert.Equal(4, s.Principal.Detentions);
        s.Until(() => s.Said.Count(c => c == "time 4") == 2, 20f, "the sixth announcement names the longest time");
    }

    [Fact]
    public void In_the_office_the_principal_ignores_a_guilty_student_in_plain_sight()
    {
        using var s = new Scene();
        SceneObject office = s.Rig.Game.Create("Office Trigger");
        office.Transform.Position = new Vector3(40, 2.5f, 20);
        var volume = office.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Centred on the principal, it covers x 35 to 45 and z 15 to 25, so the student at z 40
        // stands outside it.
        volume.Size = new Vector3(10, 5, 10);
        s.Guilty("faculty");
        // Four times as long as noticing takes elsewhere, so it is the office that keeps the
        // principal calm.
        s.Rig.StepSeconds(2f);
        Assert.True(s.Principal.inOffice);
        Assert.False(s.Principal.seesRuleBreak);
        Assert.False(s.Principal.angry);
    }

    [Fact]
    public void A_guilty_bully_seen_again_and_again_is_called_out_only_once()
    {
        using var s = new Scene();
        BullyScript bully = s.Rig.AddBully(new Vector3(60, 0, 20));
        bully.waitTime = 1000f;
        // Outlasts the second that is played, so the bully is guilty in each of its frames.
        bully.guilt = 100f;
        s.Principal.bully = bully.Transform;
        s.Principal.bullyScript = bully;
        // Keeps the principal in place, with the bully 20 units away in the open.
        s.Principal.GetComponent<NavAgent>()!.Speed = 0f;
        s.Rig.StepSeconds(1f);
        Assert.True(s.Principal.bullySeen);
        Assert.Equal(["no bullying"], s.Said);
    }

    /// <summary>
    /// Any part of a second counts as a whole one: 14.2 shows 15 and 0.01 shows 1. Only 0 empties
    /// the text.
    /// </summary>
    [Theory]
    [InlineData(15f, "You have detention! \n15 seconds remain!")]
    [InlineData(14.2f, "You have detention! \n15 seconds remain!")]
    [InlineData(0.01f, "You have detention! \n1 seconds remain!")]
    [InlineData(0f, "")]
    public void The_countdown_shows_the_lock_time_rounded_up_and_nothing_once_it_is_over(float lockTime, string text)
    {
        using var rig = new FloorStaffRig();
        DoorScript door = rig.Game.Create("Office Door").AddComponent<DoorScript>();
        door.Enabled = false;
        SceneObject obj = rig.Game.Create("Detention Text");
        obj.AddComponent<RectTransform>();
        Label label = obj.AddComponent<Label>();
        obj.AddComponent<DetentionTextScript>().door = door;
        // Shows a countdown first, so the empty text in the last case has to come from clearing
        // it.
        door.lockTime = 3f;
        rig.Step();
        door.lockTime = lockTime;
        rig.Step();
        Assert.Equal(text, label.Text);
    }
}
