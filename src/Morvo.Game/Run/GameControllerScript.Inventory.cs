using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Items;

namespace Morvo.Game.Run;

/// <summary>
/// The inventory of the run controller: five slots of item IDs shown as pictures, the selected slot with its
/// marker, and the selected item's name. The bot's item component writes the same array directly, so the
/// pictures and name follow only when one of these operations next runs.
/// </summary>
public sealed partial class GameControllerScript
{
    private const int InventorySlots = 5;

    /// <summary>Puts an item into the first empty slot, or over the selected one when all five are full.</summary>
    public void CollectItem(int item_ID)
    {
        int slots = Math.Min(InventorySlots, item.Length);
        int target = -1;
        for (int i = 0; i < slots; i++)
        {
            if (item[i] == ItemId.Nothing)
            {
                target = i;
                break;
            }
        }
        // A full inventory never refuses: the selected item is lost.
        if (target < 0) target = itemSelected;
        if ((uint)target >= (uint)item.Length)
        {
            Log.Error($"The inventory has no slot {target}; item {item_ID} is not stored.");
            return;
        }
        item[target] = item_ID;
        ShowSlotPicture(target);
        UpdateItemName();
    }

    /// <summary>Empties a slot (a slot number, not an item ID): the bully taking an item, which the item line says.</summary>
    public void LoseItem(int id)
    {
        if ((uint)id >= (uint)item.Length) return;
        if (item[id] != ItemId.Nothing) ItemNews(Items.ItemTable.TakenByBully(item[id]));
        item[id] = ItemId.Nothing;
        ShowSlotPicture(id);
        UpdateItemName();
    }

    /// <summary>Says on the item line, for a moment, what someone else did to the inventory.</summary>
    public void ItemNews(string text)
    {
        if (itemLine.IsAlive()) itemLine.Say(text);
    }

    private void ResetItem()
    {
        if ((uint)itemSelected < (uint)item.Length)
        {
            item[itemSelected] = ItemId.Nothing;
            ShowSlotPicture(itemSelected);
        }
        UpdateItemName();
    }

    private void UpdateItemName()
    {
        if (!itemText.IsAlive()) return;
        int id = (uint)itemSelected < (uint)item.Length ? item[itemSelected] : ItemId.Nothing;
        itemText.Text = (uint)id < (uint)itemNames.Length ? itemNames[id] : "";
    }

    partial void IncreaseItemSelection()
    {
        itemSelected = itemSelected >= InventorySlots - 1 ? 0 : itemSelected + 1;
        PlaceSelectionMarker();
    }

    partial void DecreaseItemSelection()
    {
        itemSelected = itemSelected <= 0 ? InventorySlots - 1 : itemSelected - 1;
        PlaceSelectionMarker();
    }

    partial void UpdateItemSelection() => PlaceSelectionMarker();

    /// <summary>Selects a slot picked on screen, under the slot keys' rule: not while time stands still or a learning game is open.</summary>
    public void SelectSlot(int slot)
    {
        if (learningActive || Time.TimeScale == 0f || (uint)slot >= (uint)Math.Min(InventorySlots, item.Length)) return;
        itemSelected = slot;
        UpdateItemSelection();
    }

    private void PlaceSelectionMarker()
    {
        if (itemSelect.IsAlive() && (uint)itemSelected < (uint)itemSelectOffset.Length)
            itemSelect.AnchoredPosition = new Vector2(itemSelectOffset[itemSelected], itemSelectPosition);
        UpdateItemName();
    }

    /// <summary>Shows slot <paramref name="slot"/>'s item picture; a missing picture or slot image leaves it as it was.</summary>
    private void ShowSlotPicture(int slot)
    {
        if ((uint)slot >= (uint)itemSlot.Length || !itemSlot[slot].IsAlive()) return;
        int id = item[slot];
        if ((uint)id < (uint)itemTextures.Length) itemSlot[slot]!.Texture = itemTextures[id];
        else Log.Warning($"No picture for item {id}; slot {slot} keeps its old picture.");
    }
}
