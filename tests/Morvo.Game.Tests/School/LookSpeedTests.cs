using Morvo.Engine.Maths;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

public class LookSpeedTests
{
    [Theory]
    // stored sensitivity, pixels for a full turn (within 1 %)
    [InlineData(100f, 12000f)]
    [InlineData(200f, 4924f)]
    [InlineData(350f, 2395f)]
    [InlineData(600f, 1200f)]
    public void A_full_turn_takes_from_twelve_thousand_pixels_at_the_slow_end_to_twelve_hundred_at_the_fast_one(float stored, float pixels)
    {
        Assert.InRange(LookSpeed.PixelsPerTurn(stored), pixels * 0.99f, pixels * 1.01f);
        Assert.Equal(36000f / LookSpeed.PixelsPerTurn(stored), LookSpeed.DegreesPer100Pixels(stored), 3);
    }

    [Fact]
    public void The_default_turns_as_common_first_person_defaults_do_and_faster_settings_always_turn_further()
    {
        Assert.InRange(LookSpeed.PixelsPerTurn(200f), 3500f, 7000f);
        for (float s = 100f; s < 600f; s += 10f) Assert.True(LookSpeed.DegreesPerPixel(s + 10f) > LookSpeed.DegreesPerPixel(s));
        Assert.Equal(0f, LookSpeed.DegreesPerPixel(0f));
        Assert.Equal(0f, LookSpeed.DegreesPerPixel(float.NaN));
    }

    [Theory]
    // what is stored, the sensitivity the teacher turns with, warnings
    [InlineData(150f, 150f, 0)]
    [InlineData(200f, 200f, 0)]
    [InlineData(600f, 600f, 0)]
    // An old tiny value is unusable: the teacher turns at the default, with one warning (the options raise it to 200 too).
    [InlineData(0.5f, 200f, 1)]
    [InlineData(5000f, 200f, 1)]
    public void A_stored_sensitivity_turns_the_mouse_along_the_curve_and_touch_at_its_own_rate(float stored, float used, int warnings)
    {
        using var rig = new TeacherRig(prepare: g => g.Runtime.Prefs.SetFloat("MouseSensitivity", stored));
        rig.WaitOut();
        rig.Game.Input.MoveMouse(100, 0);
        rig.Game.Step();
        float mouse = rig.Teacher.Transform.EulerAngles.Y;
        Assert.Equal(100f * LookSpeed.DegreesPerPixel(used), mouse, 2);
        // A finger's drag is in the mouse axis's units and turns by the sensitivity itself, as before.
        rig.Script.OnTouchLookDrag(new System.Numerics.Vector2(0.01f, 0f));
        rig.Game.Step();
        Assert.Equal(Mathx.WrapAngle360(mouse + 0.01f * used), rig.Teacher.Transform.EulerAngles.Y, 2);
        Assert.Equal(warnings, rig.Game.Runtime.Log.Warnings);
    }
}
