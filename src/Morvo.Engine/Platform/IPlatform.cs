using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Platform;

/// <summary>What the engine needs from the machine: a frame clock, a window size, input, drawing and sound.</summary>
public interface IPlatform : IDisposable
{
    string Name { get; }
    bool IsHeadless { get; }
    bool IsMobile { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    IInputSource Input { get; }
    IRenderer Renderer { get; }
    IAudioDevice AudioDevice { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    int TargetFrameRate { get; set; }
    bool VSync { get; set; }
    CursorLockMode CursorLock { get; set; }
    bool CursorVisible { get; set; }
    bool Fullscreen { get; set; }

    /// <summary>
    /// Asks for a window of this many pixels (left alone while full screen); false where there is no window to size,
    /// as headless, whose screen stays the size it was given.
    /// </summary>
    bool ResizeWindow(int width, int height) => false;

    /// <summary>Processes window events and returns the real seconds since the previous frame began.</summary>
    float BeginFrame();

    /// <summary>Shows the drawn frame and paces to the target frame rate.</summary>
    void EndFrame();
}
