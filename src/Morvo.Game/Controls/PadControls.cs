using System.Numerics;
using Morvo.Engine.Input;

namespace Morvo.Game.Controls;

/// <summary>
/// What the gamepad means in play: the left stick walks, the right stick turns, and a few buttons stand beside the
/// keys of the actions (the south button interacts, the right trigger uses the item, Start pauses). The sticks
/// have a dead zone and a response curve, so small tilts give fine control and full tilt gives speed.
/// </summary>
public static class PadControls
{
    public const float DeadZone = 0.2f;

    /// <summary>Walking answers the stick almost in proportion, a little softer near the centre.</summary>
    public const float MoveCurve = 1.5f;

    /// <summary>Turning is softer near the centre, so aiming is fine and spinning round is still quick.</summary>
    public const float LookCurve = 2f;

    /// <summary>How far a trigger or a stick must go to count as a held button.</summary>
    public const float ButtonThreshold = 0.5f;

    /// <summary>The left stick as (strafe, forward), each −1..1, forward positive.</summary>
    public static Vector2 Move(InputState input)
    {
        if (!input.PadConnected) return Vector2.Zero;
        Vector2 s = PadStick.Shape(new Vector2(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY)), DeadZone, MoveCurve);
        return new Vector2(s.X, -s.Y);
    }

    /// <summary>Degrees per second to turn right at <paramref name="degreesPerSecond"/> for full tilt of the right stick.</summary>
    public static float Turn(InputState input, float degreesPerSecond)
    {
        if (!input.PadConnected) return 0f;
        Vector2 s = PadStick.Shape(new Vector2(input.GetPadAxis(PadAxis.RightX), 0f), DeadZone, LookCurve);
        return s.X * degreesPerSecond;
    }

    /// <summary>Whether the pad holds an action's button this frame.</summary>
    public static bool Holds(InputState input, InputAction action)
    {
        if (!input.PadConnected) return false;
        Vector2 left = new(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY));
        return action switch
        {
            InputAction.MoveLeft => left.X < -ButtonThreshold,
            InputAction.MoveRight => left.X > ButtonThreshold,
            InputAction.MoveForward => left.Y < -ButtonThreshold,
            InputAction.MoveBackward => left.Y > ButtonThreshold,
            InputAction.Interact => input.GetKey(PadButtons.South),
            InputAction.UseItem => input.GetPadAxis(PadAxis.RightTrigger) > ButtonThreshold,
            InputAction.Run => input.GetKey(PadButtons.LeftStick),
            InputAction.LookBehind => input.GetKey(PadButtons.North),
            InputAction.Jump => input.GetKey(PadButtons.East),
            InputAction.PauseOrCancel => input.GetKey(PadButtons.Start),
            _ => false,
        };
    }

    /// <summary>−1 when the left shoulder was pressed this frame, +1 for the right one: a step through the slots.</summary>
    public static int SlotStep(InputState input)
    {
        if (!input.PadConnected) return 0;
        if (input.GetKeyDown(PadButtons.LeftShoulder)) return -1;
        return input.GetKeyDown(PadButtons.RightShoulder) ? 1 : 0;
    }
}
