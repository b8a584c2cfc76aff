/*
 * Checks how a DoorScript opens, closes, locks, rests and makes noise, using the scene from
 * DoorRig. Tests act by clicking, by placing tagged bodies in the trigger or by calling the door's
 * own methods, then step game time and read the results from the door, its sound source, the
 * teacher and the runtime's FixtureRecord. Many waits straddle the three seconds a door stays
 * open: 2.9 s must leave it open and 0.2 s more must close it. Waits of 3.1 or 3.5 s simply see it
 * shut.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Fixtures;

namespace Morvo.Game.Tests.Fixtures;

public class DoorTests
{
    public enum Obstruction { None, Wall, Volume }

    /// <summary>
    /// The reach of 15 is exclusive: 14.9 opens the door and exactly 15 does not. The other rows
    /// change one condition at a time at distance 10, so a failing row points to its cause.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false, Obstruction.None, true)]
    [InlineData(14.9f, false, false, Obstruction.None, true)]
    [InlineData(15f, false, false, Obstruction.None, false)]
    [InlineData(30f, false, false, Obstruction.None, false)]
    [InlineData(10f, true, false, Obstruction.None, false)]
    [InlineData(10f, false, true, Obstruction.None, false)]
    [InlineData(10f, false, false, Obstruction.Wall, false)]
    [InlineData(10f, false, false, Obstruction.Volume, true)]
    public void Interact_opens_the_door_only_when_its_trigger_is_aimed_at_from_within_reach(
        float distance, bool paused, bool locked, Obstruction inTheWay, bool opens)
    {
        using var rig = new DoorRig(distance);
        if (inTheWay != Obstruction.None)
        {
            SceneObject thing = rig.Game.Create("In The Way");
            // At the camera's height and between it and the door, the two-unit box spans z from 2
            // to 4 and sits squarely on the line of aim.
            thing.Transform.Position = new Vector3(0, 4, 3);
            BoxCollider box = thing.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            // A volume nobody sees (a room, a pickup's reach) lets the aim through; a solid thing stops it.
            box.IsTrigger = inTheWay == Obstruction.Volume;
            rig.Game.Step();
        }
        // Sixty seconds far outlast the two frames of the click, so the lock cannot run out during
        // the test.
        if (locked) rig.Door.LockDoor(60f);
        if (paused) rig.Game.Runtime.Time.TimeScale = 0f;

        rig.Click();

        Assert.Equal(opens, rig.Door.IsOpen);
        // A refused click must leave everything as it was: barriers up, closed faces, no sound and
        // a teacher who heard nothing. An accepted one changes all of them together.
        Assert.Equal(!opens, rig.Solid);
        Assert.Equal(opens ? DoorRig.Open : DoorRig.Closed, rig.Door.inside!.Material);
        Assert.Equal(opens ? DoorRig.OpenOutside : DoorRig.ClosedOutside, rig.Door.outside!.Material);
        Assert.Equal(opens ? 1 : 0, rig.Sound.OneShotCount);
        Assert.Equal(opens ? 1f : 0f, rig.Teacher.CurrentPriority);
    }

    [Fact]
    public void A_closed_door_rests_between_its_events_and_still_answers_interact_locks_and_characters()
    {
        // The door ahead updates after the one behind, so it may rest: the first door of a frame never does.
        using var rig = new DoorRig(doorBehind: true);
        rig.Game.Step();
        // The following steps show that rest does not make the door miss anything: a click, a
        // lock's countdown and a walker must each still get through to it.
        Assert.True(rig.Door.IsResting);

        rig.Click();
        Assert.True(rig.Door.IsOpen);
        Assert.Equal(1, FixtureRecord.For(rig.Game.Runtime).playerDoorOpens);
        Assert.False(rig.Door.IsResting, "an open door counts its three seconds down");
        rig.Game.StepSeconds(3.1f);
        Assert.False(rig.Door.IsOpen);
        Assert.True(rig.Door.IsResting);

        rig.Door.LockDoor(1f);
        rig.Game.StepSeconds(0.5f);
        Assert.True(rig.Door.DoorLocked);
        // 0.5 and 0.6 s add up to 1.1 s, just past the one-second lock.
        rig.Game.StepSeconds(0.6f);
        Assert.False(rig.Door.DoorLocked);
        Assert.Equal(0f, rig.Door.lockTime);

        // A body at z = 9 stands inside the trigger, which spans z from 6 to 14 for this door.
        rig.Body("NPC", new Vector3(0, 0, 9));
        rig.Game.StepSeconds(0.5f);
        Assert.True(rig.Door.IsOpen);
    }

    [Fact]
    public void A_clicked_door_closes_three_seconds_later_and_a_second_click_restarts_the_time_without_a_sound()
    {
        using var rig = new DoorRig();
        rig.Click();
        rig.Game.StepSeconds(2f);
        rig.Click();
        // The second click finds the door open, so it plays no sound, yet the teacher hears it as
        // a second noise.
        Assert.Equal(1, rig.Sound.OneShotCount);
        Assert.Equal(2, rig.Teacher.NoisesHeard);
        // By now about 4.9 s have passed since the first click, so the door would be shut if its
        // time had not been restarted.
        rig.Game.StepSeconds(2.9f);
        Assert.True(rig.Door.IsOpen, "the second click gave it three more seconds");
        rig.Game.StepSeconds(0.2f);
        Assert.False(rig.Door.IsOpen);
        Assert.True(rig.Solid);
        Assert.Equal(DoorRig.Closed, rig.Door.inside!.Material);
        // One sound for opening and one for closing. The record below counts a single opening,
        // since the second click opened nothing.
        Assert.Equal(2, rig.Sound.OneShotCount);
        Assert.Equal(1, FixtureRecord.For(rig.Game.Runtime).playerDoorOpens);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("NPC", true)]
    [InlineData("Untagged", false)]
    public void Characters_walking_into_the_trigger_open_it_unheard_and_it_closes_three_seconds_after_they_leave(string tag, bool opens)
    {
        using var rig = new DoorRig();
        SceneObject body = rig.Body(tag, new Vector3(0, 0, 7));
        // Longer than three seconds on purpose: a door opened just once on entry would already
        // have closed.
        rig.Game.StepSeconds(5f);
        Assert.Equal(opens, rig.Door.IsOpen);
        Assert.Equal(0f, rig.Teacher.CurrentPriority);
        // The untagged body never opened the door, so there is no closing to check.
        if (!opens) return;
        Assert.False(rig.Solid);
        Assert.Equal(1, FixtureRecord.For(rig.Game.Runtime).characterDoorOpens);

        body.Transform.Position = new Vector3(0, 0, -20);
        rig.Game.StepSeconds(2.9f);
        Assert.True(rig.Door.IsOpen, "each physics step in the trigger restarted the three seconds");
        rig.Game.StepSeconds(0.2f);
        Assert.False(rig.Door.IsOpen);
    }

    [Fact]
    public void A_locked_door_stays_shut_until_its_time_runs_out_and_an_open_one_closes_on_its_own_time()
    {
        using var rig = new DoorRig();
        rig.Click();
        rig.Door.LockDoor(5f);
        Assert.True(rig.Door.DoorLocked);
        Assert.True(rig.Door.IsOpen, "locking does not close an open door");
        // The door closes after its own three seconds while nearly two seconds of the lock remain,
        // so the walker and the click that follow both meet a locked door.
        rig.Game.StepSeconds(3.1f);
        Assert.False(rig.Door.IsOpen);
        rig.Body("Player", new Vector3(0, 0, 7));
        rig.Click();
        Assert.False(rig.Door.IsOpen);
        // 3.1 and 2 s exceed the five-second lock even without the frames of the click.
        rig.Game.StepSeconds(2f);
        Assert.False(rig.Door.DoorLocked);
        Assert.Equal(0f, rig.Door.lockTime);
        Assert.True(rig.Door.IsOpen, "the student standing in the trigger opens it once the lock ends");
    }

    [Fact]
    public void A_lock_without_time_ends_on_the_next_frame_and_unlocking_ends_a_lock_at_once()
    {
        using var rig = new DoorRig();
        // A lock of zero seconds still lasts until the door's next update, so a frame has to pass
        // before the check.
        rig.Door.LockDoor(0f);
        rig.Game.Step();
        Assert.False(rig.Door.DoorLocked);
        rig.Door.LockDoor(60f);
        // No step follows before the checks: unlocking must clear both the flag and the remaining
        // time by itself.
        rig.Door.UnlockDoor();
        Assert.False(rig.Door.DoorLocked);
        Assert.Equal(0f, rig.Door.lockTime);
        rig.Click();
        Assert.True(rig.Door.IsOpen);
    }

    [Fact]
    public void A_sprayed_door_opens_silently_and_unheard_four_times_and_walkers_do_not_use_up_the_silence()
    {
        using var rig = new DoorRig();
        rig.Door.SilenceDoor();
        SceneObject body = rig.Body("Player", new Vector3(0, 0, 7));
        rig.Game.StepSeconds(1f);
        Assert.True(rig.Door.IsOpen);
        body.Transform.Position = new Vector3(0, 0, -20);
        rig.Game.StepSeconds(3.5f);
        Assert.False(rig.Door.IsOpen);
        // The walker's visit opened and closed the door without a sound, yet all four silent opens
        // remain, because only clicks use them up.
        Assert.Equal(4, rig.Door.silentOpens);
        Assert.Equal(0, rig.Sound.OneShotCount);
        for (int i = 0; i < 4; i++)
        {
            // Waiting out the three seconds lets each click meet a closed door. A click on an open
            // one would only restart its time and would not count as another open.
            if (i > 0) rig.Game.StepSeconds(3.5f);
            rig.Click();
            Assert.True(rig.Door.IsOpen);
        }
        // Checked right after the fourth open and before it closes, as that closing is the first
        // one to be heard.
        Assert.Equal(0, rig.Sound.OneShotCount);
        Assert.Equal(0, rig.Teacher.NoisesHeard);
        // The silence is used up by the fourth open, so that open's closing is heard again, and so is the fifth open.
        rig.Game.StepSeconds(3.5f);
        Assert.Equal(1, rig.Sound.OneShotCount);
        rig.Click();
        Assert.Equal(2, rig.Sound.OneShotCount);
        // Two sounds but one noise: the teacher hears the fifth open, not the closing before it.
        Assert.Equal(1, rig.Teacher.NoisesHeard);
    }

    [Fact]
    public void Missing_references_are_reported_once_at_start_and_the_door_still_opens()
    {
        using var rig = new DoorRig();
        SceneObject bare = rig.Game.Create("Bare Door");
        DoorScript door = bare.AddComponent<DoorScript>();
        rig.Game.Step();
        // The log belongs to the whole runtime, so these totals also include the fully wired door
        // of the rig. A new required reference on DoorScript would change them.
        Assert.Equal(5, rig.Game.Runtime.Log.Errors);
        Assert.Equal(1, rig.Game.Runtime.Log.Warnings);
        // Opened by a direct call, as this door has no player reference or trigger through which a
        // click could reach it.
        door.OpenDoor();
        Assert.True(door.IsOpen);
        rig.Game.StepSeconds(3.1f);
        Assert.False(door.IsOpen);
        // Both opening and closing have run by now, so neither may throw when faces, barriers,
        // clips and teacher are missing.
        Assert.Equal(0, rig.Game.Runtime.Log.Exceptions);
    }
}
