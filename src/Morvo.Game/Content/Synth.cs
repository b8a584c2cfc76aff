namespace Morvo.Game.Content;

/// <summary>Building blocks for generated sound: oscillators, envelopes, filters and level control at 44.1 kHz.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Attack–decay–sustain–release level at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float hold)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t > hold)
        {
            float heldLevel = hold < attack ? hold / attack : hold < attack + decay ? 1 - (1 - sustain) * ((hold - attack) / decay) : sustain;
            float r = (t - hold) / release;
            return r >= 1 ? 0 : heldLevel * (1 - r);
        }
        return level;
    }

    /// <summary>A quick rise then an exponential fall with time constant <paramref name="tau"/> seconds.</summary>
    public static float Percussive(float t, float attack, float tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Band-limited sawtooth step (PolyBLEP) for phase in [0, 1) advancing by dt per sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    public static float Square(float phase, float dt, float width = 0.5f)
    {
        float v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float p2 = phase - width;
        if (p2 < 0) p2 += 1;
        v -= PolyBlep(p2, dt);
        return v;
    }

    public static float Triangle(float phase) => phase < 0.5f ? 4 * phase - 1 : 3 - 4 * phase;

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Scales the buffer so its largest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float max = 0;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>
    /// Levels a sound so it is about as loud as the others (RMS near <paramref name="rms"/>) without its
    /// peak passing <paramref name="peak"/>; short clicks stay peak-limited, steady tones come down.
    /// </summary>
    public static void Level(float[] buf, float peak, float rms)
    {
        float p = Peak(buf), r = Rms(buf);
        if (p <= 1e-9f) return;
        float k = MathF.Min(peak / p, r > 1e-9f ? rms / r : float.MaxValue);
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops on a jump.</summary>
    public static void FadeEdges(float[] buf, float inSeconds = 0.002f, float outSeconds = 0.01f, int channels = 1)
    {
        int frames = buf.Length / channels;
        int nIn = Math.Min(frames / 2, Samples(inSeconds)), nOut = Math.Min(frames / 2, Samples(outSeconds));
        for (int f = 0; f < nIn; f++)
            for (int ch = 0; ch < channels; ch++) buf[f * channels + ch] *= f / (float)nIn;
        for (int f = 0; f < nOut; f++)
            for (int ch = 0; ch < channels; ch++) buf[(frames - 1 - f) * channels + ch] *= f / (float)nOut;
    }

    public static float Peak(float[] buf)
    {
        float max = 0;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    public static float Rms(float[] buf)
    {
        double sum = 0;
        foreach (float v in buf) sum += v * v;
        return buf.Length == 0 ? 0 : (float)Math.Sqrt(sum / buf.Length);
    }
}

/// <summary>A biquad section (RBJ cookbook forms); coefficients can be changed while it runs.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float hz, float q = 0.707f) { var b = new Biquad(); b.SetLowPass(hz, q); return b; }
    public static Biquad HighPass(float hz, float q = 0.707f) { var b = new Biquad(); b.SetHighPass(hz, q); return b; }
    public static Biquad BandPass(float hz, float q) { var b = new Biquad(); b.SetBandPass(hz, q); return b; }

    public void SetLowPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float a0 = 1 + alpha;
        _b0 = (1 - cos) / 2 / a0; _b1 = (1 - cos) / a0; _b2 = _b0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public void SetHighPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float a0 = 1 + alpha;
        _b0 = (1 + cos) / 2 / a0; _b1 = -(1 + cos) / a0; _b2 = _b0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float a0 = 1 + alpha;
        _b0 = alpha / a0; _b1 = 0; _b2 = -alpha / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        hz = Math.Clamp(hz, 10f, Synth.Rate * 0.45f);
        float w = Synth.TwoPi * hz / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * MathF.Max(0.05f, q));
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

/// <summary>A sine oscillator by rotation, far cheaper per sample than calling the sine function.</summary>
internal struct SineOsc
{
    private float _s, _c, _ws, _wc;
    private int _n;

    public SineOsc(float hz, float phase = 0)
    {
        _s = MathF.Sin(phase);
        _c = MathF.Cos(phase);
        float w = Synth.TwoPi * hz / Synth.Rate;
        _ws = MathF.Sin(w);
        _wc = MathF.Cos(w);
        _n = 0;
    }

    public float Next()
    {
        float v = _s;
        float s = _s * _wc + _c * _ws;
        _c = _c * _wc - _s * _ws;
        _s = s;
        // Renormalise now and then so rounding does not let the amplitude drift.
        if (++_n == 1024)
        {
            _n = 0;
            float k = 1f / MathF.Sqrt(_s * _s + _c * _c);
            _s *= k;
            _c *= k;
        }
        return v;
    }
}
