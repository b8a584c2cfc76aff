using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Teacher;

/// <summary>
/// Makes the view throb while the teacher can chase: the field of view snaps narrower every
/// <see cref="maxCooldown"/> seconds and eases back, with the zoom blur on while the throb runs. With
/// <see cref="reduceMotion"/> the view stays at its resting field of view and the blur stays off; without
/// <see cref="chaseBlur"/> only the blur does.
/// </summary>
public sealed class PulsingScript : Component
{
    public Camera? playerCamera;
    public MorvoScript? morvo;
    public bool isPulsing;
    public float maxCooldown = 0.54f;
    public float cooldown;
    public float defaultFOV = 120f;
    public float pulseFOV = 110f;
    public ZoomBlurEffect? zoomBlur;
    public bool reduceMotion;
    /// <summary>False leaves the blur off while the view still throbs.</summary>
    public bool chaseBlur = true;

    /// <summary>How far the throb narrows the view: the design's 110 of 120 degrees.</summary>
    public const float PulseRatio = 110f / 120f;

    protected override void Start()
    {
        if (playerCamera.IsAlive()) playerCamera.FieldOfView = defaultFOV;
        cooldown = maxCooldown;
    }

    protected override void Update()
    {
        // The blur follows last frame's throb state, so it switches one frame after the chase state does.
        if (zoomBlur.IsAlive()) zoomBlur.Enabled = isPulsing && !reduceMotion && chaseBlur;
        if (!morvo.IsAlive() || !playerCamera.IsAlive()) return;
        float dt = Time.DeltaTime;
        isPulsing = morvo.canChase && !reduceMotion;
        if (cooldown > 0f) cooldown -= dt;
        if (isPulsing && cooldown <= 0f)
        {
            playerCamera.FieldOfView = pulseFOV;
            cooldown = maxCooldown;
            // The throb's own frame shows the full narrowing; easing back starts with the next frame.
            return;
        }
        float fov = playerCamera.FieldOfView;
        if (fov < defaultFOV)
        {
            fov += (defaultFOV - fov) * MathF.Min(1f, MathF.Max(0f, 10f * dt));
            if (defaultFOV - fov < 0.05f) fov = defaultFOV;
            playerCamera.FieldOfView = fov;
        }
    }
}
