namespace Morvo.Game.Items;

/// <summary>
/// The item IDs 0..11: the name shown in the inventory and the name a pickup's scene object must carry.
/// ID 0 is the empty slot and has no pickup.
/// </summary>
public static class ItemTable
{
    public const int Nothing = 0;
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

    /// <summary>A fresh copy of the display names, for a component that keeps its own array.</summary>
    public static string[] CopyDisplayNames() => DisplayNames.ToArray();
}
