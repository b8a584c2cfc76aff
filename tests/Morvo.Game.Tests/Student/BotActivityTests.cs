/*
 * Checks what the student's bot chooses to do: wait at the last notebook, free itself when stuck,
 * fetch soda, run between exits, patrol, and alternate between or give up notebooks. Each test
 * bakes a StudentRig's floor, adds the student and places objects at known distances. It then
 * steps frames and reads the bot's state, the agent's destination or the log. Several tests set
 * the speed to 0 to force a lack of progress, or to 20 so that long routes fit into the time
 * limit.
 */
using System.Numerics;
using Morvo.Engine.Core;
using static Morvo.Game.Items.ItemId;

namespace Morvo.Game.Tests.Student;

public class BotActivityTests
{
    [Fact]
    public void With_one_notebook_left_the_bot_walks_beside_it_and_waits_ignoring_soda()
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(20, 0, 20));
        rig.Notebook("Notebook 7", new Vector3(40, 0, 30));
        // An inactive notebook counts as collected, which leaves Notebook 7 as the last one.
        rig.Notebook("Notebook 8", new Vector3(10, 0, 60)).SetActive(false);
        // Under 3 units from the start, against some 22 to the notebook, so a bot that still cared
        // for soda would turn to it.
        rig.Game.Create("Pickup_DODID").Transform.Position = new Vector3(22, 1, 22);

        rig.StepSeconds(6f);
        Assert.True(rig.Logged("SON DEFTER BULUNDU: Notebook 7"));
        Assert.True(rig.Logged("NPC SON DEFTERE GİDİYOR: Notebook 7"));
        Assert.True(rig.Logged("NPC SON DEFTERİN YANINDA! DEFTERİN TOPLANMASI BEKLENİYOR."));
        Assert.True(rig.Agent!.IsStopped);
        // The bot must stop within a quarter unit of the notebook; the extra thousandth allows for
        // float rounding.
        Assert.True(StudentRig.Horizontal(rig.StudentPosition, new Vector3(40, 0, 30)) <= 0.25f + 1e-3f);
        Assert.True(rig.Bot!.IsWaitingAtLastNotebook);

        // The finale outranks the last notebook.
        rig.Gc.finaleMode = true;
        rig.Step();
        Assert.False(rig.Bot.FinalNotebookMode);
    }

    [Fact]
    public void Stuck_events_try_the_unstuck_directions_in_turn_after_the_last_that_worked()
    {
        using var rig = new StudentRig();
        rig.Bake();
        // With speed 0 the bot never leaves its place, so it keeps getting stuck and each new
        // direction is measured from the same point.
        rig.AddStudent(new Vector3(40, 0, 40), speed: 0f);
        Vector3 at = rig.StudentPosition;
        var seen = new List<Vector3>();
        for (int f = 0; f < 60 * 12 && seen.Count < 6; f++)
        {
            rig.Step();
            Vector3 d = rig.Agent!.Destination;
            // Unstuck targets lie 4 units away, so destinations at other distances are ignored.
            // The second condition records a destination once, although it stays set for many
            // frames.
            if (Vector3.Distance(Flat(d), Flat(at)) is > 3.9f and < 4.1f && (seen.Count == 0 || Vector3.Distance(seen[^1], d) > 0.01f)) seen.Add(d);
        }
        // A diagonal step is also 4 units long, so each of its parts is 4 times the sine of 45
        // degrees, about 2.83.
        float s = 0.70710678f * 4f;
        Vector3[] expected =
        [
            new(0, 0, 4), new(0, 0, -4), new(4, 0, 0), new(-4, 0, 0), new(s, 0, s), new(-s, 0, s),
        ];
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) StudentRig.Near(expected[i], Flat(seen[i] - at), 0.05f);
        Assert.Equal(6, rig.Bot!.UnstuckDirectionIndex);
    }

    [Theory]
    [InlineData(new[] { ZerovBar, Nothing, ZerovBar, ZerovBar, ZerovBar }, true)]
    [InlineData(new[] { ZerovBar, Dodid, ZerovBar, ZerovBar, ZerovBar }, false)]
    public void A_free_slot_sends_the_bot_to_the_nearest_soda_within_reach(int[] slots, bool fetches)
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(20, 0, 20));
        // Copies into the controller's own array, so code that already holds that array sees the
        // new slots.
        Array.Copy(slots, rig.Gc.item, slots.Length);
        rig.Game.Create("Pickup_DODID").Transform.Position = new Vector3(45, 1, 20);
        // The expected choice, 20 units away; the others are 25 and about 71 away. The hidden one
        // below is only 5 away and would win if inactive pickups counted.
        rig.Game.Create("Pickup_DODID").Transform.Position = new Vector3(20, 1, 40);
        rig.Game.Create("Pickup_DODID").Transform.Position = new Vector3(70, 1, 70);
        SceneObject hidden = rig.Game.Create("Pickup_DODID");
        hidden.Transform.Position = new Vector3(25, 1, 20);
        hidden.SetActive(false);

        rig.Step(2);
        Vector3 to = rig.Agent!.Destination;
        // One comparison serves both rows: with a free slot the destination must be that soda, and
        // with five full slots it must not be.
        Assert.Equal(fetches, StudentRig.Horizontal(to, new Vector3(20, 0, 40)) < 0.1f);
    }

    [Fact]
    public void In_the_finale_the_bot_runs_from_exit_to_nearest_exit_and_starts_over_when_all_are_visited()
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(40, 0, 40), speed: 20f);
        // From the start the exits are 15, 30 and about 42 units away. From exit 0, exit 1 is
        // nearer (about 34) than exit 2 (about 54), which gives the order 0, 1, 2. Back from exit
        // 2, exit 0 (about 54) beats exit 1 (about 67).
        var exits = new[] { new Vector3(40, 0, 55), new Vector3(70, 0, 40), new Vector3(10, 0, 10) };
        for (int i = 0; i < exits.Length; i++)
        {
            SceneObject target = rig.Game.Create($"Exit Target {i}");
            target.Tag = "ExitTriggerNPC";
            target.Transform.Position = exits[i];
        }
        SceneObject hidden = rig.Game.Create("Exit Target hidden");
        hidden.Tag = "ExitTriggerNPC";
        // Under 3 units from the start, so it would come first if inactive targets counted.
        hidden.Transform.Position = new Vector3(42, 0, 42);
        hidden.SetActive(false);
        rig.Gc.finaleMode = true;

        var order = new List<string>();
        for (int f = 0; f < 60 * 20 && order.Count < 4; f++)
        {
            rig.Step();
            string? name = rig.Bot!.CurrentExitTarget?.Name;
            // Records changes of target, not frames; frames without a target are passed over.
            if (name is not null && (order.Count == 0 || order[^1] != name)) order.Add(name);
        }
        // After the third the list starts over: the one it stands at counts as reached at once, then the nearest other.
        Assert.Equal(["Exit Target 0", "Exit Target 1", "Exit Target 2", "Exit Target 0"], order);
    }

    [Fact]
    public void In_the_finale_without_exit_targets_the_bot_patrols()
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(40, 0, 40));
        rig.Gc.finaleMode = true;
        rig.StepSeconds(1f);
        Assert.True(rig.Bot!.HasPatrolTarget);
    }

    [Fact]
    public void A_reached_notebook_is_avoided_by_the_next_choice_so_the_bot_goes_back_and_forth()
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(20, 0, 20), speed: 20f);
        rig.Bot!.notebookZone = rig.Zone(rig.Notebook("Near", new Vector3(30, 0, 20)), rig.Notebook("Far", new Vector3(60, 0, 60)));

        // The two notebooks are 50 units apart, about 2.5 seconds at speed 20, so four targets fit
        // well within the 20 seconds.
        var order = new List<string>();
        for (int f = 0; f < 60 * 20 && order.Count < 4; f++)
        {
            rig.Step();
            string? name = rig.Bot.CurrentTarget?.Name;
            if (name is not null && (order.Count == 0 || order[^1] != name)) order.Add(name);
        }
        Assert.Equal(4, order.Count);
        // Every choice differs from the one before: the notebook just reached is never chosen straight again.
        List<string> choices = rig.Messages.Select(m => m.Text).Where(t => t.StartsWith("Notebook seçildi: ", StringComparison.Ordinal)).ToList();
        // The list above merges repeats of the same target, so the log is used to show that none
        // was chosen twice running.
        Assert.True(choices.Count >= 4);
        for (int i = 1; i < choices.Count; i++) Assert.NotEqual(choices[i - 1], choices[i]);
    }

    [Fact]
    public void A_notebook_the_bot_makes_no_progress_towards_for_a_second_is_given_up()
    {
        using var rig = new StudentRig();
        rig.Bake();
        rig.AddStudent(new Vector3(20, 0, 20), speed: 0f);
        SceneObject book = rig.Notebook("Stuck", new Vector3(50, 0, 20));
        rig.Bot!.notebookZone = rig.Zone(book, rig.Notebook("Other", new Vector3(50, 0, 60)));

        rig.Step(2);
        Assert.NotNull(rig.Bot.CurrentTarget);
        Transform first = rig.Bot.CurrentTarget!;
        // About 0.93 seconds in all with the two frames before, still short of the limit; the
        // further 0.2 seconds go past it.
        rig.StepSeconds(0.9f);
        Assert.Same(first, rig.Bot.CurrentTarget);
        Assert.Null(rig.Bot.LastFailedNotebook);
        rig.StepSeconds(0.2f);
        Assert.Same(first, rig.Bot.LastFailedNotebook);
    }

    /// <summary>
    /// Drops the height, so that a difference between floor and agent height does not count as
    /// distance.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
