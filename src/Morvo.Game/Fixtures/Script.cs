using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Fixtures;

/// <summary>The test room's way out: when an object named "Player" walks in, it plays its sound once and quits the game when the sound ends.</summary>
public sealed class Script : Component
{
    public AudioSource? audioDevice;
    private bool played;

    protected override void OnTriggerEnter(Collider other)
    {
        if (played || other.SceneObject.Name != "Player") return;
        if (audioDevice.IsAlive()) audioDevice.Play();
        played = true;
    }

    protected override void Update()
    {
        if (!played || (audioDevice.IsAlive() && audioDevice.IsPlaying)) return;
        Runtime.Quit();
        Log.Info("The game is closed.");
        // Quitting once is enough; a headless run may keep stepping after asking.
        Enabled = false;
    }
}
