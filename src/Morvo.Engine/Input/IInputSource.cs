using System.Numerics;

namespace Morvo.Engine.Input;

/// <summary>Raw input of one frame, filled by a platform or a script.</summary>
public sealed class InputFrame
{
    public readonly bool[] Held = new bool[KeyCodes.Limit];

    /// <summary>Keys that went down and up again within the frame still count as pressed once.</summary>
    public readonly bool[] Tapped = new bool[KeyCodes.Limit];

    /// <summary>Mouse position in pixels from the top-left corner.</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse movement this frame in pixels; +x right, +y down.</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    public float Scroll;

    public readonly List<Touch> Touches = new();

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly System.Text.StringBuilder Typed = new();

    /// <summary>Whether a gamepad is plugged in; its buttons are reported in <see cref="Held"/> as joystick key codes.</summary>
    public bool PadConnected;

    /// <summary>The gamepad's sticks and triggers, by <see cref="PadAxis"/>; all 0 while none is connected.</summary>
    public readonly float[] PadAxes = new float[(int)PadAxis.Count];
}

/// <summary>Where input comes from: a window's devices, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's state. Held keys persist; deltas, taps, typed text are this frame's.</summary>
    void Poll(InputFrame frame);
}
