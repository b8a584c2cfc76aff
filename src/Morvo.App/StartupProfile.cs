using System.Runtime;
using Morvo.Engine.Prefs;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;

namespace Morvo.App;

/// <summary>
/// The runtime's own record of which methods it compiled while a window's game started, kept beside the log, one file
/// per first scene: the next start with that scene has them compiled on a thread of their own, ahead of the main
/// thread that would otherwise stop to compile each. A missing, stale or damaged file costs only that head start.
/// The players' single-file build comes precompiled and compiles next to nothing at start, so it keeps no record.
/// </summary>
internal static class StartupProfile
{
    public static void Start(string? prefsPath, string firstScene)
    {
        if (prefsPath is null || PrefsStore.IsSpecialFile(prefsPath) || !File.Exists(Path.Combine(AppContext.BaseDirectory, "Morvo.Game.dll"))) return;
        // Only the game's own first scenes name a file: a scene named on the command line never becomes a path.
        if (!ScreenScenes.IsScreen(firstScene) && firstScene != SchoolScene.Name) return;
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".";
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(FileName(firstScene));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a place for the record the game starts as it would without one.
        }
    }

    public static string FileName(string firstScene) => $"start-{firstScene}.jitprofile";
}
