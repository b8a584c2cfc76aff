/*
 * Checks the change of view, light and music that TransitionController makes when the game
 * controller's spoopMode turns on. Rig builds the controller, camera, music and, on request, a
 * throbbing camera, and steps once so that each test starts from a settled scene. A test then sets
 * the flag, steps a known number of frames and compares the field of view and ambient light with
 * values worked out from the elapsed time. Without the throb the view goes from 60 to 145 over one
 * second; with it, the throb's resting view is scaled instead.
 */
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Game.Effects;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Effects;

public class TransitionControllerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps add up to exactly one second with
    /// no rounding error.
    /// </summary>
    private const float Frame = 0.125f;
    private static readonly Color DarkRed = new(0.5f, 0f, 0f, 1f);
    private static readonly Color Start = new(1f, 1f, 1f, 1f);

    private sealed class Rig : IDisposable
    {
        public Rig(AnimationCurve curve, bool pulsing = false, float frameTime = Frame)
        {
            Game = new HeadlessGame(frameTime);
            Game.Runtime.Rendering.AmbientLight = Start;
            Gc = Game.Create("Game Controller").AddComponent<GameControllerScript>();
            // Disabled so that the component's own updates do not interfere; the tests set
            // spoopMode by hand.
            Gc.Enabled = false;
            SceneObject cam = Game.Create("Main Camera");
            Camera = cam.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Music = cam.AddComponent<AudioSource>();
            Music.Clip = new AudioClip("spoop", new float[44100], 1, 44100);
            // The clip is one second long and some tests run longer, so without looping the later
            // IsPlaying checks would fail.
            Music.Loop = true;
            if (pulsing)
            {
                MorvoScript teacher = Game.Create("Morvo").AddComponent<MorvoScript>();
                teacher.Enabled = false;
                teacher.canChase = true;
                Pulse = cam.AddComponent<PulsingScript>();
                Pulse.playerCamera = Camera;
                Pulse.morvo = teacher;
                Pulse.defaultFOV = 75f;
                // 75 × 110 / 120 = 68.75, the narrow end of the throb before any widening.
                Pulse.pulseFOV = 75f * 110f / 120f;
            }
            Transition = Game.Create("Transition Controller").AddComponent<TransitionController>();
            Transition.gc = Gc;
            Transition.pCam = Camera;
            Transition.music = Music;
            Transition.fovCurve = curve;
            // Null unless the rig was asked for a throbbing camera; the transition then drives the
            // camera's view directly.
            Transition.pulse = Pulse;
            Game.Step();
        }

        public HeadlessGame Game { get; }
        public GameControllerScript Gc { get; }
        public Camera Camera { get; }
        public AudioSource Music { get; }
        public PulsingScript? Pulse { get; }
        public TransitionController Transition { get; }
        public Color Ambient => Game.Runtime.Rendering.AmbientLight;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Compares to four decimals, since blended colour channels carry rounding errors.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Fact]
    public void The_chase_phase_starts_the_music_and_widens_the_view_and_reddens_the_light_along_one_second()
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1));
        rig.Game.Step(3);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        Assert.False(rig.Music.IsPlaying);

        rig.Gc.spoopMode = true;
        rig.Game.Step(); // the routine's first step shows progress 0
        Assert.True(rig.Music.IsPlaying);
        Assert.True(rig.Transition.isStarted);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
        // Four steps are half a second: 60 + 0.5 × (145 − 60) = 102.5.
        rig.Game.Step(4);
        Assert.Equal(102.5f, rig.Camera.FieldOfView, 3);
        AssertColor(Color.Lerp(Start, DarkRed, 0.5f), rig.Ambient);
        rig.Game.Step(4);
        Assert.Equal(145f, rig.Camera.FieldOfView);
        AssertColor(DarkRed, rig.Ambient);

        // Once per scene: the phase flag going off and on again starts nothing.
        rig.Camera.FieldOfView = 70f;
        // The view was just set to 70, which is neither end of the transition, so a second run
        // would be noticed whether it restarted from 60 or jumped to 145.
        rig.Gc.spoopMode = false;
        rig.Game.Step();
        rig.Gc.spoopMode = true;
        rig.Game.Step(10);
        Assert.Equal(70f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void A_curve_overshooting_either_way_keeps_the_view_between_its_start_and_its_end()
    {
        // Unclamped, the keys at −0.6 and 1.8 would give 60 − 51 = 9 and 60 + 153 = 213, far
        // outside the permitted range.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.6f), new Keyframe(0.7f, 1.8f), new Keyframe(1f, 1f));
        using var rig = new Rig(curve, frameTime: 1f / 60f);
        rig.Gc.spoopMode = true;
        // 70 frames are about 1.17 s, enough to pass the end of the transition and see it rest on
        // 145.
        for (int i = 0; i < 70; i++)
        {
            rig.Game.Step();
            Assert.InRange(rig.Camera.FieldOfView, 60f, 145f);
        }
        Assert.Equal(145f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Begun_while_paused_the_music_plays_at_once_and_the_view_waits_for_game_time()
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1));
        rig.Game.Runtime.Time.TimeScale = 0f;
        rig.Gc.spoopMode = true;
        // 20 frames would be 2.5 s of running time, more than the whole transition, yet with time
        // stopped neither view nor light may move.
        rig.Game.Step(20);
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        AssertColor(Start, rig.Ambient);
        rig.Game.Runtime.Time.TimeScale = 1f;
        // Nine frames are 1.125 s, one frame more than the full second needs.
        rig.Game.Step(9);
        Assert.Equal(145f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Over_the_throbbing_view_the_widening_moves_the_throbs_rest_and_the_throb_goes_on_around_it()
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1), pulsing: true, frameTime: 1f / 60f);
        rig.Transition.widenFactor = 145f / 120f;
        // The throb runs for a second first, so the widening begins on a camera that is already
        // moving.
        rig.Game.Step(60);
        rig.Gc.spoopMode = true;
        rig.Game.Step(62);
        // 75 × 145 / 120 = 90.625, and the narrow end follows at 90.625 × 110 / 120, about 83.07.
        // Both ends scale together, which keeps the throb's proportion.
        float rest = 75f * 145f / 120f;
        Assert.Equal(rest, rig.Pulse!.defaultFOV, 3);
        Assert.Equal(rest * 110f / 120f, rig.Pulse.pulseFOV, 3);
        float low = float.MaxValue, high = 0f;
        // Two seconds of frames are sampled to catch both extremes of the throb, since a single
        // frame could fall anywhere between them.
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Step();
            low = MathF.Min(low, rig.Camera.FieldOfView);
            high = MathF.Max(high, rig.Camera.FieldOfView);
        }
        Assert.Equal(rest, high, 3);
        Assert.Equal(rest * 110f / 120f, low, 3);
    }

    [Fact]
    public void A_resting_view_chosen_after_the_widening_is_widened_alike_unless_motion_is_reduced()
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1), pulsing: true, frameTime: 1f / 60f);
        rig.Transition.widenFactor = 145f / 120f;
        rig.Gc.spoopMode = true;
        rig.Game.Step(70);
        // Applied after the transition has ended, as when the player changes the setting during
        // the chase. The next frame must widen the new 90 to 108.75.
        Settings.SettingsApplier.ApplyView(rig.Pulse!, 90f, reduceMotion: false);
        rig.Game.Step();
        Assert.Equal(90f * 145f / 120f, rig.Pulse!.defaultFOV, 3);
        Assert.Equal(90f * 145f / 120f * Teacher.PulsingScript.PulseRatio, rig.Pulse!.pulseFOV, 3);

        Settings.SettingsApplier.ApplyView(rig.Pulse!, 90f, reduceMotion: true);
        // Several frames pass so that a renewed widening or a remaining throb would move the view
        // away from 90.
        rig.Game.Step(3);
        Assert.Equal((90f, 90f), (rig.Pulse.defaultFOV, rig.Camera.FieldOfView));
    }

    [Fact]
    public void Reduce_motion_keeps_the_view_and_still_reddens_the_light()
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1));
        // Written before the flag is set, so the preference is already in place when the
        // transition begins.
        Settings.GameSettings.ReduceMotion.Write(rig.Game.Runtime.Prefs, 1);
        rig.Gc.spoopMode = true;
        rig.Game.Step(10);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        AssertColor(DarkRed, rig.Ambient);
        Assert.True(rig.Music.IsPlaying);
    }
}
