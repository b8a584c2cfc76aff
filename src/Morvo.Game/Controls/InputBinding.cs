namespace Morvo.Game.Controls;

/// <summary>Up to two key codes for one action; 0 in a slot means no key.</summary>
public struct InputBinding
{
    public int primaryKey;
    public int secondaryKey;

    public InputBinding(int primary, int secondary)
    {
        primaryKey = primary;
        secondaryKey = secondary;
    }

    public override readonly string ToString() => $"({primaryKey}, {secondaryKey})";
}
