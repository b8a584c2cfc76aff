using Morvo.Engine.Input;

namespace Morvo.Engine.UI;

/// <summary>
/// A one-line text field. Selecting it (by a click, a tap or submit) starts editing: typed characters go in
/// at the caret, Backspace and Delete remove, Left, Right, Home and End move the caret, and Return ends the
/// edit (<see cref="OnEndEdit"/>), as does losing the selection. <see cref="OnValueChanged"/> reports every
/// change of the text, typed or set by code. The text shows in <see cref="TextComponent"/>, and
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private string _text = string.Empty;
    private int _caret;
    private bool _focused;

    public UiEvent<string> OnValueChanged { get; set; } = new();
    public UiEvent<string> OnEndEdit { get; set; } = new();

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The on-screen keyboard to ask for on touch platforms.</summary>
    public TouchKeyboardType KeyboardType { get; set; } = TouchKeyboardType.Default;

    public bool IsFocused => _focused;

    /// <summary>Whether a touch platform should show its keyboard for this field now.</summary>
    public bool WantsTouchKeyboard => _focused && KeyboardType != TouchKeyboardType.None && Runtime.Application.IsMobilePlatform;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Index of the character the caret stands before, 0..<see cref="Text"/> length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            ShowCaret();
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        bool caretAtEnd = _caret >= _text.Length;
        _text = value;
        _caret = caretAtEnd ? value.Length : Math.Min(_caret, value.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!ReferenceEquals(Runtime.Ui.Selected, SceneObject)) Runtime.Ui.SetSelected(SceneObject);
        _focused = true;
        _caret = _text.Length;
        ShowCaret();
    }

    /// <summary>Stops editing and reports the text through <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        ShowCaret();
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && !_focused) ActivateInputField();
    }

    public virtual void OnSubmit(PointerEventData eventData)
    {
        if (!_focused) ActivateInputField();
    }

    /// <summary>One frame of keys and typed text while editing; called by the UI system before navigation.</summary>
    internal void ProcessKeyboard(InputState input)
    {
        if (!_focused) return;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        string text = _text;
        int caret = Math.Clamp(_caret, 0, text.Length);
        if (input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            text = text.Remove(caret - 1, 1);
            caret--;
        }
        if (input.GetKeyDown(KeyCode.Delete) && caret < text.Length) text = text.Remove(caret, 1);
        if (input.GetKeyDown(KeyCode.LeftArrow)) caret = Math.Max(0, caret - 1);
        if (input.GetKeyDown(KeyCode.RightArrow)) caret = Math.Min(text.Length, caret + 1);
        if (input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (input.GetKeyDown(KeyCode.End)) caret = text.Length;
        string typed = input.InputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // Control characters arrive as keys (Backspace, Return), handled above.
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        if (text != _text)
        {
            _text = text;
            _caret = caret;
            ShowText();
            OnValueChanged.Invoke(_text);
        }
        else if (caret != _caret)
        {
            _caret = caret;
            ShowCaret();
        }
    }

    protected internal override void Start()
    {
        base.Start();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        _focused = false;
        ShowCaret();
        base.OnDisable();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        _focused = false;
    }

    private void ShowText()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = _text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        ShowCaret();
    }

    private void ShowCaret()
    {
        if (TextComponent is not null) TextComponent.CaretIndex = _focused ? _caret : -1;
    }
}
