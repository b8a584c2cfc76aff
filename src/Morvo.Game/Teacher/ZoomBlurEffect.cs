using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Teacher;

/// <summary>
/// A full-screen radial blur towards the screen centre on the camera of its object: while enabled its material
/// is one of the camera's image passes, fed with the strength and the sample count every frame.
/// </summary>
public sealed class ZoomBlurEffect : Component
{
    public Material? blurMaterial;
    public float blurStrength = 0.02f;
    public int samples = 10;

    private Camera? ownCamera;

    protected override void OnDisable()
    {
        if (ownCamera.IsAlive() && blurMaterial is not null) ownCamera.ImageEffects.Remove(blurMaterial);
    }

    // Registering here rather than when enabled lets a builder set the material after adding the component.
    protected override void LateUpdate()
    {
        if (blurMaterial is null) return;
        ownCamera ??= GetComponent<Camera>();
        if (!ownCamera.IsAlive()) return;
        if (!ownCamera.ImageEffects.Contains(blurMaterial)) ownCamera.ImageEffects.Add(blurMaterial);
        Apply();
    }

    protected override void OnSpawnedCopy() => ownCamera = null;

    private void Apply()
    {
        blurMaterial!.SetFloat("_BlurStrength", Mathx.Clamp(blurStrength, 0f, 0.1f));
        blurMaterial.SetInt("_Samples", Mathx.Clamp(samples, 2, 30));
    }
}
