namespace Morvo.Engine.Input;

/// <summary>The analogue controls of a gamepad. Sticks read −1..1 with +x right and +y down; triggers 0..1.</summary>
public enum PadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,

    /// <summary>The number of axes; not an axis itself.</summary>
    Count = 6,
}

/// <summary>
/// The buttons of a gamepad in the common layout, as the key codes they are reported under, so a button can be
/// bound, held and pressed like any key.
/// </summary>
public static class PadButtons
{
    public const KeyCode South = KeyCode.JoystickButton0; // "A"
    public const KeyCode East = KeyCode.JoystickButton1; // "B"
    public const KeyCode West = KeyCode.JoystickButton2; // "X"
    public const KeyCode North = KeyCode.JoystickButton3; // "Y"
    public const KeyCode LeftShoulder = KeyCode.JoystickButton4;
    public const KeyCode RightShoulder = KeyCode.JoystickButton5;
    public const KeyCode Back = KeyCode.JoystickButton6;
    public const KeyCode Start = KeyCode.JoystickButton7;
    public const KeyCode LeftStick = KeyCode.JoystickButton8;
    public const KeyCode RightStick = KeyCode.JoystickButton9;
    public const KeyCode DpadUp = KeyCode.JoystickButton10;
    public const KeyCode DpadDown = KeyCode.JoystickButton11;
    public const KeyCode DpadLeft = KeyCode.JoystickButton12;
    public const KeyCode DpadRight = KeyCode.JoystickButton13;

    private static readonly (string Name, KeyCode Code)[] Names =
    [
        ("A", South), ("B", East), ("X", West), ("Y", North), ("LB", LeftShoulder), ("RB", RightShoulder),
        ("Back", Back), ("Start", Start), ("LS", LeftStick), ("RS", RightStick),
        ("Up", DpadUp), ("Down", DpadDown), ("Left", DpadLeft), ("Right", DpadRight),
    ];

    /// <summary>A button by its short name ("A", "Start", "LB"…), case-sensitively.</summary>
    public static bool TryParse(string name, out KeyCode button)
    {
        foreach ((string n, KeyCode c) in Names)
            if (n == name)
            {
                button = c;
                return true;
            }
        button = KeyCode.None;
        return false;
    }

    /// <summary>The short name of a pad button, or null for another key.</summary>
    public static string? NameOf(KeyCode button)
    {
        foreach ((string n, KeyCode c) in Names)
            if (c == button) return n;
        return null;
    }

    public static bool TryParseAxis(string name, out PadAxis axis) =>
        Enum.TryParse(name, ignoreCase: false, out axis) && axis != PadAxis.Count && Enum.IsDefined(axis) && !int.TryParse(name, out _);
}

/// <summary>Something that can shake in the player's hands, such as a gamepad with motors.</summary>
public interface IRumble
{
    /// <summary>Vibrates with a strength of 0..1 for a number of seconds; does nothing where nothing can vibrate.</summary>
    void Rumble(float strength, float seconds);
}
