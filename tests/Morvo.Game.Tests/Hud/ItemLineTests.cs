/*
 * Loads the school scene in a headless game, changes the item slots and reads the text of the
 * "Item Use" label. The first test walks the item table and expects the selected item's use; the
 * second expects news of what happened to a slot, then the use again. The label catches up only
 * when frames run, so each change is followed by a step before the text is read.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Hud;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Student;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Hud;

public class ItemLineTests
{
    private static string Line(HeadlessGame game) => game.Runtime.Find("Item Use")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_selected_items_use_is_said_in_one_short_line_over_its_name_and_an_empty_slot_says_nothing()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        GameControllerScript gc = game.Runtime.FindComponent<GameControllerScript>()!;
        game.Step();
        Assert.Equal(string.Empty, Line(game));
        for (int id = 1; id < ItemTable.Count; id++)
        {
            // Slot 0 is emptied on each pass so that the next item has room there and the label
            // speaks of it.
            gc.item[0] = ItemId.Nothing;
            gc.CollectItem(id);
            game.Step();
            Assert.Equal(ItemTable.Uses[id], Line(game));
            Assert.InRange(ItemTable.Uses[id].Length, 10, 60);
        }
        Assert.Equal("Sprays at what you look at: pushes the student away", ItemTable.Uses[ItemId.Dodid]);
        Assert.Equal("Buys a soda at a vending machine, or plays the pay phone", ItemTable.Uses[ItemId.Quarter]);
    }

    [Fact]
    public void What_the_student_and_the_bully_do_to_a_slot_is_said_for_a_moment_then_the_use_comes_back()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        GameControllerScript gc = game.Runtime.FindComponent<GameControllerScript>()!;
        SceneObject student = game.Runtime.Find("Player")!;
        game.Step();

        // A pickup taken by the student.
        SceneObject pickup = game.Runtime.FindAllActive().First(o => o.Name == "Pickup_SafetyScissors");
        student.GetComponent<Engine.Navigation.NavAgent>()!.Warp(pickup.Transform.Position);
        game.Step(2);
        Assert.Equal("The student picked up the Safety Scissors", Line(game));

        gc.item[1] = ItemTable.IdOfDisplayName("DODID");
        gc.LoseItem(1);
        game.Step();
        Assert.Equal("The bully took the DODID", Line(game));
        gc.LoseItem(1); // an empty slot taken again says nothing new
        // The extra tenth of a second carries the clock past the end of the news. The expected
        // text is then looked up from whichever slot is selected, not from the emptied one.
        game.StepSeconds(ItemLine.NewsSeconds + 0.1f);
        Assert.Equal(ItemTable.Uses[gc.item[gc.itemSelected]], Line(game));

        // The student spends its quarter at the soda machine: said, though the slot's picture waits for the next change.
        NPCItemAI items = student.GetComponent<NPCItemAI>()!;
        // The slot is written directly, without CollectItem, because only the purchase that
        // follows should make news.
        gc.item[2] = ItemTable.IdOfDisplayName("Quarter");
        student.GetComponent<Engine.Navigation.NavAgent>()!.Warp(game.Runtime.Find("DODIDMachine")!.Transform.Position);
        items.TryBuyDODID();
        game.Step();
        Assert.Equal("The student bought a DODID with the Quarter", Line(game));
    }
}
