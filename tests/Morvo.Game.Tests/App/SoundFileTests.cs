/*
 * Checks the sound written to a WAV file, both through a tap placed before the audio device and
 * through the --audio-out option. ReadWav verifies the header and folds the samples to mono, and
 * Likeness scores how well a stretch of that mix matches a stretch of a music clip. The first test
 * uses these scores to show that the school music plays at first and gives way to the chase music.
 * The second checks the length of the file and the refusal of an unusable path.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Game.Content;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.App;

public sealed class SoundFileTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>The left and right samples of a 16-bit stereo WAV file, added, and its frame count from the header.</summary>
    private static (float[] Mono, int HeaderFrames) ReadWav(string path)
    {
        // The offsets are those of a plain 44-byte WAV header: channel count at 22, sample rate at
        // 24, data size at 40 and samples from 44 on. An extra chunk before the data would shift
        // them and fail the checks.
        byte[] b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(2, BitConverter.ToInt16(b, 22));
        Assert.Equal(AudioSystem.SampleRate, BitConverter.ToInt32(b, 24));
        int dataBytes = BitConverter.ToInt32(b, 40);
        Assert.Equal(b.Length - 44, dataBytes);
        var mono = new float[dataBytes / 4];
        // A frame is 4 bytes, left then right. Dividing the sum of two 16-bit samples by 65536
        // keeps it between -1 and 1: twice -32768 gives exactly -1.
        for (int i = 0; i < mono.Length; i++)
            mono[i] = (BitConverter.ToInt16(b, 44 + 4 * i) + BitConverter.ToInt16(b, 46 + 4 * i)) / 65536f;
        return (mono, dataBytes / 4);
    }

    /// <summary>
    /// How alike a stretch of the written mix is to a stretch of a clip, as the best normalised correlation over
    /// small shifts around where the clip is expected to stand in the mix.
    /// </summary>
    private static double Likeness(float[] mix, int mixStart, AudioClip clip, int clipStart, int length, int slack = 1500)
    {
        var c = new float[length];
        for (int i = 0; i < length; i++)
        {
            // The remainder is taken before the multiplication, so a position past the end wraps
            // to the start of the clip as in a loop. In a stereo clip of 100 frames, frame 103
            // becomes frame 3 and sample index 6.
            int k = (clipStart + i) % clip.SampleFrames * clip.Channels;
            c[i] = clip.Channels == 2 ? clip.Samples[k] + clip.Samples[k + 1] : clip.Samples[k];
        }
        double cc = c.Sum(x => (double)x * x);
        double best = 0;
        // With the default slack this tries 1001 shifts, from -1500 to 1500 in steps of 3. Shifts
        // that would read outside the mix are skipped.
        for (int lag = -slack; lag <= slack; lag += 3)
        {
            int s = mixStart + lag;
            if (s < 0 || s + length > mix.Length) continue;
            double dot = 0, mm = 0;
            for (int i = 0; i < length; i++)
            {
                dot += mix[s + i] * c[i];
                mm += mix[s + i] * mix[s + i];
            }
            // A silent stretch has no energy and would divide by zero. Dividing by both energies
            // makes the score independent of volume, and since best starts at 0, an inverted match
            // scores 0.
            if (mm > 0) best = Math.Max(best, dot / Math.Sqrt(mm * cc));
        }
        return best;
    }

    [Fact]
    public void The_written_mix_holds_the_school_music_from_the_start_and_the_chase_music_once_the_chase_is_on()
    {
        string path = _app.PathOf("mix.wav");
        WavTapDevice tap = WavTapDevice.TryOpen(path, _ => { }, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        using (var game = new HeadlessGame())
        {
            // The tap has to be in place before the scene loads, or the file would lack the
            // beginning and its frames would no longer line up with the sample clock.
            game.Platform.AudioDevice = tap.InFrontOf(game.Platform.AudioDevice);
            game.Runtime.Prefs.SetString("CurrentMode", "story");
            GameScenes.RegisterAll(game.Runtime.Scenes);
            game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
            game.StepSeconds(2f);
            game.Runtime.Find("Game Controller")!.GetComponent<GameControllerScript>()!.ActivateSpoopMode();
            game.StepSeconds(5f);
            AudioSource chase = game.Runtime.Find("Morvo")!.GetComponent<MorvoScript>()!.ChaseMusic!;
            Assert.True(chase.IsPlaying, "the chase music plays once the chase is on");
            // Going back from the current clock by the time the chase music has played gives the
            // mix frame where it began: with the clock at 7 seconds and 5 seconds played, that is
            // second 2.
            long chaseStartFrame = game.Runtime.Audio.SampleClock - (long)Math.Round(chase.Time * AudioSystem.SampleRate);
            // ReadWav compares the header's data size with the file length, so the tap must be
            // finished before the file is read.
            tap.Dispose();

            (float[] mix, int frames) = ReadWav(path);
            Assert.Equal(game.Runtime.Audio.SampleClock, frames);
            GameMusic music = GameContent.Shared.Music;
            const int second = AudioSystem.SampleRate, window = AudioSystem.SampleRate / 4;
            Assert.True(Likeness(mix, second, music.School, second, window) > 0.5, "the school music is heard from the start");
            int afterChase = (int)chaseStartFrame + second;
            double chaseLate = Likeness(mix, afterChase, music.Chase, second, window);
            // The school music began near frame 0, so if it were still playing, its position in
            // the clip would equal the position in the mix; that is why afterChase is passed for
            // both.
            double schoolLate = Likeness(mix, afterChase, music.School, afterChase, window);
            Assert.True(chaseLate > 0.5, $"the chase music is heard after the chase begins ({chaseLate:0.00})");
            // The two pieces share a tempo, so they are never wholly unalike; the chase must be clearly the one playing.
            Assert.True(chaseLate > schoolLate + 0.3, $"the school music has given way to the chase ({schoolLate:0.00} against {chaseLate:0.00})");
        }
    }

    [Fact]
    public void A_run_with_a_sound_file_writes_its_whole_length_and_a_path_that_cannot_be_written_stops_the_start()
    {
        string path = _app.PathOf("run.wav");
        Assert.Equal(0, _app.Run(null, "--headless", "--scene", "School", "--seconds", "2", "--audio-out", path));
        (_, int frames) = ReadWav(path);
        Assert.InRange(frames, 2 * AudioSystem.SampleRate - 800, 2 * AudioSystem.SampleRate);

        // A directory under the requested name makes it impossible to create the file.
        Directory.CreateDirectory(_app.PathOf("folder.wav"));
        Assert.Equal(2, _app.Run(null, "--headless", "--scene", "School", "--frames", "1", "--audio-out", _app.PathOf("folder.wav")));
        Assert.Contains("cannot be written", _app.Err);
    }
}
