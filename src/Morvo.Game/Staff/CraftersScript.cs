/*
 * Walks where GiveLocation sends it until it turns angry, then chases the student. FixedUpdate
 * only judges whether it is being watched; Update turns that into the anger timer, then either
 * sets the sprite's visibility or drives the chase, and OnTriggerEnter ends it. The sprite ties
 * the steps together: ShouldShow switches it, and FixedUpdate lets anger build only while it is
 * shown.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;

namespace Morvo.Game.Staff;

/// <summary>
/// The shy crafters: guided about by its volumes, shown only near its destination and far from the student (or
/// for 3 seconds after the student leaves a volume). From 7 notebooks on, a second of being watched while the
/// student is in its sight turns it angry for good: it speeds up without limit towards the student and, on
/// touching it, sends the student and the teacher to their points and leaves the run.
/// </summary>
public class CraftersScript : Component
{
    public const int NotebooksToAnger = 7;
    public const float ShowNearDestination = 20f;
    public const float HideNearStudent = 60f;
    public const float FleeShowTime = 3f;
    /// <summary>
    /// Speed gained per second of chase: half a second adds 30.
    /// </summary>
    public const float AngryAcceleration = 60f;
    public const float TeleportHeight = 4f;

    public bool db;
    public bool angry;
    public bool gettingAngry;
    /// <summary>
    /// Seconds of being watched, drained at the rate they build: 0.6 watched and 0.2 unwatched
    /// leave 0.4, so 0.6 more are needed.
    /// </summary>
    public float anger;
    private float forceShowTime;
    public Transform? player;
    public CharacterMover? cc;
    public Transform? playerCamera;
    public Transform? morvoTeleportPoint;
    public Transform? playerTeleportPoint;
    public NavAgent? morvoAgent;
    public SceneObject? sprite;
    public GameControllerScript? gc;
    public NavAgent? agent;
    public Renderer? craftersRenderer;
    public SpriteRenderer? spriteImage;
    public Sprite? angrySprite;
    private AudioSource? audioDevice;
    public AudioClip? aud_Intro;
    public AudioClip? aud_Loop;

    internal float ForceShowTime => forceShowTime;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        audioDevice = GetComponent<AudioSource>();
        if (sprite.IsAlive()) sprite.SetActive(false);
    }

    public void GiveLocation(Vector3 location, bool flee)
    {
        // Once it is angry, the volumes can no longer turn it away from the student. A refused
        // call leaves the show time alone too.
        if (angry || !agent.IsAlive() || !agent.IsActiveAndEnabled) return;
        agent.SetDestination(location);
        if (flee) forceShowTime = FleeShowTime;
    }

    public void TargetPlayer()
    {
        if (agent.IsAlive() && player is not null) agent.SetDestination(player.Position);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (forceShowTime > 0f) forceShowTime -= dt;

        if (gettingAngry)
        {
            anger += dt;
            // Anger can go on counting past 1, so the angry check keeps the intro and the change
            // of face to a single time.
            if (anger >= 1f && !angry)
            {
                angry = true;
                if (audioDevice.IsAlive()) audioDevice.PlayOneShot(aud_Intro);
                if (spriteImage.IsAlive()) spriteImage.Sprite = angrySprite;
            }
        }
        if (!gettingAngry && anger > 0f) anger -= dt;

        // Once angry it skips ShouldShow, so coming near the student no longer hides it.
        if (!angry)
        {
            if (sprite.IsAlive()) sprite.SetActive(ShouldShow());
            return;
        }

        if (agent.IsAlive()) agent.Speed += AngryAcceleration * dt;
        TargetPlayer();
        // The intro shares this source, so the loop waits for it to end and is then started again
        // whenever the source falls silent.
        if (audioDevice.IsAlive() && !audioDevice.IsPlaying) audioDevice.PlayOneShot(aud_Loop);
    }

    private bool ShouldShow()
    {
        if (forceShowTime > 0f) return true;
        Vector3 me = Transform.Position;
        // Without an agent the distance to the destination is 0, and without a student the other
        // distance is infinite, so the test concerned passes.
        Vector3 destination = agent.IsAlive() ? agent.Destination : me;
        float toStudent = player is not null ? Vector3.Distance(me, player.Position) : float.PositiveInfinity;
        return Vector3.Distance(me, destination) <= ShowNearDestination && toStudent >= HideNearStudent;
    }

    protected override void FixedUpdate()
    {
        if (!gc.IsAlive() || gc.notebooks < NotebooksToAnger || player is null) return;
        // Judged afresh each fixed step: losing the sight line, the renderer's visibility or the
        // shown sprite is enough to let anger drain.
        gettingAngry = StaffSight.SeesStudent(Runtime, Transform.Position, player.Position)
            && craftersRenderer.IsAlive() && craftersRenderer.IsVisible
            && sprite.IsAlive() && sprite.ActiveSelf;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!angry || !other.SceneObject.CompareTag("Player")) return;
        // The mover is off while the position is written directly, and comes back on before this
        // object is deactivated.
        if (cc.IsAlive()) cc.Enabled = false;
        if (player is not null && playerTeleportPoint is not null)
            player.Position = new Vector3(playerTeleportPoint.Position.X, TeleportHeight, playerTeleportPoint.Position.Z);
        if (morvoAgent.IsAlive() && morvoTeleportPoint is not null) morvoAgent.Warp(morvoTeleportPoint.Position);
        if (cc.IsAlive()) cc.Enabled = true;
        StaffEvents.For(Runtime).craftersTeleports++;
        SceneObject.SetActive(false);
    }
}
