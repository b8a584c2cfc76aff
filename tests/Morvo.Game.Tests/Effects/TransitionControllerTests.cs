/*
 * Drives TransitionController in a headless game and checks what it does to the camera's field of
 * view, the ambient light and the music once the game controller's spoopMode turns on. Each test
 * builds a Rig, sets the flag by hand and steps whole frames, so elapsed time is the frame count
 * times the frame length. The rig can add a PulsingScript that works on the same camera, to show
 * how the two share the field of view. Pausing, overshooting curves and the reduce-motion setting
 * are covered as well.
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
    /// Eight of these frames make the one-second transition, and an eighth of a second is exact in
    /// binary, so four steps land on progress 0.5 without rounding.
    /// </summary>
    private const float Frame = 0.125f;
    private static readonly Color DarkRed = new(0.5f, 0f, 0f, 1f);
    private static readonly Color Start = new(1f, 1f, 1f, 1f);

    private sealed class Rig : IDisposable
    {
        public Rig(AnimationCurve curve, bool pulsing = false, float frameTime = Frame)
        {
            Game = new HeadlessGame(frameTime);
            // Set before the first frame runs, as the tests expect the light to travel from this
            // colour to DarkRed.
            Game.Runtime.Rendering.AmbientLight = Start;
            Gc = Game.Create("Game Controller").AddComponent<GameControllerScript>();
            // Disabled so that its own updates do not interfere; it only carries the spoopMode
            // flag that the tests set.
            Gc.Enabled = false;
            SceneObject cam = Game.Create("Main Camera");
            Camera = cam.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Music = cam.AddComponent<AudioSource>();
            Music.Clip = new AudioClip("spoop", new float[44100], 1, 44100);
            // The clip lasts one second and some tests run longer, so without looping IsPlaying
            // could turn false before it is checked.
            Music.Loop = true;
            if (pulsing)
            {
                MorvoScript teacher = Game.Create("Morvo").AddComponent<MorvoScript>();
                // The throb needs a teacher with canChase set, but the teacher's own updates must
                // not run.
                teacher.Enabled = false;
                teacher.canChase = true;
                Pulse = cam.AddComponent<PulsingScript>();
                Pulse.playerCamera = Camera;
                Pulse.morvo = teacher;
                Pulse.defaultFOV = 75f;
                // The narrow view keeps the ratio 110 to 120 to the resting one: 75 becomes 68.75.
                Pulse.pulseFOV = 75f * 110f / 120f;
            }
            Transition = Game.Create("Transition Controller").AddComponent<TransitionController>();
            Transition.gc = Gc;
            Transition.pCam = Camera;
            Transition.music = Music;
            Transition.fovCurve = curve;
            Transition.pulse = Pulse;
            // One frame passes with the flag still off, so a test's changes come after the
            // components' first frame.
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
        rig.Game.Step(4);
        // Half a second along a linear curve is halfway from 60 to 145: 60 + 0.5 * 85 = 102.5.
        Assert.Equal(102.5f, rig.Camera.FieldOfView, 3);
        AssertColor(Color.Lerp(Start, DarkRed, 0.5f), rig.Ambient);
        rig.Game.Step(4);
        Assert.Equal(145f, rig.Camera.FieldOfView);
        AssertColor(DarkRed, rig.Ambient);

        // Once per scene: the phase flag going off and on again starts nothing.
        rig.Camera.FieldOfView = 70f;
        rig.Gc.spoopMode = false;
        rig.Game.Step();
        rig.Gc.spoopMode = true;
        rig.Game.Step(10);
        // Ten frames are 1.25 s, enough for a second run to have reached 145, so an untouched 70
        // shows that none began.
        Assert.Equal(70f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void A_curve_overshooting_either_way_keeps_the_view_between_its_start_and_its_end()
    {
        // Unclamped, the dip to -0.6 would give a view of 60 - 51 = 9 and the peak of 1.8 one of
        // 60 + 153 = 213, so both limits are really put to the test.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.6f), new Keyframe(0.7f, 1.8f), new Keyframe(1f, 1f));
        using var rig = new Rig(curve, frameTime: 1f / 60f);
        rig.Gc.spoopMode = true;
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
        // With a time scale of 0 these twenty frames add no game time, so progress stays at 0
        // although the routine has begun.
        rig.Game.Step(20);
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        AssertColor(Start, rig.Ambient);
        rig.Game.Runtime.Time.TimeScale = 1f;
        // Nine frames give 1.125 s of game time, just past the end of the transition.
        rig.Game.Step(9);
        Assert.Equal(145f, rig.Camera.FieldOfView);
    }

    /// <summary>
    /// The widest view scales with the resting one by 145 / 120, where 120 is widenFrom: 90 * 145 /
    /// 120 = 108.75 and 60 * 145 / 120 = 72.5.
    /// </summary>
    [Theory]
    [InlineData(120f, 145f)]
    [InlineData(90f, 108.75f)]
    [InlineData(60f, 72.5f)]
    public void Over_the_throbbing_view_the_widening_ends_wide_and_the_throbs_next_beat_brings_back_its_own_views(float rest, float widest)
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1), pulsing: true, frameTime: 1f / 60f);
        rig.Pulse!.defaultFOV = rest;
        rig.Pulse.pulseFOV = rest * Teacher.PulsingScript.PulseRatio;
        rig.Transition.widenFrom = 120f;
        rig.Game.Step(60);
        rig.Gc.spoopMode = true;
        float high = 0f;
        int frames = 0;
        // One frame shows progress 0 and sixty more make up the second. The counter lives outside
        // the loop because the wait for the next beat goes on counting from it, for at most 34
        // frames or about 0.57 s.
        for (; frames < 61; frames++)
        {
            rig.Game.Step();
            high = MathF.Max(high, rig.Camera.FieldOfView);
        }
        Assert.Equal(widest, high, 3);
        // The widening may move the camera only; the throb's own two settings must come through
        // unchanged.
        Assert.Equal((rest, rest * Teacher.PulsingScript.PulseRatio), (rig.Pulse.defaultFOV, rig.Pulse.pulseFOV));

        // At the throb's next beat, at most 0.54 s on, the view is the throb's again and stays between its two views.
        while (rig.Camera.FieldOfView > rest && frames++ < 61 + 34) rig.Game.Step();
        Assert.Equal(rest * Teacher.PulsingScript.PulseRatio, rig.Camera.FieldOfView, 3);
        float low = float.MaxValue;
        // Reset because it still holds the widest view, which would hide the throb's own maximum.
        high = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Step();
            low = MathF.Min(low, rig.Camera.FieldOfView);
            high = MathF.Max(high, rig.Camera.FieldOfView);
        }
        Assert.Equal(rest, high, 3);
        Assert.Equal(rest * Teacher.PulsingScript.PulseRatio, low, 3);
    }

    [Fact]
    public void Reduce_motion_keeps_the_view_and_still_reddens_the_light()
    {
        using var rig = new Rig(AnimationCurve.Linear(0, 0, 1, 1));
        // Written before the flag goes on, so the setting is already in force when the transition
        // starts.
        Settings.GameSettings.ReduceMotion.Write(rig.Game.Runtime.Prefs, 1);
        rig.Gc.spoopMode = true;
        rig.Game.Step(10);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        AssertColor(DarkRed, rig.Ambient);
        Assert.True(rig.Music.IsPlaying);
    }
}
