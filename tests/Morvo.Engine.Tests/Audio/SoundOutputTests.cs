/*
 * Covers the way from the mixer to the sound card: opening a device or falling back to silence,
 * the sample queue, and a device whose writes fail. The first test depends on the machine it runs
 * on and accepts either outcome. The other two bring their own queue or device and need no sound
 * hardware.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Raylib.Audio;

namespace Morvo.Engine.Tests.Audio;

public class SoundOutputTests
{
    [Fact]
    public void Without_a_sound_card_the_raylib_output_falls_back_to_silence_with_one_log_line()
    {
        var log = new Log { Console = false };
        var lines = new List<string>();
        log.AddListener(m => lines.Add(m.Text));

        using IAudioDevice device = RaylibAudioDevice.CreateOrSilent(log);
        device.Write(new float[735 * 2]);
        if (device.IsReal)
        {
            Assert.Empty(lines); // a machine with a sound card: it opened and took a frame
            return;
        }
        Assert.IsType<SilentAudioDevice>(device);
        Assert.Single(lines);
    }

    [Fact]
    public void The_output_queue_keeps_order_across_its_end_and_drops_the_oldest_when_full()
    {
        var ring = new SampleRing(8);
        var read = new float[8];
        ring.Write([1, 2, 3, 4, 5, 6]);
        // Taking four of the six leaves 5 and 6. Five more make seven, so a read that asks for
        // eight returns 7.
        Assert.Equal(4, ring.Read(read.AsSpan(0, 4)));
        ring.Write([7, 8, 9, 10, 11]); // wraps past the end of the store
        Assert.Equal(7, ring.Read(read));
        Assert.Equal(new float[] { 5, 6, 7, 8, 9, 10, 11 }, read[..7]);

        ring.Write([1, 2, 3, 4, 5, 6]);
        // Six and four make ten values for eight places, so the two oldest go and Dropped counts
        // them. The single write of eleven below likewise keeps its last eight.
        ring.Write([7, 8, 9, 10]);
        Assert.Equal(2, ring.Dropped);
        Assert.Equal(8, ring.Read(read));
        Assert.Equal(new float[] { 3, 4, 5, 6, 7, 8, 9, 10 }, read);

        ring.Write([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]);
        Assert.Equal(8, ring.Read(read));
        Assert.Equal(new float[] { 4, 5, 6, 7, 8, 9, 10, 11 }, read);
        Assert.Equal(0, ring.Read(read));
    }

    private sealed class BrokenDevice : IAudioDevice
    {
        public bool IsReal => true;
        public int SampleRate => AudioSystem.SampleRate;
        public void Write(ReadOnlySpan<float> interleavedStereo) => throw new IOException("the card went away");
        public void Dispose() { }
    }

    [Fact]
    public void A_failing_output_is_reported_once_and_playback_goes_on()
    {
        using var game = new HeadlessGame();
        game.Platform.AudioDevice = new BrokenDevice();
        var source = game.Create("speaker").AddComponent<AudioSource>();
        source.Clip = TestClips.Constant(0.5f, 1f);
        source.Play();
        // Each write throws, yet thirty steps log one exception and the position still reaches 0.5
        // s.
        game.Step(30);
        Assert.Equal(1, game.Runtime.Log.Exceptions);
        Assert.Equal(0.5f, source.Time, 3);
    }
}
