using Morvo.Engine.Input;

namespace Morvo.App;

/// <summary>Plays an input script into a scripted input source, a frame at a time.</summary>
internal sealed class InputScriptPlayer
{
    // Times come from decimal text and frame sums; a hair of tolerance keeps "0.5" from landing a frame late.
    private const double Tolerance = 1e-9;

    private readonly IReadOnlyList<InputStep> _steps;
    private readonly ScriptedInput _input;
    private readonly List<string> _screenshots = new();
    private int _next;

    public InputScriptPlayer(InputScript script, ScriptedInput input)
    {
        _steps = script.Steps;
        _input = input;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Screenshots asked for by steps applied so far and not yet taken.</summary>
    public List<string> PendingScreenshots => _screenshots;

    public bool Finished => _next >= _steps.Count;

    /// <summary>Applies every step due at <paramref name="now"/> seconds since start, before the frame that begins then.</summary>
    public void ApplyDue(double now)
    {
        while (_next < _steps.Count && _steps[_next].Time <= now + Tolerance)
        {
            Apply(_steps[_next]);
            _next++;
        }
    }

    private void Apply(in InputStep s)
    {
        switch (s.Action)
        {
            case InputAction.Press: _input.Press(s.Key); break;
            case InputAction.Release: _input.Release(s.Key); break;
            case InputAction.Tap: _input.Tap(s.Key); break;
            case InputAction.Mouse: _input.MoveMouse(s.X, s.Y); break;
            case InputAction.Click:
                _input.SetMousePosition(s.X, s.Y);
                _input.Tap(KeyCode.Mouse0);
                break;
            case InputAction.Touch: _input.Touch(s.TouchId, s.Phase, s.X, s.Y); break;
            case InputAction.PadAxis: _input.SetPadAxis(s.Axis, s.X); break;
            case InputAction.PadConnection: _input.SetPadConnected(s.X > 0f); break;
            case InputAction.Screenshot: _screenshots.Add(s.Path!); break;
            case InputAction.Quit: QuitRequested = true; break;
        }
    }
}
