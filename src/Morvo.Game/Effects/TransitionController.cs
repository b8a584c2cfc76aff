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
/// When the view throbs (<see cref="pulse"/> is set) the widening moves the throb's resting and narrowest views,
/// and scales the view the throb has just set by the same factor, so the throb goes on around a wider rest
/// instead of snapping the view back to the old one at its next beat. With <see cref="widenFactor"/> above 0 the
/// target is the resting view times that factor, so a player's own field-of-view setting widens alike, and a
/// new resting view set later (the options changed during a pause) is widened by the same factor.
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

    /// <summary>The field of view at the end, when <see cref="widenFactor"/> is 0.</summary>
    public float targetFOV = 145f;

    /// <summary>When above 0, the end view is the resting view times this.</summary>
    public float widenFactor;

    /// <summary>The throb driving the same camera, if any.</summary>
    public PulsingScript? pulse;

    private bool reportedMissing;
    private bool widened;
    private float widenedRest;

    protected override void Update()
    {
        if (!gc.IsAlive())
        {
            ReportMissing("run controller");
            return;
        }
        if (widened) KeepWidened();
        if (!gc!.spoopMode || isStarted) return;
        isStarted = true;
        if (music.IsAlive()) music!.Play();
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
        float target = widenFactor > 0f ? startFov * widenFactor : targetFOV;
        while (duration > elapsed)
        {
            float t = elapsed / duration;
            if (widen)
            {
                float c = Math.Clamp(fovCurve is null ? t : fovCurve.Evaluate(t), 0f, 1f);
                SetView(startFov + c * (target - startFov));
            }
            Runtime.Rendering.AmbientLight = Color.Lerp(startColor, targetColor, t);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (widen)
        {
            SetView(target);
            widened = widenFactor > 0f && ThrobDrives;
            widenedRest = target;
        }
        Runtime.Rendering.AmbientLight = targetColor;
    }

    private bool ThrobDrives => pulse.IsAlive() && pCam.IsAlive() && pulse!.playerCamera == pCam;

    private float RestingView() => ThrobDrives ? pulse!.defaultFOV : pCam!.FieldOfView;

    /// <summary>A resting view someone else set after the widening is the new unwidened one; reduce motion keeps it as it is.</summary>
    private void KeepWidened()
    {
        if (!ThrobDrives || pulse!.reduceMotion || pulse.defaultFOV == widenedRest) return;
        widenedRest = pulse.defaultFOV * widenFactor;
        SetView(widenedRest);
    }

    private void SetView(float resting)
    {
        if (!pCam.IsAlive()) return;
        if (ThrobDrives && pulse!.defaultFOV > 0f)
        {
            float ratio = resting / pulse.defaultFOV;
            pulse.defaultFOV = resting;
            pulse.pulseFOV *= ratio;
            pCam!.FieldOfView *= ratio;
            return;
        }
        pCam!.FieldOfView = resting;
    }

    private void ReportMissing(string what)
    {
        if (reportedMissing) return;
        reportedMissing = true;
        Log.Error($"TransitionController on \"{SceneObject.Name}\" has no {what}.");
    }
}
