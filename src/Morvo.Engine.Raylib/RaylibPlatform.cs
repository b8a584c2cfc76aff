using System.Diagnostics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>
/// A real, resizable window drawn with Raylib: the frame clock, keyboard, mouse and touch input, drawing and
/// the sound device. F11 switches between a window and the whole screen. A frame is BeginFrame, the
/// runtime's tick (which draws), then EndFrame, which shows the picture and paces to the target rate.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IRumble
{
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart = -1;
    private int _targetFps;
    private bool _vsync;
    private CursorLockMode _cursorLock;
    private bool _cursorVisible = true;
    private bool _disposed;
    private readonly bool _touchPlatform;

    private RaylibPlatform(RaylibOptions options, IAudioDevice audio)
    {
        _renderer = new RaylibRenderer(options.FontPath);
        _input = new RaylibInput(options.TouchInput && !options.TouchPlatform, options.TouchPlatform);
        _touchPlatform = options.TouchPlatform;
        AudioDevice = audio;
        _vsync = options.VSync;
        TargetFrameRate = options.TargetFps;
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
    }

    /// <summary>
    /// Opens the window. Without a display, or when no OpenGL 3.3 window can be made, returns false with a
    /// one-line reason and leaves nothing open.
    /// </summary>
    public static bool TryCreate(RaylibOptions options, out RaylibPlatform? platform, out string error)
    {
        platform = null;
        error = string.Empty;
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set (run in a desktop session, under xvfb-run, or with --headless).";
            return false;
        }
        int width = Math.Max(options.Width, 160), height = Math.Max(options.Height, 120);
        // The sound device needs no window and can take a while to answer, so it is opened beside the window.
        Task<IAudioDevice>? opening = options.AudioFactory is { } factory
            ? Task.Factory.StartNew(() => OpenAudio(factory), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : null;
        IAudioDevice Audio() => opening?.GetAwaiter().GetResult() ?? new SilentAudioDevice();
        try
        {
            RaylibMessages.Start();
            MouseButtonLatch.StartLookUp();
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            RL.SetConfigFlags(flags);
            RL.InitWindow(width, height, options.Title);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Audio().Dispose();
            error = "The Raylib native library could not be loaded: " + ex.Message;
            return false;
        }
        if (!RL.IsWindowReady())
        {
            Audio().Dispose();
            error = "No window could be opened (an OpenGL 3.3 display is needed).";
            return false;
        }
        // Escape belongs to the game (pause), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        if (options.Icon is { } icon) SetIcon(icon);
        if (!MouseButtonLatch.TryInstall(out string latchProblem) && OperatingSystem.IsLinux())
            Console.Error.WriteLine("A click within one frame may be missed: " + latchProblem + ".");

        IAudioDevice audio = Audio();
        platform = new RaylibPlatform(options, audio);
        if (options.Fullscreen) platform.Fullscreen = true;
        return true;
    }

    private static IAudioDevice OpenAudio(Func<IAudioDevice> factory)
    {
        try
        {
            return factory() ?? new SilentAudioDevice();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("Sound is off: " + ex.Message);
            return new SilentAudioDevice();
        }
    }

    /// <summary>Starts rasterising the faces text of these styles and sizes will ask for; the window need not be open yet.</summary>
    public static void PrefetchFonts(string? fontPath, IEnumerable<(UI.FontStyle Style, float Size)> wants) => FontCache.Prefetch(fontPath, wants);

    /// <summary>Hands the picture to the window system, which keeps its own copy; the window may be open already.</summary>
    public static unsafe void SetIcon(Rendering.Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RL.SetWindowIcon(image);
        }
    }

    public string Name => "raylib";
    public bool IsHeadless => false;
    public bool IsMobile => _touchPlatform || OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public IInputSource Input => _input;

    public void Rumble(float strength, float seconds) => _input.Pad.Rumble(strength, seconds);
    public IRenderer Renderer => _renderer;

    /// <summary>The same renderer with its Raylib-only extras (statistics, the painter).</summary>
    public RaylibRenderer RaylibRenderer => _renderer;

    public IAudioDevice AudioDevice { get; }
    public bool CloseRequested => RL.WindowShouldClose();

    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            _targetFps = value;
            RL.SetTargetFPS(value > 0 ? value : 0);
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (_vsync == value) return;
            _vsync = value;
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public CursorLockMode CursorLock
    {
        get => _cursorLock;
        set
        {
            // Components set this every frame; only changes reach the window.
            if (_cursorLock == value) return;
            _cursorLock = value;
            if (value == CursorLockMode.Locked) RL.DisableCursor();
            else
            {
                RL.EnableCursor();
                if (!_cursorVisible) RL.HideCursor();
            }
            _input.SkipNextMouseDelta();
        }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            if (_cursorVisible == value) return;
            _cursorVisible = value;
            if (_cursorLock == CursorLockMode.Locked) return;
            if (value) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    /// <summary>Borderless full screen on the window's monitor, so no video mode changes hands.</summary>
    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (Fullscreen == value) return;
            RL.ToggleBorderlessWindowed();
            ScreenWidth = RL.GetScreenWidth();
            ScreenHeight = RL.GetScreenHeight();
        }
    }

    public bool ResizeWindow(int width, int height)
    {
        if (width < 160 || height < 120 || Fullscreen) return false;
        if (RL.GetScreenWidth() == width && RL.GetScreenHeight() == height) return true;
        RL.SetWindowSize(width, height);
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
        return true;
    }

    public float BeginFrame()
    {
        if (RL.IsKeyPressed(KeyboardKey.F11)) Fullscreen = !Fullscreen;
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _lastFrameStart < 0 ? 1.0 / 60.0 : now - _lastFrameStart;
        _lastFrameStart = now;
        return (float)dt;
    }

    public void EndFrame() => _renderer.FinishFrame();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        AudioDevice.Dispose();
        _renderer.Dispose();
        if (_cursorLock == CursorLockMode.Locked) RL.EnableCursor();
        RL.CloseWindow();
    }
}
