/*
 * Serves as platform and renderer in one object, so a test can take the app's windowed path
 * through AppRunner.RunWindowed without a display. EndFrame moves the frame count, and both
 * CloseRequested and the screenshot notes depend on it.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Tests.App;

/// <summary>A window that is not there: it counts frames, can be closed after some, and notes the screenshots asked of it.</summary>
internal sealed class FakeWindow : IPlatform, IRenderer
{
    public int Frames;
    public int CloseAfterFrames = int.MaxValue;
    public readonly List<(int Frame, string Path)> Screenshots = new();
    public readonly ScriptedInput Devices = new();

    public string Name => "fake window";
    public bool IsHeadless => false;
    public bool IsMobile => false;
    public int ScreenWidth => 640;
    public int ScreenHeight => 480;
    public IInputSource Input => Devices;
    public IRenderer Renderer => this;
    public IAudioDevice AudioDevice { get; } = new SilentAudioDevice();
    /// <summary>
    /// With CloseAfterFrames at 3 this turns true after the third EndFrame; the default maximum in
    /// practice never closes the window.
    /// </summary>
    public bool CloseRequested => Frames >= CloseAfterFrames;
    public int TargetFrameRate { get; set; }
    public bool VSync { get; set; }
    public CursorLockMode CursorLock { get; set; }
    public bool CursorVisible { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>
    /// Reports a constant 1/60 s, so the frame time does not depend on the speed of the machine.
    /// </summary>
    public float BeginFrame() => 1f / 60f;
    public void EndFrame() => Frames++;
    public void Render(Runtime runtime) { }

    public bool SaveScreenshot(string path)
    {
        // Frames counts finished frames, so a shot taken before the first EndFrame is noted as
        // frame 0. Only the file name is kept, and no file is written.
        Screenshots.Add((Frames, Path.GetFileName(path)));
        return true;
    }

    public void Dispose() { }
}
