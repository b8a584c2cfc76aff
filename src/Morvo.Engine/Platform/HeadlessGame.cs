using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Prefs;

namespace Morvo.Engine.Platform;

/// <summary>A runtime on the headless platform, stepped by hand: the harness of tests, simulations and autopilots.</summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(float fixedDeltaTime = 1f / 60f, int seed = 0, PrefsStore? prefs = null, bool quietLog = true)
    {
        Platform = new HeadlessPlatform(fixedDeltaTime);
        Runtime = new Runtime(Platform, prefs, seed);
        Runtime.Log.Console = !quietLog;
    }

    public HeadlessPlatform Platform { get; }
    public Runtime Runtime { get; }
    public ScriptedInput Input => Platform.Script;

    /// <summary>Creates an object in the current scene.</summary>
    public SceneObject Create(string name = "Object", Transform? parent = null) => new(Runtime, name, parent);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(Platform.FixedDeltaTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Platform.FixedDeltaTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    public void Dispose() => Runtime.Dispose();
}
