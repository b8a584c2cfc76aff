namespace Morvo.Game.Items;

/// <summary>
/// The item IDs by name, in the order of <see cref="ItemTable"/>. They stay ints because the inventory is an
/// int array shared with the bot's item component and saved scenes set it as numbers.
/// </summary>
public static class ItemId
{
    public const int Nothing = 0;
    public const int ZerovBar = 1;
    public const int YellowDoorLock = 2;
    public const int PrincipalsKeys = 3;
    /// <summary>The soda: bought with a quarter, sprayed at what the holder looks at.</summary>
    public const int Dodid = 4;
    public const int Quarter = 5;
    public const int Tape = 6;
    public const int AlarmClock = 7;
    public const int WdNoSquee = 8;
    public const int SafetyScissors = 9;
    public const int BigBoots = 10;
    public const int Teleporter = 11;
}
