using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Run;

namespace Morvo.Game.Items;

/// <summary>Puts every pickup that comes within <see cref="pickupDistance"/> of the collector into the inventory.</summary>
public class PickupScript : Component
{
    private const string PickupPrefix = "Pickup_";

    public GameControllerScript? gc;
    public Transform? player;
    public float pickupDistance = 10f;

    // Reused every frame: the sphere query runs each frame and must not allocate.
    private readonly List<Collider> nearby = new(16);
    // The colliders of pickups, active or not, listed again whenever objects come or go. Most frames no pickup is
    // near, and testing these few answers that without searching every wall within reach.
    private readonly List<Collider> pickupColliders = new();
    private int listedObjects = -1;

    protected override void OnSpawnedCopy()
    {
        nearby.Clear();
        pickupColliders.Clear();
        listedObjects = -1;
    }

    private void ListPickups()
    {
        IReadOnlyList<SceneObject> objects = Runtime.Objects;
        if (objects.Count == listedObjects) return;
        listedObjects = objects.Count;
        pickupColliders.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            IReadOnlyList<Component> components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider c && FindPickupObject(c.Transform) is not null) pickupColliders.Add(c);
        }
    }

    protected override void Update()
    {
        if (player is null || player.SceneObject.IsDestroyed)
        {
            SceneObject? found = Runtime.FindWithTag("Player");
            if (found is null) return;
            player = found.Transform;
        }
        if (!gc.IsAlive()) return;

        ListPickups();
        if (!Runtime.Physics.AnyOverlapSphere(player.Position, pickupDistance, pickupColliders, -1, TriggerQuery.Include)) return;
        nearby.Clear();
        // Pickups are often trigger volumes, so the query includes them.
        Runtime.Physics.OverlapSphere(player.Position, pickupDistance, nearby, -1, TriggerQuery.Include);
        for (int i = 0; i < nearby.Count; i++)
        {
            SceneObject? pickup = FindPickupObject(nearby[i].Transform);
            if (pickup is null || !pickup.ActiveInHierarchy) continue;
            int id = GetItemID(pickup.Name);
            if (id == ItemTable.Nothing) continue;
            gc.CollectItem(id);
            gc.ItemNews(ItemTable.PickedUpByStudent(id));
            pickup.SetActive(false);
            Log.Info($"Eşya toplandı: {pickup.Name} | ID: {id}");
        }
        nearby.Clear();
    }

    private static SceneObject? FindPickupObject(Transform start)
    {
        for (Transform? t = start; t is not null; t = t.Parent)
            if (t.SceneObject.Name.StartsWith(PickupPrefix, StringComparison.Ordinal)) return t.SceneObject;
        return null;
    }

    private static int GetItemID(string itemName)
    {
        // Names must match exactly: "Pickup_Key" gives 3, while "Pickup_Key2" gives Nothing and
        // stays in the scene.
        for (int id = 1; id < ItemTable.Count; id++)
            if (string.Equals(ItemTable.PickupNames[id], itemName, StringComparison.Ordinal)) return id;
        return ItemTable.Nothing;
    }
}
