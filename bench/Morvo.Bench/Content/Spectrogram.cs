/*
 * Makes one picture column at a time: Draw cuts a window of 1024 samples around that column's
 * moment, runs it through Fft and colours the pixels by level. The waveform strip below comes from
 * the peak of the samples the column covers. Only the first channel is read.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Rendering;

namespace Morvo.Bench.Content;

/// <summary>Draws a clip's spectrum over time (0 to maxHz, log level) above its waveform, so a sound can be checked by eye.</summary>
internal static class Spectrogram
{
    public static Texture Draw(AudioClip clip, int width = 600, int height = 200, float maxHz = 8000, float seconds = 0)
    {
        const int n = 1024;
        int wave = 60;
        var tex = new Texture(width, height + wave, clip.Name);
        int frames = seconds > 0 ? Math.Min(clip.SampleFrames, (int)(seconds * clip.Frequency)) : clip.SampleFrames;
        var buf = new Complex[n];
        // Converts the top frequency to a bin: 8000 Hz at a rate of 44100 gives 185. Keep maxHz
        // within half the clip's rate, as the bins above n / 2 mirror those below.
        int maxBin = (int)(maxHz / clip.Frequency * n);
        for (int x = 0; x < width; x++)
        {
            // The product is taken as long because 599 * 4,000,000 already passes the int range.
            int centre = (int)((long)x * frames / width);
            for (int i = 0; i < n; i++)
            {
                int f = centre - n / 2 + i;
                // Near both ends the window reaches past the clip, and those places count as
                // silence.
                float v = f >= 0 && f < frames ? clip.Samples[f * clip.Channels] : 0;
                // A Hann window fades the cut to zero at its edges, which keeps the cut itself
                // from smearing energy over the spectrum.
                float w = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (n - 1));
                buf[i] = new Complex(v * w, 0);
            }
            Fft(buf);
            for (int y = 0; y < height; y++)
            {
                int bin = (int)((height - 1 - y) / (float)height * maxBin);
                // A full-scale sine under this window peaks near n / 4, so it reads about 0 dB.
                // The 1e-6 avoids the logarithm of zero, and the next line maps -70 to 0 dB onto 0
                // to 1.
                double db = 20 * Math.Log10(buf[bin].Magnitude / (n / 4.0) + 1e-6);
                float k = (float)Math.Clamp((db + 70) / 70, 0, 1);
                tex.SetPixel(x, y, new Color(k * k, k, MathF.Sqrt(k) * 0.6f + 0.1f));
            }
            float peak = 0;
            int step = Math.Max(1, frames / width);
            for (int f = centre; f < Math.Min(frames, centre + step); f++) peak = MathF.Max(peak, MathF.Abs(clip.Samples[f * clip.Channels]));
            int h = (int)(peak * wave / 2);
            for (int y = 0; y < wave; y++)
                tex.SetPixel(x, height + y, Math.Abs(y - wave / 2) <= h ? new Color(0.9f, 0.9f, 0.5f) : new Color(0.1f, 0.1f, 0.12f));
        }
        return tex;
    }

    /// <summary>
    /// Transforms in place, and the length must be a power of two because both stages work by
    /// halving and doubling.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the entries in bit-reversed order, as the passes below expect. With 8 entries,
        // index 1 (001) trades with 4 (100), and i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var wl = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
