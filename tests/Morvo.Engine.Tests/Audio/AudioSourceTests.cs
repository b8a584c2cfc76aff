/*
 * Drives audio sources through a headless game one frame at a time and checks what they report and
 * what they sound like. A test builds its own HeadlessGame, gets its sources from NewSource,
 * starts them and then calls Step, so no state passes from one test to the next. A step lasts 1/60
 * s unless FixedDeltaTime is set, which makes expected times plain frame counts: 30 steps are 0.5
 * s of sound. Results are read after the step that made them, as IsPlaying and Time, as mixed
 * samples from LastMix or GetOutputData, or as what a RecordingAudioDevice received. Two tests run
 * one script with and without such a device and compare the traces.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Puts the source on a scene object of its own, so moving or deactivating one speaker leaves
    /// the others alone. The clip is assigned but not started; the caller sets loop, pitch or
    /// volume first and then plays.
    /// </summary>
    private static AudioSource NewSource(HeadlessGame game, AudioClip? clip = null, string name = "speaker")
    {
        var source = game.Create(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Announcements come from inside the play calls: the list is compared before another step
    /// runs. The main clip lasts 0.5 s and the shot 0.25 s, so there is a moment when only one of
    /// them still sounds.
    /// </summary>
    [Fact]
    public void Every_start_of_a_clip_is_announced_and_whether_that_clip_still_sounds_can_be_asked()
    {
        using var game = new HeadlessGame();
        AudioClip main = TestClips.Constant(0.1f, 0.5f), shot = TestClips.Constant(0.2f, 0.25f);
        var source = NewSource(game, main);
        var started = new List<(AudioSource, AudioClip)>();
        game.Runtime.Audio.ClipStarted += (s, c) => started.Add((s, c));
        game.Step();

        source.Play();
        source.PlayOneShot(shot);
        Assert.Equal([(source, main), (source, shot)], started);
        game.Step();
        Assert.True(source.IsPlayingClip(main));
        Assert.True(source.IsPlayingClip(shot));
        // A clip this source was never given must answer false even while the source is busy with
        // others.
        Assert.False(source.IsPlayingClip(TestClips.Noise(0.1f)));

        // With the step before it this makes about 0.32 s, past the shot's 0.25 s and short of the
        // main clip's 0.5 s.
        game.StepSeconds(0.3f);
        Assert.True(source.IsPlayingClip(main));
        Assert.False(source.IsPlayingClip(shot), "the one-shot has ended");
        source.Stop();
        Assert.False(source.IsPlayingClip(main));
        // Neither the shot's end nor Stop raises the event, so the count is still the two starts.
        Assert.Equal(2, started.Count);
    }

    /// <summary>Frames of 1/60 s until a one-second clip stops playing, by how it is played.</summary>
    [Theory]
    [InlineData(1f, 1f, AudioSystem.SampleRate, 60)]
    [InlineData(2f, 1f, AudioSystem.SampleRate, 30)]
    [InlineData(0.5f, 1f, AudioSystem.SampleRate, 120)]
    [InlineData(1f, 0f, AudioSystem.SampleRate, 60)] // the time scale does not stop sound
    [InlineData(1f, 1f, 22050, 60)] // a clip's own rate sets its length, not the mixer's
    public void A_clip_plays_for_its_length_in_real_time_and_then_ends(float pitch, float timeScale, int frequency, int expectedFrames)
    {
        using var game = new HeadlessGame();
        var source = NewSource(game, TestClips.Constant(0.1f, 1f, frequency));
        source.Pitch = pitch;
        game.Runtime.Time.TimeScale = timeScale;
        source.Play();

        // Stops one frame short of the end. At pitch 2 that is 29 frames, so the position is 29 /
        // 60 * 2 = 0.967 s of the one-second clip; the next step must cross the end.
        game.Step(expectedFrames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((expectedFrames - 1) / 60f * pitch, source.Time, 3);

        game.Step();
        Assert.False(source.IsPlaying);
        // A clip that runs out leaves the position at 0, not at its length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_pausing_and_stopping_keep_the_position_the_player_expects()
    {
        using var game = new HeadlessGame();
        var source = NewSource(game, TestClips.Constant(0.1f, 1f));
        source.Loop = true;
        source.Play();
        // 90 frames are 1.5 s, so the one-second loop has wrapped once and stands at 0.5 s.
        game.Step(90);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.Pause();
        // The half second spent paused must not count: after UnPause, 15 frames add 0.25 s to the
        // held 0.5 s.
        game.Step(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        game.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        // Deactivating the scene object ends playback at once, with no step in between.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_once_the_scene_is_set_up_and_again_at_each_re_enable()
    {
        using var game = new HeadlessGame();
        var source = NewSource(game, TestClips.Constant(0.1f, 1f));
        source.PlayOnEnable = true; // set after the component came on, as a scene builder does
        // The position is a full 30 frames in, so playback began within the first step and that
        // step already counted.
        game.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.SceneObject.SetActive(false);
        // Unlike the first start this one needs no step: the source plays as soon as its object is
        // active again, from 0 and not from the earlier 0.5 s.
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>A clip still being made sounds as silence and moves on meanwhile, so once it is there it comes in where it would be.</summary>
    [Fact]
    public void A_clip_still_being_made_is_silent_until_it_is_there_and_then_plays_from_where_it_would_be()
    {
        using var game = new HeadlessGame();
        var card = new RecordingAudioDevice();
        game.Platform.AudioDevice = card;
        const int frames = AudioSystem.SampleRate;
        var coming = new TaskCompletionSource<float[]>();
        // Frame count, channels and rate are given up front, which is how Length is known as 1 s
        // while the samples are still a pending task.
        var clip = new AudioClip("coming", coming.Task, frames, 1, AudioSystem.SampleRate);
        Assert.False(clip.IsReady);
        Assert.Equal(1f, clip.Length);
        var source = NewSource(game, clip);
        source.Loop = true;
        source.Play();

        game.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        // Checked first because Assert.All passes on an empty list; the card must have been sent
        // silence, not nothing.
        Assert.NotEmpty(card.Samples);
        Assert.All(card.Samples, v => Assert.Equal(0f, v));

        // A ramp from 0 to 0.2 over the second shows where playback stands.
        var ramp = new float[frames];
        // Sample value is 0.2 times the position in seconds, so a heard value divided by 0.2 gives
        // the position back.
        for (int i = 0; i < frames; i++) ramp[i] = 0.2f * i / frames;
        coming.SetResult(ramp);
        Assert.True(clip.IsReady);
        // Marks where the next step's output begins, so the silence recorded before it is skipped.
        int before = card.Samples.Count;
        game.Step();
        float first = card.Samples[before];
        // 30 steps have passed, so playback should come in near 0.5 s, a value of about 0.1. The
        // range accepts positions from 0.48 to 0.53 s; a start from the beginning would give about
        // 0.
        Assert.InRange(first, 0.2f * 0.48f, 0.2f * 0.53f);
        Assert.Same(ramp, clip.Samples);

        // Ten samples cannot fill the promised one second of frames. The mismatch shows when
        // Samples is read, not when the clip is constructed.
        var wrong = new AudioClip("short", Task.FromResult(new float[10]), frames, 1, AudioSystem.SampleRate);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    [Fact]
    public void Playback_is_the_same_with_a_sound_card_and_without()
    {
        static List<(bool, float)> Run(IAudioDevice device)
        {
            using var game = new HeadlessGame();
            game.Platform.AudioDevice = device;
            var source = NewSource(game, TestClips.Noise(0.3f));
            var trace = new List<(bool, float)>();
            source.Play();
            for (int i = 0; i < 30; i++)
            {
                // Frame lengths cycle through 10, 12, 14, 16 and 18 ms, 70 ms for five steps. The
                // 0.3 s clip therefore ends in the 22nd of the 30 steps, and the trace covers
                // playing, the end and the time after it.
                game.Platform.FixedDeltaTime = 0.01f + 0.002f * (i % 5);
                game.Step();
                trace.Add((source.IsPlaying, source.Time));
            }
            return trace;
        }

        var card = new RecordingAudioDevice();
        // The tuples are compared without a tolerance, so the positions must be equal and not
        // merely close.
        Assert.Equal(Run(new SilentAudioDevice()), Run(card));
        Assert.NotEmpty(card.Samples);
    }

    /// <summary>
    /// Without a sound card the samples are only made when read; what is read must match a card's run to the bit:
    /// short frames and long ones, pitches that step evenly and ones that do not, one-shots, ends and a moving listener.
    /// </summary>
    [Fact]
    public void Captured_samples_and_the_last_mix_are_the_same_with_a_sound_card_and_without()
    {
        static List<float> Run(IAudioDevice device)
        {
            using var game = new HeadlessGame();
            game.Platform.AudioDevice = device;
            var ears = game.Create("ears").AddComponent<AudioListener>();
            var music = NewSource(game, TestClips.Noise(0.05f, channels: 2), "music");
            music.Loop = true;
            var voice = NewSource(game, TestClips.Noise(0.2f, seed: 3), "voice");
            voice.Pitch = 1.1f;
            voice.SpatialBlend = 1f;
            voice.Transform.Position = new Vector3(3, 0, 2);
            // The samples are made for 44100 Hz but declared as 22050 Hz, so they last 0.2 s
            // instead of 0.1 s. With the pitch of 0.75 the source moves 0.375 clip frames for each
            // output frame, while the voice's 1.1 moves more than one.
            var low = NewSource(game, new AudioClip("low", TestClips.Noise(0.1f, seed: 5).Samples, 1, 22050), "low");
            low.Loop = true;
            low.Pitch = 0.75f;
            AudioClip shot = TestClips.Noise(0.03f, seed: 9);
            music.Play();
            voice.Play();
            low.Play();

            var trace = new List<float>();
            var data = new float[300];
            // The 0.05 s frame is as long as the whole music loop, and the 0.001 s one covers only
            // about 44 sample frames.
            float[] deltas = { 1f / 60f, 0.001f, 0.004f, 1f / 30f, 0.0057f, 0.05f };
            for (int i = 0; i < 80; i++)
            {
                game.Platform.FixedDeltaTime = deltas[i % deltas.Length];
                if (i % 7 == 2) music.PlayOneShot(shot, 0.5f);
                if (i % 11 == 4) voice.Volume = 0.3f + 0.05f * (i % 5);
                ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
                game.Step();
                trace.Add(music.Time);
                trace.Add(voice.Time);
                trace.Add(low.Time);
                // The mix and the captures are read on different steps, and on some, such as 1, 5
                // and 13, nothing is read. Samples made only on demand must then still come out
                // right after a gap.
                if (i % 3 == 0) trace.AddRange(game.Runtime.Audio.LastMix.ToArray());
                if (i % 4 != 1)
                {
                    foreach (AudioSource s in new[] { music, voice, low })
                    {
                        // Alternates between the left channel on even steps and the right on odd
                        // ones.
                        s.GetOutputData(data, i % 2);
                        trace.AddRange(data);
                    }
                }
            }
            return trace;
        }

        List<float> card = Run(new RecordingAudioDevice());
        List<float> none = Run(new SilentAudioDevice());
        // Equal lengths come first: the loop below runs over the card's entries, so it would miss
        // extra ones in the other trace or index past its end.
        Assert.Equal(card.Count, none.Count);
        // Comparing bit patterns is stricter than comparing floats: 0 and -0 count as different,
        // and a NaN matches only the same NaN.
        for (int i = 0; i < card.Count; i++)
            if (BitConverter.SingleToInt32Bits(card[i]) != BitConverter.SingleToInt32Bits(none[i]))
                Assert.Fail($"Entry {i} differs: {card[i]} with a card, {none[i]} without.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_master_volume_scales_the_whole_mix_with_a_sound_card_and_without(bool card)
    {
        using var game = new HeadlessGame();
        var device = new RecordingAudioDevice();
        if (card) game.Platform.AudioDevice = device;
        var source = NewSource(game, TestClips.Constant(0.5f, 1f));
        source.Play();
        game.Runtime.Audio.MasterVolume = 0.25f;
        game.Step();
        // A level of 0.5 at master volume 0.25 gives 0.125, both in the mix and in what reaches
        // the card.
        Assert.Equal(0.125f, game.Runtime.Audio.LastMix[^1], 4);
        if (card) Assert.Equal(0.125f, device.Samples[^1], 4);
        // NaN is ignored and the earlier 0.25 stays, whereas a value above the range is clamped to
        // 1.
        game.Runtime.Audio.MasterVolume = float.NaN;
        Assert.Equal(0.25f, game.Runtime.Audio.MasterVolume);
        game.Runtime.Audio.MasterVolume = 3f;
        Assert.Equal(1f, game.Runtime.Audio.MasterVolume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_keep_the_source_playing_until_the_last_ends()
    {
        using var game = new HeadlessGame();
        var source = NewSource(game, TestClips.Constant(0.1f, 1f));
        var shot = TestClips.Constant(0.2f, 0.5f);
        var samples = new float[4];

        source.PlayOneShot(shot);
        Assert.True(source.IsPlaying);
        // Half of the shot's 30 frames. The second shot starts here, so the two overlap and end 15
        // frames apart.
        game.Step(15);
        source.PlayOneShot(shot, 0.5f);
        source.Play();
        game.Step();
        Assert.Equal(2, source.OneShotCount);
        source.GetOutputData(samples, 0);
        // Main clip 0.1, first shot 0.2 at full volume, second shot 0.2 at half volume: the voices
        // add up to 0.4.
        Assert.All(samples, s => Assert.Equal(0.1f + 0.2f + 0.1f, s, 5));

        // The first shot ends after its 30 frames; the second and the main clip go on.
        game.Step(14);
        Assert.Equal(1, source.OneShotCount);
        source.Stop();
        source.PlayOneShot(shot, 0.5f);
        // With the main clip stopped, the new shot alone keeps IsPlaying true for 29 frames, and
        // its 30th ends it.
        game.Step(29);
        Assert.True(source.IsPlaying);
        game.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void Captured_samples_are_the_clip_at_the_play_position()
    {
        using var game = new HeadlessGame();
        var clip = TestClips.Noise(1f, channels: 2);
        var source = NewSource(game, clip);
        source.Volume = 0.5f;
        source.Play();
        game.Step(10);

        // Ten steps are 1/6 s, which at 44100 Hz is frame 7350. Rounding matters because Time is a
        // float and a plain cast could land one frame short.
        int end = (int)Math.Round(source.Time * clip.Frequency);
        Assert.Equal(7350, end);
        var left = new float[AudioSource.CaptureLength];
        var right = new float[AudioSource.CaptureLength];
        source.GetOutputData(left, 0);
        source.GetOutputData(right, 1);
        for (int i = 0; i < left.Length; i++)
        {
            // The window ends just before the play position, so its last entry is frame 7349.
            // Stereo samples are interleaved: that frame's left value is at index 14698 and its
            // right at 14699.
            int frame = end - left.Length + i;
            Assert.Equal(clip.Samples[2 * frame] * 0.5f, left[i], 6);
            Assert.Equal(clip.Samples[2 * frame + 1] * 0.5f, right[i], 6);
        }

        // Asked for more than it keeps, the oldest entries read as 0 and the newest are the same samples.
        var longer = new float[2 * AudioSource.CaptureLength];
        source.GetOutputData(longer, 0);
        Assert.All(longer[..AudioSource.CaptureLength], s => Assert.Equal(0f, s));
        Assert.Equal(left, longer[AudioSource.CaptureLength..]);

        // Once stopped the source produces silence, and the window fills with it.
        source.Stop();
        game.Step();
        source.GetOutputData(left, 0);
        Assert.All(left, s => Assert.Equal(0f, s));
    }

    /// <summary>The last mixed frame of a steady level 0.5, by where a source stands in the listener's view.</summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 0.5f, 0.5f)] // 2D: placement does not matter
    [InlineData(1f, 0f, 1f, 0.5f, 0.5f)] // straight ahead, within the minimum distance
    [InlineData(1f, 1f, 0f, 0f, 0.5f)] // at the listener's right
    [InlineData(1f, -1f, 0f, 0.5f, 0f)] // at its left
    [InlineData(1f, 0f, 10f, 0.05f, 0.05f)] // ten times the minimum distance away
    [InlineData(1f, 0f, 1000f, 0.005f, 0.005f)] // beyond the maximum distance it gets no quieter
    [InlineData(0.5f, 1f, 0f, 0.25f, 0.5f)] // half placed
    public void Sources_fall_off_and_pan_relative_to_the_listener(float blend, float right, float ahead, float expectLeft, float expectRight)
    {
        using var game = new HeadlessGame();
        var ears = game.Create("camera");
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(5, 0, 5);
        ears.Transform.EulerAngles = new Vector3(0, 90, 0); // a yaw of 90 faces +x, so its right is -z
        var source = NewSource(game, TestClips.Constant(0.5f, 1f));
        source.SpatialBlend = blend;
        source.MaxDistance = 100f;
        // Turns the listener's view into world axes: ahead is added along +x, and right is
        // subtracted along z.
        source.Transform.Position = ears.Transform.Position + new Vector3(ahead, 0, -right);
        source.Play();
        game.Step();

        ReadOnlySpan<float> mix = game.Runtime.Audio.LastMix;
        // One step of 1/60 s at 44100 Hz is 735 frames of two interleaved samples, so the last two
        // entries are the final frame's left and right. At distance 10 they are 0.5 / 10 = 0.05;
        // at 1000 the distance counts as the maximum of 100, giving 0.005. Half placed at the
        // right, the left ear gets the mean of 0.5 and 0, which is 0.25.
        Assert.Equal(735 * 2, mix.Length);
        Assert.Equal(expectLeft, mix[^2], 4);
        Assert.Equal(expectRight, mix[^1], 4);
    }

    [Fact]
    public void Bad_calls_are_reported_and_change_nothing()
    {
        using var game = new HeadlessGame();
        var log = game.Runtime.Log;
        var source = NewSource(game, TestClips.Constant(0.5f, 1f));
        source.PlayOneShot(null);
        Assert.Equal(1, log.Warnings);
        Assert.False(source.IsPlaying);

        source.Volume = float.NaN;
        source.Pitch = -4f;
        // The two bad values are treated differently: a NaN volume leaves the old value of 1,
        // while a negative pitch becomes 0. The later checks rely on that zero pitch.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.Pitch);

        source.Enabled = false;
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, log.Warnings); // one report per source, not per call

        source.Enabled = true;
        source.Play();
        game.Step();
        Assert.True(source.IsPlaying); // pitch 0 holds the position: playing, and silent
        Assert.Equal(0f, source.Time);
        foreach (float s in game.Runtime.Audio.LastMix) Assert.Equal(0f, s);
        var data = new float[8];
        // Channel 3 lies outside the stereo pair; the call must return normally, which the
        // exception count below confirms.
        source.GetOutputData(data, 3);
        Assert.All(data, s => Assert.Equal(0f, s));
        Assert.Equal(0, log.Exceptions);
    }

    [Fact]
    public void A_spawned_copy_of_a_source_starts_silent_and_plays_on_its_own()
    {
        using var game = new HeadlessGame();
        var source = NewSource(game, TestClips.Constant(0.5f, 1f));
        source.Play();
        source.PlayOneShot(source.Clip);
        game.Step(6);

        var copy = game.Runtime.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        // The copy is made while the original sounds both its clip and a one-shot, yet it takes
        // over neither.
        Assert.False(copy.IsPlaying);
        copy.Play();
        game.Step(6);
        // The original has run 12 frames, 0.2 s, and the copy only the last 6, 0.1 s, so their
        // positions advance separately.
        Assert.Equal(0.2f, source.Time, 3);
        Assert.Equal(0.1f, copy.Time, 3);
        // The copy counts as a source of its own in the audio system; the one-shot adds none.
        Assert.Equal(2, game.Runtime.Audio.SourceCount);
    }
}
