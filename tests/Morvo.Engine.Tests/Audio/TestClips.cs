using Morvo.Engine.Audio;

namespace Morvo.Engine.Tests.Audio;

/// <summary>Clips made for tests: a level held for a time, and noise whose every sample differs.</summary>
internal static class TestClips
{
    public static AudioClip Constant(float value, float seconds, int frequency = AudioSystem.SampleRate)
    {
        var s = new float[(int)Math.Round(seconds * frequency)];
        Array.Fill(s, value);
        return new AudioClip("constant", s, 1, frequency);
    }

    public static AudioClip Noise(float seconds, int channels = 1, int seed = 7)
    {
        var rng = new Random(seed);
        var s = new float[(int)Math.Round(seconds * AudioSystem.SampleRate) * channels];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() * 2 - 1);
        return new AudioClip("noise", s, channels, AudioSystem.SampleRate);
    }
}
