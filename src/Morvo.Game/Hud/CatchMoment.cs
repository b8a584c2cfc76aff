using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Hud;

/// <summary>
/// The catch as a moment rather than a cut: the school freezes, a word says what happened, the view fades to
/// black, and only then the results scene loads. While it holds, the view swings round to the student, so the word
/// frames who was caught. It counts real time, since the game's own clock stands still.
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
    /// <summary>The teacher whose view turns, and the student it turns to; either may be missing.</summary>
    public MorvoScript? teacher;
    public Transform? student;
    /// <summary>Seconds the view takes to face the student, within the hold.</summary>
    public float turnSeconds = 0.35f;

    /// <summary>The run controller, which stops time while the moment plays; found at start when not set.</summary>
    public GameControllerScript? gc;

    private float _fromYaw;
    private bool _playing;
    private float _elapsed;

    public bool Playing => _playing;

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _elapsed = 0f;
        if (gc.IsAlive()) gc.HoldTimeStill();
        if (cover.IsAlive())
        {
            cover.Color = cover.Color.WithAlpha(0f);
            cover.SceneObject.SetActive(true);
        }
        if (word.IsAlive()) word.SceneObject.SetActive(true);
        if (teacher.IsAlive()) _fromYaw = teacher.Transform.EulerAngles.Y;
    }

    protected override void Start()
    {
        if (!gc.IsAlive()) gc = Runtime.FindComponent<GameControllerScript>();
    }

    // Before the camera places itself after the frame step, so the view shows this frame's turn.
    protected override void Update()
    {
        if (!_playing || !teacher.IsAlive() || student is null || student.SceneObject.IsDestroyed) return;
        float t = Math.Clamp((_elapsed + Time.UnscaledDeltaTime) / MathF.Max(turnSeconds, 0.0001f), 0f, 1f);
        // Eased out: quick at first, settling on the student.
        teacher.TurnTowards(student.Position, _fromYaw, 1f - (1f - t) * (1f - t));
    }

    // After every frame step: the run controller lets time run again in its own step, so the hold is asked anew.
    protected override void LateUpdate()
    {
        if (!_playing) return;
        if (gc.IsAlive()) gc.HoldTimeStill();
        _elapsed += Time.UnscaledDeltaTime;
        float fade = Math.Clamp((_elapsed - holdSeconds) / fadeSeconds, 0f, 1f);
        if (cover.IsAlive()) cover.Color = cover.Color.WithAlpha(fade);
        if (_elapsed >= holdSeconds + fadeSeconds + 0.2f)
        {
            _playing = false;
            if (gc.IsAlive()) gc.LeaveRun(sceneName);
            else Scenes.Load(sceneName);
        }
    }
}
