/*
 * Evaluates a handful of small named curves at chosen times and compares the results to four
 * decimals. The theory rows carry only a key into the shared table, because attribute arguments
 * must be constants and a curve is not one. The table is filled once and only read, so the rows
 * can run in any order.
 */
using Morvo.Engine.Animation;

namespace Morvo.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private static readonly Dictionary<string, AnimationCurve> Curves = new()
    {
        ["linear"] = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        ["ease"] = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        ["tangents"] = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
        // Keys given out of order; the middle key overshoots above 1.
        ["peak"] = new AnimationCurve(new Keyframe(2f, 0f, -10f, 0f), new Keyframe(0f, 0f, 0f, 10f), new Keyframe(1f, 10f, 0f, 0f)),
        ["step"] = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f)),
        ["single"] = new AnimationCurve(new Keyframe(5f, 4f)),
        ["empty"] = new AnimationCurve(),
    };

    /// <summary>
    /// Between two keys the expected values follow the cubic Hermite form, using the left key's
    /// out-tangent and the right key's in-tangent. For peak at 0.5 that is 0.5 · 10 from the right
    /// value plus 0.125 · 10 from the tangent, 6.25.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 0f)] // clamped before the first key
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("linear", 2f, 1f)] // and after the last
    [InlineData("ease", 0.25f, 0.15625f)] // smooth: 3s² − 2s³
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("tangents", 0.5f, 0.75f)] // the out-tangent 2 lifts the first half
    [InlineData("peak", 1f, 10f)]
    [InlineData("peak", 0.5f, 6.25f)]
    [InlineData("peak", 1.5f, 6.25f)]
    [InlineData("peak", 3f, 0f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 3f)]
    [InlineData("single", -3f, 4f)]
    [InlineData("single", 9f, 4f)]
    [InlineData("empty", 0.5f, 0f)]
    [InlineData("linear", float.NaN, 0f)]
    public void Curves_interpolate_between_keys_and_hold_at_both_ends(string curve, float time, float expected) =>
        Assert.Equal(expected, Curves[curve].Evaluate(time), 4);
}
