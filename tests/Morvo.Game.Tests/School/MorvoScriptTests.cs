/*
 * Tests the teacher the player controls: the start wait, walking, turning, slapping, pushes, anger
 * and hearing. TeacherRig builds the teacher in a headless game and can change its preferences or
 * fields; WaitOut runs through the wait of about four seconds, which most rules need behind them.
 * Input is set first and takes effect in the next Step, and times are counted in frames of a
 * sixtieth of a second. Some timers hold still during the wait, so what is set before WaitOut
 * begins to run down after it.
 */
using System.Numerics;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Prefs;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

public class MorvoScriptTests
{
    /// <summary>
    /// The length of one frame, used to work out how far a push carries the teacher over a number
    /// of frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_countdown_reads_four_to_one_then_the_chase_starts_in_the_frame_the_wait_ends()
    {
        using var rig = new TeacherRig();
        var seen = new List<string>();
        int frames = 0;
        while (!rig.Script.CanMove)
        {
            Assert.True(frames < 600, "the start wait did not end within 600 frames");
            rig.Game.Step();
            frames++;
            if (!rig.Script.CanMove)
            {
                Assert.True(rig.Label.SceneObject.ActiveSelf);
                // Notes a text when it differs from the last one, so some 240 frames shrink to the
                // four texts in the order shown.
                if (seen.Count == 0 || seen[^1] != rig.Label.Text) seen.Add(rig.Label.Text);
                Assert.False(rig.Script.canChase);
            }
        }
        Assert.Equal(new[] { "Wait The Time: 4", "Wait The Time: 3", "Wait The Time: 2", "Wait The Time: 1" }, seen);
        // Four seconds are 240 frames; one more is allowed for rounding as the frame times add up.
        Assert.InRange(frames, 240, 241);
        Assert.False(rig.Label.SceneObject.ActiveSelf);
        Assert.True(rig.Script.canChase);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void During_the_wait_the_teacher_turns_but_does_not_walk()
    {
        using var rig = new TeacherRig(prepare: g => g.Runtime.Prefs.SetFloat("MouseSensitivity", 200f));
        Vector3 start = rig.Position;
        rig.Game.Input.Press(KeyCode.W);
        rig.Game.Step(10);
        // W has been held for ten frames and stays down, so the unchanged position and the turn by
        // one pixel are seen under the same conditions.
        rig.Game.Input.MoveMouse(1, 0);
        rig.Game.Step();
        Assert.Equal(start, rig.Position);
        Assert.Equal(LookSpeed.DegreesPerPixel(200f), rig.Teacher.Transform.EulerAngles.Y, 4);
    }

    /// <summary>
    /// In each row that moves, the two speeds combine to a length of 10. The diagonal has about
    /// 7.07 on each axis, so two keys together are no faster than one.
    /// </summary>
    public static TheoryData<KeyCode[], float, float, float, float> MoveCases => new()
    {
        // keys, joystick x, joystick y, expected forward (z) per second, expected right (x) per second
        { [KeyCode.W], 0, 0, 10, 0 },
        { [KeyCode.W, KeyCode.S], 0, 0, 0, 0 },
        { [KeyCode.UpArrow, KeyCode.LeftArrow], 0, 0, 10 / MathF.Sqrt(2), -10 / MathF.Sqrt(2) },
        { [KeyCode.D], 0, 0, 0, 10 },
        // A joystick of length 0.05 is below its dead zone: the keys count.
        { [KeyCode.S], 0, 0.05f, -10, 0 },
        // A partly deflected joystick walks at full speed and replaces the keys.
        { [KeyCode.S], 0.2f, 0, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Walking_is_at_full_speed_in_any_direction(KeyCode[] keys, float jx, float jy, float perSecondZ, float perSecondX)
    {
        using var rig = new TeacherRig();
        rig.WaitOut();
        // Measured after the wait, so the 60 frames below are one full second of walking and the
        // distance equals the speed.
        Vector3 start = rig.Position;
        foreach (KeyCode k in keys) rig.Game.Input.Press(k);
        rig.Script.mobileMoveInput = new Vector2(jx, jy);
        rig.Game.Step(60);
        Vector3 moved = rig.Position - start;
        Assert.Equal(perSecondZ, moved.Z, 2);
        Assert.Equal(perSecondX, moved.X, 2);
        Assert.Equal(0, moved.Y, 4);
    }

    [Fact]
    public void The_slap_comes_at_the_first_frame_of_moving_then_every_interval_and_standing_resets_it()
    {
        using var rig = new TeacherRig();
        rig.WaitOut();
        rig.Game.Step(); // standing resets the slap timer to 0
        rig.Game.Input.Press(KeyCode.W);
        rig.Game.Step();
        Assert.Equal(1, rig.Voice.OneShotCount);
        Assert.True(rig.Animator.GetBool("slap"));
        rig.Game.Step(17); // 0.3 s later, within float rounding of the 18th frame
        Assert.Equal(1, rig.Voice.OneShotCount);
        rig.Game.Step();
        Assert.Equal(2, rig.Voice.OneShotCount);
        // A single frame of standing clears the timer, so pressing W again slaps at once without
        // sitting out the 0.3 seconds.
        rig.Game.Input.Release(KeyCode.W);
        rig.Game.Step();
        Assert.Equal(0f, rig.Script.SlapTimer);
        rig.Game.Input.Press(KeyCode.W);
        rig.Game.Step();
        Assert.Equal(3, rig.Voice.OneShotCount);
    }

    /// <summary>
    /// The first row loses its upward part and still moves at the full 25. The second is too weak
    /// and the third has no horizontal part, so neither moves the teacher, but both keep W blocked
    /// until the time is up.
    /// </summary>
    public static TheoryData<Vector3, float, bool> PushCases => new()
    {
        // direction, strength, whether the push moves the teacher along +x
        { new Vector3(1, 0.5f, 0), 10f, true },
        { new Vector3(1, 0, 0), 0.04f, false },
        { new Vector3(0, -1, 0), 10f, false },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void A_push_moves_at_25_along_its_horizontal_part_and_blocks_the_keys_while_it_lasts(Vector3 direction, float strength, bool moves)
    {
        using var rig = new TeacherRig();
        rig.WaitOut();
        rig.Game.Input.Press(KeyCode.W);
        rig.Script.ApplyDODIDPush(direction, strength, 0.3f);
        Vector3 start = rig.Position;
        // A push of 0.3 seconds lasts 18 frames; stopping at 17 stays clear of the one where it
        // runs out. The distance is 17 * 25 / 60, about 7.08.
        rig.Game.Step(17);
        Vector3 moved = rig.Position - start;
        Assert.Equal(moves ? 17 * 25f * Dt : 0f, moved.X, 3);
        // The frame in which the push runs out still moves along it, at the walking speed or the push speed.
        rig.Game.Step();
        moved = rig.Position - start;
        // Eighteen frames at 25 give 7.5. If the last one runs at the walking speed of 10, it is
        // 15 / 60 = 0.25 less, so 7.25 is accepted too.
        if (moves) Assert.InRange(moved.X, 18 * 25f * Dt - 15f * Dt - 0.001f, 18 * 25f * Dt + 0.001f);
        Assert.Equal(0, moved.Z, 4);
        rig.Game.Step(2);
        Assert.True(rig.Position.Z > start.Z, "the keys count again once the push is over");
    }

    [Fact]
    public void Anger_never_falls_below_a_half_and_sets_the_speed()
    {
        using var rig = new TeacherRig();
        rig.Game.Step();
        rig.Script.morvoAnger = 2f;
        // 2 - 5 would be -3, so the lower limit of 0.5 applies. Speed is 10 plus twice the anger:
        // 11 here, and 16 once 2.5 more brings the anger to 3.
        rig.Script.GetAngry(-5f);
        Assert.Equal(0.5f, rig.Script.morvoAnger);
        Assert.Equal(11f, rig.Script.CurrentSpeed);
        rig.Script.GetAngry(2.5f);
        Assert.Equal(16f, rig.Script.CurrentSpeed);
    }

    [Fact]
    public void The_loudest_noise_is_kept_and_noises_during_anti_hearing_are_ignored()
    {
        using var rig = new TeacherRig();
        rig.Script.Hear(Vector3.Zero, 1);
        rig.Script.Hear(Vector3.Zero, 8);
        // A quieter noise after a louder one must not replace it, so the order 1, 8, 4 covers both
        // the rise and the refusal.
        rig.Script.Hear(Vector3.Zero, 4);
        Assert.Equal(8f, rig.Script.CurrentPriority);

        using var deaf = new TeacherRig();
        deaf.Script.ActivateAntiHearing(30f);
        deaf.Script.Hear(Vector3.Zero, 8);
        Assert.Equal(0f, deaf.Script.CurrentPriority);
    }

    [Fact]
    public void Anti_hearing_and_temporary_anger_run_down_only_after_the_wait()
    {
        using var rig = new TeacherRig();
        rig.Script.ActivateAntiHearing(1f);
        rig.Script.GetTempAngry(0.25f);
        // Two seconds fall inside the start wait, so the one second of anti-hearing must not have
        // begun to run down.
        rig.Game.Step(120);
        Assert.True(rig.Script.antiHearing);
        Assert.Equal(1f, rig.Script.antiHearingTime);
        rig.WaitOut();
        // 61 frames take the second down to zero or below; the flag is checked one frame later,
        // when it must have been cleared.
        rig.Game.Step(61);
        Assert.True(rig.Script.antiHearingTime <= 0f);
        rig.Game.Step();
        Assert.False(rig.Script.antiHearing);
        // The anger lasts through the wait and wears off over 12.5 seconds of play.
        Assert.InRange(rig.Script.morvoTempAnger, 0.2f, 0.2499f);
        // 0.25 over 12.5 seconds is 0.02 a second. About 12 seconds of play leave roughly 0.01,
        // and 1.5 more would go below zero, so the value must stop at exactly 0.
        rig.Game.StepSeconds(11f);
        Assert.True(rig.Script.morvoTempAnger > 0f);
        rig.Game.StepSeconds(1.5f);
        Assert.Equal(0f, rig.Script.morvoTempAnger);
    }

    [Fact]
    public void In_endless_mode_the_first_anger_step_comes_in_the_first_frame_after_the_wait_and_each_adds_more()
    {
        using var rig = new TeacherRig(m =>
        {
            m.endless = true;
            m.angerRate = 1f;
            m.angerRateRate = 0.5f;
            m.angerFrequency = 10f;
            m.timeToAnger = 0f;
        });
        rig.WaitOut();
        Assert.Equal(0f, rig.Script.morvoAnger);
        // timeToAnger starts at 0, so the first step is due at once. It adds the rate of 1, then
        // raises the rate by 0.5 for the next.
        rig.Game.Step();
        Assert.Equal(1f, rig.Script.morvoAnger);
        Assert.Equal(12f, rig.Script.CurrentSpeed);
        Assert.Equal(1.5f, rig.Script.angerRate);
        rig.Game.StepSeconds(10f);
        // The extra frame covers the one in which the ten second interval ends. The second step
        // adds 1.5, giving 2.5.
        rig.Game.Step();
        Assert.Equal(2.5f, rig.Script.morvoAnger);
    }

    [Fact]
    public void Start_reads_the_stored_sensitivity_and_rumble_with_their_fallbacks()
    {
        using var fresh = new TeacherRig();
        fresh.Game.Step();
        // This is the value with nothing stored. It is not the sensitivity the teacher turns with:
        // LookSpeedTests shows that 0.5 turns at the rate of 200, with a warning.
        Assert.Equal(0.5f, fresh.Script.mouseSensitivity);
        Assert.False(fresh.Script.Rumble);

        using var stored = new TeacherRig(prepare: g =>
        {
            g.Runtime.Prefs.SetFloat("MouseSensitivity", 150f);
            g.Runtime.Prefs.SetInt("Rumble", 1);
        });
        stored.Game.Step();
        Assert.Equal(150f, stored.Script.mouseSensitivity);
        Assert.True(stored.Script.Rumble);
        Assert.Equal(100f, stored.Script.stamina);
    }

    [Fact]
    public void Turning_follows_the_mouse_and_touch_stops_while_time_is_frozen_and_mirrors_when_flipped()
    {
        using var rig = new TeacherRig(prepare: g => g.Runtime.Prefs.SetFloat("MouseSensitivity", 100f));
        rig.WaitOut();
        rig.Game.Input.MoveMouse(2, 0);
        rig.Game.Step();
        float mouseTurn = 2 * LookSpeed.DegreesPerPixel(100f);
        Assert.Equal(mouseTurn, rig.Teacher.Transform.EulerAngles.Y, 3);

        // A touch drag is used once and wins over the mouse; it keeps its own rate, the sensitivity per axis unit.
        rig.Script.OnTouchLookDrag(new Vector2(-5f, 0f));
        rig.Game.Step();
        // A drag of -5 at sensitivity 100 is -500 degrees, more than a full turn, so the sum is
        // wrapped to match the 0 to 360 that EulerAngles reports.
        Assert.Equal(Mathx.WrapAngle360(mouseTurn - 5f * 100f), rig.Teacher.Transform.EulerAngles.Y, 3);
        rig.Game.Step();
        Assert.Equal(Vector2.Zero, rig.Script.mobileLookInput);

        rig.Game.Runtime.Time.TimeScale = 0f;
        float before = rig.Teacher.Transform.EulerAngles.Y;
        // These three pixels must be dropped, not saved up: the expected heading further down
        // counts just the one pixel moved after time runs again.
        rig.Game.Input.MoveMouse(3, 0);
        rig.Game.Step();
        Assert.Equal(before, rig.Teacher.Transform.EulerAngles.Y, 3);

        rig.Game.Runtime.Time.TimeScale = 1f;
        // Sets the two fields directly, so the flip is tested without a controller: 180 turns the
        // teacher over and -1 reverses the turning.
        rig.Script.fliparoo = 180f;
        rig.Script.flipaturn = -1f;
        rig.Game.Input.MoveMouse(1, 0);
        rig.Game.Step();
        Vector3 forward = rig.Teacher.Transform.Forward;
        Assert.Equal(Mathx.WrapAngle360(before - LookSpeed.DegreesPerPixel(100f)), Rotations.YawOf(forward), 2);
        Assert.Equal(-1f, rig.Teacher.Transform.Up.Y, 3);
    }
}
