namespace Morvo.Engine.Input;

/// <summary>Whether a frame of input shows a person at the controls: a key, a click, a touch, the pad, or a real move of the mouse.</summary>
public static class InputActivity
{
    /// <summary>Mouse drift below this many pixels a frame is the desk, not a hand.</summary>
    private const float MouseNudge = 2f;

    /// <summary>A stick or trigger must move this far from rest to count.</summary>
    private const float PadNudge = 0.3f;

    public static bool Shows(InputFrame frame)
    {
        for (int k = 1; k < KeyCodes.Limit; k++)
            if (frame.Held[k] || frame.Tapped[k]) return true;
        if (frame.MouseDelta.LengthSquared() > MouseNudge * MouseNudge || frame.Scroll != 0f || frame.Touches.Count > 0) return true;
        if (!frame.PadConnected) return false;
        foreach (float v in frame.PadAxes)
            if (MathF.Abs(v) > PadNudge) return true;
        return false;
    }
}
