using Morvo.Engine.Core;

namespace Morvo.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: 3D sources fall off and pan relative to it.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Audio.RegisterListener(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Audio.UnregisterListener(this);
    }
}
