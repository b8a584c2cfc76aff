using System.Collections;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;

namespace Morvo.Game.Effects;

/// <summary>
/// Marks the start of the chase phase once per scene: starts its music, widens the view along a curve and tints
/// the ambient light dark red, all within one second of game time.
/// </summary>
/// <remarks>
/// The widening writes the camera alone: a throb driving the same camera (<see cref="pulse"/>) keeps its own resting
/// and narrowest views and sets the camera to them again at its next beat. With <see cref="widenFrom"/> above 0 the
/// end view grows with the resting view, so a player's own field of view widens in the same proportion: the
/// resting view <see cref="widenFrom"/> ends at <see cref="targetFOV"/>.
/// </remarks>
public sealed class TransitionController : Component
{
    public const float Duration = 1f;

    public AudioSource? music;
    public GameControllerScript? gc;
    public bool isStarted;
    public Camera? pCam;
    public AnimationCurve? fovCurve;
    public Color baseTargetColor = new(0.5f, 0f, 0f, 1f);

    /// <summary>The field of view at the end, for a resting view of <see cref="widenFrom"/> (or any, when that is 0).</summary>
    public float targetFOV = 145f;

    /// <summary>When above 0, the resting view that widens to exactly <see cref="targetFOV"/>; others widen in proportion.</summary>
    public float widenFrom;

    /// <summary>The throb driving the same camera, if any: its resting view is where the widening starts.</summary>
    public PulsingScript? pulse;

    private bool reportedMissing;

    protected override void Update()
    {
        if (!gc.IsAlive())
        {
            ReportMissing("run controller");
            return;
        }
        if (!gc.spoopMode || isStarted) return;
        isStarted = true;
        if (music.IsAlive()) music.Play();
        else ReportMissing("music");
        StartRoutine(TransitionRoutine(Duration));
    }

    public IEnumerator TransitionRoutine(float duration)
    {
        float elapsed = 0f;
        Color startColor = Runtime.Rendering.AmbientLight;
        Color targetColor = baseTargetColor;
        bool widen = pCam.IsAlive() && !GameSettings.ReduceMotion.IsOn(Prefs, Log) && !(ThrobDrives && pulse!.reduceMotion);
        if (!pCam.IsAlive()) ReportMissing("camera");
        float startFov = widen ? RestingView() : 0f;
        float target = widenFrom > 0f ? targetFOV * startFov / widenFrom : targetFOV;
        while (duration > elapsed)
        {
            float t = elapsed / duration;
            if (widen && pCam.IsAlive())
            {
                float c = Math.Clamp(fovCurve is null ? t : fovCurve.Evaluate(t), 0f, 1f);
                pCam.FieldOfView = startFov + c * (target - startFov);
            }
            Runtime.Rendering.AmbientLight = Color.Lerp(startColor, targetColor, t);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (widen && pCam.IsAlive()) pCam.FieldOfView = target;
        Runtime.Rendering.AmbientLight = targetColor;
    }

    private bool ThrobDrives => pulse.IsAlive() && pCam.IsAlive() && pulse.playerCamera == pCam;

    // A throb that has just narrowed the view must not make the widening start from its narrowest point.
    private float RestingView() => ThrobDrives ? pulse!.defaultFOV : pCam!.FieldOfView;

    private void ReportMissing(string what)
    {
        if (reportedMissing) return;
        reportedMissing = true;
        Log.Error($"TransitionController on \"{SceneObject.Name}\" has no {what}.");
    }
}
