using System.Numerics;

namespace Morvo.Engine.Input;

/// <summary>
/// The window's devices with scripted input laid over them (an input script, a demo's autopilot): keys held by
/// either count, mouse movement adds up, touches of both are reported. A script that places the mouse (a click)
/// moves the pointer, and it stays there until the real mouse moves, so a click's release lands where its press
/// did. Whether the devices themselves were touched is kept apart, so a demo knows when a person takes over.
/// </summary>
public sealed class MergedInput : IInputSource
{
    private readonly IInputSource _devices;
    private readonly InputFrame _scripted = new();
    private Vector2 _lastScriptPosition;
    private Vector2 _lastDevicePosition;
    private Vector2? _placed;

    public MergedInput(IInputSource devices, ScriptedInput script)
    {
        _devices = devices;
        Script = script;
    }

    public ScriptedInput Script { get; }

    /// <summary>Whether the devices alone showed a person's input in the last frame polled.</summary>
    public bool DeviceActive { get; private set; }

    public void Poll(InputFrame frame)
    {
        _devices.Poll(frame);
        DeviceActive = InputActivity.Shows(frame);
        Array.Clear(_scripted.Tapped);
        _scripted.MouseDelta = Vector2.Zero;
        _scripted.Scroll = 0f;
        _scripted.Typed.Clear();
        Script.Poll(_scripted);
        for (int k = 0; k < KeyCodes.Limit; k++)
        {
            frame.Held[k] |= _scripted.Held[k];
            frame.Tapped[k] |= _scripted.Tapped[k];
        }
        frame.MouseDelta += _scripted.MouseDelta;
        frame.Scroll += _scripted.Scroll;
        if (frame.MousePosition != _lastDevicePosition)
        {
            _lastDevicePosition = frame.MousePosition;
            _placed = null;
        }
        if (_scripted.MousePosition != _lastScriptPosition)
        {
            _lastScriptPosition = _scripted.MousePosition;
            _placed = _scripted.MousePosition;
        }
        if (_placed is { } at) frame.MousePosition = at;
        frame.Touches.AddRange(_scripted.Touches);
        if (_scripted.PadConnected)
        {
            // A scripted pad takes the real one's place while it is plugged in.
            frame.PadConnected = true;
            Array.Copy(_scripted.PadAxes, frame.PadAxes, frame.PadAxes.Length);
        }
        frame.Typed.Append(_scripted.Typed);
    }
}
