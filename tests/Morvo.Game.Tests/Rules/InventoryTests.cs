/*
 * Checks how the game controller's inventory stays in step with its on-screen slots when items are
 * collected or lost. The nested Hud builds a headless scene with five picture slots, one texture
 * for each item id and a name label, and wires them into a controller. The tests call CollectItem
 * and LoseItem directly, without stepping a frame, then compare three views of the same state: the
 * item array, the slot pictures and the name of the selected item.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Items;
using Morvo.Game.Run;
using static Morvo.Game.Items.ItemId;

namespace Morvo.Game.Tests.Rules;

public class InventoryTests
{
    private sealed class Hud : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly GameControllerScript Gc;
        public readonly RawImage[] Slots = new RawImage[5];
        public readonly Texture[] Pictures = new Texture[ItemTable.Count];
        public readonly Label Name;

        public Hud(int[] items, int selected)
        {
            SceneObject canvas = Game.Create("HUD");
            for (int i = 0; i < Slots.Length; i++) Slots[i] = Game.Create("Slot" + i, canvas.Transform).AddComponent<RawImage>();
            for (int i = 0; i < Pictures.Length; i++) Pictures[i] = new Texture(1, 1, "item" + i);
            Name = Game.Create("Item Name", canvas.Transform).AddComponent<Label>();
            Gc = Game.Create("Game Controller").AddComponent<GameControllerScript>();
            Gc.item = items;
            Gc.itemSlot = Slots;
            Gc.itemTextures = Pictures;
            Gc.itemText = Name;
            Gc.itemSelected = selected;
        }

        /// <summary>
        /// Turns each slot's texture back into an item id, because Pictures is filled in id order.
        /// A slot without a picture gives -1, which differs from showing the picture of Nothing.
        /// </summary>
        public int[] ShownPictures() => Slots.Select(s => Array.IndexOf(Pictures, s.Texture)).ToArray();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The name belongs to the selected slot, not to the new item. In the first row the clock goes
    /// to empty slot 2 while slot 0 stays selected, so the label still reads DODID.
    /// </summary>
    [Theory]
    [InlineData(new[] { Dodid, Quarter, Nothing, Tape, Nothing }, 0, AlarmClock, new[] { Dodid, Quarter, AlarmClock, Tape, Nothing }, 2, "DODID")]
    [InlineData(new[] { Nothing, Nothing, Nothing, Nothing, Nothing }, 2, WdNoSquee, new[] { WdNoSquee, Nothing, Nothing, Nothing, Nothing }, 0, "Nothing")]
    [InlineData(new[] { ZerovBar, YellowDoorLock, PrincipalsKeys, Dodid, Quarter }, 3, SafetyScissors, new[] { ZerovBar, YellowDoorLock, PrincipalsKeys, SafetyScissors, Quarter }, 3, "Safety Scissors")]
    [InlineData(new[] { ZerovBar, YellowDoorLock, PrincipalsKeys, Dodid, Nothing }, 4, Teleporter, new[] { ZerovBar, YellowDoorLock, PrincipalsKeys, Dodid, Teleporter }, 4, "Teleportation Teleporter")]
    public void A_collected_item_takes_the_first_empty_slot_or_replaces_the_selected_one(
        int[] before, int selected, int itemId, int[] after, int changedSlot, string shownName)
    {
        using var hud = new Hud(before, selected);
        hud.Gc.CollectItem(itemId);
        Assert.Equal(after, hud.Gc.item);
        Assert.Equal(itemId, hud.ShownPictures()[changedSlot]);
        Assert.Equal(shownName, hud.Name.Text);
    }

    [Fact]
    public void A_lost_item_empties_its_slot_picture_and_name()
    {
        using var hud = new Hud(new[] { Nothing, Nothing, Nothing, Nothing, Nothing }, 1);
        hud.Gc.CollectItem(Quarter);
        hud.Gc.CollectItem(Tape);
        Assert.Equal("Morvo Anti Hearing and Disorienting Tape", hud.Name.Text);
        hud.Gc.LoseItem(1);
        Assert.Equal(new[] { Quarter, Nothing, Nothing, Nothing, Nothing }, hud.Gc.item);
        Assert.Equal(Nothing, hud.ShownPictures()[1]);
        Assert.Equal("Nothing", hud.Name.Text);
    }

    [Fact]
    public void A_scene_with_too_few_slots_or_pictures_keeps_running()
    {
        // Three full slots and a selection of 4 leave no valid place for the clock, so the array
        // must stay as it was and one error is logged.
        using var hud = new Hud(new[] { ZerovBar, YellowDoorLock, PrincipalsKeys }, 4);
        hud.Gc.itemTextures = hud.Pictures.Take(10).ToArray();
        hud.Gc.CollectItem(AlarmClock);
        Assert.Equal(new[] { ZerovBar, YellowDoorLock, PrincipalsKeys }, hud.Gc.item);
        Assert.Equal(1, hud.Game.Runtime.Log.Errors);

        hud.Gc.item = new[] { Nothing, Nothing, Nothing, Nothing, Nothing };
        hud.Gc.itemSelected = 0;
        // With pictures cut to ten, the teleporter has none: the item is still stored, the slot
        // stays blank and one warning is logged.
        hud.Gc.CollectItem(Teleporter);
        Assert.Equal(Teleporter, hud.Gc.item[0]);
        Assert.Null(hud.Slots[0].Texture);
        Assert.Equal(1, hud.Game.Runtime.Log.Warnings);
        // Index 7 lies outside the five slots; the call passes by not throwing.
        hud.Gc.LoseItem(7);
    }
}
