/*
 * Wraps a RaylibPlatform and passes drawing, sound, timing and window settings straight through,
 * but answers Input with its own ScriptedInput, so what the window's keyboard and mouse report
 * never reaches a Runtime built on it.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Raylib;
using Morvo.Engine.Rendering;

namespace Morvo.Bench.Rendering;

/// <summary>A Raylib window whose input comes from a script alone, so an autopilot plays and no stray key interferes.</summary>
internal sealed class ScriptedWindow : IPlatform
{
    /// <summary>
    /// Owned from construction on: Dispose closes this window, so the caller should not go on using
    /// it afterwards.
    /// </summary>
    private readonly RaylibPlatform _window;

    public ScriptedWindow(RaylibPlatform window) => _window = window;

    /// <summary>
    /// One instance for the wrapper's whole life; whoever drives the game writes to it here, and
    /// the game reads the same object through Input.
    /// </summary>
    public ScriptedInput Script { get; } = new();
    /// <summary>
    /// The concrete type, for callers that need more than IRenderer offers, such as LastFrame.
    /// </summary>
    public RaylibRenderer RaylibRenderer => _window.RaylibRenderer;

    public string Name => _window.Name;
    public bool IsHeadless => false;
    public bool IsMobile => false;
    public int ScreenWidth => _window.ScreenWidth;
    public int ScreenHeight => _window.ScreenHeight;
    public IInputSource Input => Script;
    public IRenderer Renderer => _window.Renderer;
    public IAudioDevice AudioDevice => _window.AudioDevice;
    public bool CloseRequested => _window.CloseRequested;

    public int TargetFrameRate
    {
        get => _window.TargetFrameRate;
        set => _window.TargetFrameRate = value;
    }

    public bool VSync
    {
        get => _window.VSync;
        set => _window.VSync = value;
    }

    public CursorLockMode CursorLock
    {
        get => _window.CursorLock;
        set => _window.CursorLock = value;
    }

    public bool CursorVisible
    {
        get => _window.CursorVisible;
        set => _window.CursorVisible = value;
    }

    public bool Fullscreen
    {
        get => _window.Fullscreen;
        set => _window.Fullscreen = value;
    }

    public float BeginFrame() => _window.BeginFrame();
    public void EndFrame() => _window.EndFrame();
    public void Dispose() => _window.Dispose();
}
