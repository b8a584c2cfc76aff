using System.Numerics;

namespace Morvo.Engine.Input;

/// <summary>An input source driven by code: tests, autopilots and input scripts press keys and move the mouse through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _held = new bool[KeyCodes.Limit];
    // Presses since the last poll, so a press released before the frame sees it still counts once, as on a device.
    private readonly bool[] _pressed = new bool[KeyCodes.Limit];
    private readonly List<KeyCode> _tapReleases = new();
    private readonly List<KeyCode> _taps = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _fingerPositions = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private float _scroll;
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];

    /// <summary>Whether the scripted gamepad is plugged in.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Plugs the scripted gamepad in or pulls it out; pulled out, its sticks centre and its buttons let go.</summary>
    public void SetPadConnected(bool connected)
    {
        PadConnected = connected;
        if (connected) return;
        Array.Clear(_padAxes);
        for (int k = (int)KeyCode.JoystickButton0; k <= (int)KeyCode.JoystickButton19; k++) _held[k] = false;
    }

    /// <summary>Sets a stick or trigger of the scripted gamepad, plugging it in.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        PadConnected = true;
        _padAxes[(int)axis] = value;
    }

    public void Press(KeyCode key)
    {
        if (!_held[(int)key]) _pressed[(int)key] = true;
        _held[(int)key] = true;
        if (KeyCodes.IsPadButton(key)) PadConnected = true;
    }

    public void Release(KeyCode key) => _held[(int)key] = false;
    public bool IsHeld(KeyCode key) => _held[(int)key];

    /// <summary>Holds a key for exactly the next polled frame.</summary>
    public void Tap(KeyCode key)
    {
        _taps.Add(key);
        if (KeyCodes.IsPadButton(key)) PadConnected = true;
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pressed);
    }

    /// <summary>Moves the mouse by pixels, reported in the next polled frame.</summary>
    public void MoveMouse(float dx, float dy)
    {
        _mouseDelta += new Vector2(dx, dy);
        _mousePosition += new Vector2(dx, dy);
    }

    public void SetMousePosition(float x, float y) => _mousePosition = new Vector2(x, y);

    public void Scroll(float notches) => _scroll += notches;

    public void Type(string text) => _typed.Append(text);

    /// <summary>A finger event in pixels; "down" begins a touch, "move" moves it, "up" ends it.</summary>
    public void Touch(int id, TouchPhase phase, float x, float y)
    {
        var pos = new Vector2(x, y);
        Vector2 delta = _fingerPositions.TryGetValue(id, out Vector2 old) && phase != TouchPhase.Began ? pos - old : Vector2.Zero;
        _fingerPositions[id] = pos;
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) _fingerPositions.Remove(id);
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == id)
            {
                // Several events of one finger in a frame merge; an end wins.
                Touch prev = _touches[i];
                TouchPhase merged = prev.Phase == TouchPhase.Began && phase == TouchPhase.Moved ? TouchPhase.Began : phase;
                _touches[i] = new Touch(id, pos, prev.DeltaPosition + delta, merged);
                return;
            }
        }
        _touches.Add(new Touch(id, pos, delta, phase));
    }

    public void Poll(InputFrame frame)
    {
        foreach (KeyCode k in _tapReleases) _held[(int)k] = false;
        _tapReleases.Clear();
        foreach (KeyCode k in _taps)
        {
            _held[(int)k] = true;
            _tapReleases.Add(k);
        }
        _taps.Clear();
        Array.Copy(_held, frame.Held, KeyCodes.Limit);
        if (_pressed.AsSpan().Contains(true))
        {
            for (int k = 0; k < KeyCodes.Limit; k++)
            {
                if (_pressed[k] && !_held[k]) frame.Tapped[k] = true;
            }
            Array.Clear(_pressed);
        }
        frame.MousePosition = _mousePosition;
        frame.MouseDelta = _mouseDelta;
        frame.Scroll = _scroll;
        _mouseDelta = Vector2.Zero;
        _scroll = 0f;
        frame.Typed.Append(_typed);
        _typed.Clear();

        frame.PadConnected = PadConnected;
        Array.Copy(_padAxes, frame.PadAxes, _padAxes.Length);

        frame.Touches.Clear();
        frame.Touches.AddRange(_touches);
        _touches.Clear();
        // Fingers still down and not reported this frame are stationary.
        foreach (KeyValuePair<int, Vector2> f in _fingerPositions)
        {
            bool reported = false;
            foreach (Touch t in frame.Touches) if (t.FingerId == f.Key) { reported = true; break; }
            if (!reported) frame.Touches.Add(new Touch(f.Key, f.Value, Vector2.Zero, TouchPhase.Stationary));
        }
    }
}
