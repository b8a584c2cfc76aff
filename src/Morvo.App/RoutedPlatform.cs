using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.App;

/// <summary>
/// A platform whose input comes from elsewhere: a window's devices with an input script laid over them, a
/// recording being played back, or a recorder between the devices and the game. Everything else is the platform's.
/// </summary>
internal sealed class RoutedPlatform : IPlatform, IRumble
{
    private readonly IPlatform _inner;
    private readonly IInputSource _input;

    public RoutedPlatform(IPlatform inner, IInputSource input)
    {
        _inner = inner;
        _input = input;
    }

    public string Name => _inner.Name;
    public bool IsHeadless => _inner.IsHeadless;
    public bool IsMobile => _inner.IsMobile;
    public int ScreenWidth => _inner.ScreenWidth;
    public int ScreenHeight => _inner.ScreenHeight;
    public IInputSource Input => _input;
    public IRenderer Renderer => _inner.Renderer;
    public IAudioDevice AudioDevice => _inner.AudioDevice;
    public bool CloseRequested => _inner.CloseRequested;

    public int TargetFrameRate
    {
        get => _inner.TargetFrameRate;
        set => _inner.TargetFrameRate = value;
    }

    public bool VSync
    {
        get => _inner.VSync;
        set => _inner.VSync = value;
    }

    public CursorLockMode CursorLock
    {
        get => _inner.CursorLock;
        set => _inner.CursorLock = value;
    }

    public bool CursorVisible
    {
        get => _inner.CursorVisible;
        set => _inner.CursorVisible = value;
    }

    public bool ResizeWindow(int width, int height) => _inner.ResizeWindow(width, height);

    public bool Fullscreen
    {
        get => _inner.Fullscreen;
        set => _inner.Fullscreen = value;
    }

    public void Rumble(float strength, float seconds) => (_inner as IRumble)?.Rumble(strength, seconds);

    public float BeginFrame() => _inner.BeginFrame();
    public void EndFrame() => _inner.EndFrame();
    public void Dispose() => _inner.Dispose();
}
