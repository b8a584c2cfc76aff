/*
 * Composes four loops as note lists and renders them to interleaved stereo samples. Each method
 * opens a MusicScore with its loop's shape and a fixed seed, walks the bars adding notes at beat
 * positions, and ends with Mix. Bars have four beats, so bar n starts at beat 4n, and the chord,
 * root and melody tables are read by bar number. The bar counts in the loops and tables must
 * therefore agree with the LoopShape values, which fix the buffer length before a note is written.
 */
using static Morvo.Game.Content.MusicScore;

namespace Morvo.Game.Content;

/// <summary>The three looping tracks: calm school music, the learning-game tune and the chase.</summary>
internal static class MusicComposer
{
    /// <summary>
    /// Marks a silent melody entry. Only School tests for it; Learning plays its entries as they
    /// come, so its tune holds no rests.
    /// </summary>
    private const int Rest = -1;

    // Each loop's tempo, bars and beats a bar: what its length follows from, known before it is composed.
    internal static readonly LoopShape SchoolShape = new(96, 16, 4), LearningShape = new(116, 8, 4), ChaseShape = new(150, 8, 4), SpoopShape = new(60, 4, 4);

    /// <summary>Calm school music: C major, 96 bpm, 16 bars (40 s): electric piano arpeggios, bass, a plucked melody, a soft pad.</summary>
    public static float[] School()
    {
        // The seed feeds the noise in plucks, snares and hats. Each track has its own.
        var s = new MusicScore(SchoolShape, 301);
        int[] C = [60, 64, 67], Am = [57, 60, 64], F = [57, 60, 65], G = [55, 59, 62], Em = [55, 59, 64];
        // One entry per bar, in step with roots and tune. A different number of bars means
        // changing all three, the loop below and SchoolShape.
        int[][] chords = [C, Am, F, G, C, Am, F, G, F, G, Em, Am, F, G, C, C];
        int[] roots = [48, 45, 41, 43, 48, 45, 41, 43, 41, 43, 40, 45, 41, 43, 48, 48];
        // Melody: (midi, beats) per bar, four beats each.
        (int, float)[][] tune =
        [
            [(76, 1), (79, 1), (76, 1), (74, 1)], [(72, 1), (76, 1), (81, 2)], [(81, 1), (79, 1), (77, 1), (81, 1)], [(79, 2), (74, 1), (71, 1)],
            [(76, 1), (79, 1), (84, 1), (83, 1)], [(81, 1), (79, 1), (76, 2)], [(77, 1), (81, 1), (79, 1), (77, 1)], [(74, 3), (Rest, 1)],
            [(72, 1), (77, 1), (81, 1), (84, 1)], [(83, 1), (81, 1), (79, 2)], [(79, 1), (76, 1), (71, 1), (76, 1)], [(72, 2), (76, 1), (81, 1)],
            [(81, 1), (84, 1), (81, 1), (77, 1)], [(79, 1), (83, 1), (86, 1), (83, 1)], [(84, 2), (79, 1), (76, 1)], [(72, 3), (Rest, 1)],
        ];
        // Steps through the chord's notes, where 3 stands for the lowest note an octave up.
        int[] arp = [0, 2, 1, 2, 3, 2, 1, 2];
        for (int bar = 0; bar < 16; bar++)
        {
            float b0 = bar * 4;
            var ch = chords[bar];
            for (int k = 0; k < 8; k++)
            {
                int idx = arp[k];
                // For the C chord the bar comes out as 60, 67, 64, 67, 72, 67, 64, 67.
                int note = idx == 3 ? ch[0] + 12 : ch[idx];
                s.Note(Voice.Piano, b0 + k * 0.5f, 0.45f, note, 0.2f, k % 2 == 0 ? -0.25f : 0.25f);
            }
            s.Note(Voice.Bass, b0, 1.4f, roots[bar], 0.45f);
            s.Note(Voice.Bass, b0 + 2, 0.9f, roots[bar], 0.4f);
            // Seven semitones above the root, a fifth, as a light push into the next bar.
            s.Note(Voice.Bass, b0 + 3, 0.45f, roots[bar] + 7, 0.3f);
            s.Chord(Voice.Pad, b0, 3.8f, ch, 0.11f, 0.5f);
            float beat = b0;
            foreach (var (note, len) in tune[bar])
            {
                // Notes are released a tenth early, so repeated pitches stay distinct.
                if (note != Rest) s.Note(Voice.Pluck, beat, len * 0.9f, note, 0.34f, 0.05f);
                // Moves on for rests too, so later notes keep their place. The lengths in a bar
                // must add up to 4, or the melody spills into the next bar or leaves a gap.
                beat += len;
            }
            for (int k = 0; k < 4; k++) s.Note(Voice.Hat, b0 + k + 0.5f, 0.1f, 0, 0.035f, 0.4f);
        }
        // Mix rescales the whole track to this peak, so the gains above matter only relative to
        // one another. Raising one instrument makes the rest quieter.
        return s.Mix(0.7f);
    }

    /// <summary>The learning-game tune: F major, 116 bpm, 8 bars: bouncy marimba, walking bass, a plucked motif.</summary>
    public static float[] Learning()
    {
        var s = new MusicScore(LearningShape, 302);
        int[] F = [65, 69, 72], Dm = [62, 65, 69], Bb = [58, 62, 65], C = [60, 64, 67];
        int[][] chords = [F, Dm, Bb, C, F, Dm, Bb, C];
        int[] roots = [41, 38, 46, 36, 41, 38, 46, 36];
        (int, float)[][] tune =
        [
            [(81, 1), (84, 1), (81, 1), (77, 1)], [(77, 1), (81, 1), (86, 2)], [(86, 1), (84, 1), (82, 1), (81, 1)], [(79, 2), (76, 1), (72, 1)],
            [(84, 1), (81, 1), (77, 1), (81, 1)], [(86, 1), (84, 1), (81, 2)], [(82, 1), (86, 1), (82, 1), (77, 1)], [(76, 1), (79, 1), (84, 2)],
        ];
        int[] up = [0, 1, 2, 1];
        for (int bar = 0; bar < 8; bar++)
        {
            float b0 = bar * 4;
            var ch = chords[bar];
            for (int k = 0; k < 8; k++)
            {
                int idx = up[k % 4];
                // The four-note figure plays twice a bar, the second time an octave higher: over F
                // that is 65, 69, 72, 69, then 77, 81, 84, 81. Alternate notes lean left and
                // right.
                s.Note(Voice.Marimba, b0 + k * 0.5f, 0.4f, ch[idx] + (k >= 4 ? 12 : 0), 0.22f, k % 2 == 0 ? -0.35f : 0.35f);
            }
            // The second and fourth beats jump up an octave, which gives the bass its bounce.
            for (int k = 0; k < 4; k++) s.Note(Voice.Bass, b0 + k, 0.4f, roots[bar] + (k % 2 == 1 ? 12 : 0), 0.4f);
            float beat = b0;
            foreach (var (note, len) in tune[bar])
            {
                s.Note(Voice.Pluck, beat, len * 0.7f, note, 0.3f);
                beat += len;
            }
            // The quarter-beat offset places the hats between the marimba notes, not on top of
            // them.
            for (int k = 0; k < 8; k++) s.Note(Voice.Hat, b0 + k * 0.5f + 0.25f, 0.1f, 0, k % 2 == 0 ? 0.05f : 0.03f, 0.3f);
            s.Note(Voice.Snare, b0 + 1, 0.1f, 0, 0.06f);
            s.Note(Voice.Snare, b0 + 3, 0.1f, 0, 0.06f);
        }
        return s.Mix(0.7f);
    }

    /// <summary>The chase: A minor, 150 bpm, 8 bars: pulsing bass, string stabs, an arpeggio lead, four-on-the-floor drums.</summary>
    public static float[] Chase()
    {
        var s = new MusicScore(ChaseShape, 303);
        int[] Am = [57, 60, 64], F = [53, 57, 60], G = [55, 59, 62], E = [56, 59, 64];
        int[][] chords = [Am, Am, F, G, Am, Am, F, E];
        int[] roots = [33, 33, 29, 31, 33, 33, 29, 28];
        // Semitones above the root, one for each half beat.
        int[] bassPattern = [0, 0, 12, 0, 0, 12, 0, 12];
        int[] leadPattern = [0, 1, 2, 1, 3, 2, 1, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            float b0 = bar * 4;
            var ch = chords[bar];
            // The roots are written an octave below where they sound: 33 plays as 45, or as 57
            // where the pattern adds 12.
            for (int k = 0; k < 8; k++) s.Note(Voice.Bass, b0 + k * 0.5f, 0.4f, roots[bar] + bassPattern[k] + 12, 0.34f);
            s.Chord(Voice.Stab, b0 + 1.5f, 0.4f, ch, 0.2f, 0.5f);
            s.Chord(Voice.Stab, b0 + 3.5f, 0.4f, ch, 0.2f, 0.5f);
            // An extra, softer stab in every second bar keeps the pattern from repeating bar by
            // bar.
            if (bar % 2 == 1) s.Chord(Voice.Stab, b0 + 2.5f, 0.3f, ch, 0.14f, 0.5f);
            for (int k = 0; k < 8; k++)
            {
                int idx = leadPattern[k];
                // The lead sits an octave above the stabs: over A minor it plays 69, 72, 76, 72,
                // 81, 76, 72, 76. The index 3 adds a further octave to the lowest note.
                int note = (idx == 3 ? ch[0] + 12 : ch[idx]) + 12;
                // The sine of the step number moves the lead irregularly between the sides, by at
                // most 0.3.
                s.Note(Voice.Lead, b0 + k * 0.5f, 0.35f, note, 0.11f, 0.3f * MathF.Sin(k));
            }
            for (int k = 0; k < 4; k++) s.Note(Voice.Kick, b0 + k, 0.1f, 0, 0.5f);
            s.Note(Voice.Snare, b0 + 1, 0.1f, 0, 0.28f);
            s.Note(Voice.Snare, b0 + 3, 0.1f, 0, 0.28f);
            // A short snare fill at the end of the last bar leads back into the loop's start.
            if (bar == 7) { s.Note(Voice.Snare, b0 + 3.5f, 0.1f, 0, 0.2f); s.Note(Voice.Snare, b0 + 3.75f, 0.1f, 0, 0.22f); }
            for (int k = 0; k < 8; k++) s.Note(Voice.Hat, b0 + k * 0.5f, 0.1f, 0, k % 2 == 1 ? 0.09f : 0.05f, 0.35f);
        }
        return s.Mix(0.72f);
    }

    /// <summary>
    /// The chase phase's dread, layered under the chase: 60 bpm, 4 bars (16 s), a low drone rubbing A against
    /// B flat, a heartbeat that quickens in the last bar and a lone high bell.
    /// </summary>
    public static float[] Spoop()
    {
        var s = new MusicScore(SpoopShape, 304);
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4;
            // The bass below holds A (33) in all four bars, so the B flat chord in the odd ones
            // clashes with it by a semitone.
            s.Chord(Voice.Pad, b0, 3.9f, bar % 2 == 0 ? [45, 52, 57] : [46, 52, 58], 0.16f, 0.6f);
            s.Note(Voice.Bass, b0, 3.8f, 33, 0.32f);
            int beats = bar == 3 ? 8 : 4;
            // The last bar fits eight heartbeats into four beats by halving the step.
            float step = 4f / beats;
            for (int k = 0; k < beats; k++)
            {
                s.Note(Voice.Kick, b0 + k * step, 0.1f, 0, 0.42f);
                // The second thud of a heartbeat trails by 28% of the step, so the pair tightens
                // with the pulse: 0.28 s apart at first and 0.14 s in the last bar.
                s.Note(Voice.Kick, b0 + k * step + 0.28f * step, 0.1f, 0, 0.3f);
            }
            // The bell is a B flat (82), heard only in the bars whose chord has that note.
            if (bar % 2 == 1) s.Note(Voice.Marimba, b0 + 2.5f, 1f, 82, 0.12f, 0.4f);
        }
        return s.Mix(0.6f);
    }
}
