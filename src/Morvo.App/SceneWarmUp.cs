using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Engine.UI;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.Map;

namespace Morvo.App;

/// <summary>
/// Builds the first screen once more, headless and thrown away, on a thread of its own while the window opens: the
/// code its build and first frame run is compiled by the time the window's own build comes to it. Its runtime shares
/// nothing with the game's but the process-wide content, as the runs of <c>--runs</c> do, and it touches no file.
/// </summary>
internal static class SceneWarmUp
{
    public static void Start(string scene, SchoolMap? school, int width, int height, int seed, Action<IReadOnlyCollection<(FontStyle Style, float Size)>>? fontsWanted = null)
    {
        var thread = new Thread(() =>
        {
            try
            {
                using var runtime = new Runtime(new HeadlessPlatform((float)AppOptions.DefaultFixedDeltaTime, width, height), new PrefsStore(), seed,
                    new Log { Console = false });
                GameScenes.RegisterAll(runtime.Scenes, school);
                runtime.Scenes.LoadImmediately(scene);
                // One frame only: a screen's later frames start what follows it (the school's content), which the window's own copy does.
                runtime.Tick((float)AppOptions.DefaultFixedDeltaTime);
                // Painted once to learn which font sizes its text asks for, so those are rasterised before the window wants them.
                var sizes = new FontSizeRecorder(width, height);
                runtime.Ui.Paint(sizes);
                fontsWanted?.Invoke(sizes.Wanted);
            }
            catch (Exception)
            {
                // Nothing of it is kept; the window's own build reports whatever goes wrong there.
            }
        })
        {
            IsBackground = true,
            Name = "Scene warm-up",
        };
        thread.Start();
    }
}
