/*
 * Turns a caption into audio samples in two passes: Parse scans the letters into a list of timed
 * segments, and Speak renders that list sample by sample into one buffer. Levels, formants and
 * pitch are never set outright at a segment change; they glide towards the new segment's targets,
 * which keeps the joins smooth. The random draws share one generator seeded by the caller and are
 * taken in a fixed order, so adding, removing or moving a draw alters the sound that follows it.
 */
namespace Morvo.Game.Content;

/// <summary>
/// Speech-like babble from a line's text: letters become rough phonemes (vowels with formant targets,
/// nasals and liquids, hissing fricatives, plosive bursts, pauses at spaces and punctuation), rendered
/// as a pitched glottal buzz through three moving formant filters plus shaped noise. It is not words,
/// but it has the rhythm, vowels and melody of the caption it goes with.
/// </summary>
internal static class VoiceSynth
{
    private const int R = Synth.Rate;

    private enum Kind { Vowel, Voiced, Fricative, Plosive, Pause }

    /// <summary>
    /// Seconds already includes the tempo. An F1 of 0 means the sound has no formants of its own
    /// and Speak holds the previous ones; a NoiseHz of 0 likewise leaves the noise filter as it
    /// was.
    /// </summary>
    private readonly record struct Segment(Kind Kind, float Seconds, float F1, float F2, float F3, float Voice, float Noise, float NoiseHz, float NoiseQ, bool Stressed);

    public static float[] Speak(string text, VoiceStyle style, ulong seed)
    {
        var segments = Parse(text, style);
        // The line gets 0.03 s of silence in front and 0.12 s behind. Past the last segment the
        // targets are 0, so the tail gives the voice and noise levels room to die away instead of
        // being cut.
        float total = 0.03f;
        foreach (var s in segments) total += s.Seconds;
        total += 0.12f;
        var buf = Synth.Buffer(total);
        var rng = new ContentRandom(seed);

        // A question needs the mark at the very end, ignoring trailing spaces, while an
        // exclamation mark counts anywhere. "Stop! Why?" therefore gets both the raised, wider
        // pitch and the closing lift.
        bool question = text.TrimEnd().EndsWith('?');
        bool exclaim = text.Contains('!');
        float basePitch = style.Pitch * (exclaim ? 1.08f : 1f);
        float range = style.PitchRange * (exclaim ? 1.4f : 1f);

        var f1 = new Biquad(); var f2 = new Biquad(); var f3 = new Biquad(); var nf = new Biquad();
        var tapeHp = Biquad.HighPass(320); var tapeLp = Biquad.LowPass(3200);
        var glottalLp = Biquad.LowPass(3800);
        float cf1 = 500, cf2 = 1500, cf3 = 2500, voice = 0, noise = 0, pitch = basePitch, phase = 0, raspNoise = 0;
        float accent = 0;
        // Each factor is the share of the remaining gap closed per sample, for a time constant
        // given in seconds: 14 ms for formants, 6 ms for voice level, 40 ms for pitch. After one
        // time constant about 63% of a jump is done. Deriving them from R keeps the timing the
        // same at another sample rate.
        float kF = 1 - MathF.Exp(-1f / (0.014f * R)), kA = 1 - MathF.Exp(-1f / (0.006f * R)), kP = 1 - MathF.Exp(-1f / (0.04f * R));
        float kN = 1 - MathF.Exp(-1f / (0.003f * R)), kR = 1 - MathF.Exp(-1f / (R / 90f));

        var vibrato = new SineOsc(5.1f);
        var wow = new SineOsc(0.7f);
        var ring = new SineOsc(62f);
        int start = Synth.Samples(0.03f);
        int seg = 0;
        // Segment ends are sums of lengths rounded to samples one by one. speechEnd below is
        // summed the same way, so the melody's progress reaches 1 exactly where the last segment
        // stops.
        int segEnd = start + Synth.Samples(segments.Count > 0 ? segments[0].Seconds : 0);
        int speechEnd = start;
        foreach (var s in segments) speechEnd += Synth.Samples(s.Seconds);
        // The loop sets noise and accent only when it moves on to another segment, so the first
        // one has to be prepared here.
        if (segments.Count > 0) SetNoise(ref nf, segments[0], style);
        if (segments.Count > 0) accent = NewAccent(ref rng, segments[0], range);

        int segStart = start;
        for (int i = start; i < buf.Length; i++)
        {
            // A loop and not a single test, so a segment that rounds to zero samples is stepped
            // over at once. After the last segment seg stays equal to the count and the targets
            // fall to 0.
            while (seg < segments.Count && i >= segEnd)
            {
                seg++;
                if (seg < segments.Count)
                {
                    segStart = segEnd;
                    segEnd += Synth.Samples(segments[seg].Seconds);
                    SetNoise(ref nf, segments[seg], style);
                    // Only vowels draw a new accent here; consonants and pauses carry the last one
                    // on, so pitch moves once per syllable.
                    if (segments[seg].Kind == Kind.Vowel) accent = NewAccent(ref rng, segments[seg], range);
                }
            }
            float targetVoice = 0, targetNoise = 0;
            if (seg < segments.Count)
            {
                var s = segments[seg];
                // Pauses, plosives and unvoiced fricatives leave the formants where they were, so
                // the next voiced sound glides on from the last one.
                if (s.F1 > 0)
                {
                    cf1 += (s.F1 * style.FormantScale - cf1) * kF;
                    cf2 += (s.F2 * style.FormantScale - cf2) * kF;
                    cf3 += (s.F3 * style.FormantScale - cf3) * kF;
                }
                targetVoice = s.Voice;
                targetNoise = s.Noise;
                if (s.Kind == Kind.Plosive)
                {
                    // Closure (silence) then a short burst at the end of the segment.
                    float u = (i - segStart) / (float)Math.Max(1, segEnd - segStart);
                    // The first 62% of a plosive is silent and the rest is the burst: a 60 ms "t"
                    // is about 37 ms of closure and 23 ms of noise. Voiced plosives such as "b"
                    // gate their buzz the same way.
                    targetNoise = u > 0.62f ? s.Noise : 0;
                    targetVoice = u > 0.62f ? s.Voice : 0;
                }
            }
            voice += (targetVoice - voice) * kA;
            noise += (targetNoise - noise) * kN;

            // Melody: a falling line, a lift at the end of a question, an accent per syllable, a little jitter.
            float progress = speechEnd > start ? Math.Clamp((i - start) / (float)(speechEnd - start), 0, 1) : 0;
            float melody = 1 + accent - 0.12f * progress;
            // The lift grows from 0 at 70% of the line to 0.27 at its end. Against the 0.12 fall,
            // a question ends near 1.15 times the base pitch before the accent is added.
            if (question && progress > 0.7f) melody += (progress - 0.7f) * 0.9f;
            float targetPitch = basePitch * melody;
            // Rounds the melody to sixths of an octave. A factor of 1.1 is 0.825 of a step, so it
            // becomes one whole step, about 1.122. The faster kA below makes the change sound like
            // a step and not a slide.
            if (style.Robotic) targetPitch = basePitch * MathF.Pow(2, MathF.Round(MathF.Log2(melody) * 6) / 6);
            pitch += (targetPitch - pitch) * (style.Robotic ? kA : kP);
            float f0 = pitch * (1 + 0.004f * vibrato.Next());
            if (style.Tape) f0 *= 1 + 0.018f * wow.Next();
            f0 *= 1 + rng.NextSigned() * 0.006f;
            // Phase counts cycles from 0 to 1. Adding f0 / R each sample lets the pitch change
            // without a jump in the wave.
            phase += f0 / R;
            if (phase >= 1) phase -= 1;

            float src = style.Robotic ? Synth.Square(phase, f0 / R, 0.3f) * 0.7f : -Synth.Saw(phase, f0 / R);
            src = glottalLp.Process(src);
            raspNoise += (rng.NextSigned() - raspNoise) * kR;
            src *= 1 + style.Rasp * raspNoise * 3;
            src += rng.NextSigned() * style.Breath;

            // The filters are retuned on every sixteenth sample only, which spares the coefficient
            // work in between. Dividing the centre by a fixed width in Hz gives the Q: 760 / 90 is
            // about 8.4.
            if ((i & 15) == 0)
            {
                f1.SetBandPass(cf1, cf1 / 90f);
                f2.SetBandPass(cf2, cf2 / 120f);
                f3.SetBandPass(cf3, cf3 / 180f);
            }
            // The voice level is applied after the filters, so they keep running through pauses
            // and a new vowel does not start from filters at rest.
            float v = (f1.Process(src) * 1.0f + f2.Process(src) * 0.7f + f3.Process(src) * 0.35f) * voice;
            v += nf.Process(rng.NextSigned()) * noise;
            if (style.Robotic) v *= 0.72f + 0.28f * ring.Next();
            // The hiss is added after the band limiting and outside the voice level, so it also
            // fills the pauses.
            if (style.Tape) v = tapeLp.Process(tapeHp.Process(v)) * 1.4f + rng.NextSigned() * 0.004f;
            buf[i] = v;
        }
        Synth.Normalize(buf, 0.8f);
        Synth.FadeEdges(buf, 0.003f, 0.02f);
        return buf;
    }

    /// <summary>
    /// A stressed segment is lifted by 0.6 of the range, then a signed draw scaled by half the
    /// range varies it. With a range of 0.12 the lift is 0.072. The generator goes by reference so
    /// that its advance reaches the caller.
    /// </summary>
    private static float NewAccent(ref ContentRandom rng, Segment s, float range)
        => (s.Stressed ? range * 0.6f : 0) + rng.NextSigned() * range * 0.5f;

    private static void SetNoise(ref Biquad nf, Segment s, VoiceStyle style)
    {
        // Skipping sounds without noise lets the previous hiss fade out through its own filter.
        // The square root shifts noise less than formants: a scale of 1.28 moves 6200 Hz to about
        // 7014 Hz.
        if (s.NoiseHz > 0) nf.SetBandPass(s.NoiseHz * MathF.Sqrt(style.FormantScale), s.NoiseQ);
    }

    private static List<Segment> Parse(string text, VoiceStyle style)
    {
        var list = new List<Segment>();
        string s = text.ToLowerInvariant();
        float k = 1f / style.Tempo;
        bool wordStart = true;
        // Counts the vowel sounds in the current word. While it is 0 the next vowel is the
        // stressed one, and the silent-e test relies on it too.
        int syllable = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : ' ';
            char prev = i > 0 ? s[i - 1] : ' ';
            if (!char.IsLetterOrDigit(c))
            {
                float pause = c switch
                {
                    ' ' or '-' => 0.05f,
                    ',' or ';' or ':' => 0.16f,
                    '.' or '!' or '?' => 0.24f,
                    _ => 0f,
                };
                if (pause > 0)
                {
                    // Lengthen the vowel before a phrase break, as speakers do.
                    if (pause > 0.1f && list.Count > 0 && list[^1].Kind == Kind.Vowel) list[^1] = list[^1] with { Seconds = list[^1].Seconds * 1.5f };
                    list.Add(new Segment(Kind.Pause, pause * k, 0, 0, 0, 0, 0, 0, 1, false));
                }
                // Any other character ends the word, even one without a pause: after the
                // apostrophe in "don't" the "t" counts as a word start.
                wordStart = true;
                syllable = 0;
                continue;
            }
            // A doubled consonant sounds once, so "hello" gets one "l". Doubled vowels must pass,
            // because the pairs below need them.
            if (c == prev && !IsVowel(c)) continue;
            // A silent final e ("time", "give"), but not in short words ("the", "be", "she").
            if (c == 'e' && !char.IsLetter(next) && !IsVowel(prev) && !wordStart && syllable > 0) continue;
            bool stressed = syllable == 0;
            // A "y" is a vowel only inside or at the end of a word and not before a vowel: "happy"
            // has one, "yes" does not.
            if (IsVowel(c) || (c == 'y' && !IsVowel(next) && !wordStart))
            {
                string pair = next is >= 'a' and <= 'z' ? $"{c}{next}" : "";
                switch (pair)
                {
                    case "ee" or "ea" or "ie":
                        list.Add(Vowel('i', 0.13f * k, stressed)); i++; break;
                    case "oo":
                        list.Add(Vowel('u', 0.13f * k, stressed)); i++; break;
                    // "ow" is a diphthong only when no vowel follows: "now" matches, while in
                    // "tower" the "o" stands alone and the "w" becomes a consonant. The extra i++
                    // in these cases skips the second letter.
                    case "ou" or "ow" when pair == "ou" || !IsVowel(At(s, i + 2)):
                        list.Add(Vowel('a', 0.08f * k, stressed)); list.Add(Vowel('u', 0.07f * k, false)); i++; break;
                    case "ai" or "ay" or "ei" or "ey":
                        list.Add(Vowel('e', 0.08f * k, stressed)); list.Add(Vowel('i', 0.06f * k, false)); i++; break;
                    case "oi" or "oy":
                        list.Add(Vowel('o', 0.08f * k, stressed)); list.Add(Vowel('i', 0.06f * k, false)); i++; break;
                    default:
                        // A vowel that ends its word lasts 0.11 s instead of 0.085 s, before tempo
                        // and stress.
                        char v = c == 'y' ? 'i' : c;
                        bool final = !char.IsLetter(next);
                        list.Add(Vowel(v, (final ? 0.11f : 0.085f) * k, stressed));
                        break;
                }
                syllable++;
                wordStart = false;
                continue;
            }
            if (char.IsDigit(c))
            {
                // Digits are not read out as numbers; a digit that gets here becomes one "e" vowel
                // and counts as a syllable.
                list.Add(Vowel('e', 0.09f * k, stressed));
                syllable++;
                wordStart = false;
                continue;
            }
            // Two-letter sounds are tested before single consonants; otherwise "sh" would come out
            // as an "s" followed by an "h".
            if ((c == 's' || c == 'c') && next == 'h') { list.Add(Fric(3000, 1.4f, 0.45f, 0.09f * k)); i++; }
            else if (c == 't' && next == 'h') { list.Add(Fric(5200, 0.7f, 0.14f, 0.06f * k, voice: 0.2f)); i++; }
            else if (c == 'n' && next == 'g') { list.Add(Voiced(280, 2200, 2700, 0.4f, 0.06f * k)); i++; }
            else list.AddRange(Consonant(c, next, k));
            wordStart = false;
        }
        return list;
    }

    private static char At(string s, int i) => i < s.Length ? s[i] : ' ';

    private static bool IsVowel(char c) => c is 'a' or 'e' or 'i' or 'o' or 'u';

    private static Segment Vowel(char v, float seconds, bool stressed)
    {
        (float a, float b, float c) = v switch
        {
            'a' => (760f, 1260f, 2550f),
            'e' => (500f, 1850f, 2550f),
            'i' => (320f, 2250f, 2950f),
            'o' => (540f, 900f, 2450f),
            'u' => (370f, 850f, 2300f),
            _ => (550f, 1500f, 2500f),
        };
        // Stress adds 12% to the length, so 0.085 s becomes about 0.095 s. The flag is kept as
        // well, for the pitch accent.
        return new Segment(Kind.Vowel, stressed ? seconds * 1.12f : seconds, a, b, c, 1f, 0.02f, 1500, 0.5f, stressed);
    }

    private static Segment Voiced(float a, float b, float c, float level, float seconds)
        => new(Kind.Voiced, seconds, a, b, c, level, 0, 0, 1, false);

    /// <summary>
    /// A voiced fricative gets neutral formants to shape its buzz; an unvoiced one gets zeros,
    /// which tell Speak to hold the current ones.
    /// </summary>
    private static Segment Fric(float hz, float q, float level, float seconds, float voice = 0)
        => new(Kind.Fricative, seconds, voice > 0 ? 400 : 0, voice > 0 ? 1400 : 0, voice > 0 ? 2500 : 0, voice, level, hz, q, false);

    private static Segment Plosive(float hz, float level, float seconds, float voice = 0)
        => new(Kind.Plosive, seconds, 0, 0, 0, voice, level, hz, 0.9f, false);

    /// <summary>
    /// Here k is the length factor 1 / Tempo, not a letter. Some letters give two segments, such as
    /// "x" as a burst and then a hiss, hence the sequence.
    /// </summary>
    private static IEnumerable<Segment> Consonant(char c, char next, float k)
    {
        switch (c)
        {
            case 'm': yield return Voiced(280, 1100, 2400, 0.45f, 0.06f * k); break;
            case 'n': yield return Voiced(280, 1550, 2500, 0.45f, 0.055f * k); break;
            case 'l': yield return Voiced(380, 1000, 2600, 0.55f, 0.055f * k); break;
            case 'r': yield return Voiced(460, 1250, 1650, 0.55f, 0.055f * k); break;
            case 'w': yield return Voiced(320, 720, 2300, 0.5f, 0.05f * k); break;
            case 'y': yield return Voiced(300, 2200, 2900, 0.5f, 0.05f * k); break;
            case 's': yield return Fric(6200, 1.6f, 0.32f, 0.08f * k); break;
            case 'z': yield return Fric(5600, 1.4f, 0.2f, 0.07f * k, voice: 0.35f); break;
            case 'f': yield return Fric(5000, 0.6f, 0.16f, 0.07f * k); break;
            case 'v': yield return Fric(4500, 0.6f, 0.1f, 0.06f * k, voice: 0.4f); break;
            case 'h': yield return Fric(1600, 0.5f, 0.18f, 0.05f * k); break;
            case 'j': yield return Plosive(3000, 0.3f, 0.05f * k, 0.3f); yield return Fric(3000, 1.4f, 0.3f, 0.05f * k, voice: 0.3f); break;
            case 'p': yield return Plosive(900, 0.45f, 0.06f * k); break;
            case 'b': yield return Plosive(700, 0.3f, 0.055f * k, 0.35f); break;
            case 't': yield return Plosive(4500, 0.4f, 0.06f * k); break;
            case 'd': yield return Plosive(3500, 0.3f, 0.055f * k, 0.35f); break;
            case 'g': yield return Plosive(1800, 0.3f, 0.055f * k, 0.35f); break;
            case 'x': yield return Plosive(2000, 0.4f, 0.05f * k); yield return Fric(6200, 1.6f, 0.3f, 0.06f * k); break;
            // "c" hisses before "e", "i" or "y", as in "city"; in "cat" it falls through to the
            // burst below.
            case 'c' when next is 'e' or 'i' or 'y': yield return Fric(6200, 1.6f, 0.32f, 0.08f * k); break;
            // Letters outside a to z, such as "é", land here too, so an accented vowel sounds as a
            // burst.
            default: yield return Plosive(2000, 0.4f, 0.06f * k); break; // k, c, q
        }
    }
}
