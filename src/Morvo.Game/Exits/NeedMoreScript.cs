using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Run;

namespace Morvo.Game.Exits;

/// <summary>Warns a student who comes to the door with too few notebooks.</summary>
public sealed class NeedMoreScript : Component
{
    public GameControllerScript? gc;
    public AudioSource? audioDevice;
    public AudioClip? morvoDoor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !gc.IsAlive() || gc.notebooks > 1) return;
        if (audioDevice.IsAlive() && morvoDoor is not null) audioDevice.PlayOneShot(morvoDoor, 1f);
    }
}
