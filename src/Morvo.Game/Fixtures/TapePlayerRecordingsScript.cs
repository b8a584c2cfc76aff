using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Rendering;
using Morvo.Game.Teacher;

namespace Morvo.Game.Fixtures;

/// <summary>A player of five recorded announcements: each play picks one at random, and the teacher hears it.</summary>
public sealed class TapePlayerRecordingsScript : Component
{
    public Sprite? closedSprite;
    public SpriteRenderer? sprite;
    private int audVal;
    public AudioClip?[] recordings = new AudioClip?[5];
    public MorvoScript? morvo;
    private AudioSource? audioDevice;

    /// <summary>The index of the recording played last.</summary>
    public int LastRecording => audVal;

    protected override void Start() => audioDevice = GetComponent<AudioSource>();

    public void Play()
    {
        if (sprite.IsAlive() && closedSprite is not null) sprite.Sprite = closedSprite;
        audVal = Mathx.RoundHalfEven(Random.Range(0f, 4f));
        audioDevice ??= GetComponent<AudioSource>();
        if (audioDevice.IsAlive() && audVal < recordings.Length) audioDevice.PlayOneShot(recordings[audVal]);
        if (morvo.IsAlive() && morvo.IsActiveAndEnabled) morvo.Hear(Transform.Position, 4f);
    }
}
