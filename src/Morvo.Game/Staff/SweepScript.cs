/*
 * Alternates between a timed wait and a trip of Rounds destinations. Update runs waitTime down
 * and, once it is used up, starts the trip with the first Wander; FixedUpdate issues the following
 * ones and then calls GoHome, which draws the next wait and resets the trip's state. The trigger
 * callback plays its clip and counts whether or not a trip is running.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using System.Numerics;

namespace Morvo.Game.Staff;

/// <summary>
/// The sweeper, "Gotta Sweep": waits at home for two to three minutes, then drives to hallway points one after
/// another and goes home after its fifth. It chases nobody; what it runs into is carried along by the receiving side.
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
        if (agent.IsAlive() && wanderTarget is not null) agent!.SetDestination(wanderTarget.Position);
        coolDown = 1f;
        wanders++;
    }

    public void GoHome()
    {
        if (agent.IsAlive()) agent!.SetDestination(origin);
        waitTime = Random.Range(MinWait, MaxWait);
        wanders = 0;
        active = false;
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
            // waitTime stays at or below zero for the whole trip, so active is what keeps this
            // branch from running again.
            active = true;
            wanders = 0;
            Wander();
            if (audioDevice.IsAlive()) audioDevice!.PlayOneShot(aud_Intro);
        }
    }

    protected override void FixedUpdate()
    {
        float v = agent.IsAlive() ? agent!.Velocity.Length() : 0f;
        // Update's first Wander counts as 1, so four more here reach 5. GoHome then zeroes the
        // count, so the second branch runs once a trip.
        if (coolDown <= 0f && v <= 0.1f && wanders < Rounds && active) Wander();
        else if (wanders >= Rounds) GoHome();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("NPC") && !other.SceneObject.CompareTag("Player")) return;
        if (audioDevice.IsAlive()) audioDevice!.PlayOneShot(aud_Sweep);
        StaffEvents.For(Runtime).sweeps++;
    }
}
