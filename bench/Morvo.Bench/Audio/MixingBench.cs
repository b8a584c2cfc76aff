using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Platform;

namespace Morvo.Bench.Audio;

/// <summary>
/// Sixteen sources playing at once, a mix of the kinds the game uses, mixed frame by frame: for a sound card, and
/// without one, where the sources only move on until somebody reads their samples.
/// </summary>
public static class MixingBench
{
    /// <summary>Takes the mix as a card would and drops it, so the full mix is made every frame.</summary>
    private sealed class CardStandIn : IAudioDevice
    {
        public bool IsReal => true;
        public int SampleRate => AudioSystem.SampleRate;
        public void Write(ReadOnlySpan<float> interleavedStereo) { }
        public void Dispose() { }
    }

    public static void Run()
    {
        Run(new CardStandIn(), "with a sound card");
        Run(new SilentAudioDevice(), "without a sound card");
    }

    private static void Run(IAudioDevice device, string what)
    {
        const int sources = 16;
        const int warmup = 300;
        const int frames = 3600;
        using var game = new HeadlessGame(fixedDeltaTime: 1f / 60f);
        game.Platform.AudioDevice = device;
        var listener = game.Create("camera");
        listener.AddComponent<AudioListener>();

        var list = new List<AudioSource>();
        for (int i = 0; i < sources; i++)
        {
            // Mono and stereo, the mixer's rate and a lower one, 2D and 3D, some at another pitch.
            int channels = i % 3 == 0 ? 2 : 1;
            int rate = i % 4 == 0 ? 22050 : AudioSystem.SampleRate;
            var source = game.Create($"source {i}").AddComponent<AudioSource>();
            source.Clip = Tone(2f + i * 0.1f, 110f * (i + 1), channels, rate);
            source.Loop = true;
            source.Pitch = i % 5 == 0 ? 1.1f : 1f;
            source.SpatialBlend = i % 2;
            source.Transform.Position = new Vector3(MathF.Cos(i), 0, MathF.Sin(i)) * (2 + i);
            source.Play();
            list.Add(source);
        }

        game.Step(warmup);
        double mixSeconds = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            listener.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.01f);
            game.Step();
            mixSeconds += game.Runtime.Audio.LastMixSeconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        int playing = 0;
        foreach (AudioSource s in list) if (s.IsPlaying) playing++;
        double audioSeconds = frames / 60.0;
        Console.WriteLine($"mixing {what}: {playing} playing sources, {frames} frames of 1/60 s");
        Console.WriteLine($"mixing {what}: {mixSeconds / frames * 1e6:0.0} us per frame, {mixSeconds / audioSeconds * 100:0.00} % of one core (goal < 5 %)");
        Console.WriteLine($"mixing {what}: {allocated} bytes allocated in steady state");
    }

    private static AudioClip Tone(float seconds, float hz, int channels, int rate)
    {
        int n = (int)(seconds * rate);
        var s = new float[n * channels];
        for (int i = 0; i < n; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = 0.2f * MathF.Sin(2 * MathF.PI * hz * (1 + 0.01f * c) * i / rate);
        return new AudioClip($"tone {hz}", s, channels, rate);
    }
}
