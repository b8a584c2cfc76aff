using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using System.Numerics;

namespace Morvo.Game.Staff;

/// <summary>
/// The sweeper, "Gotta Sweep": waits at home for two to three minutes, then drives to hallway points one after
/// another and goes home after its fifth. It chases nobody; what it runs into is carried along by the receiving side.
/// It says its line once for each character it sweeps up while out, and once for each it meets on the way home and
/// there: one it carries slides in and out of its reach many times a second.
/// </summary>
public class SweepScript : Component
{
    public const float MinWait = 120f;
    public const float MaxWait = 180f;
    public const int Rounds = 5;

    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float coolDown;
    public float waitTime;
    public int wanders;
    public bool active;
    private Vector3 origin;
    public AudioClip? aud_Sweep;
    public AudioClip? aud_Intro;
    private NavAgent? agent;
    private AudioSource? audioDevice;
    private readonly List<SceneObject> swept = new(8);

    internal Vector3 Origin => origin;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioDevice = GetComponent<AudioSource>();
        // Home is wherever the object stands now, so it must be placed before Start runs.
        origin = Transform.Position;
        waitTime = Random.Range(MinWait, MaxWait);
    }

    public void Wander()
    {
        wanderer?.GetNewTargetHallway();
        if (agent.IsAlive() && wanderTarget is not null) agent.SetDestination(wanderTarget.Position);
        coolDown = 1f;
        wanders++;
    }

    public void GoHome()
    {
        if (agent.IsAlive()) agent.SetDestination(origin);
        waitTime = Random.Range(MinWait, MaxWait);
        wanders = 0;
        active = false;
        swept.Clear();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (coolDown > 0f) coolDown -= dt;
        if (waitTime > 0f)
        {
            waitTime -= dt;
        }
        else if (!active)
        {
            active = true;
            wanders = 0;
            swept.Clear();
            Wander();
            if (audioDevice.IsAlive()) audioDevice.PlayOneShot(aud_Intro);
        }
    }

    protected override void FixedUpdate()
    {
        float v = agent.IsAlive() ? agent.Velocity.Length() : 0f;
        if (coolDown <= 0f && v <= 0.1f && wanders < Rounds && active) Wander();
        else if (wanders >= Rounds) GoHome();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject who = other.SceneObject;
        if (!who.CompareTag("NPC") && !who.CompareTag("Player")) return;
        if (swept.Contains(who)) return;
        swept.Add(who);
        if (audioDevice.IsAlive()) audioDevice.PlayOneShot(aud_Sweep);
        StaffEvents.For(Runtime).sweeps++;
    }
}
