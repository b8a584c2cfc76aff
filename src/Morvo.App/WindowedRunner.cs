using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Raylib;
using Morvo.Engine.Raylib.Audio;

namespace Morvo.App;

/// <summary>Opens the game's window through the Raylib platform.</summary>
internal static class WindowedRunner
{
    /// <summary>Creates the window, or says in one line why there is none; <paramref name="readyToLog"/> runs before the first thing is logged.</summary>
    public static bool TryCreate(AppOptions options, Log log, out IPlatform? platform, out string error, WavTapDevice? soundFile = null, Action? readyToLog = null)
    {
        platform = null;
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            error = problem;
            return false;
        }
        // The icon is painted while the window opens, on a thread of its own (the pool may be busy with the content).
        Task<Engine.Rendering.Texture> icon = Task.Factory.StartNew(Game.Content.GameIcon.Create, CancellationToken.None, TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        var raylibOptions = new RaylibOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            TouchPlatform = options.Touch,
            Title = "Morvo",
            // Paced by the display; the game may set its own cap through the application settings.
            VSync = true,
            AudioFactory = () =>
            {
                readyToLog?.Invoke();
                return soundFile is null ? RaylibAudioDevice.CreateOrSilent(log) : soundFile.InFrontOf(RaylibAudioDevice.CreateOrSilent(log));
            },
        };
        try
        {
            if (!RaylibPlatform.TryCreate(raylibOptions, out RaylibPlatform? window, out error) || window is null)
            {
                if (error.Length == 0) error = "the window could not be opened";
                return false;
            }
            RaylibPlatform.SetIcon(icon.GetAwaiter().GetResult());
            platform = window;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = $"the native graphics library could not be loaded: {ex.Message}";
            return false;
        }
    }
}
