using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Fixtures;

/// <summary>
/// A hallway swinging door. It starts locked, its barrier and navigation obstacle standing as the scene placed
/// them, until the student holds more than one notebook; from then on it swings open for anyone passing and shows
/// open for 2 seconds after the last contact. The door-lock item locks it again for a while.
/// </summary>
public sealed class SwingingDoorScript : Component
{
    public const float OpenSeconds = 2f;

    public GameControllerScript? gc;
    public MorvoScript? morvo;
    public Collider? barrier;
    public SceneObject? obstacle;
    public Collider? trigger;
    public MeshRenderer? inside;
    public MeshRenderer? outside;
    public Material? closed;
    public Material? open;
    public Material? locked;
    public Material? closedOutside;
    public Material? openOutside;
    public Material? lockedOutside;
    public AudioClip? doorOpen;
    public AudioClip? morvoDoor;
    private float openTime;
    private float lockTime;
    public bool bDoorOpen;
    public bool bDoorLocked;
    private bool requirementMet;
    private AudioSource? myAudio;

    /// <summary>Seconds left of an item lock; for the display and tests.</summary>
    public float LockTime => lockTime;

    protected override void Start()
    {
        myAudio = GetComponent<AudioSource>();
        bDoorLocked = true;
    }

    protected override void Update()
    {
        if (!requirementMet && gc.IsAlive() && gc.notebooks > 1)
        {
            requirementMet = true;
            UnlockDoor();
        }
        float dt = Time.DeltaTime;
        if (openTime > 0f) openTime -= dt;
        if (lockTime > 0f) lockTime -= dt;
        else if (bDoorLocked && requirementMet) UnlockDoor();
        if (openTime <= 0f && bDoorOpen && !bDoorLocked)
        {
            bDoorOpen = false;
            Show(closed, closedOutside);
        }
        // Once the notebooks have opened it, a shut, unlocked door has nothing to do until someone walks in or locks it.
        if (requirementMet && !bDoorOpen && !bDoorLocked && lockTime <= 0f && openTime <= 0f) Resting = true;
    }

    protected override void OnEnable() => Resting = false;

    /// <summary>Whether the frame's update passes the door by, as it does while nothing is under way.</summary>
    internal bool IsResting => Resting;

    public void LockDoor(float time)
    {
        Resting = false;
        if (barrier.IsAlive()) barrier.Enabled = true;
        if (obstacle.IsAlive()) obstacle.SetActive(true);
        bDoorLocked = true;
        lockTime = time;
        Show(locked, lockedOutside);
    }

    public void UnlockDoor()
    {
        if (barrier.IsAlive()) barrier.Enabled = false;
        if (obstacle.IsAlive()) obstacle.SetActive(false);
        bDoorLocked = false;
        Show(closed, closedOutside);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (bDoorLocked || !Passes(other)) return;
        Resting = false;
        bDoorOpen = true;
        Show(open, openOutside);
        openTime = OpenSeconds;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Passes(other)) return;
        bool student = other.SceneObject.Tag == "Player";
        if ((student && (!gc.IsAlive() || gc.notebooks <= 1)) || bDoorLocked) return;
        if (myAudio.IsAlive() && doorOpen is not null) myAudio.PlayOneShot(doorOpen, 1f);
        if (student && morvo.IsAlive() && morvo.IsActiveAndEnabled) morvo.Hear(Transform.Position, 1f);
    }

    /// <summary>
    /// Only bodies pass through a door, solid ones and the staff's trigger bodies alike: the volumes it stands in (rooms,
    /// the student's reach) and its own parts do not swing it open.
    /// </summary>
    private bool Passes(Collider other) => TriggerBody.IsBody(other) && !other.Transform.IsChildOf(Transform);

    private void Show(Material? inner, Material? outer)
    {
        if (inside.IsAlive() && inner is not null) inside.Material = inner;
        if (outside.IsAlive() && outer is not null) outside.Material = outer;
    }
}
