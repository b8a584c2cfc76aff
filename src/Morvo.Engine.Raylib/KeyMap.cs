/*
 * Translates Raylib's keys, mouse buttons and wheel movement into the engine's input terms. Build
 * makes one list of key pairs, and BuildLookup turns that list into a table indexed by Raylib's
 * key number. RaylibInput walks the list to ask which keys are held, and uses the table for the
 * key numbers it takes from Raylib's queue. Static fields are initialised in the order they are
 * written, so Pairs must stay above ByRaylibKey, whose builder reads it.
 */
using Morvo.Engine.Input;
using Raylib_cs;

namespace Morvo.Engine.Raylib;

/// <summary>Raylib's keys (physical US-layout positions) onto the engine's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// The single source of the key mapping: a key added in Build also reaches the lookup table, so
    /// held keys and queued presses cannot disagree.
    /// </summary>
    public static readonly (KeyboardKey Key, KeyCode Code)[] Pairs = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftCommand),
            (KeyboardKey.RightSuper, KeyCode.RightCommand),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        };
        // These four loops rely on both enums numbering each run without gaps and in the same
        // order: i = 2 pairs KeyboardKey.C with KeyCode.C, and in the last loop i = 11 pairs F12
        // with F12.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>The engine's code of a mouse button: left Mouse0, right Mouse1, middle Mouse2, then the side buttons.</summary>
    public static KeyCode MouseButtonCode(MouseButton button) => KeyCode.Mouse0 + (int)button;

    /// <summary>Wheel notches as the engine counts them: positive away from the player, as Raylib reports them.</summary>
    public static float ScrollNotches(float wheelMove) => float.IsFinite(wheelMove) ? wheelMove : 0f;

    /// <summary>Raylib key to engine key code, or None; indexable by Raylib's key number.</summary>
    public static readonly KeyCode[] ByRaylibKey = BuildLookup();

    private static KeyCode[] BuildLookup()
    {
        // Entries without a pair keep the enum's zero value. RaylibInput checks a key number
        // against the table's length before it indexes.
        var table = new KeyCode[512];
        // Every paired key must be numbered below 512; a higher one would throw here, while the
        // class is being initialised. If a key were listed twice, the later pair would win.
        foreach ((KeyboardKey k, KeyCode c) in Pairs) table[(int)k] = c;
        return table;
    }
}
