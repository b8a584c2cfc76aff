using System.Collections;
using System.Globalization;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.UI;

namespace Morvo.Game.Controls;

/// <summary>
/// The screen on which the player rebinds the thirteen actions: a row per action with its keyboard key (the
/// primary slot) and its mouse button (the secondary slot). Choosing a slot asks for confirmation, then listens
/// for five seconds of real time for the next key or mouse button; a second panel resets every binding. Each
/// change goes through the input manager, which saves again whenever the screen closes.
/// </summary>
public sealed class ControlsMenu : Component
{
    public const float ListenSeconds = 5f;
    private const int FirstMouseKey = (int)KeyCode.Mouse0;
    private const int LastMouseKey = (int)KeyCode.Mouse4;

    public Button?[] allButtons = [];
    public Label?[] buttonTexts = [];
    public Label?[] secondaryButtonTexts = [];
    public Label?[] labelTexts = [];
    public SceneObject? panel;
    public SceneObject? confirmationPanel;
    public SceneObject? resetConfirmationPanel;
    public Label? counterText;
    public Label? confirmText;
    public int currentActionIndex;
    public Routine? rebindCoroutine;
    public int[] allKeyCodes = [];
    public bool isBindingMouseInput;
    public InputManager? inputMan;

    /// <summary>
    /// The last number written to the counter, or -1 for none, so the text is rebuilt only when the
    /// whole second changes.
    /// </summary>
    private int shownSeconds = -1;

    protected override void Awake()
    {
        // Enum names that share a value come back as repeats, so the list drops them along with
        // None. Sorting decides ties: when two keys go down in one frame, GetPressedInput takes
        // the lower code.
        KeyCode[] codes = Enum.GetValues<KeyCode>();
        var list = new List<int>(codes.Length);
        foreach (KeyCode k in codes)
            if (k != KeyCode.None && !list.Contains((int)k)) list.Add((int)k);
        list.Sort();
        allKeyCodes = list.ToArray();
    }

    protected override void Start()
    {
        inputMan = InputManager.Instance(Runtime);
        if (inputMan is not null) UpdateAllButtonTexts();
    }

    protected override void OnEnable()
    {
        inputMan ??= InputManager.Instance(Runtime);
        if (inputMan is null)
        {
            Log.Error("ControlsMenu: InputManager not found! Is it in the scene?");
            return;
        }
        Log.Info($"ControlsMenu: InputManager found. Mappings count: {inputMan.Mappings.Count}");
        UpdateAllButtonTexts();
    }

    protected override void OnDisable()
    {
        // A screen closed in the middle of a rebind (the pause menu's N, a resume) leaves no panel or locked button behind.
        if (rebindCoroutine is not null || Busy)
        {
            rebindCoroutine = null;
            isBindingMouseInput = false;
            SetShown(panel, false);
            SetShown(confirmationPanel, false);
            SetShown(resetConfirmationPanel, false);
            SetButtonsInteractable(true);
        }
        if (inputMan.IsAlive()) inputMan.Save();
    }

    /// <summary>A panel of the screen is open: a rebind is being confirmed or listened for, or the reset is being confirmed.</summary>
    public bool Busy => Shown(panel) || Shown(confirmationPanel) || Shown(resetConfirmationPanel);

    public void StartRebindKeyboard(int actionIndex) => StartRebind(actionIndex, mouse: false);

    public void StartRebindMouse(int actionIndex) => StartRebind(actionIndex, mouse: true);

    private void StartRebind(int actionIndex, bool mouse)
    {
        if (Shown(panel) || Shown(confirmationPanel)) return;
        if (actionIndex < 0 || actionIndex >= (int)InputAction.Count) return;
        currentActionIndex = actionIndex;
        isBindingMouseInput = mouse;
        SetShown(confirmationPanel, true);
        SetButtonsInteractable(false);
        Label? slot = TextAt(mouse ? secondaryButtonTexts : buttonTexts, actionIndex);
        if (confirmText.IsAlive()) confirmText.Text = LabelOf(actionIndex) + "\n\n" + (slot?.Text ?? string.Empty);
    }

    public void ConfirmRebind()
    {
        SetShown(confirmationPanel, false);
        SetShown(panel, true);
        // Stopping an earlier routine first means only one listener at a time can take a key and
        // close the panel.
        if (rebindCoroutine is not null) StopRoutine(rebindCoroutine);
        rebindCoroutine = StartRoutine(RebindCoroutine(ListenSeconds));
    }

    public void CancelRebind()
    {
        SetShown(confirmationPanel, false);
        if (rebindCoroutine is not null)
        {
            StopRoutine(rebindCoroutine);
            rebindCoroutine = null;
        }
        SetButtonsInteractable(true);
    }

    /// <summary>Empties the slot being edited.</summary>
    public void ResetKey()
    {
        if (inputMan.IsAlive())
        {
            var action = (InputAction)currentActionIndex;
            if (isBindingMouseInput) inputMan.ClearSecondaryKey(action);
            else inputMan.ClearPrimaryKey(action);
            inputMan.Save();
        }
        UpdateAllButtonTexts();
        CancelRebind();
    }

    public void ShowResetConfirmation()
    {
        SetShown(resetConfirmationPanel, true);
        SetButtonsInteractable(false);
    }

    public void ConfirmReset()
    {
        SetShown(resetConfirmationPanel, false);
        ResetToDefaults();
        SetButtonsInteractable(true);
    }

    public void CancelReset()
    {
        SetShown(resetConfirmationPanel, false);
        SetButtonsInteractable(true);
    }

    public void ResetToDefaults()
    {
        SetButtonsInteractable(true);
        if (inputMan.IsAlive()) inputMan.SetDefaults();
        UpdateAllButtonTexts();
    }

    public void UpdateAllButtonTexts()
    {
        if (!inputMan.IsAlive()) return;
        Dictionary<InputAction, InputBinding> mapping = inputMan.KeyboardMapping;
        for (int i = 0; i < labelTexts.Length; i++)
        {
            if (i >= (int)InputAction.Count || !mapping.TryGetValue((InputAction)i, out InputBinding b)) continue;
            Label? primary = TextAt(buttonTexts, i);
            Label? secondary = TextAt(secondaryButtonTexts, i);
            if (primary is not null) primary.Text = SlotText(b.primaryKey);
            if (secondary is not null) secondary.Text = SlotText(b.secondaryKey);
        }
    }

    private IEnumerator RebindCoroutine(float duration)
    {
        string actionName = LabelOf(currentActionIndex);
        float remaining = duration;
        shownSeconds = -1;
        ShowCounter(actionName, remaining);
        // The countdown has not begun yet: remaining stays at its full value during this frame and
        // for as long as a key is held in the wait that follows.
        yield return null;
        // The press that confirmed the panel is let go first, so it is not taken as the new key.
        while (Input.AnyKey) yield return null;
        while (remaining > 0f)
        {
            ShowCounter(actionName, remaining);
            if (GetPressedInput(out int key))
            {
                // An answer of the wrong kind matches neither branch: a left click while listening
                // for a keyboard key changes nothing but still ends the listening.
                bool mouseKey = IsMouseKey(key);
                if (isBindingMouseInput && mouseKey) inputMan?.Modify((InputAction)currentActionIndex, 0, key);
                else if (!isBindingMouseInput && !mouseKey) inputMan?.Modify((InputAction)currentActionIndex, key, 0);
                // Ends the loop through the countdown itself. At 60 frames a second the next
                // subtraction, about 0.017, takes it below zero; a frame shorter than 10 ms goes
                // round once more.
                remaining = 0.01f;
            }
            // Unscaled time keeps the countdown running when the game's time scale is zero.
            remaining -= Time.UnscaledDeltaTime;
            yield return null;
        }
        SetShown(panel, false);
        // Reached both after an answer and on timeout. Clearing the field keeps a later
        // ConfirmRebind or CancelRebind from stopping a routine that has already finished.
        rebindCoroutine = null;
        isBindingMouseInput = false;
        SetButtonsInteractable(true);
        inputMan?.Save();
        UpdateAllButtonTexts();
    }

    private void ShowCounter(string actionName, float remaining)
    {
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (counterText.IsAlive())
            counterText.Text = string.Format(CultureInfo.InvariantCulture,
                "<size=16>{0}<size=21>\nPress a key to assign it to {1}\n\n\n\n\n\n{2}", actionName, actionName, seconds);
    }

    private bool GetPressedInput(out int key)
    {
        key = 0;
        if (isBindingMouseInput)
        {
            for (int b = 0; b <= 6; b++)
            {
                if (!Input.GetMouseButtonDown(b)) continue;
                key = FirstMouseKey + b;
                return true;
            }
            // A keyboard key (Escape too) is no mouse button, but it is an answer: it ends listening unaccepted.
            if (!Input.AnyKeyDown) return false;
            for (int i = 0; i < allKeyCodes.Length; i++)
            {
                int code = allKeyCodes[i];
                if (code >= FirstMouseKey && code <= FirstMouseKey + 6) continue;
                if (!Input.GetKeyDown(code)) continue;
                key = code;
                return true;
            }
            return false;
        }
        if (!Input.AnyKeyDown) return false;
        for (int i = 0; i < allKeyCodes.Length; i++)
        {
            int code = allKeyCodes[i];
            if (IsMouseKey(code) || !Input.GetKeyDown(code)) continue;
            key = code;
            return true;
        }
        // A mouse button is no keyboard key, but it is an answer: it ends listening, and the caller keeps it out.
        for (int code = FirstMouseKey; code <= LastMouseKey; code++)
        {
            if (!Input.GetKeyDown(code)) continue;
            key = code;
            return true;
        }
        return false;
    }

    private static bool IsMouseKey(int key) => key >= FirstMouseKey && key <= LastMouseKey;

    /// <summary>A slot's text: mouse buttons by their names, other keys as the key's own text.</summary>
    public static string SlotText(int key) => IsMouseKey(key) ? FormatMouseText(key) : FormatKeyText(key);

    /// <summary>
    /// Code 0 is an empty slot and shows as blank. Codes 48 to 57 are the digit row, so 49 gives
    /// "1" and not the enum's name for that key.
    /// </summary>
    private static string FormatKeyText(int key) => key switch
    {
        0 => string.Empty,
        27 => "ESC",
        >= 48 and <= 57 => ((char)('0' + key - 48)).ToString(),
        _ => NameOf(key),
    };

    private static string FormatMouseText(int key) => key switch
    {
        323 => "Left Mouse Button",
        324 => "Right Mouse Button",
        325 => "Middle Mouse Button",
        _ => NameOf(key),
    };

    /// <summary>
    /// A code the enum does not define is shown as its number, so an unknown binding still has
    /// visible text.
    /// </summary>
    private static string NameOf(int key) =>
        Enum.IsDefined((KeyCode)key) ? ((KeyCode)key).ToString() : key.ToString(CultureInfo.InvariantCulture);

    private void SetButtonsInteractable(bool state)
    {
        // Entries may be null or destroyed, so each is tested before use.
        for (int i = 0; i < allButtons.Length; i++)
            if (allButtons[i].IsAlive()) allButtons[i]!.Interactable = state;
    }

    /// <summary>
    /// Falls back to the action's enum name when the row has no live label, so the prompts still
    /// name something.
    /// </summary>
    private string LabelOf(int index) => TextAt(labelTexts, index)?.Text ?? ((InputAction)index).ToString();

    /// <summary>
    /// Gives null for an index out of range or a dead label, which lets the text arrays differ in
    /// length and have gaps.
    /// </summary>
    private static Label? TextAt(Label?[] texts, int i) => i >= 0 && i < texts.Length && texts[i].IsAlive() ? texts[i] : null;

    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }
}
