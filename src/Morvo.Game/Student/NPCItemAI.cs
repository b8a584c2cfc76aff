using System.Globalization;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Game.Items;
using Morvo.Game.Run;

namespace Morvo.Game.Student;

/// <summary>
/// The student's use of items: it swaps a quarter for a soda whenever it happens to be near the soda machine,
/// and throws a soda at the teacher when its attack zone asks. The slots are the run controller's own array,
/// handed over every frame, so what is written here is what the controller sees.
/// </summary>
public sealed class NPCItemAI : Component
{
    public int[] inventory = new int[3];
    public GameControllerScript? gc;
    public float machineRange = 4f;
    public float dodidCooldown = 2f;
    public bool usedDODID;
    private float nextDODIDTime;

    internal float NextDODIDTime => nextDODIDTime;

    protected override void Update()
    {
        TryBuyDODID();
        if (usedDODID && IndexOf(ItemId.Dodid) >= 0 && (float)Time.Time >= nextDODIDTime) usedDODID = false;
    }

    public void TryBuyDODID()
    {
        int empty = IndexOf(ItemId.Nothing);
        int quarter = IndexOf(ItemId.Quarter);
        if (empty < 0 || quarter < 0) return;
        SceneObject? machine = Runtime.Find("DODIDMachine");
        if (machine is null) return;
        if (Vector3.Distance(Transform.Position, machine.Transform.Position) > machineRange) return;
        inventory[quarter] = ItemId.Nothing;
        inventory[empty] = ItemId.Dodid;
        if (gc.IsAlive()) gc.ItemNews("The student bought a DODID with the Quarter");
        Log.Info("Quarter ile DODID alındı");
    }

    public void TryUseDODID(Transform target)
    {
        if (usedDODID || (float)Time.Time < nextDODIDTime) return;
        int slot = IndexOf(ItemId.Dodid);
        if (slot < 0)
        {
            Log.Warning("Envanterde DODID yok");
            return;
        }
        if (!gc.IsAlive() || !gc.dodidSpray.IsAlive())
        {
            Log.Error("gc veya dodidSpray null!");
            return;
        }

        Vector3 me = Transform.Position;
        Vector3 dir = Mathx.Normalized(new Vector3(target.Position.X - me.X, 0f, target.Position.Z - me.Z));
        var at = new Vector3(me.X + dir.X * 1.2f, me.Y + 1f, me.Z + dir.Z * 1.2f);
        Quaternion facing = dir == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(dir, Rotations.Up);
        Instantiate(gc.dodidSpray, at, facing);

        inventory[slot] = ItemId.Nothing;
        gc.ItemNews("The student sprayed its DODID at you");
        usedDODID = true;
        nextDODIDTime = (float)Time.Time + dodidCooldown;
        Log.Info($">>> DODID FIRLATILDI! (Slot: {slot}) | Cooldown: {dodidCooldown}s");
    }

    /// <summary>The lowest slot holding <paramref name="itemId"/>, or -1.</summary>
    private int IndexOf(int itemId)
    {
        int[]? slots = inventory;
        if (slots is null) return -1;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == itemId) return i;
        return -1;
    }
}
