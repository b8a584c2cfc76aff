/*
 * Checks the audio mix sample by sample: group and master volumes, the ramp from one volume to the
 * next, and the limiter. Each test gives a headless game a recording device, starts sources of
 * known level and steps frames by hand, then compares AudioSystem.LastMix or the recorded samples
 * with known levels or limits. The limiter's curve is also called directly, without going through
 * a game.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests.Audio;

public class MixVolumeTests
{
    /// <summary>
    /// Loops a constant clip, so the level is the same at every playing position and an expected
    /// mix is a plain sum of levels times volumes.
    /// </summary>
    private static AudioSource Playing(HeadlessGame game, AudioGroup group, float level)
    {
        AudioSource source = game.Create(group.ToString()).AddComponent<AudioSource>();
        source.Group = group;
        source.Clip = TestClips.Constant(level, 2f);
        source.Loop = true;
        source.Play();
        return source;
    }

    /// <summary>Music at 0.1, effects at 0.2 and a voice at 0.4 play together; each group's volume scales only its own.</summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0.7f)]
    [InlineData(0f, 1f, 1f, 1f, 0.6f)]
    [InlineData(1f, 0f, 1f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0f, 1f, 0.3f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.35f)]
    [InlineData(1f, 1f, 1f, 0.5f, 0.35f)] // the master volume is over all three
    [InlineData(0.5f, 1f, 0.25f, 0.5f, 0.175f)]
    public void Each_group_volume_scales_its_own_sources_under_the_master_volume(float music, float effects, float voices, float master, float expected)
    {
        using var game = new HeadlessGame();
        var device = new RecordingAudioDevice();
        game.Platform.AudioDevice = device;
        Playing(game, AudioGroup.Music, 0.1f);
        Playing(game, AudioGroup.Effects, 0.2f);
        AudioSource voice = Playing(game, AudioGroup.Voices, 0.4f);
        game.Step();
        AudioSystem audio = game.Runtime.Audio;
        audio.SetGroupVolume(AudioGroup.Music, music);
        audio.SetGroupVolume(AudioGroup.Effects, effects);
        audio.SetGroupVolume(AudioGroup.Voices, voices);
        audio.MasterVolume = master;
        // A volume change takes one frame to arrive, so the second frame is wholly at its target.
        // For the last row that is (0.5 × 0.1 + 1 × 0.2 + 0.25 × 0.4) × 0.5 = 0.175.
        game.Step(2);

        Assert.Equal(expected, audio.LastMix[^1], 4);
        // The device gets interleaved stereo, so ^2 is the left sample of the last pair. The sums
        // reach 0.7 at most, which the limiter passes unchanged, so the device and the mix must
        // agree.
        Assert.Equal(expected, device.Samples[^2], 4);
        // What a source captures (the talking mouths) is its own signal, whatever its group's volume.
        var captured = new float[4];
        voice.GetOutputData(captured, 0);
        Assert.All(captured, s => Assert.Equal(0.4f, s, 5));
    }

    [Fact]
    public void A_group_volume_change_ramps_over_one_frame_and_bad_values_are_ignored()
    {
        using var game = new HeadlessGame();
        game.Platform.AudioDevice = new RecordingAudioDevice();
        Playing(game, AudioGroup.Music, 0.5f);
        game.Step();
        AudioSystem audio = game.Runtime.Audio;
        audio.SetGroupVolume(AudioGroup.Music, 0f);
        game.Step();
        ReadOnlySpan<float> mix = audio.LastMix;
        Assert.InRange(mix[0], 0.49f, 0.5f); // starts where the last frame ended
        // A straight fall from 0.5 to 0 stands at 0.25 halfway through the frame.
        Assert.InRange(mix[mix.Length / 2], 0.2f, 0.3f);
        Assert.Equal(0f, mix[^1], 5);

        // NaN leaves the volume at 0, and an undefined group must not throw. Further down, 4 is
        // clamped to 1.
        audio.SetGroupVolume(AudioGroup.Music, float.NaN);
        audio.SetGroupVolume((AudioGroup)7, 0.5f);
        Assert.Equal(0f, audio.GetGroupVolume(AudioGroup.Music));
        audio.SetGroupVolume(AudioGroup.Music, 4f);
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Music));
    }

    [Fact]
    public void The_limiter_keeps_a_loud_mix_under_full_scale_and_leaves_a_quiet_one_as_it_is()
    {
        using var game = new HeadlessGame();
        var device = new RecordingAudioDevice();
        game.Platform.AudioDevice = device;
        // Three full-level noises and a steady level sum far past full scale.
        for (int i = 0; i < 3; i++)
        {
            AudioSource s = game.Create("noise").AddComponent<AudioSource>();
            s.Clip = TestClips.Noise(0.5f, seed: i + 1);
            s.Play();
        }
        Playing(game, AudioGroup.Effects, 0.6f);
        game.Step(20);

        float peak = 0f;
        int over = 0, atFullScale16 = 0;
        foreach (float s in device.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            if (MathF.Abs(s) > MasterLimiter.Knee) over++;
            if (Math.Abs((int)MathF.Round(s * 32767f)) >= 32767) atFullScale16++;
        }
        // Without this guard a quiet signal would meet the limits below as well, and they would
        // say nothing about the limiter.
        Assert.True(over > device.Samples.Count / 4, "the test signal is loud");
        Assert.True(peak <= MasterLimiter.Ceiling, $"peak {peak}");
        Assert.Equal(0, atFullScale16);

        // Below the knee nothing changes; above it the curve keeps the order of levels and never turns back.
        float[] quiet = [0f, 0.1f, -0.5f, 0.79f, -0.8f];
        foreach (float q in quiet) Assert.Equal(q, MasterLimiter.Apply(q));
        float last = 0f;
        // The upper end of 40 is far beyond the 3.6 that the sources above can sum to. Each step
        // also checks that negative input mirrors positive input exactly.
        for (float x = 0f; x < 40f; x += 0.01f)
        {
            float y = MasterLimiter.Apply(x);
            Assert.True(y >= last && y <= MasterLimiter.Ceiling, $"{x} -> {y}");
            Assert.Equal(-y, MasterLimiter.Apply(-x));
            last = y;
        }
        Assert.Equal(0f, MasterLimiter.Apply(float.NaN));
        Assert.Equal(MasterLimiter.Ceiling, MasterLimiter.Apply(float.PositiveInfinity), 4);
    }
}
