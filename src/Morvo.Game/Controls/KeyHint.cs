using Morvo.Engine.Input;

namespace Morvo.Game.Controls;

/// <summary>
/// How a hint on screen names the keys an action is bound to now: short words a player reads at a glance ("Esc",
/// "left-click", "1-3"), from the input manager's current bindings, with the default keys when there is no manager.
/// </summary>
public static class KeyHint
{
    /// <summary>The key or button of an action: "Esc", "Space", "left-click", "E or right-click"; "(no key)" when it has none.</summary>
    public static string Name(InputManager? input, InputAction action)
    {
        InputBinding b = BindingOf(input, action);
        string primary = KeyName(b.primaryKey);
        string secondary = KeyName(b.secondaryKey);
        if (primary.Length > 0 && secondary.Length > 0 && primary != secondary) return primary + " or " + secondary;
        if (primary.Length > 0) return primary;
        return secondary.Length > 0 ? secondary : "(no key)";
    }

    /// <summary>What to do to press an action, as a verb: "left-click" for a mouse button, "press E" for a key.</summary>
    public static string Verb(InputManager? input, InputAction action)
    {
        InputBinding b = BindingOf(input, action);
        int key = b.primaryKey != 0 ? b.primaryKey : b.secondaryKey;
        return IsMouse(key) ? KeyName(key) : "press " + Name(input, action);
    }

    /// <summary>The three slot keys: "1-3" when they are 1, 2 and 3 (as by default), else each one: "Q/E/R".</summary>
    public static string Slots(InputManager? input)
    {
        int a = BindingOf(input, InputAction.Slot0).primaryKey;
        int b = BindingOf(input, InputAction.Slot1).primaryKey;
        int c = BindingOf(input, InputAction.Slot2).primaryKey;
        if (a == (int)KeyCode.Alpha1 && b == (int)KeyCode.Alpha2 && c == (int)KeyCode.Alpha3
            && BindingOf(input, InputAction.Slot0).secondaryKey == 0
            && BindingOf(input, InputAction.Slot1).secondaryKey == 0
            && BindingOf(input, InputAction.Slot2).secondaryKey == 0) return "1-3";
        return Name(input, InputAction.Slot0) + "/" + Name(input, InputAction.Slot1) + "/" + Name(input, InputAction.Slot2);
    }

    /// <summary>A key code in a hint's words; empty for none.</summary>
    public static string KeyName(int key) => key switch
    {
        0 => string.Empty,
        (int)KeyCode.Escape => "Esc",
        (int)KeyCode.Mouse0 => "left-click",
        (int)KeyCode.Mouse1 => "right-click",
        (int)KeyCode.Mouse2 => "middle-click",
        >= (int)KeyCode.Alpha0 and <= (int)KeyCode.Alpha9 => ((char)('0' + key - (int)KeyCode.Alpha0)).ToString(),
        _ => Enum.IsDefined((KeyCode)key) ? ((KeyCode)key).ToString() : "key " + key.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The binding in use: the manager's, else the default one.</summary>
    public static InputBinding BindingOf(InputManager? input, InputAction action)
    {
        if (input is not null && input.Mappings.TryGetValue(action, out InputBinding b)) return b;
        return InputManager.DefaultBinding(action);
    }

    private static bool IsMouse(int key) => key >= (int)KeyCode.Mouse0 && key <= (int)KeyCode.Mouse6;
}
