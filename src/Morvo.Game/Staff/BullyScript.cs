using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Items;
using Morvo.Game.Run;

namespace Morvo.Game.Staff;

/// <summary>
/// The bully does not walk. After one to two minutes it shows up at a hallway point away from the student and stands
/// in the way. Seeing the student close by, it taunts once and is guilty of bullying for the next 10 seconds. A
/// student walking into it loses an item and the bully leaves; one with nothing to give is refused and the bully stays.
/// It also leaves when the principal reaches it while guilty, and after three minutes with the student far away.
/// Leaving drops it 20 units under the floor and starts a new wait. While it stands, <see cref="obstacle"/> takes
/// its feet out of the navigation mesh: the agents walk through colliders, so without it a refused student would
/// walk straight through the bully instead of going round it.
/// </summary>
public sealed class BullyScript : Component
{
    /// <summary>Draws of a hallway point before the bully settles for the one farthest from the student.</summary>
    public const int MaxPlacementDraws = 16;

    public Transform? player;
    public GameControllerScript? gc;
    public Renderer? bullyRenderer;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float waitTime;
    public float activeTime;
    public float guilt;
    public bool active;
    public bool spoken;
    private AudioSource? audioDevice;
    public AudioClip?[] aud_Taunts = new AudioClip?[2];
    public AudioClip?[] aud_Thanks = new AudioClip?[2];
    public AudioClip? aud_Denied;
    /// <summary>A navigation obstacle under the bully, active exactly while it stands in the school.</summary>
    public SceneObject? obstacle;

    protected override void Start()
    {
        audioDevice = GetComponent<AudioSource>();
        waitTime = Random.Range(60f, 120f);
    }

    /// <summary>
    /// Shows up at a hallway point at least 20 units from the student. The draws are bounded: when none of them lands
    /// that far, the hallway point farthest from the student is taken, so a crowded map never hangs the game.
    /// </summary>
    public void Activate()
    {
        bool placed = false;
        for (int i = 0; i < MaxPlacementDraws && !placed; i++)
        {
            if (!wanderer.IsAlive() || wanderTarget is null) break;
            wanderer.GetNewTargetHallway();
            Transform.Position = wanderTarget.Position;
            placed = player is null || Vector3.Distance(Transform.Position, player.Position) >= 20f;
        }
        if (!placed && FarthestHallwayPoint() is { } far) Transform.Position = far;
        active = true;
        if (obstacle.IsAlive()) obstacle.SetActive(true);
    }

    private Vector3? FarthestHallwayPoint()
    {
        if (!wanderer.IsAlive() || player is null) return null;
        Transform?[] points = wanderer.newLocation;
        Vector3? best = null;
        float bestDistance = -1f;
        for (int i = 0; i < AILocationSelectorScript.HallwayCount && i < points.Length; i++)
        {
            if (points[i] is not { } p || p.SceneObject.IsDestroyed) continue;
            float d = Vector3.Distance(p.Position, player.Position);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = p.Position;
            }
        }
        return best;
    }

    public void Reset()
    {
        Transform.Position -= new Vector3(0f, 20f, 0f);
        waitTime = Random.Range(60f, 120f);
        active = false;
        if (obstacle.IsAlive()) obstacle.SetActive(false);
        spoken = false;
        activeTime = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (waitTime > 0f) waitTime -= dt;
        else if (!active) Activate();

        if (active)
        {
            activeTime += dt;
            if (activeTime >= 180f && player is not null && Vector3.Distance(Transform.Position, player.Position) >= 120f) Reset();
        }

        if (guilt > 0f) guilt -= dt;
    }

    protected override void FixedUpdate()
    {
        if (player is null || !active) return;
        Vector3 own = Transform.Position;
        Vector3 aim = player.Position - own;
        if (!StaffSight.Sees(Runtime.Physics, own + new Vector3(0f, 4f, 0f), aim, Layers.StaffSight, "Player")) return;
        if (Vector3.Distance(own, player.Position) > 30f) return;
        if (!spoken)
        {
            Say(aud_Taunts, Random.RoundedRange(0f, 1f));
            spoken = true;
        }
        guilt = 10f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        int[]? items = gc.IsAlive() ? gc.item : null;
        if (items is null || !HasItemInFirstSlots(items))
        {
            if (audioDevice.IsAlive() && aud_Denied is not null) audioDevice.PlayOneShot(aud_Denied);
            StaffEvents.For(Runtime).bullyBlocks++;
            return;
        }
        int slot = Random.RoundedRange(0f, 2f);
        // At least one of the three slots holds an item, so the draw ends; the guard only keeps a broken inventory from hanging it.
        for (int guard = 0; ItemAt(items, slot) == ItemId.Nothing && guard < 1000; guard++) slot = Random.RoundedRange(0f, 2f);
        if (ItemAt(items, slot) == ItemId.Nothing) slot = ItemAt(items, 0) != ItemId.Nothing ? 0 : ItemAt(items, 1) != ItemId.Nothing ? 1 : 2;
        gc!.LoseItem(slot);
        Say(aud_Thanks, Random.RoundedRange(0f, 1f));
        StaffEvents.For(Runtime).bullyTakes++;
        Reset();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Name == "Principal of the Thing" && guilt > 0f) Reset();
    }

    private static int ItemAt(int[] items, int slot) => slot < items.Length ? items[slot] : ItemId.Nothing;

    private static bool HasItemInFirstSlots(int[] items) => ItemAt(items, 0) != ItemId.Nothing || ItemAt(items, 1) != ItemId.Nothing || ItemAt(items, 2) != ItemId.Nothing;

    private void Say(AudioClip?[] clips, int index)
    {
        if (audioDevice.IsAlive() && index < clips.Length && clips[index] is { } clip) audioDevice.PlayOneShot(clip);
    }
}
