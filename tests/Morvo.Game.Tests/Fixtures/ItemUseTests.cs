/*
 * Drives item use through injected input on a headless game and checks the slot, the side effects
 * and the log. Each test builds its own Rig, which fills in the controller's item references on
 * top of ControllerRig. Place puts a target ahead of the view, the test writes item ids into the
 * controller's slots, and Use taps Mouse1 and steps the game so the controller reacts. The id left
 * in the slot is the main sign of whether the item was spent, swapped or kept. Game time moves
 * only when a test steps it, so timed effects are followed by stepping frames or seconds.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Physics;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;
using Morvo.Game.Staff;
using Morvo.Game.Tests.School;
using static Morvo.Game.Items.ItemId;

namespace Morvo.Game.Tests.Fixtures;

public class ItemUseTests
{
    /// <summary>
    /// The value picks the name, tag and components that Place gives the object. Unqualified
    /// Nothing in this class is the item id from the static using; Target.Nothing means that no
    /// object is placed.
    /// </summary>
    public enum Target { Nothing, SodaMachine, BarMachine, PayPhone, TapePlayer, LockedDoor, UnlockedDoor, SwingingDoor, Robot }

    /// <summary>The run controller of the play scene with its item references, the teacher at the origin looking north.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Controller = new ControllerRig();
            var gc = Controller.Gc;
            // Height 4 matches the box centre in Place, whose boxes span 3 to 5, so a level view
            // from here meets them.
            Controller.Camera.Transform.Position = new Vector3(0, 4, 0);
            gc.aud_Soda = gc.aud_Spray = TeacherRig.Beep;
            // Long enough that every jump's sound is still counted at the end of the teleporter.
            gc.aud_Teleport = DoorRig.OpenClip;
            SceneObject templates = Game.Create("Templates");
            // Children of an inactive parent are inactive in the hierarchy. The tests search for
            // active objects, so they find spawned copies and not these templates.
            templates.SetActive(false);
            gc.dodidSpray = Game.Create("DODID Spray", templates.Transform);
            gc.dodidSpray.Tag = "DODID";
            gc.alarmClock = Game.Create("Alarm Clock", templates.Transform);
            gc.alarmClock.AddComponent<AlarmClockScript>();
            // Not put under the templates, because the tests watch this very object being shown,
            // moved and hidden. It starts hidden so that being active later proves the item was
            // used.
            gc.boots = Game.Create("Boots").AddComponent<RectTransform>();
            gc.boots.SceneObject.SetActive(false);
            gc.playtimeScript = Game.Create("Playtime").AddComponent<PlaytimeScript>();
            gc.morvoCharacter = gc.morvo!.AddComponent<CharacterMover>();
            gc.morvoCollider = gc.morvo.AddComponent<CapsuleCollider>();
            SceneObject selector = Game.Create("AI Location Selector");
            gc.AILocationSelector = selector.AddComponent<AILocationSelectorScript>();
            for (int i = 0; i < gc.AILocationSelector.newLocation.Length; i++)
            {
                SceneObject point = Game.Create("Wander Point " + i);
                // The points share z -100 and height 0 and differ in x: point 3 stands at (130, 0,
                // -100). The teleporter test recognises a jump by that z and by the height it
                // lands at.
                point.Transform.Position = new Vector3(100 + i * 10, 0, -100);
                gc.AILocationSelector.newLocation[i] = point.Transform;
            }
            gc.itemText = Game.Create("Item Name").AddComponent<Label>();
            Game.Step(2);
        }

        public ControllerRig Controller { get; }
        public Engine.Platform.HeadlessGame Game => Controller.Game;
        public Run.GameControllerScript Gc => Controller.Gc;

        /// <summary>The thing the teacher aims at, its collider at eye height, its object <paramref name="distance"/> units ahead.</summary>
        public SceneObject Place(Target target, float distance)
        {
            // The two machines get no tag or script below, so the name is the only thing that sets
            // one apart from the other.
            string name = target switch
            {
                Target.SodaMachine => "DODIDMachine",
                Target.BarMachine => "ZerovMachine",
                Target.PayPhone => "PayPhone",
                Target.TapePlayer => "TapePlayer",
                Target.Robot => "1st Prize",
                _ => target.ToString(),
            };
            SceneObject obj = Game.Create(name);
            // The distance is that of the object's position. The box is 1 deep, so at 10 its near
            // face is 9.5 away, and at 10.01 it is 9.51 away.
            obj.Transform.Position = new Vector3(0, 0, distance);
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 4, 0);
            box.Size = new Vector3(2, 2, 1);
            switch (target)
            {
                // Both get the same components and differ only by name, which is why the rows also
                // try the quarter on the tape player and the tape on the phone, and expect both to
                // be kept.
                case Target.PayPhone or Target.TapePlayer:
                    obj.AddComponent<AudioSource>().Clip = TeacherRig.Beep;
                    obj.AddComponent<TapePlayerScript>().morvo = Controller.Teacher;
                    break;
                case Target.LockedDoor or Target.UnlockedDoor:
                    obj.Tag = "Door";
                    DoorScript door = obj.AddComponent<DoorScript>();
                    door.barrier = box;
                    // Sixty seconds is far longer than the few frames a row runs, so the lock
                    // can't lapse by itself and pass for a door opened by the keys.
                    if (target == Target.LockedDoor) door.LockDoor(60f);
                    break;
                case Target.SwingingDoor:
                    obj.Tag = "SwingingDoor";
                    obj.AddComponent<SwingingDoorScript>();
                    break;
                case Target.Robot:
                    // As in the school: the staff's bodies are trigger volumes the student walks into.
                    obj.Tag = "NPC";
                    box.IsTrigger = true;
                    Gc.firstPrizeScript = obj.AddComponent<FirstPrizeScript>();
                    break;
            }
            Game.Step();
            return obj;
        }

        /// <summary>
        /// The tap goes through the input system, so the controller's own frame update decides
        /// whether the item is used. That is what lets the pause test show that a tap does nothing
        /// while paused.
        /// </summary>
        public void Use()
        {
            Game.Input.Tap(KeyCode.Mouse1);
            Game.Step(2);
        }

        public void Dispose() => Controller.Dispose();
    }

    /// <summary>
    /// A row gives the item, the target, its distance and the id expected in the slot afterwards;
    /// the same id again means the item was kept. Pairs at 10 and 10.01 pin the reach, while the
    /// scissors still work on the robot at 50. ItemTable.Count lies one past the valid ids and must
    /// be left alone without an exception.
    /// </summary>
    [Theory]
    [InlineData(Nothing, Target.Nothing, 0f, Nothing)]
    [InlineData(ZerovBar, Target.Nothing, 0f, Nothing)]
    [InlineData(YellowDoorLock, Target.SwingingDoor, 10f, Nothing)]
    [InlineData(YellowDoorLock, Target.SwingingDoor, 10.01f, YellowDoorLock)]
    [InlineData(YellowDoorLock, Target.UnlockedDoor, 5f, YellowDoorLock)]
    [InlineData(PrincipalsKeys, Target.LockedDoor, 10f, Nothing)]
    [InlineData(PrincipalsKeys, Target.UnlockedDoor, 5f, PrincipalsKeys)]
    [InlineData(PrincipalsKeys, Target.LockedDoor, 10.01f, PrincipalsKeys)]
    [InlineData(Dodid, Target.Nothing, 0f, Nothing)]
    [InlineData(Quarter, Target.SodaMachine, 10f, Dodid)]
    [InlineData(Quarter, Target.SodaMachine, 10.01f, Quarter)]
    [InlineData(Quarter, Target.BarMachine, 3f, ZerovBar)]
    [InlineData(Quarter, Target.PayPhone, 3f, Nothing)]
    [InlineData(Quarter, Target.TapePlayer, 3f, Quarter)]
    [InlineData(Quarter, Target.Nothing, 0f, Quarter)]
    [InlineData(Tape, Target.TapePlayer, 10f, Nothing)]
    [InlineData(Tape, Target.PayPhone, 3f, Tape)]
    [InlineData(Tape, Target.TapePlayer, 10.01f, Tape)]
    [InlineData(AlarmClock, Target.Nothing, 0f, Nothing)]
    [InlineData(WdNoSquee, Target.UnlockedDoor, 10f, Nothing)]
    [InlineData(WdNoSquee, Target.SwingingDoor, 5f, WdNoSquee)]
    [InlineData(SafetyScissors, Target.Robot, 50f, Nothing)]
    [InlineData(SafetyScissors, Target.Nothing, 0f, SafetyScissors)]
    [InlineData(BigBoots, Target.Nothing, 0f, Nothing)]
    [InlineData(Teleporter, Target.Nothing, 0f, Nothing)]
    [InlineData(ItemTable.Count, Target.Nothing, 0f, ItemTable.Count)]
    public void Each_item_acts_as_its_row_says_on_what_the_view_aims_at(int item, Target target, float distance, int slotAfter)
    {
        using var rig = new Rig();
        SceneObject? aimed = target == Target.Nothing ? null : rig.Place(target, distance);
        // The selected slot is not set here, so the row relies on slot 0 being selected when the
        // game starts.
        rig.Gc.item[0] = item;
        // Starts away from the 200 that the bar row expects, so a value nobody changed can't pass.
        rig.Controller.Teacher.stamina = 50f;
        rig.Use();

        Assert.Equal(slotAfter, rig.Gc.item[0]);
        // No row turns an item into itself, so a changed slot means a use: a quarter that became a
        // Dodid counts as used, a quarter still there does not.
        bool used = slotAfter != item;
        switch (item)
        {
            case ZerovBar:
                Assert.Equal(200f, rig.Controller.Teacher.stamina);
                break;
            case YellowDoorLock when target == Target.SwingingDoor:
                // A lock of 15 seconds that has run for two frames at 60 a second reads about
                // 14.97, still above 14.9. Out of reach, the time must not be above that mark.
                Assert.Equal(used, aimed!.GetComponent<SwingingDoorScript>()!.LockTime > 14.9f);
                break;
            case PrincipalsKeys:
                // Reached for every keys row, so each of them needs a door as its target; without
                // one this would throw instead of failing an assertion.
                DoorScript door = aimed!.GetComponent<DoorScript>()!;
                Assert.Equal(used, door.IsOpen);
                // Covers three outcomes: a locked door in reach ends unlocked, a locked door out
                // of reach stays locked, and a door that was never locked stays unlocked.
                Assert.Equal(!used && target == Target.LockedDoor, door.DoorLocked);
                break;
            case Dodid:
                // The template carries the same tag but sits under an inactive parent, so the
                // single match is the spray that was thrown.
                Assert.Single(rig.Game.Runtime.Objects, o => o.Tag == "DODID" && o.ActiveInHierarchy);
                Assert.Equal(1, rig.Controller.Sound.OneShotCount);
                break;
            case Quarter or Tape when target is Target.PayPhone or Target.TapePlayer:
                // Also run when the item doesn't fit the target, where used is false and the
                // teacher's hearing must be unaffected.
                Assert.Equal(used, rig.Controller.Teacher.antiHearing);
                break;
            case AlarmClock:
                SceneObject clock = rig.Game.Runtime.Objects.Single(o => o.Name == "Alarm Clock" && o.ActiveInHierarchy);
                // The rig leaves morvo unset on the template, so the reference on the active clock
                // must have been filled in after the rig was built.
                Assert.Same(rig.Controller.Teacher, clock.GetComponent<AlarmClockScript>()!.morvo);
                break;
            case WdNoSquee when target == Target.UnlockedDoor:
                Assert.Equal(4, aimed!.GetComponent<DoorScript>()!.silentOpens);
                Assert.Equal(1, rig.Controller.Sound.OneShotCount);
                break;
            case BigBoots:
                Assert.True(rig.Gc.boots!.SceneObject.ActiveSelf);
                break;
            case Teleporter:
                // Only the start is checked here: the body goes off as the jumps begin. The
                // teleporter test follows them to the end.
                Assert.False(rig.Gc.morvoCharacter!.Enabled);
                break;
        }
        // Summed over all ids, so a use counted twice, or counted for an item that was kept, shows
        // up whatever id it was filed under.
        int uses = FixtureRecord.For(rig.Game.Runtime).itemsUsed.Values.Sum();
        Assert.Equal(used && item is > Nothing and < ItemTable.Count ? 1 : 0, uses);
        Assert.Equal(0, rig.Game.Runtime.Log.Exceptions);
    }

    /// <summary>
    /// The same tap is tried twice, first paused and then running, so the pause alone explains the
    /// first result. No robot is placed, and the rows above show that scissors with nothing to cut
    /// are kept, so the rope is what spends them.
    /// </summary>
    [Fact]
    public void Scissors_cut_the_rope_first_and_nothing_is_used_while_paused()
    {
        using var rig = new Rig();
        rig.Gc.item[0] = SafetyScissors;
        rig.Controller.Teacher.jumpRope = true;
        rig.Gc.PauseGame();
        rig.Use();
        Assert.Equal(SafetyScissors, rig.Gc.item[0]);
        Assert.True(rig.Controller.Teacher.jumpRope);
        rig.Gc.UnpauseGame();
        rig.Use();
        Assert.Equal(Nothing, rig.Gc.item[0]);
        Assert.False(rig.Controller.Teacher.jumpRope);
    }

    /// <summary>
    /// The results fit emptying the quarter's slot and then filling the first empty one. In the
    /// second row slot 1 is emptied but slot 0 comes earlier, so the soda lands in 0. In the third
    /// row every other slot is full, so it goes back into 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { Quarter, AlarmClock, Nothing, Nothing, Nothing }, 0, new[] { Dodid, AlarmClock, Nothing, Nothing, Nothing })]
    [InlineData(new[] { Nothing, Quarter, Nothing, Nothing, Nothing }, 1, new[] { Dodid, Nothing, Nothing, Nothing, Nothing })]
    [InlineData(new[] { AlarmClock, AlarmClock, AlarmClock, Quarter, AlarmClock }, 3, new[] { AlarmClock, AlarmClock, AlarmClock, Dodid, AlarmClock })]
    public void A_bought_soda_lands_in_the_quarters_slot_unless_an_earlier_one_is_empty(int[] before, int selected, int[] after)
    {
        using var rig = new Rig();
        rig.Place(Target.SodaMachine, 5f);
        // Copies into the controller's own array instead of replacing it. The final comparison
        // covers the whole array, so its length must be five as well.
        before.CopyTo(rig.Gc.item, 0);
        rig.Gc.itemSelected = selected;
        rig.Use();
        Assert.Equal(after, rig.Gc.item);
    }

    /// <summary>
    /// The time line, from the use: y runs from -375 to 375 in two seconds, the boots stay hidden
    /// until about fifteen, then they return to -375 by about seventeen. Each check sits just
    /// before or after one of these moments, so changing a duration means moving the steps too.
    /// </summary>
    [Fact]
    public void The_boots_slide_down_for_two_seconds_stay_away_and_come_back_up_at_about_seventeen()
    {
        using var rig = new Rig();
        RectTransform boots = rig.Gc.boots!;
        rig.Gc.item[0] = BigBoots;
        rig.Use();
        Assert.True(boots.SceneObject.ActiveSelf);
        // Two frames at 375 units a second move the boots 12.5, to about -362.5, inside this
        // range.
        Assert.InRange(boots.AnchoredPosition.Y, -375f, -360f);
        rig.Game.StepSeconds(1f);
        Assert.InRange(boots.AnchoredPosition.Y, -15f, 15f);
        rig.Game.StepSeconds(1.1f);
        Assert.False(boots.SceneObject.ActiveSelf);
        Assert.Equal(375f, boots.AnchoredPosition.Y);
        // Adds up to about 14.9 seconds since the use, just before the return; the next 0.2
        // carries it past fifteen.
        rig.Game.StepSeconds(12.8f);
        Assert.False(boots.SceneObject.ActiveSelf);
        rig.Game.StepSeconds(0.2f);
        Assert.True(boots.SceneObject.ActiveSelf);
        rig.Game.StepSeconds(2.1f);
        Assert.False(boots.SceneObject.ActiveSelf);
        Assert.Equal(-375f, boots.AnchoredPosition.Y);
    }

    [Fact]
    public void The_teleporter_jumps_the_teacher_between_wander_points_twelve_to_fifteen_times_with_its_body_off()
    {
        using var rig = new Rig();
        var gc = rig.Gc;
        gc.item[0] = Teleporter;
        rig.Use();
        var seen = new HashSet<Vector3>();
        int frames = 0;
        // Gives up after 600 frames, ten seconds, so a teleporter that never ends fails the
        // assertion below instead of hanging. When it does end, frames holds the number of steps
        // taken.
        while (!gc.morvoCharacter!.Enabled && frames++ < 60 * 10)
        {
            Assert.False(gc.morvoCollider!.Enabled);
            seen.Add(gc.morvo!.Transform.Position);
            rig.Game.Step();
        }
        Assert.True(gc.morvoCharacter.Enabled, "the teleporter never gave the teacher its body back");
        Assert.True(gc.morvoCollider!.Enabled);
        Assert.InRange(frames / 60f, 4.2f, 6.5f);
        // Each jump plays one sound, so this counts the jumps. It relies on the long clip chosen
        // in the rig.
        Assert.InRange(rig.Controller.Sound.OneShotCount, 12, 15);
        // The origin is where the teacher stood before the first jump, so it is left out. A jump
        // to point 2 must read (120, 4, -100): the point's own height is 0 and the teacher lands 4
        // above it.
        Assert.All(seen.Where(p => p != Vector3.Zero), p => Assert.Equal(4f, p.Y));
        Assert.All(seen.Where(p => p != Vector3.Zero), p => Assert.Equal(-100f, p.Z));

        // After the flip the same points must give height 6. The slot was emptied by the first
        // use, so it has to be filled again.
        gc.Fliparoo();
        gc.item[0] = Teleporter;
        rig.Use();
        rig.Game.StepSeconds(1f);
        Assert.Equal(6f, gc.morvo!.Transform.Position.Y);
    }

    [Fact]
    public void Soda_for_other_characters_is_thrown_ahead_of_them_and_missing_references_are_reported()
    {
        using var rig = new Rig();
        var gc = rig.Gc;
        SceneObject npc = rig.Game.Create("NPC");
        npc.Transform.Position = new Vector3(10, 0, 0);
        Assert.True(gc.UseNPCItem(2, npc.Transform));
        gc.NPCUseDODID(npc.Transform);
        rig.Game.Step();
        var sprays = rig.Game.Runtime.Objects.Where(o => o.Tag == "DODID" && o.ActiveInHierarchy).Select(o => o.Transform.Position).ToList();
        // The character stands unrotated at x 10, so ahead of it is +z. The two calls together
        // must leave one spray 1.5 ahead and one on the character's own position.
        Assert.Contains(new Vector3(10, 0, 1.5f), sprays);
        Assert.Contains(new Vector3(10, 0, 0), sprays);
        Assert.False(gc.UseNPCItem(0, null));
        gc.dodidSpray = null;
        Assert.False(gc.UseNPCItem(0, npc.Transform));
        gc.NPCUseDODID(npc.Transform);
        // These totals cover the game's whole life, so anything else logged while the rig is built
        // would break them too.
        Assert.Equal(2, rig.Game.Runtime.Log.Errors);
        Assert.Equal(1, rig.Game.Runtime.Log.Warnings);
    }
}
