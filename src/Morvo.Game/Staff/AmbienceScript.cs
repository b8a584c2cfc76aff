using Morvo.Engine.Audio;
using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>
/// Far-off school noises: about one new wander target in 98 brings one, played where the target now is, and never
/// while the last one still sounds.
/// </summary>
public sealed class AmbienceScript : Component
{
    public Transform? aiLocation;
    public AudioClip?[] sounds = [];
    public AudioSource? audioDevice;

    public void PlayAudio()
    {
        if (Random.RoundedRange(0f, 49f) != 0) return;
        if (!audioDevice.IsAlive() || audioDevice.IsPlaying) return;
        if (sounds.Length == 0)
        {
            Log.Warning("AmbienceScript: no ambient sounds are set.");
            return;
        }
        if (aiLocation is not null) Transform.Position = aiLocation.Position;
        AudioClip? clip = sounds[Random.RoundedRange(0f, sounds.Length - 1)];
        audioDevice.PlayOneShot(clip);
        if (clip is not null) StaffEvents.For(Runtime).ambience++;
    }
}
