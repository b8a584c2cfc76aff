using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Staff;

/// <summary>
/// The jump-rope girl: wanders the hallways, runs at the student when she sees it within 80 units, holds it for
/// five seconds when she touches it, then lets go disappointed and leaves it alone until 15 seconds after the catch.
/// </summary>
/// <remarks>
/// Five jumps take eight seconds at the least, so she holds on past her five seconds while the rope game's count
/// is going up: she lets go at its first miss after that, or pleased at once when the five are done.
/// </remarks>
public class PlaytimeScript : Component
{
    public const float SightRange = 80f;
    public const float WanderSpeed = 15f;
    public const float ChaseSpeed = 20f;
    public const float HoldTime = 5f;
    /// <summary>
    /// Counted from the catch and not from the release: after the 5 seconds of holding, about 10
    /// remain.
    /// </summary>
    public const float PlayCoolDown = 15f;

    private bool isHoldingPlayer;
    private float holdTimer;
    public bool db;
    public bool playerSeen;
    public bool disappointed;
    public int audVal;
    public Animator? animator;
    public Transform? player;
    public PlayerTest? ps;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float coolDown;
    /// <summary>Seconds before she may start another jump-rope game; the student's body reads it.</summary>
    public float playCool;
    public bool playerSpotted;
    public bool jumpRopeStarted;
    private NavAgent? agent;
    public AudioClip?[] aud_Numbers = new AudioClip?[10];
    public AudioClip?[] aud_Random = new AudioClip?[2];
    public AudioClip? aud_Instrcutions;
    public AudioClip? aud_Oops;
    public AudioClip? aud_LetsPlay;
    public AudioClip? aud_Congrats;
    public AudioClip? aud_ReadyGo;
    public AudioClip? aud_Sad;
    public AudioSource? audioDevice;
    /// <summary>The rope game her catch starts; she holds on while its count is going up.</summary>
    public JumpRopeScript? jumpRope;

    // The agent of the one she holds: the student's bot starts it again whenever it plans, so the hold is renewed each frame.
    private NavAgent? heldAgent;
    private SceneObject? heldBody;
    private long caughtFrame = -1;
    private bool ropeWon;

    internal bool IsHoldingPlayer => isHoldingPlayer;
    internal float HoldTimer => holdTimer;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioDevice = GetComponent<AudioSource>();
        Wander();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (coolDown > 0f) coolDown -= dt;
        if (playCool >= 0f)
        {
            playCool -= dt;
        }
        else if (animator.IsAlive() && animator.GetBool("disappointed"))
        {
            playCool = 0f;
            animator.SetBool("disappointed", false);
        }

        if (isHoldingPlayer)
        {
            holdTimer -= dt;
            Hold(agent);
            Hold(heldAgent);
            if (ropeWon) LetGo(disappointed: false);
            else if (holdTimer <= 0f && !RopeCountGoesUp) ReleasePlayer();
        }
    }

    private bool RopeCountGoesUp => jumpRope.IsAlive() && jumpRope.IsActiveAndEnabled && jumpRope.jumps > 0;

    /// <summary>
    /// Whether she caught <paramref name="body"/> in this very frame: the body's own contact report may come after hers
    /// and find her cool-down already set by the catch, and must still start the rope game.
    /// </summary>
    internal bool JustCaught(SceneObject body) => isHoldingPlayer && heldBody == body && caughtFrame == Time.FrameCount;

    /// <summary>The rope game's five jumps are done: she lets the student go without the disappointment.</summary>
    public void RopeGameWon()
    {
        if (isHoldingPlayer) ropeWon = true;
    }

    protected override void FixedUpdate()
    {
        if (isHoldingPlayer || player is null) return;
        Vector3 me = Transform.Position;
        Vector3 to = player.Position - me;
        bool seen = StaffSight.SeesStudent(Runtime, me, player.Position);
        if (seen && to.Length() <= SightRange && playCool <= 0f)
        {
            playerSeen = true;
            TargetPlayer();
        }
        else if (playerSeen && coolDown <= 0f)
        {
            playerSeen = false;
            Wander();
        }
        else if (agent.IsAlive() && agent.Velocity.Length() <= 1f && coolDown <= 0f)
        {
            Wander();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && playCool <= 0f && !isHoldingPlayer) HoldPlayer(other.SceneObject);
    }

    public void Wander()
    {
        if (!agent.IsAlive()) return;
        agent.IsStopped = false;
        wanderer?.GetNewTargetHallway();
        if (wanderTarget is not null) agent.SetDestination(wanderTarget.Position);
        agent.Speed = WanderSpeed;
        playerSpotted = false;
        audVal = Random.RoundedRange(0f, 1f);
        if (audioDevice.IsAlive() && !audioDevice.IsPlaying) audioDevice.PlayOneShot(aud_Random[audVal]);
        coolDown = 1f;
    }

    public void TargetPlayer()
    {
        if (!agent.IsAlive()) return;
        agent.IsStopped = false;
        if (animator.IsAlive()) animator.SetBool("disappointed", false);
        if (player is not null) agent.SetDestination(player.Position);
        agent.Speed = ChaseSpeed;
        coolDown = 0.2f;
        if (!playerSpotted)
        {
            playerSpotted = true;
            if (audioDevice.IsAlive()) audioDevice.PlayOneShot(aud_LetsPlay);
        }
    }

    public void HoldPlayer(SceneObject targetPlayer)
    {
        isHoldingPlayer = true;
        heldBody = targetPlayer;
        caughtFrame = Time.FrameCount;
        ropeWon = false;
        holdTimer = HoldTime;
        playCool = PlayCoolDown;
        Hold(agent);
        heldAgent = targetPlayer.GetComponent<NavAgent>();
        Hold(heldAgent);
        MorvoScript? teacher = targetPlayer.GetComponent<MorvoScript>();
        if (teacher is not null) teacher.Enabled = false;
        if (audioDevice.IsAlive() && !audioDevice.IsPlaying) audioDevice.PlayOneShot(aud_LetsPlay);
    }

    public void ReleasePlayer() => LetGo(disappointed: true);

    private void LetGo(bool disappointed)
    {
        isHoldingPlayer = false;
        ropeWon = false;
        heldAgent = null;
        heldBody = null;
        if (agent.IsAlive()) agent.IsStopped = false;
        if (player is not null)
        {
            NavAgent? theirs = player.SceneObject.GetComponent<NavAgent>();
            if (theirs is not null) theirs.IsStopped = false;
            MorvoScript? teacher = player.SceneObject.GetComponent<MorvoScript>();
            if (teacher is not null) teacher.Enabled = true;
        }
        if (disappointed) Disappoint();
        Wander();
    }

    public void Disappoint()
    {
        if (animator.IsAlive()) animator.SetBool("disappointed", true);
        if (!audioDevice.IsAlive()) return;
        audioDevice.Stop();
        audioDevice.PlayOneShot(aud_Sad);
    }

    private static void Hold(NavAgent? held)
    {
        if (!held.IsAlive()) return;
        held.IsStopped = true;
        held.Velocity = Vector3.Zero;
    }
}
