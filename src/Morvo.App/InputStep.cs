using Morvo.Engine.Input;

namespace Morvo.App;

internal enum InputAction
{
    Press,
    Release,
    Tap,
    Mouse,
    Click,
    Touch,
    PadAxis,
    PadConnection,
    Screenshot,
    Quit,
}

/// <summary>One line of an input script: at <see cref="Time"/> seconds since start, do <see cref="Action"/>.</summary>
internal readonly record struct InputStep(
    int Line,
    double Time,
    InputAction Action,
    KeyCode Key = KeyCode.None,
    float X = 0f,
    float Y = 0f,
    int TouchId = 0,
    TouchPhase Phase = TouchPhase.Began,
    string? Path = null,
    PadAxis Axis = PadAxis.LeftX);
