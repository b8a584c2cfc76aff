/*
 * Renders synthesised notes into a pair of sample buffers that form one seamless loop. Note turns
 * beats, pitch and pan into a start sample, a frequency and two channel gains, then passes them to
 * the voice's own method. The voices generate samples one at a time and write them through Add,
 * which wraps positions and sums with what is there, so notes may overlap and be added out of time
 * order. When the notes are in, Mix scales a copy to the wanted peak. LoopShape fixes the loop's
 * length up front.
 */
namespace Morvo.Game.Content;

/// <summary>
/// A stereo loop being written note by note. Notes that ring past the end wrap round to the start,
/// so the finished buffer repeats without a seam.
/// </summary>
internal sealed class MusicScore
{
    private const int R = Synth.Rate;
    private readonly float[] _left, _right;
    /// <summary>
    /// Seconds per beat.
    /// </summary>
    private readonly float _beat;
    /// <summary>
    /// Shared by Pluck, Snare and Hat, which draw from it as they render. The order of Note calls
    /// thus decides which noise each gets, and inserting such a note changes the ones that follow.
    /// </summary>
    private ContentRandom _rng;

    public MusicScore(LoopShape shape, ulong seed)
    {
        _beat = 60f / shape.Bpm;
        Seconds = shape.Seconds;
        Frames = shape.Frames;
        _left = new float[Frames];
        _right = new float[Frames];
        _rng = new ContentRandom(seed);
    }

    public float Seconds { get; }
    public int Frames { get; }

    /// <summary>Seconds at a position counted in beats from the start.</summary>
    public float At(float beats) => beats * _beat;

    public float Beats(float n) => n * _beat;

    public enum Voice { Piano, Marimba, Pluck, Bass, Pad, Stab, Lead, Kick, Snare, Hat }

    /// <summary>
    /// Start and length are in beats; pan runs from -1 for left to 1 for right and is clamped.
    /// Kick, Snare and Hat ignore pitch and length, so callers pass placeholders there, and Marimba
    /// ignores length.
    /// </summary>
    public void Note(Voice voice, float startBeat, float lengthBeats, float midi, float gain, float pan = 0)
    {
        float start = At(startBeat), hold = Beats(lengthBeats);
        float hz = Synth.MidiToHz(midi);
        // Pan becomes an angle from 0 to a quarter turn, so cosine and sine keep the combined
        // power constant across the field. The factor 1.414 makes a centred note come out at about
        // its plain gain in both channels; hard left gives 1.414 times the gain on the left and
        // none on the right.
        float angle = (Math.Clamp(pan, -1, 1) + 1) * MathF.PI / 4;
        float gl = MathF.Cos(angle) * gain * 1.414f, gr = MathF.Sin(angle) * gain * 1.414f;
        int s0 = Synth.Samples(start);
        switch (voice)
        {
            case Voice.Piano: Piano(s0, hold, hz, gl, gr); break;
            case Voice.Marimba: Marimba(s0, hz, gl, gr); break;
            case Voice.Pluck: Pluck(s0, hold, hz, gl, gr); break;
            case Voice.Bass: Bass(s0, hold, hz, gl, gr); break;
            case Voice.Pad: Pad(s0, hold, hz, gl, gr); break;
            case Voice.Stab: Stab(s0, hold, hz, gl, gr); break;
            case Voice.Lead: Lead(s0, hold, hz, gl, gr); break;
            case Voice.Kick: Kick(s0, gl, gr); break;
            case Voice.Snare: Snare(s0, gl, gr); break;
            case Voice.Hat: Hat(s0, gl, gr); break;
        }
    }

    /// <summary>
    /// Dividing by the square root of the note count keeps big chords from growing much louder than
    /// small ones. Notes spread evenly from -spread to +spread: three at 0.5 land on -0.5, 0 and
    /// 0.5. A single note is centred, since the formula would divide by zero.
    /// </summary>
    public void Chord(Voice voice, float startBeat, float lengthBeats, int[] notes, float gain, float spread = 0.3f)
    {
        for (int i = 0; i < notes.Length; i++)
            Note(voice, startBeat, lengthBeats, notes[i], gain / MathF.Sqrt(notes.Length), notes.Length == 1 ? 0 : -spread + 2 * spread * i / (notes.Length - 1));
    }

    /// <summary>The loop as interleaved stereo, scaled linearly so its loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Mix(float peak = 0.8f)
    {
        var data = new float[Frames * 2];
        // Starting just above zero keeps a silent loop from dividing by zero.
        float max = 1e-9f;
        for (int i = 0; i < Frames; i++) max = MathF.Max(max, MathF.Max(MathF.Abs(_left[i]), MathF.Abs(_right[i])));
        // One factor for both channels preserves the stereo balance. With a loudest sample of 2
        // and a peak of 0.7, everything is multiplied by 0.35.
        float k = peak / max;
        for (int i = 0; i < Frames; i++)
        {
            data[2 * i] = _left[i] * k;
            data[2 * i + 1] = _right[i] * k;
        }
        return data;
    }

    private void Add(int index, float v, float gl, float gr)
    {
        // The remainder carries a ringing tail round to the start of the loop. It keeps the sign
        // of a negative index, so the next line lifts that back into range.
        int i = index % Frames;
        if (i < 0) i += Frames;
        _left[i] += v * gl;
        _right[i] += v * gr;
    }

    private void Piano(int s0, float hold, float hz, float gl, float gr)
    {
        int n = Synth.Samples(hold + 1.2f);
        var o1 = new SineOsc(hz); var o2 = new SineOsc(hz * 2.001f); var o3 = new SineOsc(hz * 3.0f); var o4 = new SineOsc(hz * 7.1f);
        // High notes die sooner: middle C, near 262 Hz, gets about 1.34 s, and anything above 1100
        // Hz gets 0.5 s.
        float tau = Math.Clamp(1.6f - hz / 1000f, 0.5f, 1.6f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float env = Synth.Percussive(t, 0.004f, tau) * Release(t, hold, 0.25f);
            // The higher the partial, the faster it fades, so the bright attack soon gives way to
            // a nearly pure tone.
            float v = o1.Next() + o2.Next() * 0.35f * MathF.Exp(-t * 3) + o3.Next() * 0.12f * MathF.Exp(-t * 5) + o4.Next() * 0.06f * MathF.Exp(-t * 30);
            Add(s0 + i, v * env, gl, gr);
        }
    }

    /// <summary>
    /// Rings for a fixed 0.9 s, because a struck bar is not held. The two upper partials fade
    /// within a fraction of that and leave the knock at the start.
    /// </summary>
    private void Marimba(int s0, float hz, float gl, float gr)
    {
        int n = Synth.Samples(0.9f);
        var o1 = new SineOsc(hz); var o2 = new SineOsc(hz * 3.93f); var o3 = new SineOsc(hz * 9.2f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float v = o1.Next() * Synth.Percussive(t, 0.002f, 0.28f) + o2.Next() * 0.25f * Synth.Percussive(t, 0.001f, 0.05f) + o3.Next() * 0.08f * Synth.Percussive(t, 0.0005f, 0.01f);
            Add(s0 + i, v, gl, gr);
        }
    }

    /// <summary>A plucked string by the Karplus–Strong method: a noise burst circulating in a damped delay line.</summary>
    private void Pluck(int s0, float hold, float hz, float gl, float gr)
    {
        // The delay line's length sets the pitch, rounded to whole samples; at least 2 are needed
        // for a loop.
        int period = Math.Max(2, (int)MathF.Round(R / hz));
        var line = new float[period];
        // Half noise, half a single sine cycle: the sine strengthens the fundamental, which noise
        // alone leaves to chance.
        for (int i = 0; i < period; i++) line[i] = _rng.NextSigned() * 0.5f + MathF.Sin(Synth.TwoPi * i / period) * 0.5f;
        int n = Synth.Samples(hold + 0.8f);
        float prev = 0;
        var lp = Biquad.LowPass(Math.Min(6000, hz * 6));
        for (int i = 0; i < n; i++)
        {
            int p = i % period;
            float cur = line[p];
            // Averaging neighbouring samples wears away the high frequencies on each pass, and
            // 0.996 drains a little energy overall.
            float next = 0.996f * 0.5f * (cur + prev);
            // Must keep the value read from the line, not the damped one, or the average would
            // feed on itself.
            prev = cur;
            line[p] = next;
            float t = i / (float)R;
            // The 2 ms ramp from zero avoids a click, as the line starts on noise.
            Add(s0 + i, lp.Process(cur) * Release(t, hold, 0.3f) * Math.Min(1, t / 0.002f), gl, gr);
        }
    }

    private void Bass(int s0, float hold, float hz, float gl, float gr)
    {
        int n = Synth.Samples(hold + 0.2f);
        var o = new SineOsc(hz); var o2 = new SineOsc(hz * 2);
        float phase = 0;
        var lp = Biquad.LowPass(900);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            phase += hz / R; if (phase >= 1) phase -= 1;
            float env = Synth.Adsr(t, 0.006f, 0.25f, 0.6f, 0.12f, hold);
            // The filtered saw adds overtones, which help a low note to be heard on small
            // speakers.
            float v = o.Next() + o2.Next() * 0.25f + lp.Process(Synth.Saw(phase, hz / R)) * 0.35f;
            Add(s0 + i, v * env, gl, gr);
        }
    }

    private void Pad(int s0, float hold, float hz, float gl, float gr)
    {
        int n = Synth.Samples(hold + 0.8f);
        // Different starting phases keep the three saws from lining up on the first sample.
        float p1 = 0, p2 = 0.3f, p3 = 0.6f;
        var lp = Biquad.LowPass(1100, 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // Two saws 0.3% either side of the pitch beat slowly against each other, about 1.3
            // times a second at 220 Hz. The third adds a faint octave.
            p1 = Step(p1, hz * 0.997f); p2 = Step(p2, hz * 1.003f); p3 = Step(p3, hz * 2.002f);
            float v = Synth.Saw(p1, hz / R) + Synth.Saw(p2, hz / R) + Synth.Saw(p3, 2 * hz / R) * 0.3f;
            Add(s0 + i, lp.Process(v) * 0.4f * Synth.Adsr(t, 0.35f, 0.3f, 0.8f, 0.7f, hold), gl, gr);
        }
    }

    private void Stab(int s0, float hold, float hz, float gl, float gr)
    {
        int n = Synth.Samples(hold + 0.3f);
        float p1 = 0, p2 = 0.5f;
        var lp = Biquad.LowPass(2200, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            p1 = Step(p1, hz * 0.995f); p2 = Step(p2, hz * 1.005f);
            float v = Synth.Saw(p1, hz / R) + Synth.Saw(p2, hz / R);
            // The percussive decay applies even while the note is held, so a long stab still dies
            // away.
            Add(s0 + i, lp.Process(v) * 0.5f * Synth.Percussive(t, 0.004f, 0.14f) * Release(t, hold, 0.08f), gl, gr);
        }
    }

    private void Lead(int s0, float hold, float hz, float gl, float gr)
    {
        int n = Synth.Samples(hold + 0.25f);
        float phase = 0;
        var lp = Biquad.LowPass(2400, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // Vibrato of 0.6% at 5.5 Hz, fading in over the first 0.3 s so that the attack is in
            // tune.
            float f = hz * (1 + 0.006f * MathF.Sin(Synth.TwoPi * 5.5f * t) * Math.Min(1, t / 0.3f));
            phase = Step(phase, f);
            float v = Synth.Square(phase, f / R, 0.4f);
            Add(s0 + i, lp.Process(v) * 0.5f * Synth.Adsr(t, 0.01f, 0.15f, 0.7f, 0.15f, hold), gl, gr);
        }
    }

    private void Kick(int s0, float gl, float gr)
    {
        int n = Synth.Samples(0.35f);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // The pitch falls from 130 Hz towards 45 Hz, which makes the thump. The phase is
            // accumulated by Step because computing it as frequency times time would distort a
            // moving pitch.
            float f = 45 + 85 * MathF.Exp(-t * 28);
            phase = Step(phase, f);
            Add(s0 + i, MathF.Sin(Synth.TwoPi * phase) * Synth.Percussive(t, 0.001f, 0.12f), gl, gr);
        }
    }

    private void Snare(int s0, float gl, float gr)
    {
        int n = Synth.Samples(0.25f);
        var bp = Biquad.BandPass(1900, 0.8f);
        var o = new SineOsc(190);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // Band-passed noise for the rattle and a shorter 190 Hz tone for the drum's body.
            float v = bp.Process(_rng.NextSigned()) * 1.6f * Synth.Percussive(t, 0.001f, 0.06f) + o.Next() * 0.5f * Synth.Percussive(t, 0.001f, 0.04f);
            Add(s0 + i, v, gl, gr);
        }
    }

    private void Hat(int s0, float gl, float gr)
    {
        int n = Synth.Samples(0.08f);
        var hp = Biquad.HighPass(7000);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            Add(s0 + i, hp.Process(_rng.NextSigned()) * Synth.Percussive(t, 0.0005f, 0.018f), gl, gr);
        }
    }

    /// <summary>
    /// Full level until hold, then a straight line to 0. With hold 1 and release 0.25, t = 1.1
    /// gives 0.6.
    /// </summary>
    private static float Release(float t, float hold, float release) => t <= hold ? 1 : Math.Max(0, 1 - (t - hold) / release);

    /// <summary>
    /// Advances a phase counted in cycles and keeps it in 0 to 1. It takes off at most one cycle,
    /// so hz must stay below the sample rate.
    /// </summary>
    private static float Step(float phase, float hz)
    {
        phase += hz / R;
        return phase >= 1 ? phase - 1 : phase;
    }
}

/// <summary>A loop's tempo, bars and beats a bar, and the length they give.</summary>
internal readonly record struct LoopShape(float Bpm, int Bars, int BeatsPerBar)
{
    /// <summary>
    /// For School, 60 / 96 * 4 * 16 = 40 s.
    /// </summary>
    public float Seconds => 60f / Bpm * BeatsPerBar * Bars;
    public int Frames => Synth.Samples(Seconds);
}
