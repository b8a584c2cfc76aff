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

    protected override void Awake()
    {
        if (textComp is null) textComp = GetComponent<Label>();
    }

    protected override void OnSpawnedCopy() => fadeCoroutine = null;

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
        fadeCoroutine = StartRoutine(FadeSequence());
    }

    public IEnumerator FadeSequence()
    {
        Color color = textComp!.Color;
        SetAlpha(color, 0f);
        float elapsed = 0f;
        while (elapsed < fadeInDuration)
        {
            elapsed += Time.DeltaTime;
            SetAlpha(color, Math.Clamp(elapsed / fadeInDuration, 0f, 1f));
            yield return null;
        }

        SetAlpha(color, 1f);
        hold.Seconds = displayDuration;
        yield return hold;

        elapsed = 0f;
        while (elapsed < fadeOutDuration)
        {
            elapsed += Time.DeltaTime;
            SetAlpha(color, Math.Clamp(1f - elapsed / fadeOutDuration, 0f, 1f));
            yield return null;
        }

        SetAlpha(color, 0f);
        SceneObject.SetActive(false);
    }

    private void SetAlpha(Color color, float alpha)
    {
        if (textComp.IsAlive()) textComp.Color = color.WithAlpha(alpha);
    }
}
