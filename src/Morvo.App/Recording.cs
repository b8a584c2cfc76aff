using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Files;
using Morvo.Engine.Input;
using Morvo.Engine.Prefs;

namespace Morvo.App;

/// <summary>
/// A recorded run: how it started (the seed, the mode, the first scene, the screen size and the stored settings)
/// and, for every frame, its frame time and the input that reached the game. The text format:
/// <code>
/// morvo-recording 1
/// seed 42
/// mode story
/// scene School
/// size 1280 720
/// touch
/// map sha256 0f3a...
/// pref "MouseSensitivity" float 200
/// frames
/// F 0.016666668 +119 m 3.5 0 ...
/// end 600
/// </code>
/// A frame line holds its frame time, then what changed: <c>+K</c>/<c>-K</c> a key code went down or up,
/// <c>t K</c> a key tapped within the frame, <c>m DX DY</c> mouse movement, <c>p X Y</c> the pointer's new place,
/// <c>w N</c> wheel notches, <c>T ID PHASE X Y DX DY</c> a touch, <c>P 0|1</c> a gamepad pulled out or plugged in,
/// <c>a AXIS V</c> a pad axis's new value, and last <c>c "TEXT"</c> typed text as a JSON string.
/// </summary>
internal sealed class Recording
{
    public const string Magic = "morvo-recording";
    public const int Version = 1;

    /// <summary>
    /// The largest recording read: about two hours at 60 frames a second with the mouse moving in every frame. Its
    /// frames are held in memory while it plays, several times its size.
    /// </summary>
    public const long MaxFileBytes = 32L << 20;

    public int Seed { get; init; }
    public string Mode { get; init; } = string.Empty;
    public string Scene { get; init; } = string.Empty;
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Whether the run was played as on a touch platform (<c>--touch</c>).</summary>
    public bool Touch { get; init; }
    /// <summary>The <see cref="Game.Scenes.Map.SchoolMap.TextHash"/> of the player's own map the run was played on; null for the built-in school.</summary>
    public string? MapHash { get; init; }
    public List<KeyValuePair<string, object>> Prefs { get; } = new();
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>A fresh in-memory store holding the recorded settings, so a replay never touches the player's own.</summary>
    public PrefsStore MakePrefs()
    {
        var store = new PrefsStore();
        foreach ((string key, object value) in Prefs)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        return store;
    }

    public static bool TryLoad(string path, out Recording? recording, out string error)
    {
        recording = null;
        if (!InputFile.TryReadText(path, MaxFileBytes, "a recording", out string text, out string problem))
        {
            error = $"cannot read recording {path}: {problem}";
            return false;
        }
        // A text that is no recording is told from its first line before the rest is split into lines.
        int firstEnd = text.IndexOf('\n');
        string[] lines = text.StartsWith($"{Magic} {Version}", StringComparison.Ordinal) ? WholeLines(text) : [firstEnd < 0 ? text : text[..firstEnd]];
        string? wrong = RecordingReader.Parse(lines, out recording, out int line);
        error = wrong is null ? string.Empty : $"{path}:{line}: {wrong}";
        return wrong is null;
    }

    /// <summary>
    /// The lines of a recording that were written whole: a recording cut short (its game killed, its disk full) may end
    /// inside a line, and the part of a line is not read, since "+11" may be what is left of "+119".
    /// </summary>
    public static string[] WholeLines(string text)
    {
        // Text without a single line end is no recording cut short but no recording; it is read as it is, to say so.
        int end = text.LastIndexOf('\n');
        return end < 0 ? [text] : text[..end].Split('\n');
    }

    internal static string Quote(string s) => JsonSerializer.Serialize(s);

    internal static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>One frame of a recording: its frame time and what its input was.</summary>
internal sealed class RecordedFrame
{
    public float DeltaTime;
    public readonly List<int> Down = new();
    public readonly List<int> Up = new();
    public readonly List<int> Taps = new();
    public Vector2 MouseDelta;
    public Vector2? Pointer;
    public float Scroll;
    public readonly List<Touch> Touches = new();
    public bool? PadConnected;
    public readonly List<(int Axis, float Value)> Axes = new();
    public string? Typed;
}
