namespace Morvo.Game.Teacher;

/// <summary>
/// How far one pixel of mouse movement turns the teacher at each stored "MouseSensitivity". The stored value keeps
/// its range (100 to 600, first-run 200); the turn follows a power curve through a full turn in 12,000 pixels at
/// 100, about 4,900 at 200 (as common first-person defaults turn) and 1,200 at 600, so each step of the slider
/// feels like the same change however slow or fast the setting is. Touch drags and the gamepad keep rates of their own.
/// </summary>
public static class LookSpeed
{
    /// <summary>The stored values at the slider's two ends, and the pixels a full turn takes there.</summary>
    public const float SlowSetting = 100f;
    public const float FastSetting = 600f;
    public const float SlowPixelsPerTurn = 12000f;
    public const float FastPixelsPerTurn = 1200f;

    // The exponent that takes the slow end to the fast one: a sixfold setting turns ten times as far.
    private static readonly float Exponent = MathF.Log(SlowPixelsPerTurn / FastPixelsPerTurn) / MathF.Log(FastSetting / SlowSetting);

    /// <summary>Degrees of turn per pixel at a stored sensitivity; 0 for a value that is not positive.</summary>
    public static float DegreesPerPixel(float sensitivity) =>
        sensitivity > 0f && float.IsFinite(sensitivity) ? 360f / SlowPixelsPerTurn * MathF.Pow(sensitivity / SlowSetting, Exponent) : 0f;

    /// <summary>Pixels of mouse movement for a full turn at a stored sensitivity.</summary>
    public static float PixelsPerTurn(float sensitivity)
    {
        float d = DegreesPerPixel(sensitivity);
        return d > 0f ? 360f / d : float.PositiveInfinity;
    }

    /// <summary>The slider's shown value: degrees turned by 100 pixels of mouse movement.</summary>
    public static float DegreesPer100Pixels(float sensitivity) => 100f * DegreesPerPixel(sensitivity);
}
