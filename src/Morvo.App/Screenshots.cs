/*
 * Writes the renderer's last frame to a file, reporting success as a bool and the reason for
 * failure in the log.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.App;

internal static class Screenshots
{
    /// <summary>Saves the last drawn frame as PNG; a failure is logged as an error, the game goes on.</summary>
    public static bool Save(IPlatform platform, string path, Log log)
    {
        if (platform.IsHeadless)
        {
            log.Warning($"Screenshot {path} not taken: nothing is drawn in headless mode.");
            return false;
        }
        try
        {
            // Resolving the full path first gives a bare file name the current directory as its
            // folder.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (platform.Renderer.SaveScreenshot(path)) return true;
            log.Error($"Screenshot {path} could not be saved.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"Screenshot {path} could not be saved: {ex.Message}");
        }
        // Reached both when the renderer reports failure and after a caught exception; other
        // exception types pass to the caller.
        return false;
    }
}
