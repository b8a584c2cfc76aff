namespace Morvo.Game.Items;

/// <summary>
/// The item IDs 0..11: the name shown in the inventory and the name a pickup's scene object must carry.
/// ID 0 is the empty slot and has no pickup.
/// </summary>
public static class ItemTable
{
    public const int Nothing = ItemId.Nothing;
    public const int Count = 12;

    public static readonly IReadOnlyList<string> DisplayNames = new[]
    {
        "Nothing",
        "Energy flavored Zerov Bar",
        "Yellow Door Lock",
        "Principal's Keys",
        "DODID",
        "Quarter",
        "Morvo Anti Hearing and Disorienting Tape",
        "Alarm Clock",
        "WD-NoSquee (Door Type)",
        "Safety Scissors",
        "Big Ol' Boots",
        "Teleportation Teleporter",
    };

    /// <summary>Indexed by item ID; the empty slot's entry is null because nothing is picked up as "nothing".</summary>
    public static readonly IReadOnlyList<string?> PickupNames = new[]
    {
        null,
        "Pickup_EnergyFlavoredZerovBar",
        "Pickup_YellowDoorLock",
        "Pickup_Key",
        "Pickup_DODID",
        "Pickup_Quarter",
        "Pickup_Tape",
        "Pickup_AlarmClock",
        "Pickup_WD-3D",
        "Pickup_SafetyScissors",
        "Pickup_BigBoots",
        "Pickup_Teleporter",
    };

    /// <summary>What each item does when the player uses it, in one short line for the HUD; indexed by item ID, empty for the empty slot.</summary>
    public static readonly IReadOnlyList<string> Uses = new[]
    {
        "",
        "Eat it: your stamina fills to twice its full",
        "Locks a swinging door you look at for 15 seconds",
        "Unlocks and opens a locked door you look at",
        "Sprays at what you look at: pushes the student away",
        "Buys a soda at a vending machine, or plays the pay phone",
        "Plays in a tape player; you hear nothing for 30 seconds",
        "Sets down an alarm clock that rings in 30 seconds",
        "Silences a classroom door you look at",
        "Cuts the jump rope, or sends the hugging robot spinning",
        "Big boots stomp across your display, just for show",
        "Teleports you about the school a dozen times",
    };

    /// <summary>The item whose display name is <paramref name="name"/>, or <see cref="Nothing"/>.</summary>
    public static int IdOfDisplayName(string name)
    {
        for (int i = 0; i < Count; i++)
            if (DisplayNames[i] == name) return i;
        return Nothing;
    }

    /// <summary>"the Quarter": a display name as a sentence names it.</summary>
    public static string Named(int id) => (uint)id < (uint)Count ? SentenceNames[id] : "an item";

    /// <summary>The HUD's news of the student picking an item up, one made ahead per item.</summary>
    public static string PickedUpByStudent(int id) => (uint)id < (uint)Count ? PickedUpNews[id] : "The student picked up " + Named(id);

    /// <summary>The HUD's news of the bully taking an item, one made ahead per item.</summary>
    public static string TakenByBully(int id) => (uint)id < (uint)Count ? TakenNews[id] : "The bully took " + Named(id);

    private static readonly string[] SentenceNames = DisplayNames.Select(n => "the " + n).ToArray();
    private static readonly string[] PickedUpNews = SentenceNames.Select(n => "The student picked up " + n).ToArray();
    private static readonly string[] TakenNews = SentenceNames.Select(n => "The bully took " + n).ToArray();

    /// <summary>A fresh copy of the display names, for a component that keeps its own array.</summary>
    public static string[] CopyDisplayNames() => DisplayNames.ToArray();
}
