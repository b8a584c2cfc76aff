using Morvo.Engine.Audio;

namespace Morvo.Engine.Raylib;

/// <summary>How the window is opened.</summary>
public sealed class RaylibOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public string Title { get; set; } = "Morvo";

    /// <summary>The window's icon (RGBA); none leaves the system's default.</summary>
    public Rendering.Texture? Icon { get; set; }
    public bool VSync { get; set; }

    /// <summary>Frames per second to pace to; 0 or less runs as fast as the machine goes.</summary>
    public int TargetFps { get; set; }

    /// <summary>Makes the sound output; without one, or when it fails, the game runs silent.</summary>
    public Func<IAudioDevice>? AudioFactory { get; set; }

    /// <summary>A TrueType font for text; by default one is looked for among the system's fonts.</summary>
    public string? FontPath { get; set; }

    /// <summary>
    /// Reports touch points as touches. Off on desktops, where the windowing layer passes the mouse off as a
    /// finger and every click would arrive twice.
    /// </summary>
    public bool TouchInput { get; set; } = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>
    /// Makes a desktop window behave as a touch platform: it reports itself as mobile, the left mouse button held
    /// down is one finger, and the mouse's own movement turns nothing, as a finger does not hover.
    /// </summary>
    public bool TouchPlatform { get; set; }
}
