using System.Collections;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Effects;

/// <summary>
/// Shows a label once: fades it in, holds it, fades it out and switches its own object off. Only the label's
/// alpha changes, so its text, colour and layout stay as the scene made them.
/// </summary>
public class TextFadeInOut : Component
{
    // Bileşen
    public Label? textComp;

    // Süre Ayarları (Saniye)
    public float fadeInDuration = 1f;
    public float displayDuration = 2f;
    public float fadeOutDuration = 1f;

    public AudioSource? TextSound;
    private Routine? fadeCoroutine;
    // One wait, set to the hold's length each time, so a fade allocates no wait of its own.
    private readonly WaitSeconds hold = new(0f);
    private FadeSteps? steps;

    protected override void Awake()
    {
        if (textComp is null) textComp = GetComponent<Label>();
    }

    protected override void OnSpawnedCopy()
    {
        fadeCoroutine = null;
        // The template's steps drive the template; a copy makes its own.
        steps = null;
    }

    /// <summary>Starts the announcement; the caller has switched the object on first.</summary>
    public void TextStart()
    {
        TriggerFadeSequence();
        if (TextSound.IsAlive()) TextSound.Play();
    }

    /// <summary>Starts the fade again from transparent, whatever state the running one is in.</summary>
    public void TriggerFadeSequence()
    {
        if (!textComp.IsAlive()) return;
        StopRoutine(fadeCoroutine);
        fadeCoroutine = StartRoutine(FadeSequence(), reuse: fadeCoroutine);
    }

    /// <summary>The fade's steps: one enumerator, started over at each call, as the fade runs once at a time.</summary>
    public IEnumerator FadeSequence() => (steps ??= new FadeSteps(this)).StartedOver();

    /// <summary>
    /// Fades in, holds, fades out and switches the object off, a step a frame: the steps an iterator would take, kept
    /// in one reusable object so that an announcement allocates nothing.
    /// </summary>
    private sealed class FadeSteps(TextFadeInOut fade) : IEnumerator
    {
        private int step;
        private float elapsed;
        private Color color;

        public object? Current { get; private set; }

        public FadeSteps StartedOver()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    color = fade.textComp!.Color;
                    fade.SetAlpha(color, 0f);
                    elapsed = 0f;
                    return FadeIn();
                case 1:
                    return FadeIn();
                case 2:
                    elapsed = 0f;
                    return FadeOut();
                case 3:
                    return FadeOut();
                default:
                    return false;
            }
        }

        private bool FadeIn()
        {
            if (elapsed < fade.fadeInDuration)
            {
                elapsed += fade.Time.DeltaTime;
                fade.SetAlpha(color, Math.Clamp(elapsed / fade.fadeInDuration, 0f, 1f));
                return Yield(null, 1);
            }
            fade.SetAlpha(color, 1f);
            fade.hold.Seconds = fade.displayDuration;
            return Yield(fade.hold, 2);
        }

        private bool FadeOut()
        {
            if (elapsed < fade.fadeOutDuration)
            {
                elapsed += fade.Time.DeltaTime;
                fade.SetAlpha(color, Math.Clamp(1f - elapsed / fade.fadeOutDuration, 0f, 1f));
                return Yield(null, 3);
            }
            fade.SetAlpha(color, 0f);
            fade.SceneObject.SetActive(false);
            step = 4;
            Current = null;
            return false;
        }

        private bool Yield(object? wait, int next)
        {
            Current = wait;
            step = next;
            return true;
        }

        public void Reset() => StartedOver();
    }

    private void SetAlpha(Color color, float alpha)
    {
        if (textComp.IsAlive()) textComp.Color = color.WithAlpha(alpha);
    }
}
