using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Teacher;

namespace Morvo.Game.Fixtures;

/// <summary>
/// An alarm clock set down by the alarm-clock item: it rings once 30 seconds later, which the teacher hears, and
/// removes itself 35 seconds after it was placed, cutting a longer ring short.
/// </summary>
public sealed class AlarmClockScript : Component
{
    public const float RingSeconds = 30f;
    public const float LifeSeconds = 35f;

    public float timeLeft;
    private float lifeSpan;
    private bool rang;
    public MorvoScript? morvo;
    public AudioClip? ring;
    public AudioSource? audioDevice;

    public bool Rang => rang;

    protected override void Start()
    {
        timeLeft = RingSeconds;
        lifeSpan = LifeSeconds;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (timeLeft >= 0f) timeLeft -= dt;
        else if (!rang) Alarm();
        if (lifeSpan >= 0f) lifeSpan -= dt;
        else Destroy(SceneObject);
    }

    public void Alarm()
    {
        rang = true;
        if (morvo.IsAlive() && morvo.IsActiveAndEnabled) morvo.Hear(Transform.Position, 8f);
        if (!audioDevice.IsAlive()) return;
        audioDevice.Clip = ring;
        audioDevice.Loop = false;
        audioDevice.Play();
    }
}
