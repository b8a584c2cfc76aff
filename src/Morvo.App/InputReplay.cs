using Morvo.Engine.Input;

namespace Morvo.App;

/// <summary>Plays a recording's input back into the game, frame by frame, and gives each frame its recorded time.</summary>
internal sealed class InputReplay : IInputSource
{
    private readonly List<RecordedFrame> _frames;
    private readonly bool[] _held = new bool[KeyCodes.Limit];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private System.Numerics.Vector2 _pointer;
    private bool _padConnected;
    private int _next;

    public InputReplay(Recording recording) => _frames = recording.Frames;

    public int FrameCount => _frames.Count;

    /// <summary>The recorded time of the frame about to run; past the end, the time the loop measured.</summary>
    public float FrameTime(float measured) => _next < _frames.Count ? _frames[_next].DeltaTime : measured;

    public void Poll(InputFrame frame)
    {
        if (_next >= _frames.Count)
        {
            // The recording is over: nothing is held any more.
            Array.Clear(frame.Held);
            frame.Touches.Clear();
            frame.PadConnected = false;
            return;
        }
        RecordedFrame f = _frames[_next++];
        foreach (int k in f.Down) _held[k] = true;
        foreach (int k in f.Up) _held[k] = false;
        Array.Copy(_held, frame.Held, KeyCodes.Limit);
        foreach (int k in f.Taps) frame.Tapped[k] = true;
        frame.MouseDelta = f.MouseDelta;
        if (f.Pointer is { } p) _pointer = p;
        frame.MousePosition = _pointer;
        frame.Scroll = f.Scroll;
        frame.Touches.Clear();
        frame.Touches.AddRange(f.Touches);
        if (f.PadConnected is { } connected) _padConnected = connected;
        foreach ((int axis, float value) in f.Axes) _axes[axis] = value;
        frame.PadConnected = _padConnected;
        Array.Copy(_axes, frame.PadAxes, _axes.Length);
        if (f.Typed is not null) frame.Typed.Append(f.Typed);
    }
}
