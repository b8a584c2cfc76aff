using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.App;

internal static class Screenshots
{
    /// <summary>Saves the last drawn frame as PNG; a failure is logged as an error naming the file, the game goes on, and false is returned.</summary>
    public static bool Save(IPlatform platform, string path, Log log)
    {
        if (platform.IsHeadless)
        {
            log.Warning($"Screenshot {path} not taken: nothing is drawn in headless mode.");
            return false;
        }
        if (platform.Renderer.SaveScreenshot(path)) return true;
        log.Error($"Screenshot {path} could not be saved.");
        return false;
    }
}
