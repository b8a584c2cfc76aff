using System.Globalization;
using Morvo.Engine.Input;
using Morvo.Game.Run;

namespace Morvo.Game.Controls;

/// <summary>
/// Turns keys and mouse buttons into the thirteen named actions, each bound to up to two keys, and answers
/// held, pressed-this-frame and released-this-frame per action. Bindings live in the preferences store as
/// "InputBinding_" + action name = "primary,secondary", so existing preference files keep loading.
/// </summary>
public class InputManager : Singleton<InputManager>
{
    private const int ActionCount = (int)InputAction.Count;

    public Dictionary<InputAction, InputBinding> KeyboardMapping = new();
    private Dictionary<int, SimulatedKeyState> simulatedKeys = new();
    private bool[] currentKeyStates = new bool[ActionCount];
    private bool[] previousKeyStates = new bool[ActionCount];
    private readonly bool[] pressedByCode = new bool[ActionCount];
    public const string SavePrefix = "InputBinding_";

    // Reused by the aging step so that frames with simulated keys allocate nothing either.
    private readonly List<int> simulatedKeySnapshot = new();

    /// <summary>The bindings, loaded first if nothing is loaded yet.</summary>
    public Dictionary<InputAction, InputBinding> Mappings
    {
        get
        {
            if (KeyboardMapping.Count == 0) Load();
            return KeyboardMapping;
        }
    }

    protected override void Awake()
    {
        InputManager? current = Instance(Runtime);
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(SceneObject);
            return;
        }
        base.Awake();
        Scenes.KeepAcrossLoads(SceneObject);
        Load();
    }

    protected override void Update()
    {
        // Swap rather than copy: last frame's states become the previous ones, the older array is overwritten.
        (previousKeyStates, currentKeyStates) = (currentKeyStates, previousKeyStates);
        for (int i = 0; i < ActionCount; i++)
        {
            bool held = false;
            if (KeyboardMapping.TryGetValue((InputAction)i, out InputBinding b))
                held = (b.primaryKey != 0 && GetKeyState(b.primaryKey)) || (b.secondaryKey != 0 && GetKeyState(b.secondaryKey));
            currentKeyStates[i] = held || PadControls.Holds(Input, (InputAction)i) || pressedByCode[i];
            pressedByCode[i] = false;
        }
        // Aging after the evaluation lets a key simulated before this step count in this frame; aged first, a
        // simulated key would be cleared before it was ever read and could never drive an action.
        UpdateSimulatedKeys();
    }

    public bool GetActionKey(InputAction action) => IsAction(action) && currentKeyStates[(int)action];

    public bool GetActionKeyDown(InputAction action) =>
        IsAction(action) && currentKeyStates[(int)action] && !previousKeyStates[(int)action];

    public bool GetActionKeyUp(InputAction action) =>
        IsAction(action) && !currentKeyStates[(int)action] && previousKeyStates[(int)action];

    /// <summary>
    /// Whether a key of the action's binding is held at this moment, read from the keys themselves rather than from
    /// this frame's sampled states, so a reader that runs before the manager in a frame is not a frame behind.
    /// </summary>
    public bool IsBindingHeldNow(InputAction action)
    {
        if (!KeyboardMapping.TryGetValue(action, out InputBinding b)) return false;
        return (b.primaryKey != 0 && GetKeyState(b.primaryKey)) || (b.secondaryKey != 0 && GetKeyState(b.secondaryKey));
    }

    // A stray value (Count, or a number from a scene) answers "not held" instead of throwing in the caller's frame.
    private static bool IsAction(InputAction action) => (uint)action < ActionCount;

    /// <summary>Marks a key as held; it counts for the actions if this runs before the manager's frame step.</summary>
    public void SimulateKey(int key)
    {
        simulatedKeys.TryGetValue(key, out SimulatedKeyState state);
        state.currentFrame = true;
        simulatedKeys[key] = state;
    }

    public void SimulateKey(KeyCode key) => SimulateKey((int)key);

    /// <summary>
    /// Holds an action for the manager's next frame step whatever its keys are, so an on-screen button works even
    /// with the action's keys cleared; its readers see it pressed that frame and released the next.
    /// </summary>
    public void PressAction(InputAction action)
    {
        if (IsAction(action)) pressedByCode[(int)action] = true;
    }

    /// <summary>Sets the keys given as non-zero; a 0 leaves that slot as it is. Does not save.</summary>
    public void Modify(InputAction action, int newKey, int secondaryKey)
    {
        if (!KeyboardMapping.TryGetValue(action, out InputBinding b)) b = new InputBinding(0, 0);
        if (newKey != 0) b.primaryKey = newKey;
        if (secondaryKey != 0) b.secondaryKey = secondaryKey;
        KeyboardMapping[action] = b;
    }

    public void ClearPrimaryKey(InputAction action)
    {
        if (!KeyboardMapping.TryGetValue(action, out InputBinding b)) return;
        b.primaryKey = 0;
        KeyboardMapping[action] = b;
    }

    public void ClearSecondaryKey(InputAction action)
    {
        if (!KeyboardMapping.TryGetValue(action, out InputBinding b)) return;
        b.secondaryKey = 0;
        KeyboardMapping[action] = b;
    }

    public void Save()
    {
        foreach (KeyValuePair<InputAction, InputBinding> entry in KeyboardMapping)
        {
            string value = string.Format(CultureInfo.InvariantCulture, "{0},{1}", entry.Value.primaryKey, entry.Value.secondaryKey);
            Prefs.SetString(SavePrefix + entry.Key, value);
        }
        Prefs.Save();
    }

    /// <summary>Replaces every binding with the stored one, or the default where the entry is missing or malformed.</summary>
    public void Load()
    {
        KeyboardMapping.Clear();
        for (int i = 0; i < ActionCount; i++)
        {
            var action = (InputAction)i;
            string key = SavePrefix + action;
            InputBinding binding = GetDefaultBinding(action);
            if (Prefs.HasKey(key))
            {
                string[] parts = Prefs.GetString(key).Split(',');
                if (parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int primary)
                    && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int secondary))
                    binding = new InputBinding(primary, secondary);
            }
            KeyboardMapping[action] = binding;
        }
    }

    public void SetDefaults()
    {
        KeyboardMapping.Clear();
        for (int i = 0; i < ActionCount; i++) KeyboardMapping[(InputAction)i] = GetDefaultBinding((InputAction)i);
        Save();
    }

    public string KeyCodeToDisplayString(int key) => key switch
    {
        0 => "",
        27 => "ESC",
        >= 48 and <= 57 => ((char)('0' + key - 48)).ToString(),
        323 => "Left Mouse Button",
        324 => "Right Mouse Button",
        325 => "Middle Mouse Button",
        _ => Enum.IsDefined((KeyCode)key) ? ((KeyCode)key).ToString() : key.ToString(CultureInfo.InvariantCulture),
    };

    public string KeyCodeToDisplayString(KeyCode key) => KeyCodeToDisplayString((int)key);

    /// <summary>The primary key's text, else the secondary key's, else the action's own name.</summary>
    public string ConvertInputActionToString(InputAction action)
    {
        if (KeyboardMapping.TryGetValue(action, out InputBinding b))
        {
            if (b.primaryKey != 0) return KeyCodeToDisplayString(b.primaryKey);
            if (b.secondaryKey != 0) return KeyCodeToDisplayString(b.secondaryKey);
        }
        return action.ToString();
    }

    private void UpdateSimulatedKeys()
    {
        if (simulatedKeys.Count == 0) return;
        simulatedKeySnapshot.Clear();
        foreach (int key in simulatedKeys.Keys) simulatedKeySnapshot.Add(key);
        for (int i = 0; i < simulatedKeySnapshot.Count; i++)
        {
            int key = simulatedKeySnapshot[i];
            SimulatedKeyState old = simulatedKeys[key];
            if (!old.currentFrame) simulatedKeys.Remove(key);
            else simulatedKeys[key] = new SimulatedKeyState { currentFrame = false, previousFrame = true };
        }
    }

    private bool GetKeyState(int key)
    {
        if (simulatedKeys.TryGetValue(key, out SimulatedKeyState s) && s.currentFrame) return true;
        // On a touch screen a finger also comes through as the left mouse button; there the on-screen buttons press
        // the actions, so a tap on USE does not open the door in view as well.
        if (Runtime.Application.IsMobilePlatform && KeyCodes.IsMouseButton((KeyCode)key)) return false;
        return Input.GetKey(key);
    }

    /// <summary>The keys an action has before the player changes them.</summary>
    public static InputBinding DefaultBinding(InputAction action) => GetDefaultBinding(action);

    private static InputBinding GetDefaultBinding(InputAction action) => action switch
    {
        InputAction.MoveLeft => new InputBinding((int)KeyCode.A, 0),
        InputAction.MoveRight => new InputBinding((int)KeyCode.D, 0),
        InputAction.MoveForward => new InputBinding((int)KeyCode.W, 0),
        InputAction.MoveBackward => new InputBinding((int)KeyCode.S, 0),
        InputAction.Interact => new InputBinding(0, (int)KeyCode.Mouse0),
        InputAction.UseItem => new InputBinding(0, (int)KeyCode.Mouse1),
        InputAction.Slot0 => new InputBinding((int)KeyCode.Alpha1, 0),
        InputAction.Slot1 => new InputBinding((int)KeyCode.Alpha2, 0),
        InputAction.Slot2 => new InputBinding((int)KeyCode.Alpha3, 0),
        InputAction.Run => new InputBinding((int)KeyCode.LeftShift, 0),
        InputAction.LookBehind => new InputBinding((int)KeyCode.Space, 0),
        InputAction.Jump => new InputBinding((int)KeyCode.Space, 0),
        InputAction.PauseOrCancel => new InputBinding((int)KeyCode.Escape, 0),
        _ => new InputBinding(0, 0),
    };
}
