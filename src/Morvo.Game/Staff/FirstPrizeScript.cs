using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;

namespace Morvo.Game.Staff;

/// <summary>
/// The hugging robot. It drives like a vehicle: it moves only while it faces the next corner of its path within
/// 5 degrees, and otherwise stops and turns on the spot. It wanders the hallways at its normal speed, heads for
/// the student at its run speed while it sees it, and runs on without braking through a hug. The pushing is done
/// by the pushed side. Scissors send it spinning on the spot for 15 seconds.
/// </summary>
public class FirstPrizeScript : Component
{
    public const float FacingTolerance = 5f;
    public const float CrazySpin = 180f;
    public const float CrazyTime = 15f;

    public float debug;
    public float turnSpeed;
    public float str;
    public float angleDiff;
    public float normSpeed;
    public float runSpeed;
    public float currentSpeed;
    public float acceleration;
    public float speed;
    public float autoBrakeCool;
    public float crazyTime;
    public Quaternion targetRotation = Quaternion.Identity;
    public float coolDown = 1f;
#pragma warning disable CS0169, CS0414 // Kept with the robot's tuning; nothing reads it.
    private float prevSpeed;
#pragma warning restore CS0169, CS0414
    public bool playerSeen;
    public bool hugAnnounced;
    public AILocationSelectorScript? wanderer;
    public Transform? player;
    public Transform? wanderTarget;
    public AudioClip?[] aud_Found = new AudioClip?[2];
    public AudioClip?[] aud_Lost = new AudioClip?[2];
    public AudioClip?[] aud_Hug = new AudioClip?[2];
    public AudioClip?[] aud_Random = new AudioClip?[2];
    public AudioClip? audBang;
    public AudioSource? audioDevice;
    public AudioSource? motorAudio;
    private NavAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        coolDown = 1f;
        Wander();
    }

    public void Wander()
    {
        wanderer?.GetNewTargetHallway();
        if (agent.IsAlive() && wanderTarget is not null) agent.SetDestination(wanderTarget.Position);
        hugAnnounced = false;
        if (Random.RoundedRange(0f, 9f) == 0 && !VoicePlaying() && coolDown <= 0f) Say(aud_Random);
        coolDown = 1f;
    }

    public void TargetPlayer()
    {
        if (agent.IsAlive() && player is not null) agent.SetDestination(player.Position);
        coolDown = 0.5f;
    }

    public void GoCrazy()
    {
        crazyTime = CrazyTime;
        StaffEvents.For(Runtime).robotCrazy++;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (coolDown > 0f) coolDown -= dt;
        if (autoBrakeCool > 0f) autoBrakeCool -= dt;
        else if (agent.IsAlive()) agent.AutoBraking = true;

        Vector3 me = Transform.Position;
        Vector3 target = agent.IsAlive() ? agent.SteeringTarget : me;
        angleDiff = AngleTo(target);

        if (crazyTime > 0f)
        {
            SetAgentSpeed(0f);
            Transform.Rotate(new Vector3(0f, CrazySpin * dt, 0f), worldSpace: true);
            crazyTime -= dt;
        }
        else if (MathF.Abs(angleDiff) < FacingTolerance)
        {
            var level = new Vector3(target.X, me.Y, target.Z);
            if (Vector3.DistanceSquared(level, me) > 1e-8f) Transform.LookAt(level);
            SetAgentSpeed(currentSpeed);
        }
        else
        {
            float step = turnSpeed * dt * (angleDiff >= 0f ? 1f : -1f);
            Transform.Rotate(new Vector3(0f, step, 0f), worldSpace: true);
            SetAgentSpeed(0f);
        }

        if (motorAudio.IsAlive())
        {
            float v = agent.IsAlive() ? agent.Velocity.Length() : 0f;
            motorAudio.Pitch = (v + 1f) * Time.TimeScale;
        }
    }

    /// <summary>Signed degrees from the robot's facing to the heading towards <paramref name="target"/>, in (−180, 180].</summary>
    internal float AngleTo(Vector3 target)
    {
        Vector3 me = Transform.Position;
        float heading = MathF.Atan2(target.X - me.X, target.Z - me.Z) * Mathx.Rad2Deg;
        float diff = heading - Transform.EulerAngles.Y;
        diff -= MathF.Floor(diff / 360f) * 360f;
        diff = Mathx.Clamp(diff, 0f, 360f);
        if (diff > 180f) diff -= 360f;
        return diff;
    }

    protected override void FixedUpdate()
    {
        if (player is null) return;
        if (StaffSight.SeesStudent(Runtime, Transform.Position, player.Position))
        {
            if (!playerSeen && !VoicePlaying()) Say(aud_Found);
            playerSeen = true;
            TargetPlayer();
            currentSpeed = runSpeed;
            return;
        }

        currentSpeed = normSpeed;
        if (playerSeen && coolDown <= 0f)
        {
            if (!VoicePlaying()) Say(aud_Lost);
            playerSeen = false;
            Wander();
        }
        else if (agent.IsAlive() && agent.Velocity.Length() <= 1f && coolDown <= 0f
                 && Vector3.Distance(Transform.Position, agent.Destination) < 5f)
        {
            Wander();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        if (!hugAnnounced && !VoicePlaying())
        {
            Say(aud_Hug);
            hugAnnounced = true;
        }
        if (!agent.IsAlive()) return;
        agent.AutoBraking = false;
        // Only a robot at hugging speed carries the student off; a touch while turning on the spot is no hug.
        if (agent.Velocity.Length() > 5f) StaffEvents.For(Runtime).hugs++;
    }

    /// <summary>
    /// Keeps auto-braking off for as long as the touch lasts: the frame step switches it back on whenever the
    /// cool-down has run out, which would otherwise brake the robot to a stop against the very student it hugs.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        autoBrakeCool = 1f;
        if (agent.IsAlive()) agent.AutoBraking = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) autoBrakeCool = 1f;
    }

    private void SetAgentSpeed(float value)
    {
        if (agent.IsAlive()) agent.Speed = value;
    }

    private bool VoicePlaying() => audioDevice.IsAlive() && audioDevice.IsPlaying;

    private void Say(AudioClip?[] lines)
    {
        int k = Random.RoundedRange(0f, 1f);
        if (audioDevice.IsAlive() && k < lines.Length) audioDevice.PlayOneShot(lines[k]);
    }
}
