using Morvo.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>The first gamepad plugged in, as engine input: its buttons as joystick key codes, its sticks and triggers. One per window.</summary>
internal sealed class RaylibGamepad
{
    private const int Slots = 4;

    private static readonly (GamepadButton Button, KeyCode Code)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButtons.South),
        (GamepadButton.RightFaceRight, PadButtons.East),
        (GamepadButton.RightFaceLeft, PadButtons.West),
        (GamepadButton.RightFaceUp, PadButtons.North),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftThumb, PadButtons.LeftStick),
        (GamepadButton.RightThumb, PadButtons.RightStick),
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
    ];

    /// <summary>The slot of the pad being read, or −1 while none is plugged in.</summary>
    public int Current { get; private set; } = -1;

    public void Poll(InputFrame frame)
    {
        // The pad in use stays in use while it is there; otherwise the first one found takes over.
        if (Current < 0 || !RL.IsGamepadAvailable(Current))
        {
            Current = -1;
            for (int i = 0; i < Slots && Current < 0; i++)
                if (RL.IsGamepadAvailable(i)) Current = i;
        }
        frame.PadConnected = Current >= 0;
        if (Current < 0) return;

        foreach ((GamepadButton button, KeyCode code) in Buttons)
        {
            frame.Held[(int)code] = RL.IsGamepadButtonDown(Current, button);
            if (RL.IsGamepadButtonPressed(Current, button)) frame.Tapped[(int)code] = true;
        }
        frame.PadAxes[(int)PadAxis.LeftX] = RL.GetGamepadAxisMovement(Current, GamepadAxis.LeftX);
        frame.PadAxes[(int)PadAxis.LeftY] = RL.GetGamepadAxisMovement(Current, GamepadAxis.LeftY);
        frame.PadAxes[(int)PadAxis.RightX] = RL.GetGamepadAxisMovement(Current, GamepadAxis.RightX);
        frame.PadAxes[(int)PadAxis.RightY] = RL.GetGamepadAxisMovement(Current, GamepadAxis.RightY);
        // Triggers rest at −1 and read 1 fully pulled.
        frame.PadAxes[(int)PadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(Current, GamepadAxis.LeftTrigger) + 1f) / 2f;
        frame.PadAxes[(int)PadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(Current, GamepadAxis.RightTrigger) + 1f) / 2f;
    }

    public void Rumble(float strength, float seconds)
    {
        if (Current < 0 || !(seconds > 0f)) return;
        float s = Math.Clamp(strength, 0f, 1f);
        RL.SetGamepadVibration(Current, s, s, seconds);
    }
}
