using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Hud;

/// <summary>
/// The catch as a moment rather than a cut: the school freezes, a word says what happened, the view fades to
/// black, and only then the results scene loads. It counts real time, since the game's own clock stands still.
/// </summary>
public sealed class CatchMoment : Component
{
    public const string Word = "CAUGHT!";

    /// <summary>Seconds frozen before the fade begins, and the fade's length.</summary>
    public float holdSeconds = 0.5f;
    public float fadeSeconds = 0.8f;
    public string sceneName = "Results";
    /// <summary>The full-screen cover that darkens, and the word over it; both hidden until the catch.</summary>
    public Image? cover;
    public Label? word;

    private bool _playing;
    private float _elapsed;

    public bool Playing => _playing;

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _elapsed = 0f;
        Time.TimeScale = 0f;
        if (cover.IsAlive())
        {
            cover!.Color = cover.Color.WithAlpha(0f);
            cover.SceneObject.SetActive(true);
        }
        if (word.IsAlive()) word!.SceneObject.SetActive(true);
    }

    // After every frame step: the run controller puts the time scale back to 1 in its own step, and the freeze must win.
    protected override void LateUpdate()
    {
        if (!_playing) return;
        Time.TimeScale = 0f;
        _elapsed += Time.UnscaledDeltaTime;
        float fade = Math.Clamp((_elapsed - holdSeconds) / fadeSeconds, 0f, 1f);
        if (cover.IsAlive()) cover!.Color = cover.Color.WithAlpha(fade);
        if (_elapsed >= holdSeconds + fadeSeconds + 0.2f)
        {
            _playing = false;
            Time.TimeScale = 1f;
            Scenes.Load(sceneName);
        }
    }
}
