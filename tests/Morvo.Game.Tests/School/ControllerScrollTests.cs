/*
 * Turns the wheel one notch at a time and, after a frame, reads back the selected slot, the
 * marker's offset and the item name. The selection wraps at both ends of the five slots.
 */
namespace Morvo.Game.Tests.School;

public class ControllerScrollTests
{
    [Fact]
    public void The_wheel_moves_the_selection_up_and_down_with_wrapping_but_not_while_time_is_frozen()
    {
        using var rig = new ControllerRig();
        rig.Gc.itemSlot = new Morvo.Engine.UI.RawImage?[5];
        rig.Gc.itemSelectOffset = [0, 80, 160, 240, 320];
        rig.Gc.itemSelect = rig.Game.Create("Marker").AddComponent<Morvo.Engine.UI.RectTransform>();
        rig.Gc.itemText = rig.Game.Create("Item Name").AddComponent<Morvo.Engine.UI.Label>();
        rig.Game.Step();

        rig.Game.Input.Scroll(1f); // up: the previous slot, from 0 round to 4
        rig.Game.Step();
        Assert.Equal(4, rig.Gc.itemSelected);
        Assert.Equal(320f, rig.Gc.itemSelect.AnchoredPosition.X);
        rig.Game.Input.Scroll(-1f); // down: the next slot, from 4 round to 0
        rig.Game.Step();
        Assert.Equal(0, rig.Gc.itemSelected);
        Assert.Equal("Nothing", rig.Gc.itemText.Text);

        // From slot 0 a notch down would select slot 1, so finding 0 afterwards shows that the
        // paused controller ignored the wheel.
        rig.Gc.PauseGame();
        rig.Game.Input.Scroll(-1f);
        rig.Game.Step();
        Assert.Equal(0, rig.Gc.itemSelected);
    }
}
