using System.Collections;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Effects;

/// <summary>Jitters a label around its resting place while enabled; each frame's offset is fresh, so it never drifts.</summary>
public class TextShake : Component
{
    // Ayarlar
    public Label? textComp;
    public float shakeAmount = 10f;

    private Vector2 originalPos;
    private Routine? shakeCoroutine;

    protected override void OnSpawnedCopy() => shakeCoroutine = null;

    protected override void OnEnable()
    {
        if (textComp is null) textComp = GetComponent<Label>();
        if (!textComp.IsAlive())
        {
            Log.Warning($"TextShake: text component not found on \"{SceneObject.Name}\".");
            return;
        }
        RectTransform? rect = textComp.GetComponent<RectTransform>();
        if (rect is not null) originalPos = rect.AnchoredPosition;
        StartShake();
    }

    protected override void OnDisable()
    {
        // Disabling ends the shake where the label stands; only StopShake puts it back.
        StopRoutine(shakeCoroutine);
        shakeCoroutine = null;
    }

    public void StartShake()
    {
        StopRoutine(shakeCoroutine);
        shakeCoroutine = StartRoutine(InfiniteShakeSequence());
    }

    public void StopShake()
    {
        StopRoutine(shakeCoroutine);
        shakeCoroutine = null;
        if (!textComp.IsAlive()) return;
        RectTransform? rect = textComp.GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition = originalPos;
    }

    public IEnumerator InfiniteShakeSequence()
    {
        if (textComp.IsAlive())
        {
            textComp.Color = textComp.Color.WithAlpha(1f);
            textComp.Transform.LocalScale = Vector3.One;
        }
        while (true)
        {
            if (textComp.IsAlive()) ApplyObjShake(textComp, originalPos, shakeAmount);
            yield return null;
        }
    }

    /// <summary>Places the label at a random point of the disc of radius <paramref name="amount"/> around its resting place.</summary>
    public void ApplyObjShake(Label txt, Vector2 origPos, float amount)
    {
        RectTransform? rect = txt.GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition = origPos + Random.InsideUnitCircle() * amount;
    }
}
