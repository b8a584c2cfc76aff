using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Teacher;

namespace Morvo.Game.Settings;

/// <summary>
/// Puts the stored settings into effect in its scene: the master volume and the music's, effects' and voices' volumes, the brightness, the window (fullscreen, its
/// size, vertical sync and the frame-rate cap) everywhere,
/// and in the school the teacher's look speeds (mouse and pad) and the view's field of view and motion. It runs when the
/// scene starts and whenever the options change something. A window switched with F11 is stored as the
/// fullscreen setting, so the next start opens the way the player left it.
/// </summary>
public sealed class SettingsApplier : Component
{
    public MorvoScript? morvo;
    public PulsingScript? pulse;

    private bool seenFullscreen;

    public bool IsFullscreen => Runtime.Platform.Fullscreen;

    protected override void Start() => Apply(atStart: true);

    protected override void Update()
    {
        bool full = Runtime.Platform.Fullscreen;
        if (full == seenFullscreen) return;
        seenFullscreen = full;
        GameSettings.Fullscreen.Write(Prefs, full ? 1 : 0);
    }

    /// <summary>The look sensitivity reaches the teacher while the slider moves, before the options store it.</summary>
    public void LookSensitivityChanged(float value)
    {
        if (morvo.IsAlive()) morvo.mouseSensitivity = value;
    }

    /// <summary>Applies every setting as it is stored now.</summary>
    public void Refresh() => Apply(atStart: false);

    private void Apply(bool atStart)
    {
        Runtime.Audio.MasterVolume = GameSettings.MasterVolume.Read(Prefs, Log);
        Runtime.Audio.SetGroupVolume(AudioGroup.Music, GameSettings.MusicVolume.Read(Prefs, Log));
        Runtime.Audio.SetGroupVolume(AudioGroup.Effects, GameSettings.EffectsVolume.Read(Prefs, Log));
        Runtime.Audio.SetGroupVolume(AudioGroup.Voices, GameSettings.VoiceVolume.Read(Prefs, Log));
        Runtime.Rendering.Brightness = GameSettings.Brightness.Read(Prefs, Log);
        ApplyFramePacing(Runtime.Application, GameSettings.VSync.IsOn(Prefs, Log), GameSettings.FrameRateCap.Read(Prefs, Log));
        if (WindowSizeFor(GameSettings.WindowSize.Read(Prefs, Log)) is { } size) Runtime.Platform.ResizeWindow(size.Width, size.Height);
        bool full = GameSettings.Fullscreen.IsOn(Prefs, Log);
        // At start a stored "off" leaves alone a window the command line opened full.
        if ((full || !atStart) && Runtime.Platform.Fullscreen != full) Runtime.Platform.Fullscreen = full;
        seenFullscreen = Runtime.Platform.Fullscreen;
        // The teacher reads its sensitivity when it starts; later changes come from the options.
        if (!atStart && morvo.IsAlive())
        {
            morvo.mouseSensitivity = GameSettings.MouseSensitivity.Read(Prefs, Log);
            morvo.padLookSpeed = GameSettings.PadLookSpeed.Read(Prefs, Log);
        }
        if (pulse.IsAlive())
            ApplyView(pulse, GameSettings.FieldOfView.Read(Prefs, Log), GameSettings.ReduceMotion.IsOn(Prefs, Log), GameSettings.ChaseBlur.IsOn(Prefs, Log));
    }

    /// <summary>The size a "WindowSize" value asks for; nothing for 0 (the size the window opened with).</summary>
    public static (int Width, int Height)? WindowSizeFor(int setting) =>
        setting >= 1 && setting <= GameSettings.WindowSizes.Length ? GameSettings.WindowSizes[setting - 1] : null;

    /// <summary>Vertical sync and the frame-rate cap (0 for none) as the platform takes them.</summary>
    public static void ApplyFramePacing(ApplicationState app, bool vsync, int cap)
    {
        if (app.VSync != vsync) app.VSync = vsync;
        int target = cap > 0 ? cap : 0;
        if (app.TargetFrameRate != target) app.TargetFrameRate = target;
    }

    /// <summary>
    /// The pulse works around the chosen field of view; reduce motion switches it off entirely, and without the chase
    /// blur it throbs unblurred.
    /// </summary>
    public static void ApplyView(PulsingScript pulse, float fieldOfView, bool reduceMotion, bool chaseBlur = true)
    {
        pulse.chaseBlur = chaseBlur;
        pulse.defaultFOV = fieldOfView;
        pulse.pulseFOV = fieldOfView * PulsingScript.PulseRatio;
        pulse.reduceMotion = reduceMotion;
        if (pulse.playerCamera.IsAlive() && (reduceMotion || pulse.playerCamera.FieldOfView > fieldOfView))
            pulse.playerCamera.FieldOfView = fieldOfView;
    }
}
