using System.Numerics;

namespace Morvo.Engine.Input;

/// <summary>What a stick's raw position means to the hand holding it: a dead zone, then a response curve.</summary>
public static class PadStick
{
    /// <summary>
    /// The stick's reading with its slack removed: zero inside <paramref name="deadZone"/>, then rising from 0 at its
    /// edge to 1 at full tilt as (t ^ <paramref name="exponent"/>), the direction kept. An exponent above 1 gives fine
    /// control near the centre and speed at the rim.
    /// </summary>
    public static Vector2 Shape(Vector2 raw, float deadZone, float exponent)
    {
        float m = raw.Length();
        if (!(m > deadZone) || !float.IsFinite(m)) return Vector2.Zero;
        float t = Math.Clamp((m - deadZone) / (1f - deadZone), 0f, 1f);
        return raw / m * MathF.Pow(t, exponent);
    }
}
