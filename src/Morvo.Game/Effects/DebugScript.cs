using System.Collections;
using System.Globalization;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.UI;

namespace Morvo.Game.Effects;

/// <summary>
/// The diagnostics overlay: a smoothed frame rate, the last key pressed, and the last error or exception logged
/// anywhere, with its stack trace and a warning sound, fading out ten seconds later. It keeps listening and
/// measuring while hidden; <see cref="toggleKey"/> shows and hides its panel, and the frame-rate cap holds only
/// while the panel is shown.
/// </summary>
public sealed class DebugScript : Component
{
    public const float ErrorHoldSeconds = 10f;

    public bool limitFramerate;
    public int framerate;
    public Label? fpsText;
    public float deltaTime;
    public Label? keyText;
    public Label? errorText;
    public AudioSource? errorSource;
    private Routine? logDissappearCoroutine;

    /// <summary>The part shown and hidden by <see cref="toggleKey"/>.</summary>
    public SceneObject? panel;
    public KeyCode toggleKey = KeyCode.F3;

    /// <summary>A backdrop that keeps the error readable over the world; it fades with the text.</summary>
    public Graphic? errorBackdrop;
    public float errorBackdropAlpha = 0.7f;

    private Action<LogMessage>? listener;
    private int mainThread;
    private int shownFps = -1;
    private bool capApplied;
    private int savedTargetFrameRate;
    private bool savedVSync;

    public bool IsShown => panel.IsAlive() && panel.ActiveSelf;

    protected override void OnEnable()
    {
        mainThread = Environment.CurrentManagedThreadId;
        listener ??= m => LogError(m.Text, m.StackTrace, m.Level);
        // The overlay shows errors only, so info lines nobody else reads need not be written for it.
        Log.AddListener(listener, LogLevel.Error);
    }

    protected override void OnDisable()
    {
        if (listener is not null) Log.RemoveListener(listener);
        ReleaseCap();
    }

    protected override void Start()
    {
        if (IsShown) ApplyCap();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) SetShown(!IsShown);

        float dt = Time.DeltaTime;
        if (dt != 0f)
        {
            deltaTime += (dt - deltaTime) * 0.1f;
            // The smoothing settles a hair under a steady frame time, which must not round the rate up a whole frame.
            int fps = (int)MathF.Ceiling(1f / deltaTime - 0.001f);
            // The text changes only with its number, and only while somebody can see it.
            if (fps != shownFps && IsShown && fpsText.IsAlive())
            {
                shownFps = fps;
                fpsText.Text = FpsText[fps];
            }
        }

        if (!Input.AnyKeyDown) return;
        for (int k = 1; k < KeyCodes.Limit; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            if (keyText.IsAlive()) keyText.Text = KeyText(k);
            break;
        }
    }

    // Each rate's and each key's text is made once.
    private static readonly NumberText FpsText = new("", " :FPS", keep: 2000);
    private static readonly string?[] KeyTexts = new string?[KeyCodes.Limit];

    private static string KeyText(int key)
    {
        string? text = Volatile.Read(ref KeyTexts[key]);
        if (text is null)
        {
            text = ((KeyCode)key).ToString() + " :Input";
            Volatile.Write(ref KeyTexts[key], text);
        }
        return text;
    }

    public void SetShown(bool shown)
    {
        if (!panel.IsAlive()) return;
        panel.SetActive(shown);
        if (shown) ApplyCap();
        else ReleaseCap();
    }

    public void LogError(string logString, string stackTrace, LogLevel type)
    {
        if (type is not (LogLevel.Error or LogLevel.Exception)) return;
        // Listeners hear every thread's messages; only the main thread's may touch the scene.
        if (Environment.CurrentManagedThreadId != mainThread) return;
        if (errorText.IsAlive()) errorText.Text = logString + "\n" + stackTrace + "\n";
        // A hidden overlay stays silent; the text is still there when it is shown.
        if (IsShown && errorSource.IsAlive() && !errorSource.IsPlaying) errorSource.Play();
        StopRoutine(logDissappearCoroutine);
        logDissappearCoroutine = StartRoutine(LogDissappear());
    }

    public IEnumerator LogDissappear()
    {
        SetErrorAlpha(1f);
        yield return new WaitSeconds(ErrorHoldSeconds);
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += Time.DeltaTime;
            SetErrorAlpha(Math.Clamp(1f - elapsed, 0f, 1f));
            yield return null;
        }
        SetErrorAlpha(0f);
        logDissappearCoroutine = null;
    }

    private void SetErrorAlpha(float a)
    {
        if (errorText.IsAlive()) errorText.Color = errorText.Color.WithAlpha(a);
        if (errorBackdrop.IsAlive()) errorBackdrop.Color = errorBackdrop.Color.WithAlpha(a * errorBackdropAlpha);
    }

    private void ApplyCap()
    {
        if (!limitFramerate || capApplied) return;
        ApplicationState app = Runtime.Application;
        savedTargetFrameRate = app.TargetFrameRate;
        savedVSync = app.VSync;
        app.VSync = false;
        app.TargetFrameRate = framerate;
        capApplied = true;
    }

    private void ReleaseCap()
    {
        if (!capApplied) return;
        ApplicationState app = Runtime.Application;
        app.VSync = savedVSync;
        app.TargetFrameRate = savedTargetFrameRate;
        capApplied = false;
    }
}
