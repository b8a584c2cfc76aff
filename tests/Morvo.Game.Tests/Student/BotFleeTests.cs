/*
 * Checks when the student's bot flees from the teacher, where it runs and how long it remembers a
 * sighting. Rig sets up the common layout with the teacher at an offset from the bot; tests
 * needing another layout build a StudentRig themselves. Whether the bot panics or picks a flee
 * point is read from its log lines, and the direction from the agent's destination.
 */
using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Game.Tests.Student;

public class BotFleeTests
{
    /// <summary>
    /// Both texts are looked up in the bot's log and have to follow its wording.
    /// </summary>
    private const string Panic = "MORVO YAKINDA! NPC KAÇIYOR!";
    private const string FleeSet = "NPC kaçış hedefi belirlendi!";

    /// <summary>The bot at (40, 0, 40) facing +z on an 80 × 80 floor; the teacher placed relative to it.</summary>
    private static StudentRig Rig(Vector3 teacherOffset, bool wallBetween = false)
    {
        var rig = new StudentRig();
        // The wall has to stand before the bake, so that the navigation takes it into account.
        if (wallBetween) rig.Wall("Wall", new Vector3(30, 0, 50), new Vector3(50, 6, 51));
        rig.Bake();
        rig.AddStudent(new Vector3(40, 0, 40));
        rig.AddTeacher(new Vector3(40, 0, 40) + teacherOffset);
        return rig;
    }

    /// <summary>
    /// Behind the bot, 20 units still count as near and 20.5 do not. Raising the teacher by 6 makes
    /// the straight distance about 20.9 and the bot still flees, so nearness is measured on the
    /// floor plane. Ahead, 25 units are seen unless the wall is between, and 31 are too far.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -20f, false, true)]
    [InlineData(0f, 6f, -20f, false, true)]
    [InlineData(0f, 0f, -20.5f, false, false)]
    [InlineData(0f, 0f, -25f, false, false)]
    [InlineData(0f, 0f, 25f, false, true)]
    [InlineData(0f, 0f, 25f, true, false)]
    [InlineData(0f, 0f, 31f, false, false)]
    public void The_bot_flees_from_a_near_teacher_or_one_it_sees_within_view_distance(float dx, float dy, float dz, bool wall, bool flees)
    {
        using var rig = Rig(new Vector3(dx, dy, dz), wall);
        rig.Step();
        Assert.Equal(flees, rig.Logged(Panic));
    }

    [Fact]
    public void The_flight_goes_straight_away_when_it_can_and_turns_by_positive_yaw_first_when_it_cannot()
    {
        using (var open = Rig(new Vector3(0, 0, -10)))
        {
            open.Step();
            Assert.True(open.Logged(FleeSet));
            // The flee point lies 12 units from the bot, directly away from the teacher: z 40
            // becomes 52.
            StudentRig.Near(new Vector3(40, 0, 52), Flat(open.Agent!.Destination), 0.05f);
        }

        // Teacher and bot on one spot: straight back from the way the bot faces.
        using (var same = Rig(new Vector3(0, 3, 0)))
        {
            same.Step();
            StudentRig.Near(new Vector3(40, 0, 28), Flat(same.Agent!.Destination), 0.05f);
        }

        // Backed against the north edge: of the two equal turns, the one towards +x comes first in the scan.
        using var edge = new StudentRig();
        edge.Bake();
        // Straight away would be z 87, off the floor that ends at 80, so the bot has to turn.
        edge.AddStudent(new Vector3(40, 0, 75));
        edge.AddTeacher(new Vector3(40, 0, 65));
        edge.Step();
        Vector3 to = edge.Agent!.Destination;
        Assert.True(to.X > 45f, $"fled to {to}");
        Assert.True(Vector3.Distance(to, new Vector3(40, 1, 65)) > 15f);
    }

    [Fact]
    public void With_no_way_further_away_the_bot_warns_and_keeps_its_path()
    {
        using var rig = new StudentRig();
        // A closed box around the bot: every flee point outside it has no path.
        rig.Wall("N", new Vector3(36, 0, 44), new Vector3(44, 6, 45));
        rig.Wall("S", new Vector3(36, 0, 35), new Vector3(44, 6, 36));
        rig.Wall("E", new Vector3(44, 0, 35), new Vector3(45, 6, 45));
        rig.Wall("W", new Vector3(35, 0, 35), new Vector3(36, 6, 45));
        rig.Bake();
        rig.AddStudent(new Vector3(40, 0, 40));
        rig.Step();
        // Gives the agent a destination of its own inside the box, so that a replaced path would
        // show.
        rig.Agent!.SetDestination(new Vector3(41, 0, 41));
        Vector3 before = rig.Agent.Destination;
        rig.AddTeacher(new Vector3(40, 0, 30));
        rig.Step(2);
        Assert.True(rig.Logged("NPC: Morvo'den uzaklaşabileceği uygun NavMesh yolu bulamadı!"));
        Assert.Equal(before, rig.Agent.Destination);
    }

    [Fact]
    public void A_sighting_keeps_the_bot_fleeing_for_five_seconds_and_a_removed_teacher_ends_the_flight_but_not_the_memory()
    {
        using var rig = Rig(new Vector3(0, 0, 25));
        rig.Step();
        Assert.True(rig.Logged(Panic));

        // Out of sight and far away: the memory keeps the flight going.
        rig.Teacher!.Transform.Position = new Vector3(5, 1, 5);
        // Turns the bot to face +z, away from the teacher's new place, so no fresh sighting can
        // renew the memory.
        rig.Bot!.Transform.EulerAngles = Vector3.Zero;
        int before = rig.Count(FleeSet);
        // 4.5 seconds are still within the five of the memory, so new flee points keep coming. One
        // second later the memory has run out and the count must stand still.
        rig.StepSeconds(4.5f);
        Assert.True(rig.Count(FleeSet) > before);
        rig.StepSeconds(1f);
        before = rig.Count(FleeSet);
        rig.StepSeconds(2f);
        Assert.Equal(before, rig.Count(FleeSet));
        Assert.False(rig.Bot.HasSeenMorvo);

        using var gone = Rig(new Vector3(0, 0, 25));
        gone.Step();
        gone.Runtime.Destroy(gone.Teacher!);
        gone.Step();
        before = gone.Count(FleeSet);
        gone.StepSeconds(2f);
        Assert.Equal(before, gone.Count(FleeSet));
        // Only about two seconds have passed since the sighting, so the memory still holds
        // although there is no teacher left to flee from.
        Assert.True(gone.Bot!.HasSeenMorvo);
        Assert.True(gone.Logged("NPC: Aktif MorvoScript bulunamadı!"));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
