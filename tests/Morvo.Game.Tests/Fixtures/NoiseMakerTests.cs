/*
 * Tests the fixtures that make noise or deafen the teacher, and the marker that shows where a
 * noise came from. Start gives each test a fresh headless game and a teacher; the test then wires
 * one fixture by hand, steps simulated time and reads what the teacher heard. Expected moments are
 * bracketed by a step that ends just before them and one that ends just after. Setting TimeScale
 * to 0 stands in for a pause, during which frames still run.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Fixtures;

public class NoiseMakerTests
{
    /// <summary>
    /// Forty seconds of silent mono sound. It outlasts the waits in these tests, so a source that
    /// stops or restarts does so because of a script and not because the clip ran out.
    /// </summary>
    private static readonly AudioClip Long = new("long", new float[40 * 44100], 1, 44100);

    /// <summary>
    /// The caller owns the returned game and has to dispose it. Tests do so with a using block,
    /// because a deconstructed tuple cannot be a using declaration.
    /// </summary>
    private static (HeadlessGame Game, MorvoScript Teacher) Start()
    {
        var game = new HeadlessGame();
        MorvoScript teacher = game.Create("Morvo").AddComponent<MorvoScript>();
        return (game, teacher);
    }

    [Fact]
    public void The_alarm_clock_rings_once_after_thirty_seconds_and_is_gone_five_seconds_later_and_a_pause_stops_both_clocks()
    {
        (HeadlessGame game, MorvoScript teacher) = Start();
        using (game)
        {
            SceneObject clock = game.Create("Alarm Clock");
            clock.Transform.Position = new Vector3(3, 0, 4);
            AlarmClockScript alarm = clock.AddComponent<AlarmClockScript>();
            alarm.audioDevice = clock.AddComponent<AudioSource>();
            alarm.ring = Long;
            alarm.morvo = teacher;
            game.StepSeconds(10f);
            game.Runtime.Time.TimeScale = 0f;
            // Sixty frozen seconds are twice the alarm's delay, so a clock that ignored TimeScale
            // would have rung and been removed by now.
            game.StepSeconds(60f);
            Assert.False(alarm.Rang);
            Assert.False(clock.IsDestroyed);
            game.Runtime.Time.TimeScale = 1f;

            // Counted time is now 10 + 19.9 = 29.9 seconds, and the next 0.2 crosses 30.
            game.StepSeconds(19.9f);
            Assert.False(alarm.Rang);
            game.StepSeconds(0.2f);
            Assert.True(alarm.Rang);
            Assert.True(alarm.audioDevice.IsPlaying);
            Assert.Same(Long, alarm.audioDevice.Clip);
            Assert.Equal(8f, teacher.CurrentPriority);
            Assert.Equal(new Vector3(3, 0, 4), teacher.LastNoise);
            // At about 34.8 seconds the ring is still in progress, and a count of 1 shows that the
            // teacher was told once and not on every frame. The last 0.3 crosses 35.
            game.StepSeconds(4.7f);
            Assert.Equal(1, teacher.NoisesHeard);
            Assert.False(clock.IsDestroyed);
            game.StepSeconds(0.3f);
            Assert.True(clock.IsDestroyed, "35 seconds after it was set down it is gone, ring and all");
        }
    }

    [Fact]
    public void The_tape_player_deafens_the_teacher_for_thirty_seconds_and_a_second_tape_starts_it_all_again()
    {
        (HeadlessGame game, MorvoScript teacher) = Start();
        using (game)
        {
            SceneObject obj = game.Create("TapePlayer");
            // The source is not assigned to the tape script, unlike the clock's audioDevice, so it
            // has to sit on the same object.
            AudioSource recording = obj.AddComponent<AudioSource>();
            recording.Clip = Long;
            TapePlayerScript tape = obj.AddComponent<TapePlayerScript>();
            tape.morvo = teacher;
            tape.sprite = game.Create("Sprite", obj.Transform).AddComponent<SpriteRenderer>();
            tape.closedSprite = new Sprite(new Texture(4, 4, "used"), null, new Vector2(0.5f, 0.5f), 4f, "used");
            game.Step();

            tape.Play();
            Assert.Same(tape.closedSprite, tape.sprite.Sprite);
            Assert.True(recording.IsPlaying);
            Assert.True(teacher.antiHearing);
            // Exactly 30 because no frame has run since Play; a step in between would already have
            // counted some of it down.
            Assert.Equal(30f, teacher.antiHearingTime);
            // Priority 8 is what the alarm clock reaches in the test above, so a priority still at
            // 0 shows that even such a noise is dropped while the teacher is deaf.
            teacher.Hear(Vector3.Zero, 8f);
            Assert.Equal(0f, teacher.CurrentPriority);

            game.Runtime.Time.TimeScale = 0f;
            // The script notices the changed TimeScale only when a frame runs, hence a step after
            // each change.
            game.Step();
            Assert.True(recording.IsPaused, "the recording waits while the game is paused");
            game.Runtime.Time.TimeScale = 1f;
            game.Step();
            Assert.False(recording.IsPaused);

            game.StepSeconds(10f);
            double before = recording.Time;
            tape.Play();
            Assert.True(recording.Time < before, "a second tape plays the recording from the start");
            // The time is set back to 30, not added to the roughly 20 seconds left.
            Assert.Equal(30f, teacher.antiHearingTime);
        }
    }

    [Fact]
    public void The_recordings_player_plays_one_of_its_five_recordings_and_the_teacher_hears_it()
    {
        (HeadlessGame game, MorvoScript teacher) = Start();
        using (game)
        {
            SceneObject obj = game.Create("Recordings");
            AudioSource source = obj.AddComponent<AudioSource>();
            TapePlayerRecordingsScript player = obj.AddComponent<TapePlayerRecordingsScript>();
            player.morvo = teacher;
            // All five entries hold the same clip, so the pick can be told only from
            // LastRecording.
            for (int i = 0; i < 5; i++) player.recordings[i] = Long;
            game.Step();
            var seen = new HashSet<int>();
            // With even picks, 400 tries miss one of five recordings with a chance far below one
            // in a billion, so the random choice does not make the test flaky. No frame runs
            // between the calls, so Play must also cope with a recording that has just begun.
            for (int i = 0; i < 400; i++)
            {
                player.Play();
                seen.Add(player.LastRecording);
            }
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Order());
            Assert.Equal(4f, teacher.CurrentPriority);
            Assert.True(source.IsPlaying);
        }
    }

    [Fact]
    public void The_noise_marker_shows_the_side_a_heard_noise_came_from_and_fades_in_two_seconds_but_not_while_deaf()
    {
        (HeadlessGame game, MorvoScript teacher) = Start();
        using (game)
        {
            SceneObject view = game.Create("View");
            SceneObject hud = game.Create("HUD");
            hud.AddComponent<Canvas>();
            SceneObject markerObj = game.Create("Noise Marker", hud.Transform);
            Image image = markerObj.AddComponent<Image>();
            markerObj.SetActive(false);
            // The script sits on the HUD and not on the marker object, which it switches on and
            // off; on the marker it would be inactive along with it.
            NoiseMarkerScript marker = hud.AddComponent<NoiseMarkerScript>();
            marker.morvo = teacher;
            marker.view = view.Transform;
            marker.marker = image;
            game.Step();
            Assert.False(markerObj.ActiveSelf);

            teacher.Hear(new Vector3(20, 0, 0), 1f);
            game.Step();
            Assert.True(markerObj.ActiveSelf);
            // The view stands at the origin facing positive Z, so positive X is to its right.
            Assert.True(image.RectTransform.AnchoredPosition.X > 500f, "a noise to the right shows at the right edge");
            Assert.InRange(image.RectTransform.AnchoredPosition.Y, -1f, 1f);
            game.StepSeconds(1f);
            // Half of the two second fade has passed, so about half the strength is left.
            Assert.InRange(marker.Strength, 0.4f, 0.6f);
            game.StepSeconds(1.1f);
            Assert.False(markerObj.ActiveSelf);

            teacher.Hear(new Vector3(0, 0, 20), 1f);
            game.Step();
            // Y grows downward on the canvas, so a negative value lies above the centre.
            Assert.True(image.RectTransform.AnchoredPosition.Y < -180f, "a noise ahead shows at the top");

            // Lets the previous marker fade out completely. Otherwise it could still be showing
            // when the deaf teacher's marker is checked.
            game.StepSeconds(3f);
            teacher.ActivateAntiHearing(30f);
            teacher.Hear(new Vector3(0, 0, 20), 8f);
            game.Step();
            Assert.False(markerObj.ActiveSelf);
        }
    }
}
