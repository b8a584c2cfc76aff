using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Controls;
using Morvo.Game.Teacher;

namespace Morvo.Game.Fixtures;

/// <summary>
/// A classroom door. Characters walking into its trigger open it; the player opens it by looking at its trigger from
/// within <see cref="openingDistance"/> and pressing Interact, which the teacher hears. It closes by itself 3 seconds
/// after the last open, can be locked for a time and made silent for a few opens. Its state shows on its two faces
/// and in its two barriers.
/// </summary>
public sealed class DoorScript : Component
{
    public const float OpenSeconds = 3f;
    public const int SilentOpensPerSpray = 4;

    public float openingDistance;
    public Transform? player;
    public MorvoScript? morvo;
    public Collider? barrier;
    public Collider? trigger;
    public Collider? invisibleBarrier;
    public MeshRenderer? inside;
    public MeshRenderer? outside;
    public AudioClip? doorOpen;
    public AudioClip? doorClose;
    public Material? closed;
    public Material? open;
    public Material? closedOutside;
    public Material? openOutside;
    private bool bDoorOpen;
    private bool bDoorLocked;
    public int silentOpens;
    private float openTime;
    public float lockTime;
    private AudioSource? myAudio;
    // Every door asks each frame; the lookup is kept until the manager is gone.
    private InputManager? input;
    private Doors? shared;

    public bool DoorLocked => bDoorLocked;

    /// <summary>Whether the frame's update passes the door by, as it does while nothing is under way.</summary>
    internal bool IsResting => Resting;

    /// <summary>Whether the door stands open; for the display and tests.</summary>
    public bool IsOpen => bDoorOpen;

    protected override void Start()
    {
        shared = Services.GetOrAdd<Doors>();
        shared.Add(this);
        myAudio = GetComponent<AudioSource>();
        if (!barrier.IsAlive()) Log.Error("DoorScript: Barrier atanmamış!");
        if (!invisibleBarrier.IsAlive()) Log.Error("DoorScript: Invisible Barrier atanmamış!");
        if (!trigger.IsAlive()) Log.Error("DoorScript: Trigger atanmamış!");
        if (!inside.IsAlive()) Log.Error("DoorScript: Inside atanmamış!");
        if (!outside.IsAlive()) Log.Error("DoorScript: Outside atanmamış!");
        if (myAudio is null) Log.Warning("DoorScript: AudioSource bulunamadı! (" + Name + ")");
        // Only characters open the door, so its volume is never paired with the walls, jambs and barriers it overlaps.
        if (trigger.IsAlive() && ReferenceEquals(trigger.SceneObject, SceneObject)) trigger.ContactTags = OpenedBy;
    }

    private static readonly string[] OpenedBy = ["NPC", "Player"];

    protected override void OnEnable()
    {
        Resting = false;
        // Another door may now update before the first one; every door runs again until the first of a frame is known.
        if (Services.Find<Doors>() is { } doors) doors.Restart();
    }

    protected override void OnDisable()
    {
        if (Services.Find<Doors>() is { } doors && ReferenceEquals(doors.First, this)) doors.Restart();
    }

    protected override void OnDestroy() => Services.Find<Doors>()?.Remove(this);

    /// <summary>A run's doors: which of them updates first in a frame, and waking the resting ones.</summary>
    private sealed class Doors
    {
        public long Frame = -1;
        public DoorScript? First;
        private readonly List<DoorScript> _all = new();

        public void Add(DoorScript door) => _all.Add(door);

        public void Remove(DoorScript door) => _all.Remove(door);

        public void WakeAll()
        {
            for (int i = 0; i < _all.Count; i++) _all[i].Resting = false;
        }

        public void Restart()
        {
            First = null;
            Frame = -1;
            WakeAll();
        }
    }

    protected override void Update()
    {
        Doors doors = shared!;
        if (doors.Frame != Time.FrameCount)
        {
            // The first door of the frame, which never rests: the others all update after it, so it can wake them.
            doors.Frame = Time.FrameCount;
            doors.First ??= this;
            if (InteractPressed()) doors.WakeAll();
        }
        float dt = Time.DeltaTime;
        if (lockTime > 0f)
        {
            lockTime -= dt;
            if (lockTime <= 0f) EndLock();
        }
        else if (bDoorLocked)
        {
            // A lock always needs a positive time; one written without it ends at once.
            EndLock();
        }

        if (openTime > 0f) openTime -= dt;
        if (openTime <= 0f && bDoorOpen) Close();

        InteractOpen();
        // Closed, unlocked and counting nothing down, a door has nothing to do until a character, a lock or the key comes.
        if (!bDoorOpen && !bDoorLocked && lockTime <= 0f && openTime <= 0f && !ReferenceEquals(doors.First, this)) Resting = true;
    }

    private bool InteractPressed()
    {
        if (input is null || input.IsDestroyed) input = InputManager.Instance(Runtime);
        return input is not null && input.GetActionKeyDown(InputAction.Interact);
    }

    private void InteractOpen()
    {
        if (!InteractPressed()) return;
        if (Time.TimeScale == 0f) return;
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera is null || player is null || player.SceneObject.IsDestroyed || !trigger.IsAlive()) return;

        if (!ViewRay.Cast(Runtime, camera, out RaycastHit hit) || !ReferenceEquals(hit.Collider, trigger)) return;
        if (!(Vector3.Distance(player.Position, Transform.Position) < openingDistance) || bDoorLocked) return;

        if (morvo.IsAlive() && morvo.IsActiveAndEnabled && silentOpens <= 0) morvo.Hear(Transform.Position, 1f);
        OpenDoor(byPlayer: true);
        if (silentOpens > 0) silentOpens--;
    }

    public void OpenDoor() => OpenDoor(byPlayer: false);

    /// <summary>Opens the door, counting the open as the player's (Interact, the keys) or as anyone else's.</summary>
    internal void OpenDoor(bool byPlayer)
    {
        if (bDoorLocked) return;
        Resting = false;
        if (!bDoorOpen)
        {
            FixtureRecord record = FixtureRecord.For(Runtime);
            if (byPlayer) record.playerDoorOpens++;
            else record.characterDoorOpens++;
        }
        if (silentOpens <= 0 && !bDoorOpen && myAudio.IsAlive() && doorOpen is not null) myAudio.PlayOneShot(doorOpen, 1f);
        SetSolid(false);
        bDoorOpen = true;
        Show(inside, open);
        Show(outside, openOutside);
        openTime = OpenSeconds;
    }

    public void LockDoor(float time)
    {
        Resting = false;
        bDoorLocked = true;
        lockTime = time;
    }

    public void UnlockDoor()
    {
        bDoorLocked = false;
        lockTime = 0f;
    }

    public void SilenceDoor() => silentOpens = SilentOpensPerSpray;

    protected override void OnTriggerStay(Collider other)
    {
        if (bDoorLocked) return;
        string tag = other.SceneObject.Tag;
        if (tag == "NPC" || tag == "Player") OpenDoor(byPlayer: false);
    }

    private void Close()
    {
        SetSolid(true);
        bDoorOpen = false;
        Show(inside, closed);
        Show(outside, closedOutside);
        if (silentOpens <= 0 && myAudio.IsAlive() && doorClose is not null) myAudio.PlayOneShot(doorClose, 1f);
    }

    private void EndLock()
    {
        bDoorLocked = false;
        lockTime = 0f;
    }

    private void SetSolid(bool solid)
    {
        if (barrier.IsAlive()) barrier.Enabled = solid;
        if (invisibleBarrier.IsAlive()) invisibleBarrier.Enabled = solid;
    }

    private static void Show(MeshRenderer? face, Material? material)
    {
        if (face.IsAlive() && material is not null) face.Material = material;
    }
}
