/*
 * Steers the principal through sight, chase and detention on two clocks. FixedUpdate casts a ray
 * at the student and records in seesRuleBreak whether a guilty one is in view; Update adds up that
 * time and after half a second sets angry. From then on FixedUpdate only renews the chase, until
 * touching the student in OnTriggerStay calls GiveDetention, which clears angry. With nobody to
 * chase, a slow or stopped agent gets a new wander point once coolDown is spent. The bully is
 * handled in the same physics step, but only when the principal is neither angry nor in the
 * office.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Staff;

/// <summary>
/// The principal walks the school between wander points. Half a second of seeing the student break a rule makes it
/// scold the student and chase it; on contact it gives detention: both go to the office, the office door is locked
/// for 15, 30, 45, 60 and then 99 seconds, the length is announced through its audio queue, and the teacher hears
/// it. Seeing the bully while the bully is guilty sends it after the bully once.
/// </summary>
public sealed class PrincipalScript : Component
{
    public bool seesRuleBreak;
    public Transform? player;
    public Transform? bully;
    public bool bullySeen;
    public PlayerScript? playerScript;
    public BullyScript? bullyScript;
    public MorvoScript? morvoScript;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public DoorScript? officeDoor;
    public Transform? principalDetentionPoint;
    public Transform? playerDetentionPoint;
    /// <summary>
    /// Seconds before a slow agent may be sent to a new point: 1 after a walk or chase order, 5
    /// after a detention.
    /// </summary>
    public float coolDown;
    public float timeSeenRuleBreak;
    public bool angry;
    public bool inOffice;
    /// <summary>
    /// Indexes both lockTime and audTimes, so it must stay from 0 to 4.
    /// </summary>
    private int detentions;
    private readonly int[] lockTime = [15, 30, 45, 60, 99];
    public AudioClip?[] audTimes = new AudioClip?[5];
    public AudioClip?[] audScolds = new AudioClip?[3];
    public AudioClip? audDetention;
    public AudioClip? audNoDrinking;
    public AudioClip? audNoEating;
    public AudioClip? audNoBullying;
    public AudioClip? audNoFaculty;
    public AudioClip? audNoLockers;
    public AudioClip? audNoRunning;
    public AudioClip? audNoStabbing;
    public AudioClip? audNoEscaping;
    public AudioClip? aud_Whistle;
    public AudioClip? aud_Delay;
    private NavAgent? agent;
    private AudioQueueScript? audioQueue;
    private AudioSource? audioDevice;
    public AudioSource? quietAudioDevice;
    private RaycastHit hit;
    private Vector3 aim;
    public CharacterMover? cc;

    /// <summary>Detentions given so far, at most 4: the index of the next detention's length.</summary>
    public int Detentions => detentions;

    internal AudioSource? AudioDevice => audioDevice;
    internal RaycastHit LastHit => hit;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioQueue = GetComponent<AudioQueueScript>();
        audioDevice = GetComponent<AudioSource>();
        if (player is null)
        {
            // The first teacher in the scene, else the student: the order the original set-up searched in.
            MorvoScript? teacher = Runtime.FindComponent<MorvoScript>();
            player = teacher is not null ? teacher.Transform : Runtime.FindWithTag("Player")?.Transform;
        }
        // Without a PlayerScript on that object, guilt reads as 0 in FixedUpdate and no chase
        // starts.
        if (playerScript is null && player is not null) playerScript = player.SceneObject.GetComponent<PlayerScript>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (seesRuleBreak)
        {
            timeSeenRuleBreak += dt;
            // The time must be unbroken: 0.4 seconds in view and then one frame with the flag off
            // starts again from 0.
            if (timeSeenRuleBreak >= 0.5f && !angry)
            {
                // FixedUpdate stops writing this flag while angry. Left on, it would keep the
                // timer running through the chase and set angry again right after the detention.
                seesRuleBreak = false;
                angry = true;
                timeSeenRuleBreak = 0f;
                TargetPlayer();
                CorrectPlayer();
            }
        }
        else
        {
            timeSeenRuleBreak = 0f;
        }
        if (coolDown > 0f) coolDown -= dt;
    }

    protected override void FixedUpdate()
    {
        if (player is null || player.SceneObject.IsDestroyed) return;
        if (angry)
        {
            // Sight and guilt no longer matter here: the destination follows the student even
            // behind walls.
            TargetPlayer();
            return;
        }

        Vector3 own = Transform.Position;
        Vector3 eye = own + new Vector3(0f, StaffSight.EyeHeight, 0f);
        // Measured between the two positions, not from the eye, so the ray runs parallel to that
        // line at eye height.
        aim = player.Position - own;
        bool seen = Cast(eye, aim, TriggerQuery.Ignore) && hit.SceneObject.Tag == "Player";
        float guilt = playerScript.IsAlive() ? playerScript.guilt : 0f;
        if (guilt > 0f && seen && !inOffice && !angry)
        {
            seesRuleBreak = true;
        }
        else
        {
            seesRuleBreak = false;
            // A speed of 1 or less counts as arrived or stuck; coolDown gives the agent a second
            // to pick up speed before it is judged again.
            if (agent.IsAlive() && agent.Velocity.Length() <= 1f && coolDown <= 0f) Wander();
        }

        if (bully is not null && !bully.SceneObject.IsDestroyed)
        {
            // The student's result is already kept in seen, so this cast may overwrite hit. It
            // comes after the wander step, so a bully destination replaces one just picked there.
            aim = bully.Position - own;
            if (Cast(eye, aim, TriggerQuery.Default) && hit.SceneObject.Name == "Its a Bully" && bullyScript.IsAlive()
                && bullyScript.guilt > 0f && !inOffice && !angry)
                TargetBully();
        }
    }

    private bool Cast(Vector3 origin, Vector3 direction, TriggerQuery triggers)
    {
        if (Runtime.Physics.Raycast(origin, direction, out hit, float.PositiveInfinity, Layers.StaffSight, triggers)) return true;
        // A miss clears the old result, so LastHit does not go on showing an earlier target.
        hit = default;
        return false;
    }

    public void Wander()
    {
        if (playerScript.IsAlive()) playerScript.principalBugFixer = 1;
        if (wanderer.IsAlive() && wanderTarget is not null && agent.IsAlive())
        {
            wanderer.GetNewTarget();
            // Read after GetNewTarget, so that a target moved by that call is used.
            agent.SetDestination(wanderTarget.Position);
            if (agent.IsStopped) agent.IsStopped = false;
        }
        coolDown = 1f;
        // A draw of 1 or less from 0 to 10 whistles on about one call in ten.
        if (Random.Range(0f, 10f) <= 1f && quietAudioDevice.IsAlive() && aud_Whistle is not null) quietAudioDevice.PlayOneShot(aud_Whistle);
    }

    public void TargetPlayer()
    {
        if (agent.IsAlive() && player is not null) agent.SetDestination(player.Position);
        coolDown = 1f;
    }

    public void TargetBully()
    {
        // The destination is set once and does not follow the bully; bullySeen blocks a repeat
        // until OnTriggerExit reports the bully.
        if (bullySeen || !agent.IsAlive() || bully is null) return;
        agent.SetDestination(bully.Position);
        if (audioQueue.IsAlive()) audioQueue.QueueAudio(audNoBullying);
        bullySeen = true;
    }

    /// <summary>The scold for the rule the student broke; a rule it has no words for leaves the queue empty.</summary>
    public void CorrectPlayer()
    {
        if (!audioQueue.IsAlive() || !playerScript.IsAlive()) return;
        audioQueue.ClearAudioQueue();
        AudioClip? scold = playerScript.guiltType switch
        {
            "faculty" => audNoFaculty,
            "running" => audNoRunning,
            "drink" => audNoDrinking,
            "escape" => audNoEscaping,
            _ => null,
        };
        // The chase and detention still go ahead, as angry is set before this call; only the words
        // and the scold count are left out.
        if (scold is null) return;
        audioQueue.QueueAudio(scold);
        StaffEvents.For(Runtime).scolds++;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Name == "Office Trigger") inOffice = true;
        // GiveDetention clears angry, so further reports of the same contact do nothing until a
        // new chase begins.
        if (angry && other.SceneObject.Tag == "Player") GiveDetention(other.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        string name = other.SceneObject.Name;
        if (name == "Office Trigger") inOffice = false;
        else if (name == "Its a Bully") bullySeen = false;
    }

    /// <summary>
    /// Gives null past the end of a short list; the callers here pass no negative index.
    /// </summary>
    private static AudioClip? At(AudioClip?[] clips, int index) => index < clips.Length ? clips[index] : null;

    private void GiveDetention(Transform student)
    {
        // Set at once rather than waiting for the office trigger's report, so that no new rule
        // break is noted in a physics step between.
        inOffice = true;
        if (playerScript.IsAlive()) playerScript.principalBugFixer = 0;
        if (agent.IsAlive() && principalDetentionPoint is not null)
        {
            agent.Warp(principalDetentionPoint.Position);
            // The agent stands until Wander starts it again, which the 5 seconds of coolDown set
            // below hold off.
            agent.IsStopped = true;
        }
        if (playerDetentionPoint is not null)
        {
            // The body stands on its own floor height, which it keeps pinned; only the place changes.
            Vector3 to = playerDetentionPoint.Position;
            student.Position = new Vector3(to.X, student.Position.Y, to.Z);
        }
        if (audioQueue.IsAlive())
        {
            audioQueue.QueueAudio(aud_Delay);
            // Uses the count before it is raised below, the same index as the door lock: the first
            // detention queues audTimes[0] and locks for 15 seconds.
            audioQueue.QueueAudio(At(audTimes, detentions));
            audioQueue.QueueAudio(audDetention);
            // The draw rounds to 0, 1 or 2, matching the three default slots of audScolds.
            audioQueue.QueueAudio(At(audScolds, Random.RoundedRange(0f, 2f)));
        }
        if (officeDoor.IsAlive()) officeDoor.LockDoor(lockTime[detentions]);
        if (morvoScript.IsAlive() && morvoScript.IsActiveAndEnabled) morvoScript.Hear(Transform.Position, 8f);
        coolDown = 5f;
        angry = false;
        // Stops at the last slot, so the fifth detention and each later one lock for 99 seconds,
        // while the event count below goes on rising.
        detentions = Math.Min(detentions + 1, 4);
        StaffEvents.For(Runtime).detentions++;
    }
}
