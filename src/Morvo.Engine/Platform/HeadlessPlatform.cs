/*
 * Answers the engine from plain properties: callers set the screen size, input script or renderer,
 * and these are read back through IPlatform. No clock is read and no frame is paced, so game time
 * advances only by the frames stepped. Rumble requests are tallied instead of played.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Platform;

/// <summary>No window, no sound: a fixed frame time and scripted input, for tests and simulations.</summary>
public sealed class HeadlessPlatform : IPlatform, IRumble
{
    public HeadlessPlatform(float fixedDeltaTime = 1f / 60f, int width = 1280, int height = 720)
    {
        FixedDeltaTime = fixedDeltaTime;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public float FixedDeltaTime { get; set; }
    public string Name => "headless";
    public bool IsHeadless => true;
    public bool IsMobile { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public ScriptedInput Script { get; } = new();
    /// <summary>
    /// Same object as Script, so whatever is scripted there is what readers of IPlatform see.
    /// </summary>
    public IInputSource Input => Script;
    public IRenderer Renderer { get; set; } = NullRenderer.Instance;
    public IAudioDevice AudioDevice { get; set; } = new SilentAudioDevice();
    /// <summary>
    /// Stays false, so a loop that waits for it needs another way to end.
    /// </summary>
    public bool CloseRequested => false;
    public int TargetFrameRate { get; set; } = -1;
    public bool VSync { get; set; }
    public CursorLockMode CursorLock { get; set; }
    public bool CursorVisible { get; set; } = true;
    public bool Fullscreen { get; set; }

    /// <summary>How many times the game asked the pad to vibrate, and the strength it asked last.</summary>
    public int Rumbles { get; private set; }
    public float LastRumbleStrength { get; private set; }

    /// <summary>
    /// The duration is dropped, and the strength is kept as given, without clamping.
    /// </summary>
    public void Rumble(float strength, float seconds)
    {
        Rumbles++;
        LastRumbleStrength = strength;
    }

    /// <summary>
    /// Reads the property on each call, so a changed step applies from the next call.
    /// </summary>
    public float BeginFrame() => FixedDeltaTime;
    public void EndFrame() { }
    public void Dispose() { }
}
