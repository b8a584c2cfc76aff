using System.Numerics;

namespace Morvo.Engine.Input;

/// <summary>What components ask of input each frame: keys, mouse, named axes and buttons, touches.</summary>
public sealed class InputState
{
    private readonly IInputSource _devices;
    private IInputSource _source;
    private MergedInput? _overlay;
    private readonly InputFrame _frame = new();
    private readonly bool[] _previous = new bool[KeyCodes.Limit];
    private readonly HashSet<string> _unknownNamesReported = new();

    public InputState(IInputSource source) => _source = _devices = source;

    public IInputSource Source => _source;

    /// <summary>
    /// Input laid over the platform's own, such as a demo's autopilot, or null for none. While it is set,
    /// <see cref="DeviceActivity"/> still tells whether the player touched a device.
    /// </summary>
    public ScriptedInput? Overlay
    {
        get => _overlay?.Script;
        set
        {
            _overlay = value is null ? null : new MergedInput(_devices, value);
            _source = (IInputSource?)_overlay ?? _devices;
        }
    }

    /// <summary>Whether the platform's devices (not an overlay) showed a person's input this frame.</summary>
    public bool DeviceActivity { get; private set; }

    /// <summary>Degrees-free units of the "Mouse X" and "Mouse Y" axes per pixel of mouse movement.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>Logged once per unknown axis or button name; the engine's log is set by the runtime.</summary>
    public Action<string>? ReportUnknownName { get; set; }

    public Vector2 MousePosition => _frame.MousePosition;
    public Vector2 MouseDelta => _frame.MouseDelta;
    public float MouseScroll => _frame.Scroll;
    public IReadOnlyList<Touch> Touches => _frame.Touches;
    public int TouchCount => _frame.Touches.Count;
    public Touch GetTouch(int index) => _frame.Touches[index];
    public string InputString { get; private set; } = string.Empty;

    /// <summary>Whether a gamepad is plugged in this frame.</summary>
    public bool PadConnected => _frame.PadConnected;

    /// <summary>A stick or trigger of the gamepad, raw (no dead zone); 0 while none is connected.</summary>
    public float GetPadAxis(PadAxis axis) => (uint)axis < (uint)PadAxis.Count ? _frame.PadAxes[(int)axis] : 0f;

    /// <summary>Called with true when a gamepad is plugged in and false when it is pulled out.</summary>
    public Action<bool>? PadConnectionChanged { get; set; }

    /// <summary>Pixels per second the left stick moves the pointer at full tilt while the cursor is free.</summary>
    public float PadPointerSpeed { get; set; } = 900f;

    /// <summary>Stick movement below this is the stick's own slack, not the player's hand.</summary>
    public float PadDeadZone { get; set; } = 0.2f;

    private bool _padWasConnected;
    private Vector2 _pointer;
    private Vector2 _lastDevicePointer;

    /// <summary>The key pressed most recently, in any frame so far.</summary>
    public KeyCode LastKeyDown { get; private set; }

    public bool AnyKey { get; private set; }
    public bool AnyKeyDown { get; private set; }

    /// <summary>
    /// Reads the next frame of input. While the cursor is free (<paramref name="pointerFree"/>, menus) the
    /// gamepad's left stick moves the pointer within <paramref name="screen"/> and its south button clicks.
    /// </summary>
    internal void BeginFrame(float unscaledDelta, bool pointerFree = false, Vector2 screen = default)
    {
        Array.Copy(_frame.Held, _previous, KeyCodes.Limit);
        Array.Clear(_frame.Tapped);
        _frame.MouseDelta = Vector2.Zero;
        _frame.Scroll = 0f;
        _frame.Typed.Clear();
        _source.Poll(_frame);
        DeviceActivity = _overlay?.DeviceActive ?? InputActivity.Shows(_frame);
        SettlePad();
        MovePointer(unscaledDelta, pointerFree, screen);
        InputString = _frame.Typed.Length == 0 ? string.Empty : _frame.Typed.ToString();
        bool[] held = _frame.Held;
        AnyKey = held.AsSpan(1).Contains(true);
        AnyKeyDown = false;
        // Most frames change no key: the whole-array comparisons say so without looking key by key.
        if (held.AsSpan(1).SequenceEqual(_previous.AsSpan(1)) && !_frame.Tapped.AsSpan(1).Contains(true)) return;
        for (int k = 1; k < KeyCodes.Limit; k++)
        {
            if ((held[k] && !_previous[k]) || _frame.Tapped[k])
            {
                AnyKeyDown = true;
                LastKeyDown = (KeyCode)k;
            }
        }
    }

    internal void EndFrame() { }

    /// <summary>A pad that is gone holds nothing; a pad's readings outside their range are taken at their edge.</summary>
    private void SettlePad()
    {
        float[] axes = _frame.PadAxes;
        if (!_frame.PadConnected)
        {
            Array.Clear(axes);
            for (int k = (int)KeyCode.JoystickButton0; k <= (int)KeyCode.JoystickButton19; k++) _frame.Held[k] = _frame.Tapped[k] = false;
        }
        else
        {
            for (int i = 0; i < axes.Length; i++)
            {
                float lo = i >= (int)PadAxis.LeftTrigger ? 0f : -1f;
                axes[i] = float.IsFinite(axes[i]) ? Math.Clamp(axes[i], lo, 1f) : 0f;
            }
        }
        if (_frame.PadConnected == _padWasConnected) return;
        _padWasConnected = _frame.PadConnected;
        PadConnectionChanged?.Invoke(_padWasConnected);
    }

    private void MovePointer(float dt, bool pointerFree, Vector2 screen)
    {
        // The mouse leads whenever it moves; the stick moves the pointer on from wherever it was left.
        if (_frame.MousePosition != _lastDevicePointer)
        {
            _lastDevicePointer = _frame.MousePosition;
            _pointer = _frame.MousePosition;
        }
        if (pointerFree && _frame.PadConnected)
        {
            Vector2 stick = new(_frame.PadAxes[(int)PadAxis.LeftX], _frame.PadAxes[(int)PadAxis.LeftY]);
            Vector2 tilt = PadStick.Shape(stick, PadDeadZone, exponent: 2f);
            _pointer += tilt * (PadPointerSpeed * dt);
            if (screen.X > 0 && screen.Y > 0) _pointer = Vector2.Clamp(_pointer, Vector2.Zero, screen - Vector2.One);
            int south = (int)PadButtons.South, mouse0 = (int)KeyCode.Mouse0;
            _frame.Held[mouse0] |= _frame.Held[south];
            _frame.Tapped[mouse0] |= _frame.Tapped[south];
        }
        _frame.MousePosition = _pointer;
    }

    private static int Index(KeyCode key) => (int)key is > 0 and < KeyCodes.Limit ? (int)key : 0;

    public bool GetKey(KeyCode key)
    {
        int i = Index(key);
        return i != 0 && (_frame.Held[i] || _frame.Tapped[i]);
    }

    public bool GetKeyDown(KeyCode key)
    {
        int i = Index(key);
        return i != 0 && ((_frame.Held[i] && !_previous[i]) || _frame.Tapped[i]);
    }

    public bool GetKeyUp(KeyCode key)
    {
        int i = Index(key);
        return i != 0 && ((!_frame.Held[i] && _previous[i]) || (_frame.Tapped[i] && !_frame.Held[i]));
    }

    public bool GetKey(int keyCode) => GetKey((KeyCode)keyCode);
    public bool GetKeyDown(int keyCode) => GetKeyDown((KeyCode)keyCode);
    public bool GetKeyUp(int keyCode) => GetKeyUp((KeyCode)keyCode);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>
    /// Named axes: "Mouse X" and "Mouse Y" (mouse movement × <see cref="MouseAxisScale"/>, +y up),
    /// "Mouse ScrollWheel" (notches × 0.1), "Forward" (W/Up +1, S/Down −1) and "Strafe" (D/Right +1, A/Left −1).
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return _frame.MouseDelta.X * MouseAxisScale;
            case "Mouse Y": return -_frame.MouseDelta.Y * MouseAxisScale;
            case "Mouse ScrollWheel": return _frame.Scroll * 0.1f;
            case "Forward": return Pair(KeyCode.W, KeyCode.UpArrow) - Pair(KeyCode.S, KeyCode.DownArrow);
            case "Strafe": return Pair(KeyCode.D, KeyCode.RightArrow) - Pair(KeyCode.A, KeyCode.LeftArrow);
            default:
                Unknown("axis", name);
                return 0f;
        }
    }

    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Named buttons: "Run" (either Shift key).</summary>
    public bool GetButton(string name)
    {
        if (name == "Run") return GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);
        Unknown("button", name);
        return false;
    }

    public bool GetButtonDown(string name)
    {
        if (name == "Run") return GetKeyDown(KeyCode.LeftShift) || GetKeyDown(KeyCode.RightShift);
        Unknown("button", name);
        return false;
    }

    private float Pair(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    private void Unknown(string kind, string name)
    {
        if (_unknownNamesReported.Add(kind + ":" + name)) ReportUnknownName?.Invoke($"Input {kind} \"{name}\" is not set up.");
    }
}
