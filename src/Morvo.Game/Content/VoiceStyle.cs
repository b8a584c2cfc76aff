/*
 * Presets of the numbers that VoiceSynth.Speak reads to turn one algorithm into different voices;
 * arguments left out keep the defaults above.
 */
namespace Morvo.Game.Content;

/// <summary>How a character speaks: base pitch (Hz), vocal-tract size, speed and melody, and colouring effects.</summary>
internal sealed record VoiceStyle(
    float Pitch,
    float FormantScale = 1f,
    float Tempo = 1f,
    float PitchRange = 0.12f,
    float Breath = 0.04f,
    float Rasp = 0f,
    bool Robotic = false,
    bool Tape = false)
{
    public static readonly VoiceStyle Teacher = new(118, 1.0f, 1.0f, 0.13f, 0.04f, 0.08f);
    public static readonly VoiceStyle Tutor = new(132, 1.02f, 1.02f, 0.18f, 0.05f);
    public static readonly VoiceStyle TapeRecording = new(124, 1.0f, 1.0f, 0.15f, 0.04f, Tape: true);
    /// <summary>
    /// Tempo divides segment lengths, so 0.86 stretches a 0.05 s word gap to about 0.058 s, and a
    /// FormantScale of 0.92 lowers the 760 Hz formant of "a" to about 699 Hz.
    /// </summary>
    public static readonly VoiceStyle Principal = new(92, 0.92f, 0.86f, 0.09f, 0.03f, 0.05f);
    public static readonly VoiceStyle Playtime = new(290, 1.28f, 1.08f, 0.22f, 0.07f);
    public static readonly VoiceStyle Bully = new(104, 0.96f, 0.95f, 0.14f, 0.05f, 0.35f);
    public static readonly VoiceStyle Robot = new(150, 1.06f, 0.9f, 0.1f, 0.0f, Robotic: true);
    public static readonly VoiceStyle Sweeper = new(138, 1.06f, 1.2f, 0.22f, 0.04f);
}
