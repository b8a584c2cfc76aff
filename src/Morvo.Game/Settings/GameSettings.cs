using Morvo.Engine.Core;
using Morvo.Engine.Prefs;

namespace Morvo.Game.Settings;

/// <summary>
/// Every setting the player can change, read and written in this one place per key. A stored value that is not
/// finite or lies outside its range is not used: the setting falls back to its default with one warning, so a
/// hand-edited or damaged preferences file never reaches the game as a broken number.
/// </summary>
public static class GameSettings
{
    /// <summary>
    /// The look speed, 100 (slow) to 600 (fast): the mouse turns along <see cref="Teacher.LookSpeed"/>'s curve, a full
    /// turn in 12,000 pixels at 100 and in 1,200 at 600; a touch drag turns by the value itself per "Mouse X" unit.
    /// Below 100 the options raise a stored value to 200 anyway.
    /// </summary>
    public static readonly FloatSetting MouseSensitivity = new("MouseSensitivity", 200f, 100f, 600f);
    public static readonly IntSetting Rumble = new("Rumble", 0, 0, 1);
    public static readonly IntSetting AnalogMove = new("AnalogMove", 0, 0, 1);
    public static readonly IntSetting UiSize = new("UiSize", 0, 0, 4);
    public static readonly IntSetting UiHeight = new("UiHeight", 0, 0, 2);
    public static readonly FloatSetting MasterVolume = new("MasterVolume", 1f, 0f, 1f);
    /// <summary>The music's, the effects' and the voices' own volumes, each under the master volume.</summary>
    public static readonly FloatSetting MusicVolume = new("MusicVolume", 1f, 0f, 1f);
    public static readonly FloatSetting EffectsVolume = new("EffectsVolume", 1f, 0f, 1f);
    public static readonly FloatSetting VoiceVolume = new("VoiceVolume", 1f, 0f, 1f);
    public static readonly IntSetting Subtitles = new("Subtitles", 1, 0, 1);
    public static readonly IntSetting Fullscreen = new("Fullscreen", 0, 0, 1);
    /// <summary>
    /// The teacher's resting field of view, degrees from top to bottom: the design's 120 unless the player narrows it.
    /// Views down to 50 were offered once and a stored one stays in use; the slider now starts at
    /// <see cref="NarrowestOfferedView"/>.
    /// </summary>
    public static readonly FloatSetting FieldOfView = new("FieldOfView", 120f, 50f, 120f);
    /// <summary>The narrowest resting view the options' slider offers.</summary>
    public const float NarrowestOfferedView = 60f;
    /// <summary>1 turns the view's pulse, the zoom blur and the chase widening fully off.</summary>
    public static readonly IntSetting ReduceMotion = new("ReduceMotion", 0, 0, 1);
    /// <summary>
    /// 0 leaves out the zoom blur while the view throbs in the chase, the frame's costliest pass on a machine that
    /// draws without a graphics card; the throb itself stays.
    /// </summary>
    public static readonly IntSetting ChaseBlur = new("ChaseBlur", 1, 0, 1);
    /// <summary>1 shows the start briefing to a new player; 0 once they have turned it off.</summary>
    public static readonly IntSetting Briefing = new("Briefing", 1, 0, 1);
    /// <summary>How many runs have started with the briefing shown.</summary>
    public static readonly IntSetting BriefingRuns = new("BriefingRuns", 0, 0, 1000000);
    /// <summary>Degrees per second the teacher turns with the gamepad's right stick at full tilt.</summary>
    public static readonly FloatSetting PadLookSpeed = new("PadLookSpeed", 180f, 30f, 540f);
    /// <summary>How strongly the school's light falls on its surfaces: 1 as built, below darker, above brighter.</summary>
    public static readonly FloatSetting Brightness = new("Brightness", 1f, 0.5f, 1.5f);
    /// <summary>0 keeps the window at the size it opened with; 1.. pick one of <see cref="WindowSizes"/>.</summary>
    public static readonly IntSetting WindowSize = new("WindowSize", 0, 0, 4);
    public static readonly IntSetting VSync = new("VSync", 1, 0, 1);
    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public static readonly IntSetting FrameRateCap = new("FrameRateCap", 0, 0, 1000);
    /// <summary>0 Easy, 1 Normal, 2 Hard; what each changes is the table in <see cref="Student.DifficultyKnobs"/>.</summary>
    public static readonly IntSetting Difficulty = new("Difficulty", 1, 0, 2);

    /// <summary>The window sizes the options offer, for "WindowSize" 1 to 4.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>The frame-rate caps the options offer, 0 for none.</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144];
}

/// <summary>Warns about an unusable stored value once per store and key, however many components read it.</summary>
internal static class UnusableSetting
{
    public static void Warn(PrefsStore prefs, Log log, string key, string defaultValue)
    {
        if (!prefs.FirstUnusableReport(key)) return;
        log.Warning($"Setting \"{key}\" has an unusable stored value; using its default {defaultValue}.");
    }
}

/// <summary>A stored float with its default and its closed range.</summary>
public sealed class FloatSetting(string key, float defaultValue, float min, float max)
{
    public string Key { get; } = key;
    public float Default { get; } = defaultValue;
    public float Min { get; } = min;
    public float Max { get; } = max;

    /// <summary>The stored value when it is usable, else the default; an unusable stored value is warned about once per read.</summary>
    public float Read(PrefsStore prefs, Log log)
    {
        if (!prefs.HasKey(Key)) return Default;
        float v = prefs.GetFloat(Key, float.NaN);
        if (float.IsFinite(v) && v >= Min && v <= Max) return v;
        UnusableSetting.Warn(prefs, log, Key, Default.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Default;
    }

    public void Write(PrefsStore prefs, float value) => prefs.SetFloat(Key, float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default);
}

/// <summary>A stored integer with its default and its closed range.</summary>
public sealed class IntSetting(string key, int defaultValue, int min, int max)
{
    public string Key { get; } = key;
    public int Default { get; } = defaultValue;
    public int Min { get; } = min;
    public int Max { get; } = max;

    public int Read(PrefsStore prefs, Log log)
    {
        if (!prefs.HasKey(Key)) return Default;
        int v = prefs.GetInt(Key, int.MinValue);
        if (v >= Min && v <= Max) return v;
        UnusableSetting.Warn(prefs, log, Key, Default.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Default;
    }

    public bool IsOn(PrefsStore prefs, Log log) => Read(prefs, log) != 0;

    public void Write(PrefsStore prefs, int value) => prefs.SetInt(Key, Math.Clamp(value, Min, Max));
}
