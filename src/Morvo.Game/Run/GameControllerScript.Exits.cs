using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Run;

public sealed partial class GameControllerScript
{
    /// <summary>
    /// Counts the student's arrival at an exit in the finale: the first turns the light red and starts the
    /// quiet machine, the second starts it up, the third revs it (the frame loop then keeps it running).
    /// </summary>
    public void ExitReached()
    {
        int before = exitsReached;
        exitsReached++;
        AudioSource? source = audioDevice.IsAlive() ? audioDevice : null;
        if (before == 0)
        {
            Runtime.Rendering.AmbientLight = new Color(1f, 0f, 0f, 1f);
            if (source is not null)
            {
                if (aud_Switch is not null) source.PlayOneShot(aud_Switch, 0.8f);
                source.Clip = aud_MachineQuiet;
                source.Loop = true;
                source.Play();
            }
        }
        if (exitsReached == 2 && source is not null)
        {
            source.Volume = 0.8f;
            source.Clip = aud_MachineStart;
            source.Loop = true;
            source.Play();
        }
        if (exitsReached == 3 && source is not null)
        {
            source.Clip = aud_MachineRev;
            source.Loop = false;
            source.Play();
        }
    }
}
