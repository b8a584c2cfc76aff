using System.Numerics;
using System.Text;
using Morvo.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>The window's keyboard, mouse and touch screen as one frame of engine input.</summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MouseButtons = 7;
    private const int MaxTouches = 10;

    private readonly bool _touchInput;
    private readonly bool _mouseAsFinger;
    private bool _fingerDown;
    private bool _leftTapped;
    private bool _fingerTapEnds;
    private Vector2 _fingerAt;
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly Dictionary<int, Vector2> _seen = new();
    private readonly List<int> _lifted = new();

    /// <summary>The window's gamepad, read with the rest of its input.</summary>
    internal RaylibGamepad Pad { get; } = new();

    /// <param name="touchInput">Report the screen's touch points.</param>
    /// <param name="mouseAsFinger">Report the left mouse button as finger 0 and no mouse movement (a finger does not hover).</param>
    public RaylibInput(bool touchInput, bool mouseAsFinger = false)
    {
        _touchInput = touchInput;
        _mouseAsFinger = mouseAsFinger;
    }

    // Raylib learns where the cursor is at the end of the first frame, and a locked or freed cursor jumps;
    // those first movements are jumps to wherever the cursor happens to be, not motions of the player's hand.
    private int _deltaPollsToSkip = 2;

    internal void SkipNextMouseDelta() => _deltaPollsToSkip = Math.Max(_deltaPollsToSkip, 1);

    public void Poll(InputFrame frame)
    {
        foreach ((KeyboardKey key, KeyCode code) in KeyMap.Pairs) frame.Held[(int)code] = RL.IsKeyDown(key);
        // Keys pressed and released between two polls never show as held; the queue still has them.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if ((uint)k < (uint)KeyMap.ByRaylibKey.Length && KeyMap.ByRaylibKey[k] != KeyCode.None) frame.Tapped[(int)KeyMap.ByRaylibKey[k]] = true;
        }
        // A press whose release came in the same event poll is only in the latch.
        int latched = MouseButtonLatch.Take();
        _leftTapped = (latched & 1) != 0;
        for (int b = 0; b < MouseButtons; b++)
        {
            int code = (int)KeyMap.MouseButtonCode((MouseButton)b);
            frame.Held[code] = RL.IsMouseButtonDown((MouseButton)b);
            if (RL.IsMouseButtonPressed((MouseButton)b) || (latched & (1 << b)) != 0) frame.Tapped[code] = true;
        }

        frame.MousePosition = RL.GetMousePosition();
        Vector2 delta = RL.GetMouseDelta();
        if (_deltaPollsToSkip > 0)
        {
            delta = Vector2.Zero;
            _deltaPollsToSkip--;
        }
        if (!_mouseAsFinger) frame.MouseDelta += delta;
        frame.Scroll += KeyMap.ScrollNotches(RL.GetMouseWheelMove());

        Span<char> utf16 = stackalloc char[2];
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 32 || c == 127 || !Rune.IsValid(c)) continue;
            int n = new Rune(c).EncodeToUtf16(utf16);
            frame.Typed.Append(utf16[..n]);
        }

        Pad.Poll(frame);
        PollTouches(frame);
    }

    private void PollTouches(InputFrame frame)
    {
        frame.Touches.Clear();
        if (_mouseAsFinger) PollMouseFinger(frame);
        if (!_touchInput) return;
        _seen.Clear();
        int count = Math.Min(RL.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            int id = RL.GetTouchPointId(i);
            Vector2 pos = RL.GetTouchPosition(i);
            _seen[id] = pos;
            if (_fingers.TryGetValue(id, out Vector2 old))
            {
                Vector2 d = pos - old;
                frame.Touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else frame.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (KeyValuePair<int, Vector2> f in _fingers)
            if (!_seen.ContainsKey(f.Key)) _lifted.Add(f.Key);
        foreach (int id in _lifted)
        {
            frame.Touches.Add(new Touch(id, _fingers[id], Vector2.Zero, TouchPhase.Ended));
            _fingers.Remove(id);
        }
        _lifted.Clear();
        foreach (KeyValuePair<int, Vector2> s in _seen) _fingers[s.Key] = s.Value;
    }

    private void PollMouseFinger(InputFrame frame)
    {
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        Vector2 pos = frame.MousePosition;
        if (_fingerTapEnds)
        {
            // The finger of last frame's quick tap lifts now, so a tap lasts one frame like the shortest touch.
            _fingerTapEnds = false;
            if (!down)
            {
                frame.Touches.Add(new Touch(0, _fingerAt, Vector2.Zero, TouchPhase.Ended));
                _fingerDown = false;
                return;
            }
            _fingerDown = true;
        }
        if (!down && !_fingerDown && _leftTapped)
        {
            frame.Touches.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
            _fingerAt = pos;
            _fingerTapEnds = true;
            return;
        }
        if (down && !_fingerDown) frame.Touches.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
        else if (down) frame.Touches.Add(new Touch(0, pos, pos - _fingerAt, pos == _fingerAt ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (_fingerDown) frame.Touches.Add(new Touch(0, _fingerAt, Vector2.Zero, TouchPhase.Ended));
        _fingerDown = down;
        if (down) _fingerAt = pos;
    }
}
