using Morvo.Engine.Audio;
using Morvo.Engine.Core;

namespace Morvo.Game.Fixtures;

/// <summary>
/// Plays voice clips one after another on the audio source of its own object: the next one starts on the first frame
/// after the last has ended. It holds at most 100 waiting clips; a clip queued beyond that is dropped with one warning,
/// and the clips already waiting are kept.
/// </summary>
public sealed class AudioQueueScript : Component
{
    public const int Capacity = 100;

    private AudioSource? audioDevice;
    private int audioInQueue;
    private readonly AudioClip?[] audioQueue = new AudioClip?[Capacity];
    private bool warnedFull;

    /// <summary>Clips waiting, not counting one that is playing.</summary>
    public int Waiting => audioInQueue;

    /// <summary>The waiting clip at <paramref name="index"/>, oldest first.</summary>
    public AudioClip? WaitingAt(int index) => index >= 0 && index < audioInQueue ? audioQueue[index] : null;

    protected override void Start() => audioDevice = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (audioDevice.IsAlive() && !audioDevice.IsPlaying && audioInQueue >= 1) PlayQueue();
    }

    public void QueueAudio(AudioClip? sound)
    {
        if (audioInQueue >= Capacity)
        {
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warning($"AudioQueueScript on {SceneObject.Name}: the queue already holds {Capacity} clips; further clips are dropped.");
            }
            return;
        }
        audioQueue[audioInQueue++] = sound;
    }

    public void PlayQueue()
    {
        AudioClip? clip = audioQueue[0];
        // An empty entry is skipped rather than passed on, which the source would warn about.
        if (clip is not null && audioDevice.IsAlive()) audioDevice.PlayOneShot(clip);
        UnqueueAudio();
    }

    public void UnqueueAudio()
    {
        if (audioInQueue <= 0) return;
        for (int i = 1; i < audioInQueue; i++) audioQueue[i - 1] = audioQueue[i];
        audioQueue[--audioInQueue] = null;
    }

    public void ClearAudioQueue()
    {
        Array.Clear(audioQueue, 0, audioInQueue);
        audioInQueue = 0;
    }
}
