/*
 * Tests how the student's item slots turn quarters into sodas near the machine, and how a soda is
 * thrown when the teacher enters the attack zone. Rig builds a baked floor with a student whose
 * bot is disabled, and ArmedStudent adds the spray template, the trigger zone and a distant
 * teacher. TeacherAt then moves the teacher in or out, and the tests read the slots, the live
 * sprays, the log and usedDODID. Throws depend on entering the zone, so a second one needs the
 * teacher moved out first.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Student;
using static Morvo.Game.Items.ItemId;

namespace Morvo.Game.Tests.Student;

public class SodaUseTests
{
    /// <summary>The student on the floor at (20, 0, 20) with its slots and, optionally, the soda machine some way off.</summary>
    private static StudentRig Rig(int[] slots, float? machineAt = 3f)
    {
        var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(20, 0, 20), bot: false);
        // Copying keeps the caller's array as it was, so a test can still compare the later slots
        // with the starting ones.
        Array.Copy(slots, rig.Gc.item, slots.Length);
        if (machineAt is { } dx) rig.Game.Create("DODIDMachine").Transform.Position = rig.StudentPosition + new Vector3(dx, 0, 0);
        return rig;
    }

    /// <summary>
    /// In the first row the soda lands in slot 2 although slot 0 is emptied in the same frame, so
    /// the free slot is chosen before the quarter is removed; the next frame's soda can then use
    /// slot 0. The second row has no free slot and keeps its quarter. The last two rows bracket the
    /// reach: 4 units still works, 4.5 does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { Quarter, Quarter, Nothing, ZerovBar, ZerovBar }, 3f, new[] { Nothing, Quarter, Dodid, ZerovBar, ZerovBar }, new[] { Dodid, Nothing, Dodid, ZerovBar, ZerovBar })]
    [InlineData(new[] { Quarter, Dodid, Dodid, ZerovBar, ZerovBar }, 3f, new[] { Quarter, Dodid, Dodid, ZerovBar, ZerovBar }, new[] { Quarter, Dodid, Dodid, ZerovBar, ZerovBar })]
    [InlineData(new[] { Quarter, Nothing, Nothing, Nothing, Nothing }, 4.5f, new[] { Quarter, Nothing, Nothing, Nothing, Nothing }, new[] { Quarter, Nothing, Nothing, Nothing, Nothing })]
    [InlineData(new[] { Quarter, Nothing, Nothing, Nothing, Nothing }, 4f, new[] { Nothing, Dodid, Nothing, Nothing, Nothing }, new[] { Nothing, Dodid, Nothing, Nothing, Nothing })]
    public void Quarters_turn_into_sodas_one_per_frame_near_the_machine(int[] slots, float machineDistance, int[] afterOne, int[] afterTwo)
    {
        using var rig = Rig(slots, machineDistance);
        rig.Step();
        Assert.Equal(afterOne, rig.Gc.item);
        rig.Step();
        Assert.Equal(afterTwo, rig.Gc.item);
        // Expects one log line per soda gained: two in the first row, one in the last, where the
        // second frame has no quarter left.
        Assert.Equal(afterOne.SequenceEqual(slots) ? 0 : afterTwo.Count(i => i == Dodid) - slots.Count(i => i == Dodid), rig.Count("Quarter ile DODID alındı"));
    }

    [Fact]
    public void Without_a_machine_a_quarter_stays_a_quarter()
    {
        using var rig = Rig([Quarter, Nothing, Nothing, Nothing, Nothing], machineAt: null);
        rig.Step(3);
        Assert.Equal([Quarter, Nothing, Nothing, Nothing, Nothing], rig.Gc.item);
    }

    /// <summary>Moves the teacher into the student's attack zone (or out of it) and lets the contact report arrive.</summary>
    private static void TeacherAt(StudentRig rig, SceneObject teacher, float distance)
    {
        teacher.Transform.Position = rig.StudentPosition + new Vector3(0, 0, distance);
        rig.Step(3);
    }

    /// <summary>
    /// Needs a rig that already has its student. The zone's radius of 3 and the hitbox's 0.5 touch
    /// when their centres are closer than 3.5, so 2 units is inside and 20 is outside. Starting the
    /// teacher at 20 makes the first move inward count as an entry, and a spray speed of 0 leaves a
    /// thrown spray where it appeared.
    /// </summary>
    private static (SceneObject Teacher, SceneObject Zone) ArmedStudent(StudentRig rig, float zoneRadius = 3f)
    {
        rig.Gc.dodidSpray = rig.SprayTemplate(speed: 0f);
        SceneObject zone = rig.Game.Create("Attack Zone", rig.Student!.Transform);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = zoneRadius;
        zone.AddComponent<DodidAttack>().npcAI = rig.Items;
        SceneObject teacher = rig.Game.Create("Morvo");
        teacher.Transform.Position = rig.StudentPosition + new Vector3(0, 0, 20);
        SceneObject hitbox = rig.Game.Create("Hitbox", teacher.Transform);
        hitbox.AddComponent<SphereCollider>().Radius = 0.5f;
        rig.Step();
        return (teacher, zone);
    }

    [Fact]
    public void The_teacher_walking_into_the_zone_draws_one_soda_thrown_from_beside_the_student_toward_it()
    {
        using var rig = Rig([ZerovBar, Dodid, Dodid, Nothing, Nothing], machineAt: null);
        var (teacher, _) = ArmedStudent(rig);
        Vector3 student = rig.StudentPosition;

        TeacherAt(rig, teacher, 2f);
        SceneObject spray = Assert.Single(rig.Sprays());
        StudentRig.Near(student + new Vector3(0, 1, 1.2f), spray.Transform.Position);
        StudentRig.Near(new Vector3(0, 0, 1), spray.Transform.Forward);
        Assert.Equal([ZerovBar, Nothing, Dodid, Nothing, Nothing], rig.Gc.item);
        Assert.True(rig.Logged("Morvo hitbox'a girdi"));
        Assert.True(rig.Logged(">>> DODID FIRLATILDI! (Slot: 1) | Cooldown: 2s"));
        Assert.True(rig.Items!.usedDODID);
    }

    /// <summary>
    /// The logged cooldown is 2 s, so a return after 1 s is too early and one after 2.5 s is not.
    /// Moving in and out already uses six frames, about 0.1 s, which is why the elapsed time is
    /// subtracted from the wait. In the early case the cooldown runs out while the teacher stands
    /// inside, and still nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(2.5f, 2)]
    public void A_second_soda_needs_the_cooldown_and_a_new_entry(float returnAfter, int sprays)
    {
        using var rig = Rig([Dodid, Dodid, Nothing, Nothing, Nothing], machineAt: null);
        var (teacher, _) = ArmedStudent(rig);
        double thrownAt = rig.Runtime.Time.Time;

        TeacherAt(rig, teacher, 2f);
        TeacherAt(rig, teacher, 20f);
        rig.StepSeconds(returnAfter - (float)(rig.Runtime.Time.Time - thrownAt));
        TeacherAt(rig, teacher, 2f);
        // Staying in the zone draws nothing more: only entering does.
        rig.StepSeconds(3f);

        Assert.Equal(sprays, rig.Sprays().Count);
        Assert.Equal(2 - sprays, rig.Gc.item.Count(i => i == Dodid));
    }

    [Fact]
    public void After_the_last_soda_the_zone_stays_shut_until_a_new_soda_arrives_and_the_cooldown_is_over()
    {
        using var rig = Rig([Dodid, Nothing, Nothing, Nothing, Nothing], machineAt: null);
        var (teacher, _) = ArmedStudent(rig);
        TeacherAt(rig, teacher, 2f);
        TeacherAt(rig, teacher, 20f);
        rig.StepSeconds(3f);
        // Three seconds is past the cooldown, yet the flag stays set because no slot holds a soda;
        // one frame with a soda in slot 3 clears it.
        Assert.True(rig.Items!.usedDODID);

        rig.Gc.item[3] = Dodid;
        rig.Step();
        Assert.False(rig.Items.usedDODID);
        TeacherAt(rig, teacher, 2f);
        Assert.Equal(2, rig.Sprays().Count);
        Assert.Equal(Nothing, rig.Gc.item[3]);
    }

    [Fact]
    public void A_child_collider_of_the_teacher_draws_the_throw_and_other_entrants_do_not()
    {
        using var rig = Rig([Dodid, Nothing, Nothing, Nothing, Nothing], machineAt: null);
        var (teacher, _) = ArmedStudent(rig);
        SceneObject stranger = rig.Game.Create("Principal of the Thing");
        stranger.AddComponent<SphereCollider>().Radius = 0.5f;
        stranger.Transform.Position = rig.StudentPosition + new Vector3(1, 0, 0);
        rig.Step(3);
        Assert.Empty(rig.Sprays());

        // The teacher's own object carries no collider here: only its child "Hitbox" touches the zone.
        TeacherAt(rig, teacher, 2f);
        Assert.Single(rig.Sprays());
    }

    /// <summary>
    /// The template is removed in both rows, so the first shows that a missing soda gets its own
    /// warning even then. It must be cleared after ArmedStudent, which sets it. A failed throw
    /// leaves usedDODID false.
    /// </summary>
    [Theory]
    [InlineData(false, "Envanterde DODID yok", LogLevel.Warning)]
    [InlineData(true, "gc veya dodidSpray null!", LogLevel.Error)]
    public void A_throw_that_cannot_happen_says_why_and_keeps_the_slots(bool holdsSoda, string message, LogLevel level)
    {
        using var rig = Rig(holdsSoda ? [4, 0, 0, 0, 0] : [1, 0, 0, 0, 0], machineAt: null);
        var (teacher, _) = ArmedStudent(rig);
        rig.Gc.dodidSpray = null;
        // A clone is needed, since comparing the live array with itself would pass whatever
        // happened to the slots.
        int[] before = (int[])rig.Gc.item.Clone();

        TeacherAt(rig, teacher, 2f);
        Assert.Contains(rig.Messages, m => m.Text == message && m.Level == level);
        Assert.Equal(before, rig.Gc.item);
        Assert.Empty(rig.Sprays());
        Assert.False(rig.Items!.usedDODID);
    }
}
