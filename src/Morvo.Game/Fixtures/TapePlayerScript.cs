using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Teacher;

namespace Morvo.Game.Fixtures;

/// <summary>
/// A tape player (and the pay phone, which plays the same way): played by an item, it shows its used picture,
/// plays its recording from the start and leaves the teacher unable to hear for 30 seconds. The recording waits
/// while the game is paused and goes on only while that deafness lasts.
/// </summary>
public sealed class TapePlayerScript : Component
{
    public const float AntiHearingSeconds = 30f;

    public Sprite? closedSprite;
    public SpriteRenderer? sprite;
    public MorvoScript? morvo;
    private AudioSource? audioDevice;

    protected override void Start() => audioDevice = GetComponent<AudioSource>();

    public void Play()
    {
        if (sprite.IsAlive() && closedSprite is not null) sprite.Sprite = closedSprite;
        audioDevice ??= GetComponent<AudioSource>();
        if (audioDevice.IsAlive()) audioDevice.Play();
        if (morvo.IsAlive() && morvo.IsActiveAndEnabled) morvo.ActivateAntiHearing(AntiHearingSeconds);
    }

    protected override void Update()
    {
        if (!audioDevice.IsAlive()) return;
        if (audioDevice.IsPlaying && Time.TimeScale == 0f) audioDevice.Pause();
        else if (Time.TimeScale > 0f && morvo.IsAlive() && morvo.antiHearingTime > 0f) audioDevice.UnPause();
    }
}
