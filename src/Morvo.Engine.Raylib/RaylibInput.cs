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
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly Dictionary<int, Vector2> _seen = new();
    private readonly List<int> _lifted = new();

    public RaylibInput(bool touchInput) => _touchInput = touchInput;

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
        for (int b = 0; b < MouseButtons; b++)
        {
            int code = (int)KeyCode.Mouse0 + b;
            frame.Held[code] = RL.IsMouseButtonDown((MouseButton)b);
            if (RL.IsMouseButtonPressed((MouseButton)b)) frame.Tapped[code] = true;
        }

        frame.MousePosition = RL.GetMousePosition();
        Vector2 delta = RL.GetMouseDelta();
        if (_deltaPollsToSkip > 0)
        {
            delta = Vector2.Zero;
            _deltaPollsToSkip--;
        }
        frame.MouseDelta += delta;
        frame.Scroll += RL.GetMouseWheelMove();

        Span<char> utf16 = stackalloc char[2];
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 32 || c == 127 || !Rune.IsValid(c)) continue;
            int n = new Rune(c).EncodeToUtf16(utf16);
            frame.Typed.Append(utf16[..n]);
        }

        RaylibGamepad.Poll(frame);
        PollTouches(frame);
    }

    private void PollTouches(InputFrame frame)
    {
        frame.Touches.Clear();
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
}
