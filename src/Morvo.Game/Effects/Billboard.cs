using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Effects;

/// <summary>Keeps a flat picture parallel to the screen: it turns the way the camera looks, after every frame update.</summary>
public sealed class Billboard : Component
{
    private Camera? targetCamera;

    /// <summary>The camera to face; the main camera when none is set.</summary>
    public Camera? TargetCamera
    {
        get => targetCamera;
        set => targetCamera = value;
    }

    protected override void LateUpdate()
    {
        if (!targetCamera.IsAlive()) targetCamera = Runtime.Rendering.MainCamera;
        if (targetCamera is null) return;
        Transform view = targetCamera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }
}
