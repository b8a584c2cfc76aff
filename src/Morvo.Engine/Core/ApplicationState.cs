using Morvo.Engine.Platform;

namespace Morvo.Engine.Core;

public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}

/// <summary>Application-wide settings and requests: quitting, the platform kind, frame pacing and the cursor.</summary>
public sealed class ApplicationState
{
    private readonly IPlatform _platform;

    internal ApplicationState(IPlatform platform)
    {
        _platform = platform;
        IsMobilePlatform = platform.IsMobile;
    }

    public bool QuitRequested { get; internal set; }

    /// <summary>Whether the game runs on a phone or tablet (touch controls instead of keyboard and mouse).</summary>
    public bool IsMobilePlatform { get; set; }

    /// <summary>Frames per second to aim for; 0 or less means as fast as the platform goes.</summary>
    public int TargetFrameRate
    {
        get => _platform.TargetFrameRate;
        set => _platform.TargetFrameRate = value;
    }

    public bool VSync
    {
        get => _platform.VSync;
        set => _platform.VSync = value;
    }

    public CursorLockMode CursorLock
    {
        get => _platform.CursorLock;
        set => _platform.CursorLock = value;
    }

    public bool CursorVisible
    {
        get => _platform.CursorVisible;
        set => _platform.CursorVisible = value;
    }

    public int ScreenWidth => _platform.ScreenWidth;
    public int ScreenHeight => _platform.ScreenHeight;
}
