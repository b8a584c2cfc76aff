/*
 * Renders sound clips into new float arrays, sample by sample, by mixing sines, Synth oscillators
 * and filtered noise under envelopes. One-shot clips end in Finish, which levels the buffer and
 * then fades its edges. The looping motor clips go through MachineLoopBody instead, which levels
 * but does not fade, since a fade would be heard at the seam. The class keeps no state between
 * calls: generators, filters and phases are locals, and sample order matters because they advance
 * with each step. Envelope times are chosen against the buffer length, so changing one usually
 * means checking the other.
 */
namespace Morvo.Game.Content;

/// <summary>
/// The game's sound effects, synthesised. Each is mono 44.1 kHz, faded at its ends and normalised
/// to a common peak, so the scene's source volumes alone decide the mix.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// Default ceiling for the largest sample. Level takes the smaller of the peak gain and the
    /// loudness gain, so a clip may end well below this.
    /// </summary>
    private const float Peak = 0.85f;
    // About -16 dBFS: the loudness every effect is brought to, unless its peak limits it first.
    private const float Loudness = 0.16f;
    /// <summary>
    /// An integer, so time and phase steps need a float operand: i / R without the cast would give
    /// 0 for the whole first second.
    /// </summary>
    private const int R = Synth.Rate;

    public static float[] Slap()
    {
        var buf = Synth.Buffer(0.28f);
        var rng = new ContentRandom(1);
        // Biquad is a struct whose Process changes its own delay state, so each filter must stay
        // in one mutable local; a copy would carry on with separate state.
        var crack = Biquad.BandPass(2400, 0.9f);
        var body = Biquad.LowPass(500);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // One noise value feeds both filters, so crack and body are two bands of the same
            // burst and not two unrelated noises.
            float n = rng.NextSigned();
            float v = crack.Process(n) * Synth.Percussive(t, 0.0008f, 0.025f) * 1.6f;
            v += body.Process(n) * Synth.Percussive(t, 0.001f, 0.04f) * 1.2f;
            v += MathF.Sin(Synth.TwoPi * 180 * t) * Synth.Percussive(t, 0.001f, 0.03f) * 0.5f;
            buf[i] = v;
        }
        return Finish(buf);
    }

    public static float[] DoorOpen()
    {
        var buf = Synth.Buffer(0.75f);
        var rng = new ContentRandom(2);
        var latch = Biquad.BandPass(2200, 2);
        var creakFilter = Biquad.BandPass(1100, 3);
        float phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float v = latch.Process(rng.NextSigned()) * Synth.Percussive(t, 0.0005f, 0.012f) * 2f;
            // The hinge creak: a rasping tone whose pitch wanders, bowed in stick-slip pulses.
            float ct = t - 0.08f;
            // The creak starts 80 ms in. Until then neither its phase nor its filter advances, so
            // it begins from rest.
            if (ct > 0)
            {
                float f = 260 + 90 * MathF.Sin(Synth.TwoPi * 1.3f * ct) + 40 * ct;
                // The pitch changes per sample, so phase is accumulated; multiplying f by the time
                // would bend the pitch further than f says. One subtraction is enough to wrap,
                // because f / R is far below 1, and Saw needs a phase in [0, 1).
                phase += f / R;
                if (phase >= 1) phase -= 1;
                float stick = 0.55f + 0.45f * MathF.Sin(Synth.TwoPi * 23 * ct);
                // Release starts at 0.4 s and lasts 0.25 s, so the creak is silent at 0.08 + 0.65
                // = 0.73 s, just inside the 0.75 s buffer.
                float env = Synth.Adsr(ct, 0.05f, 0.2f, 0.7f, 0.25f, 0.4f);
                v += creakFilter.Process(Synth.Saw(phase, f / R)) * stick * env * 1.4f;
            }
            buf[i] = v;
        }
        return Finish(buf);
    }

    public static float[] DoorClose()
    {
        var buf = Synth.Buffer(0.55f);
        var rng = new ContentRandom(3);
        var thud = Biquad.LowPass(240, 0.9f);
        var latch = Biquad.BandPass(2600, 2.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float v = thud.Process(rng.NextSigned()) * Synth.Percussive(t, 0.001f, 0.07f) * 3f;
            // The falling frequency is multiplied by t, so the heard pitch is the slope of the
            // product: it starts at 110 Hz, dips to about 65 Hz near 67 ms and settles at 70 Hz.
            v += MathF.Sin(Synth.TwoPi * (70 + 40 * MathF.Exp(-t * 30)) * t) * Synth.Percussive(t, 0.001f, 0.09f);
            // Negative for the first 35 ms, where Percussive returns 0. The latch filter still
            // runs on noise meanwhile, so it is already ringing when the envelope opens.
            float lt = t - 0.035f;
            v += latch.Process(rng.NextSigned()) * Synth.Percussive(lt, 0.0005f, 0.01f) * 1.5f;
            buf[i] = v;
        }
        return Finish(buf);
    }

    public static float[] SwingingDoor()
    {
        var buf = Synth.Buffer(0.9f);
        var rng = new ContentRandom(4);
        // A default Biquad has zero coefficients and would output silence; the retune at i = 0
        // sets them before the first Process call.
        var whoosh = new Biquad();
        var bump = Biquad.LowPass(180);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Retunes every 32 samples, about 0.7 ms, to save trigonometry. Setting coefficients
            // leaves the delay state alone, so the sweep runs on unbroken: 500 Hz at the start,
            // 1900 Hz at 0.25 s, and 500 Hz again from 0.5 s.
            if ((i & 31) == 0) whoosh.SetBandPass(500 + 1400 * MathF.Sin(MathF.PI * Math.Min(1, t / 0.5f)), 1.2f);
            float n = rng.NextSigned();
            // The half-sine swell reaches zero at 0.55 s, and Math.Min holds it there; without the
            // clamp the sine would go negative and the noise would come back.
            float v = whoosh.Process(n) * MathF.Sin(MathF.PI * Math.Min(1, t / 0.55f)) * 0.9f;
            // The leaf flaps back and forth on its spring hinge: two soft bumps.
            float b = bump.Process(n);
            v += b * (Synth.Percussive(t - 0.05f, 0.002f, 0.05f) * 2.5f + Synth.Percussive(t - 0.42f, 0.002f, 0.05f) * 1.5f);
            buf[i] = v;
        }
        return Finish(buf);
    }

    public static float[] Buzz()
    {
        var buf = Synth.Buffer(0.45f);
        float p1 = 0, p2 = 0;
        var lp = Biquad.LowPass(2200);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // The two tones lie 6.5 Hz apart, which gives the rough beating. The steps passed to
            // Square and Saw below must match these frequencies, as they set the width of the edge
            // smoothing.
            p1 = Advance(p1, 110); p2 = Advance(p2, 116.5f);
            float v = Synth.Square(p1, 110f / R) * 0.5f + Synth.Saw(p2, 116.5f / R) * 0.5f;
            buf[i] = lp.Process(v) * Synth.Adsr(t, 0.005f, 0.05f, 0.8f, 0.08f, 0.36f);
        }
        return Finish(buf);
    }

    public static float[] AlarmRing()
    {
        var buf = Synth.Buffer(3.2f);
        float[] partials = [1900, 2630, 3870, 5200];
        var rng = new ContentRandom(5);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Three rings of 0.85 s with short pauses; the clapper strikes the bells 22 times a second.
            float cycle = t % 1.05f;
            // Skipping leaves the zeros of the new array as the pause, and draws no noise for
            // those samples.
            if (cycle > 0.85f) continue;
            // Seconds since the last clapper strike, restarting every 1/22 s. At cycle = 0.1, 2.2
            // strikes have passed, so the remainder 0.2 / 22 gives about 9 ms.
            float strike = (cycle * 22f) % 1f / 22f;
            // The constant 0.3 keeps the bell sounding between strikes, while the other 0.7
            // follows the blow.
            float env = Synth.Percussive(strike, 0.0005f, 0.018f) * 0.7f + 0.3f;
            float v = 0;
            // The partials are not whole multiples of one another, which makes the tone metallic.
            // Weights fall as 1, 1/2, 1/3, 1/4, and the offset k keeps the sines from starting
            // together.
            for (int k = 0; k < partials.Length; k++) v += MathF.Sin(Synth.TwoPi * partials[k] * t + k) / (k + 1);
            v += rng.NextSigned() * 0.15f * Synth.Percussive(strike, 0.0003f, 0.004f);
            // Ramps of 5 ms in and 10 ms out for each ring. Finish fades the ends of the whole
            // buffer and would leave clicks at the inner edges.
            float gate = Math.Min(1, cycle / 0.005f) * Math.Min(1, (0.85f - cycle) / 0.01f);
            buf[i] = v * env * gate;
        }
        return Finish(buf, 0.7f);
    }

    /// <summary>The idle machine: a low mains hum. All partials repeat within the 2 s, so it loops seamlessly.</summary>
    public static float[] MachineQuiet() => MachineLoopBody(2f, [50, 100, 150, 200], [1, 0.5f, 0.25f, 0.12f], 0.03f, 0, 6, 0.55f);

    /// <summary>The machine starting up: a chugging motor, looped.</summary>
    public static float[] MachineStart() => MachineLoopBody(2f, [60, 120, 180, 240, 300], [1, 0.6f, 0.35f, 0.2f, 0.1f], 0.06f, 4, 7, 0.75f);

    /// <summary>The machine at full speed: a steady whine over the motor, looped.</summary>
    public static float[] MachineLoop() => MachineLoopBody(2f, [110, 220, 330, 440, 880], [0.8f, 1, 0.5f, 0.3f, 0.15f], 0.08f, 8, 8, Peak);

    /// <summary>The rev-up between start and full speed: the motor climbs in pitch over three seconds.</summary>
    public static float[] MachineRev()
    {
        var buf = Synth.Buffer(3.2f);
        var rng = new ContentRandom(9);
        var lp = Biquad.LowPass(2500);
        float phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float k = Math.Min(1, t / 2.8f);
            // Smoothstep from 60 to 110 Hz, level at both ends: k = 0.5 gives 85 Hz. These are the
            // lowest partials of MachineStart and MachineLoop, so the three clips join in pitch.
            float f = 60 + 50 * k * k * (3 - 2 * k);
            phase += f / R;
            phase -= MathF.Floor(phase);
            float v = 0;
            // The harmonics reuse the wrapped phase. This stays continuous because h is whole: a
            // wrap by 1 moves each sine by h full turns.
            for (int h = 1; h <= 5; h++) v += MathF.Sin(Synth.TwoPi * phase * h) / h;
            v += rng.NextSigned() * (0.05f + 0.1f * k);
            // Dips the level between 1 and 0.65, so the motor pulses without falling silent.
            float chug = 1 - 0.35f * (0.5f + 0.5f * MathF.Sin(Synth.TwoPi * (4 + 6 * k) * t));
            // Hold 3.05 s plus release 0.15 s ends exactly at the buffer's 3.2 s. The last factor
            // raises the level from 0.6 to 1 as the motor climbs.
            buf[i] = lp.Process(v) * chug * Synth.Adsr(t, 0.05f, 0.1f, 1f, 0.15f, 3.05f) * (0.6f + 0.4f * k);
        }
        return Finish(buf);
    }

    public static float[] Switch()
    {
        var buf = Synth.Buffer(0.7f);
        var rng = new ContentRandom(10);
        var clank = Biquad.BandPass(1600, 3);
        var thunk = Biquad.LowPass(160);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float n = rng.NextSigned();
            // Two clanks 60 ms apart from one filter: the summed envelopes just open it twice. The
            // thunk and the ring below start with the second.
            float v = clank.Process(n) * (Synth.Percussive(t, 0.0005f, 0.02f) + Synth.Percussive(t - 0.06f, 0.0005f, 0.03f)) * 2f;
            v += thunk.Process(n) * Synth.Percussive(t - 0.06f, 0.002f, 0.12f) * 4f;
            // A metallic ring from the big lever box.
            v += MathF.Sin(Synth.TwoPi * 420 * t) * MathF.Sin(Synth.TwoPi * 3 * t + 1) * Synth.Percussive(t - 0.06f, 0.002f, 0.2f) * 0.3f;
            buf[i] = v;
        }
        return Finish(buf);
    }

    public static float[] Soda()
    {
        var buf = Synth.Buffer(1.1f);
        // One generator serves both the noise bed and the crackles, so a crackle takes an extra
        // draw and shifts the noise that follows it.
        var rng = new ContentRandom(11);
        var hiss = Biquad.HighPass(3500);
        var pop = Biquad.BandPass(900, 1.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float n = rng.NextSigned();
            float v = pop.Process(n) * Synth.Percussive(t, 0.0005f, 0.01f) * 2f;
            // The hiss opens 10 ms after the pop and takes another 10 ms to rise, so the pop is
            // heard first.
            v += hiss.Process(n) * Synth.Percussive(t - 0.01f, 0.01f, 0.18f) * 1.2f;
            // Fizz: sparse crackles that thin out.
            if (rng.NextFloat() < 0.02f * MathF.Exp(-t * 2)) v += rng.NextSigned() * 0.6f;
            buf[i] = v;
        }
        return Finish(buf, 0.75f);
    }

    public static float[] Spray()
    {
        var buf = Synth.Buffer(0.8f);
        var rng = new ContentRandom(12);
        var band = Biquad.BandPass(5200, 0.8f);
        var hp = Biquad.HighPass(2000);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // The filters are in series: the high pass strips the low noise that the wide band
            // pass would let through.
            float v = band.Process(hp.Process(rng.NextSigned()));
            v *= Synth.Adsr(t, 0.03f, 0.1f, 0.75f, 0.2f, 0.55f) * (1 + 0.1f * MathF.Sin(Synth.TwoPi * 7 * t));
            buf[i] = v;
        }
        return Finish(buf, 0.7f);
    }

    public static float[] Teleport()
    {
        var buf = Synth.Buffer(0.55f);
        float phase = 0, mod = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float k = t / 0.55f;
            // Exponential sweep, even to the ear: 220 Hz at the start, about 780 Hz halfway and
            // about 2770 Hz at the end.
            float f = 220 * MathF.Pow(10, k * 1.1f);
            mod += (f * 1.5f) / R;
            mod -= MathF.Floor(mod);
            // Frequency modulation by a second oscillator at 1.5 times the pitch. The factor stays
            // between 0.7 and 1.3, so the phase runs forward, and Floor keeps it in the range
            // Triangle expects.
            phase += f * (1 + 0.3f * MathF.Sin(Synth.TwoPi * mod)) / R;
            phase -= MathF.Floor(phase);
            float v = MathF.Sin(Synth.TwoPi * phase) * 0.7f + Synth.Triangle(phase) * 0.3f;
            v *= 0.75f + 0.25f * MathF.Sin(Synth.TwoPi * 28 * t);
            buf[i] = v * Synth.Adsr(t, 0.01f, 0.1f, 0.8f, 0.15f, 0.4f);
        }
        return Finish(buf, 0.7f);
    }

    /// <summary>The pay phone: the coin drops, then a line ringing out twice through a small earpiece, then a click.</summary>
    public static float[] PhoneCall()
    {
        var buf = Synth.Buffer(5.6f);
        var rng = new ContentRandom(14);
        var earpiece = Biquad.BandPass(900, 0.7f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float v = 0;
            // The coin: two bright ticks.
            if (t < 0.35f)
            {
                // The second tick's envelope is 0 until 0.18 s, so both can be summed without a
                // branch.
                float a = Synth.Percussive(t, 0.0005f, 0.02f), b = Synth.Percussive(t - 0.18f, 0.0005f, 0.03f);
                v += (MathF.Sin(Synth.TwoPi * 3100 * t) * a + MathF.Sin(Synth.TwoPi * 2400 * t) * b) * 0.8f;
            }
            // Two rings of 1.6 s with a second's pause, the two tones beating against each other.
            float ring = t - 0.6f;
            if (ring >= 0 && ring % 2.6f < 1.6f && ring < 5.2f)
            {
                // Position within the 2.6 s ring cycle. The rings sound from 0.6 to 2.2 s and from
                // 3.2 to 4.8 s, with 20 ms ramps against clicks.
                float c = ring % 2.6f;
                float gate = Math.Min(1, c / 0.02f) * Math.Min(1, (1.6f - c) / 0.02f);
                v += (MathF.Sin(Synth.TwoPi * 440 * t) + MathF.Sin(Synth.TwoPi * 480 * t)) * 0.35f * gate;
            }
            v += rng.NextSigned() * 0.02f;
            // Adds 30% of the unfiltered signal, so the bright coin ticks are not lost in the
            // earpiece's band around 900 Hz.
            buf[i] = earpiece.Process(v) + v * 0.3f;
        }
        // The line hangs up with a click at the end.
        int click = (int)(5.45f * R);
        // Added after the main loop, so the click bypasses the earpiece filter. R / 50 is 882
        // samples, or 20 ms, and Math.Min keeps the loop inside the buffer.
        for (int i = click; i < Math.Min(buf.Length, click + R / 50); i++) buf[i] += rng.NextSigned() * Synth.Percussive((i - click) / (float)R, 0.0003f, 0.004f);
        return Finish(buf, 0.6f);
    }

    public static float[] Whistle()
    {
        // The first blast ends at 0.18 + 0.05 = 0.23 s and the second runs from 0.3 to 0.95 s, so
        // their summed envelopes do not overlap and both fit in the second.
        var buf = Synth.Buffer(1.0f);
        var rng = new ContentRandom(13);
        var breath = Biquad.BandPass(2900, 4);
        float phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Two blasts, a short one and a long one; the pea in the whistle trills the tone.
            float env = Synth.Adsr(t, 0.015f, 0.03f, 0.9f, 0.05f, 0.18f) + Synth.Adsr(t - 0.3f, 0.015f, 0.03f, 0.9f, 0.1f, 0.55f);
            // The same 32 Hz sine moves the pitch here by 120 Hz either way and the loudness
            // below, so both halves of the trill stay in step.
            float f = 2850 + 120 * MathF.Sin(Synth.TwoPi * 32 * t);
            phase += f / R;
            phase -= MathF.Floor(phase);
            float v = MathF.Sin(Synth.TwoPi * phase) * (0.8f + 0.2f * MathF.Sin(Synth.TwoPi * 32 * t));
            v += breath.Process(rng.NextSigned()) * 0.5f;
            buf[i] = v * env;
        }
        return Finish(buf, 0.6f);
    }

    /// <summary>A bright rising bell arpeggio for the notebook announcement.</summary>
    public static float[] NotebookChime()
    {
        var buf = Synth.Buffer(1.3f);
        float[] notes = [72, 76, 79, 84];
        // Starts are 90 ms apart, and AddBell adds onto what is there, so earlier notes ring on
        // under later ones. Note 72 is about 523 Hz and 84 is an octave above.
        for (int n = 0; n < notes.Length; n++) AddBell(buf, Synth.MidiToHz(notes[n]), n * 0.09f, 0.5f, 0.8f);
        return Finish(buf);
    }

    /// <summary>A soft pop and ding when a notebook comes back.</summary>
    public static float[] NotebookReturn()
    {
        var buf = Synth.Buffer(0.6f);
        AddBell(buf, Synth.MidiToHz(88), 0.04f, 0.25f, 0.6f);
        // Covers the first 50 ms, 2205 samples. By then the envelope has fallen to about 4%, so
        // stopping there leaves little step.
        for (int i = 0; i < Synth.Samples(0.05f); i++)
        {
            float t = i / (float)R;
            // The rising frequency is multiplied by t, so the heard pitch climbs twice as fast as
            // the bracket: from 300 to 2100 Hz, not 1200.
            buf[i] += MathF.Sin(Synth.TwoPi * (300 + 900 * t / 0.05f) * t) * Synth.Percussive(t, 0.001f, 0.015f) * 0.6f;
        }
        return Finish(buf, 0.7f);
    }

    /// <summary>The robot's electric motor; a one-second loop whose pitch the game raises with speed.</summary>
    public static float[] RobotMotor() => MachineLoopBody(1f, [90, 180, 270, 540], [1, 0.5f, 0.3f, 0.2f], 0.04f, 6, 14, 0.6f);

    /// <summary>A phone being hung up, then a low uneasy swell: the school changes.</summary>
    public static float[] Hang()
    {
        var buf = Synth.Buffer(2.2f);
        var rng = new ContentRandom(14);
        var clunk = Biquad.BandPass(700, 1.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float v = clunk.Process(rng.NextSigned()) * (Synth.Percussive(t, 0.001f, 0.03f) + 0.6f * Synth.Percussive(t - 0.07f, 0.001f, 0.025f)) * 3f;
            float st = t - 0.2f;
            if (st > 0)
            {
                // Rises for 0.9 s, starts its release at 1.2 s and is silent at 0.2 + 1.9 = 2.1 s,
                // before the 2.2 s buffer ends.
                float env = Synth.Adsr(st, 0.9f, 0.3f, 0.8f, 0.7f, 1.2f);
                // 55 and 58.3 Hz beat about 3.3 times a second, which gives the unease. Using st
                // starts the sines at zero as the swell begins.
                float drone = MathF.Sin(Synth.TwoPi * 55 * st) + 0.6f * MathF.Sin(Synth.TwoPi * 58.3f * st) + 0.4f * MathF.Sin(Synth.TwoPi * 82.4f * st);
                drone += 0.2f * MathF.Sin(Synth.TwoPi * 116.5f * st);
                v += drone * env * 0.35f;
            }
            buf[i] = v;
        }
        return Finish(buf);
    }

    public static float[] ErrorBeep()
    {
        var buf = Synth.Buffer(0.32f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float f = t < 0.14f ? 880 : 660;
            // Restarts the envelope for the second beep. Each beep lasts 0.1 s plus 0.03 s of
            // release, so the first is silent before the pitch changes at 0.14 s and the jump is
            // not heard.
            float local = t < 0.14f ? t : t - 0.16f;
            float env = t is > 0.14f and < 0.16f ? 0 : Synth.Adsr(local, 0.005f, 0.02f, 0.8f, 0.03f, 0.1f);
            buf[i] = (MathF.Sin(Synth.TwoPi * f * t) * 0.8f + Synth.Triangle((f * t) % 1) * 0.2f) * env;
        }
        return Finish(buf, 0.6f);
    }

    public static float[] Pop()
    {
        var buf = Synth.Buffer(0.2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // The drop is heard as the slope of the product: it starts at 2000 Hz, dips to about
            // 300 Hz at 50 ms and then returns towards 500 Hz.
            buf[i] = MathF.Sin(Synth.TwoPi * (500 + 1500 * MathF.Exp(-t * 40)) * t) * Synth.Percussive(t, 0.001f, 0.04f);
        }
        return Finish(buf, 0.6f);
    }

    /// <summary>The rare game-over screen: a slow, eerie drone.</summary>
    public static float[] Eerie()
    {
        var buf = Synth.Buffer(5f);
        var rng = new ContentRandom(15);
        var wind = new Biquad();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Retuned every 64 samples, first at i = 0, so the empty filter has coefficients
            // before use. The centre drifts between 150 and 650 Hz.
            if ((i & 63) == 0) wind.SetBandPass(400 + 250 * MathF.Sin(Synth.TwoPi * 0.3f * t), 3);
            float v = MathF.Sin(Synth.TwoPi * 73.4f * t) * 0.5f + MathF.Sin(Synth.TwoPi * 77.8f * t) * 0.4f;
            v += MathF.Sin(Synth.TwoPi * 146.8f * t + MathF.Sin(Synth.TwoPi * 0.2f * t) * 3) * 0.2f;
            v += wind.Process(rng.NextSigned()) * 0.8f;
            // Hold 4 s plus release 1 s reaches silence exactly at the end of the 5 s buffer.
            buf[i] = v * Synth.Adsr(t, 1.2f, 0.5f, 0.9f, 1f, 4f);
        }
        return Finish(buf, 0.7f);
    }

    /// <summary>A few quiet far-off school noises for the ambience player: 0 a creak, 1 knocks, 2 a dropped tray.</summary>
    public static float[] Ambience(int kind)
    {
        var rng = new ContentRandom(16 + (ulong)kind);
        float[] buf;
        switch (kind)
        {
            case 0:
                // DoorOpen returns a new array, so filtering it in place touches no other clip. It
                // is already levelled, but the low pass changes its level, and the shared Finish
                // below sets it again.
                buf = DoorOpen();
                var lp = Biquad.LowPass(900);
                for (int i = 0; i < buf.Length; i++) buf[i] = lp.Process(buf[i]);
                break;
            case 1:
                buf = Synth.Buffer(1.2f);
                var knock = Biquad.LowPass(400, 1.2f);
                for (int i = 0; i < buf.Length; i++)
                {
                    float t = i / (float)R, env = 0;
                    foreach (float at in new[] { 0.05f, 0.3f, 0.55f }) env += Synth.Percussive(t - at, 0.001f, 0.03f);
                    buf[i] = knock.Process(rng.NextSigned()) * env * 3;
                }
                break;
            // Takes 2 and any other value, so an unknown kind yields the tray instead of an
            // exception.
            default:
                buf = Synth.Buffer(1.4f);
                var clatter = Biquad.BandPass(1800, 1.2f);
                for (int i = 0; i < buf.Length; i++)
                {
                    float t = i / (float)R, env = 0;
                    // The gaps shrink from 140 to 60 ms, like a tray settling. Overlapping hits
                    // add up.
                    foreach (float at in new[] { 0.02f, 0.16f, 0.27f, 0.34f, 0.4f }) env += Synth.Percussive(t - at, 0.0005f, 0.05f);
                    buf[i] = clatter.Process(rng.NextSigned()) * env + MathF.Sin(Synth.TwoPi * 1250 * t) * Synth.Percussive(t - 0.02f, 0.001f, 0.3f) * 0.15f;
                }
                break;
        }
        // Far away: softer than the sounds nearby.
        return Finish(buf, 0.45f, Loudness / 2.5f);
    }

    /// <summary>The crafters turning angry: a shriek that climbs and tears.</summary>
    public static float[] CraftersIntro()
    {
        var buf = Synth.Buffer(1.6f);
        var rng = new ContentRandom(20);
        var bp = new Biquad();
        float p1 = 0, p2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // The band climbs from 1200 to 3000 Hz over 1.2 s. The first pass sets the
            // coefficients before Process is called.
            if ((i & 31) == 0) bp.SetBandPass(1200 + 1800 * Math.Min(1, t / 1.2f), 2);
            float f = 300 + 700 * Math.Min(1, t / 1.1f) + 30 * MathF.Sin(Synth.TwoPi * 9 * t);
            p1 = Advance(p1, f); p2 = Advance(p2, f * 1.06f);
            float v = Synth.Saw(p1, f / R) * 0.5f + Synth.Saw(p2, f * 1.06f / R) * 0.4f + rng.NextSigned() * 0.3f;
            buf[i] = bp.Process(v) * Synth.Adsr(t, 0.08f, 0.3f, 0.9f, 0.3f, 1.3f);
        }
        return Finish(buf, 0.75f);
    }

    /// <summary>The angry crafters' clattering rattle, played over and over while it chases.</summary>
    public static float[] CraftersLoop()
    {
        var buf = Synth.Buffer(1.5f);
        var rng = new ContentRandom(21);
        var bp = Biquad.BandPass(2200, 1.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float rattle = 0.5f + 0.5f * MathF.Sin(Synth.TwoPi * 17 * t);
            // Squaring the 17 Hz wave narrows its crests, so the noise comes as separate rattles
            // and not as a smooth tremolo.
            float v = bp.Process(rng.NextSigned()) * rattle * rattle;
            v += MathF.Sin(Synth.TwoPi * (180 + 20 * MathF.Sin(Synth.TwoPi * 3 * t)) * t) * 0.25f;
            // Release ends at 1.35 + 0.15 = 1.5 s, the buffer's length, so repeats meet at
            // silence.
            buf[i] = v * Synth.Adsr(t, 0.03f, 0.1f, 0.9f, 0.15f, 1.35f);
        }
        return Finish(buf, 0.6f);
    }

    /// <summary>Additive partials on exact whole-cycle frequencies plus amplitude wobble, so the buffer loops without a seam.</summary>
    private static float[] MachineLoopBody(float seconds, float[] freqs, float[] amps, float noise, float wobbleHz, ulong seed, float peak)
    {
        var buf = Synth.Buffer(seconds);
        int n = buf.Length;
        var rng = new ContentRandom(seed);
        // Noise loops too: filter it twice round so the filter state at the seam matches.
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = rng.NextSigned();
        var noiseBuf = new float[n];
        var lp = Biquad.LowPass(1200);
        // A dry run whose output is dropped. It leaves the filter in the state it has after the
        // last raw sample, so the second pass starts as if the loop had just come round.
        for (int i = 0; i < n; i++) lp.Process(raw[i]);
        for (int i = 0; i < n; i++) noiseBuf[i] = lp.Process(raw[i]);
        for (int i = 0; i < n; i++)
        {
            // Time is taken from i / n, not i / R, so the buffer spans exactly the given seconds
            // even if its length was rounded.
            float t = i / (float)n * seconds;
            float v = 0;
            // amps needs at least as many entries as freqs; a shorter array throws and extra
            // entries are ignored.
            for (int k = 0; k < freqs.Length; k++)
            {
                // Snaps to a whole number of cycles per buffer: over 2 s, 55.3 Hz becomes 111 / 2
                // = 55.5 Hz. The sine then ends where it began.
                float f = MathF.Round(freqs[k] * seconds) / seconds;
                v += MathF.Sin(Synth.TwoPi * f * t + k * 0.7f) * amps[k];
            }
            // Zero means a steady level. Otherwise the wobble is snapped to whole cycles like the
            // partials and moves the level between 0.6 and 1.
            if (wobbleHz > 0)
            {
                float w = MathF.Round(wobbleHz * seconds) / seconds;
                v *= 0.8f + 0.2f * MathF.Sin(Synth.TwoPi * w * t);
            }
            buf[i] = v + noiseBuf[i] * noise * 8;
        }
        // Calls Level directly and not Finish, because FadeEdges would put a dip to silence at
        // each repeat.
        Synth.Level(buf, peak, Loudness);
        return buf;
    }

    /// <summary>
    /// Adds one bell note from start to the end of buf without levelling, so the caller must run
    /// Finish afterwards. A start beyond the end adds nothing; a negative one would index before
    /// the array.
    /// </summary>
    internal static void AddBell(float[] buf, float hz, float start, float tau, float gain)
    {
        int s0 = Synth.Samples(start);
        float[] ratios = [1, 2.0f, 3.01f, 4.2f];
        float[] levels = [1, 0.45f, 0.2f, 0.1f];
        for (int i = s0; i < buf.Length; i++)
        {
            float t = (i - s0) / (float)R;
            float v = 0;
            // Higher partials die faster: with tau 0.5 the four time constants are 0.5, 0.25, 0.17
            // and 0.125 s, so the note is bright when struck and mellows.
            for (int k = 0; k < ratios.Length; k++) v += MathF.Sin(Synth.TwoPi * hz * ratios[k] * t) * levels[k] * MathF.Exp(-t * (1 + k) / tau);
            buf[i] += v * gain * Math.Min(1, t / 0.002f);
        }
    }

    /// <summary>
    /// Steps a phase held in [0, 1). One subtraction suffices while hz is below the sample rate:
    /// 0.999 plus 110 / R wraps to about 0.0015.
    /// </summary>
    private static float Advance(float phase, float hz)
    {
        phase += hz / R;
        return phase >= 1 ? phase - 1 : phase;
    }

    /// <summary>
    /// Levels first and fades second, so the fades can only lower samples and the peak limit holds.
    /// With peak 2 and RMS 0.2 the gains are 0.425 and 0.8, and the smaller wins. Works in place
    /// and returns the same array.
    /// </summary>
    private static float[] Finish(float[] buf, float peak = Peak, float loudness = Loudness)
    {
        Synth.Level(buf, peak, loudness);
        Synth.FadeEdges(buf);
        return buf;
    }
}
