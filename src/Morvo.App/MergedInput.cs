using System.Numerics;
using Morvo.Engine.Input;

namespace Morvo.App;

/// <summary>
/// The window's devices with an input script laid over them: keys held by either count, mouse movement adds up,
/// touches of both are reported. A script that places the mouse (a click) moves the pointer.
/// </summary>
internal sealed class MergedInput : IInputSource
{
    private readonly IInputSource _devices;
    private readonly InputFrame _scripted = new();
    private Vector2 _lastScriptPosition;

    public MergedInput(IInputSource devices, ScriptedInput script)
    {
        _devices = devices;
        Script = script;
    }

    public ScriptedInput Script { get; }

    public void Poll(InputFrame frame)
    {
        _devices.Poll(frame);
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
        if (_scripted.MousePosition != _lastScriptPosition)
        {
            _lastScriptPosition = _scripted.MousePosition;
            frame.MousePosition = _scripted.MousePosition;
        }
        frame.Touches.AddRange(_scripted.Touches);
        if (_scripted.PadConnected)
        {
            // A scripted pad stands in for the real one while it is plugged in.
            frame.PadConnected = true;
            Array.Copy(_scripted.PadAxes, frame.PadAxes, frame.PadAxes.Length);
        }
        frame.Typed.Append(_scripted.Typed);
    }
}
