/*
 * Turns a press of the use key into the effect of the selected item, and throws soda for other
 * characters. ReadUseItem runs in the frame step and calls UseItem, which switches on the ID in
 * the selected slot; cases with a target find it through Aim, a ray from the camera. A case that
 * takes effect calls Used, which counts the item and empties the selected slot, so a missed aim
 * costs nothing. The boots and the teleporter continue as routines over later frames, after their
 * item is gone.
 */
using System.Collections;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Controls;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;

namespace Morvo.Game.Run;

/// <summary>The item-use part of the run controller: the player's use of the selected item, and soda for other characters.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>How far from the teacher an aimed item reaches (inclusive).</summary>
    public const float ItemReach = 10f;

    public const float DoorLockSeconds = 15f;

    // The teacher's soda starts just beyond its own reach volume, so the spray never pushes the one who sprays it.
    private const float SprayLead = 2.5f;
    /// <summary>
    /// Added along the world's y axis, on top of the teacher's own position, whatever the view's
    /// pitch.
    /// </summary>
    private const float SprayLift = 2.5f;

    /// <summary>The UseItem action pressed this frame uses the selected item, unless time stands still.</summary>
    private void ReadUseItem(InputManager? input)
    {
        // The pause flag is not covered by the time scale: leaving through the pause menu puts the
        // scale back to 1 while gamePaused stays true, and the flag still blocks use.
        if (input is null || gamePaused || learningActive || Time.TimeScale == 0f) return;
        if (input.GetActionKeyDown(InputAction.UseItem)) UseItem();
    }

    private void UseItem()
    {
        // The selection wraps over InventorySlots (5) whatever the array's length, so with the
        // constructor's array of three, selections 3 and 4 stop here.
        if (itemSelected < 0 || itemSelected >= item.Length) return;
        int id = item[itemSelected];
        // There is no default case: an empty slot or an ID without a case does nothing and is not
        // counted.
        switch (id)
        {
            case ItemId.ZerovBar:
                // Stamina is set, not added to: a maximum of 100 gives 200, whatever was left
                // before.
                if (morvoScrpt.IsAlive()) morvoScrpt.stamina = morvoScrpt.maxStamina * 2f;
                Used(id);
                break;
            case ItemId.YellowDoorLock:
                // Aim stands first in the chain because it fills the hit that the later tests
                // read. The tag decides whether the lock is spent; the component lookup only
                // decides whether a door reacts.
                if (Aim(out RaycastHit lockHit) && lockHit.Collider.CompareTag("SwingingDoor") && InReach(lockHit))
                {
                    lockHit.SceneObject.GetComponent<SwingingDoorScript>()?.LockDoor(DoorLockSeconds);
                    Used(id);
                }
                break;
            case ItemId.PrincipalsKeys:
                // The pattern also demands a locked door, so keys used on an unlocked one stay in
                // the slot.
                if (Aim(out RaycastHit keyHit) && keyHit.Collider.CompareTag("Door") && InReach(keyHit)
                    && keyHit.SceneObject.GetComponent<DoorScript>() is { DoorLocked: true } lockedDoor)
                {
                    lockedDoor.UnlockDoor();
                    lockedDoor.OpenDoor(byPlayer: true);
                    Used(id);
                }
                break;
            case ItemId.Dodid:
                SpawnTeacherSoda();
                Used(id);
                if (audioDevice.IsAlive() && aud_Soda is not null) audioDevice.PlayOneShot(aud_Soda);
                break;
            case ItemId.Quarter:
                UseQuarter();
                break;
            case ItemId.Tape:
                if (Aim(out RaycastHit tapeHit) && tapeHit.SceneObject.Name == "TapePlayer" && InReach(tapeHit))
                {
                    tapeHit.SceneObject.GetComponent<TapePlayerScript>()?.Play();
                    Used(id);
                }
                break;
            case ItemId.AlarmClock:
                if (alarmClock.IsAlive() && Alive(morvoTransform))
                {
                    SceneObject clock = Instantiate(alarmClock, morvoTransform!.Position, ViewRotation());
                    AlarmClockScript? script = clock.GetComponent<AlarmClockScript>();
                    if (script is not null) script.morvo = morvoScrpt;
                }
                Used(id);
                break;
            case ItemId.WdNoSquee:
                if (Aim(out RaycastHit sprayHit) && sprayHit.Collider.CompareTag("Door") && InReach(sprayHit))
                {
                    sprayHit.SceneObject.GetComponent<DoorScript>()?.SilenceDoor();
                    Used(id);
                    if (audioDevice.IsAlive() && aud_Spray is not null) audioDevice.PlayOneShot(aud_Spray);
                }
                break;
            case ItemId.SafetyScissors:
                // A jump rope in progress takes precedence and needs no aim. Otherwise the ray
                // must meet the robot, at whatever distance the ray itself reaches, since InReach
                // is not asked.
                if (morvoScrpt.IsAlive() && morvoScrpt.jumpRope)
                {
                    morvoScrpt.jumpRope = false;
                    if (playtimeScript.IsAlive()) playtimeScript.Disappoint();
                    Used(id);
                }
                else if (Aim(out RaycastHit robotHit) && robotHit.SceneObject.Name == "1st Prize")
                {
                    if (firstPrizeScript.IsAlive()) firstPrizeScript.GoCrazy();
                    Used(id);
                }
                break;
            case ItemId.BigBoots:
                if (morvoScrpt.IsAlive()) morvoScrpt.ActivateBoots();
                StartRoutine(BootAnimation());
                Used(id);
                break;
            case ItemId.Teleporter:
                StartRoutine(Teleporter());
                Used(id);
                break;
        }
    }

    /// <summary>The quarter is spent before the bought item arrives, so the purchase lands in the quarter's slot unless an earlier one is empty.</summary>
    private void UseQuarter()
    {
        if (!Aim(out RaycastHit hit)) return;
        string name = hit.SceneObject.Name;
        if (name == "DODIDMachine" && InReach(hit))
        {
            // Used must come before CollectItem. The other way round, a full inventory would put
            // the purchase over the selected quarter, and Used would then empty that very slot.
            Used(ItemId.Quarter);
            CollectItem(ItemId.Dodid);
        }
        else if (name == "ZerovMachine" && InReach(hit))
        {
            Used(ItemId.Quarter);
            CollectItem(ItemId.ZerovBar);
        }
        else if (name == "PayPhone" && InReach(hit))
        {
            hit.SceneObject.GetComponent<TapePlayerScript>()?.Play();
            Used(ItemId.Quarter);
        }
    }

    /// <summary>
    /// The ID serves only the count and must be a valid index into DisplayNames; the slot emptied
    /// is the one selected now, so call this before anything changes the selection.
    /// </summary>
    private void Used(int id)
    {
        FixtureRecord.For(Runtime).CountItem(ItemTable.DisplayNames[id]);
        ResetItem();
    }

    private bool Aim(out RaycastHit hit)
    {
        Camera? camera = playerCamera.IsAlive() ? playerCamera : Runtime.Rendering.MainCamera;
        if (camera is null)
        {
            hit = default;
            return false;
        }
        return ViewRay.Cast(Runtime, camera, out hit);
    }

    /// <summary>
    /// Measured to the position of the hit object's transform, not to the point where the ray
    /// struck, so a wide object is judged by its origin. Without a living teacher nothing is in
    /// reach.
    /// </summary>
    private bool InReach(RaycastHit hit) =>
        Alive(morvoTransform) && Vector3.Distance(morvoTransform!.Position, hit.Transform.Position) <= ItemReach;

    private static bool Alive(Transform? t) => t is not null && !t.SceneObject.IsDestroyed;

    private Quaternion ViewRotation() => Alive(cameraTransform) ? cameraTransform!.Rotation : Quaternion.Identity;

    private void SpawnTeacherSoda()
    {
        if (!dodidSpray.IsAlive() || !Alive(morvoTransform)) return;
        Quaternion rotation = ViewRotation();
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, rotation);
        ahead.Y = 0f;
        // Flattening shortens a tilted view: looking 60 degrees down leaves a length of 0.5, and
        // normalising restores 1, so the lead stays 2.5. A view straight up or down leaves almost
        // nothing to normalise, and dividing by that length could give NaN, so it is left as it
        // is.
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
        Instantiate(dodidSpray, morvoTransform!.Position + ahead * SprayLead + new Vector3(0f, SprayLift, 0f), rotation);
    }

    /// <summary>Soda thrown by another character, 1.5 units in front of it; the inventory is not touched.</summary>
    public bool UseNPCItem(int slot, Transform? npc)
    {
        // The slot number only goes into the log. The result tells the caller whether a spray was
        // created.
        Log.Info($"UseNPCItem çağrıldı. Slot: {slot}");
        if (npc is null)
        {
            Log.Error("npc null");
            return false;
        }
        if (!dodidSpray.IsAlive())
        {
            Log.Error("dodidSpray null! Inspector'da ata.");
            return false;
        }
        Instantiate(dodidSpray, npc.Position + npc.Forward * 1.5f, npc.Rotation);
        if (audioDevice.IsAlive() && aud_Soda is not null) audioDevice.PlayOneShot(aud_Soda);
        Log.Info("Spray spawn edildi!");
        return true;
    }

    /// <summary>
    /// Unlike UseNPCItem, this starts the spray at the character's own position and reports no
    /// result.
    /// </summary>
    public void NPCUseDODID(Transform? npc)
    {
        if (!dodidSpray.IsAlive() || npc is null)
        {
            Log.Warning("NPC DODID kullanamadı: referans eksik!");
            return;
        }
        Instantiate(dodidSpray, npc.Position, npc.Rotation);
        if (audioDevice.IsAlive() && aud_Soda is not null) audioDevice.PlayOneShot(aud_Soda);
    }

    /// <summary>The big boots stomp down across the display, stay away for the rest of 15 seconds, then come back up.</summary>
    private IEnumerator BootAnimation()
    {
        // The way down covers 750 units at 375 a second, about 2 of the 15 seconds, leaving about
        // 13 hidden. The way up is not counted in them, so the whole routine lasts about 17.
        float time = 15f;
        float height = 375f;
        SetBootsShown(true);
        while (height > -375f)
        {
            float dt = Time.DeltaTime;
            height -= 375f * dt;
            time -= dt;
            SetBootsHeight(height);
            yield return null;
        }
        // The last step usually overshoots, so the height is set exactly; the rise starts from the
        // overshot value.
        SetBootsHeight(-375f);
        SetBootsShown(false);
        while (time > 0f)
        {
            time -= Time.DeltaTime;
            yield return null;
        }
        SetBootsShown(true);
        while (height < 375f)
        {
            height += 375f * Time.DeltaTime;
            SetBootsHeight(height);
            yield return null;
        }
        SetBootsHeight(375f);
        SetBootsShown(false);
    }

    // The display's y axis points down, so a picture sliding down the screen has a growing y.
    private void SetBootsHeight(float height)
    {
        if (boots.IsAlive()) boots.AnchoredPosition = new Vector2(boots.AnchoredPosition.X, -height);
    }

    private void SetBootsShown(bool shown)
    {
        if (boots.IsAlive()) boots.SceneObject.SetActive(shown);
    }

    /// <summary>12 to 15 jumps between wander points, each gap 1.1 times the one before; the teacher cannot move or be touched meanwhile.</summary>
    private IEnumerator Teleporter()
    {
        SetTeacherBody(false);
        // The upper bound is exclusive: 16 gives at most 15 jumps.
        int teleports = Random.Range(12, 16);
        int teleportCount = 0;
        float baseTime = 0.2f;
        float currentTime = 0.2f;
        float increaseFactor = 1.1f;
        while (true)
        {
            // Tested before the countdown, so the body comes back one frame after the last jump,
            // not in the same one.
            if (teleportCount >= teleports)
            {
                SetTeacherBody(true);
                yield break;
            }
            currentTime -= Time.DeltaTime;
            if (currentTime < 0f)
            {
                Teleport();
                teleportCount++;
                baseTime *= increaseFactor;
                // The gaps run 0.2, 0.22, 0.242 seconds and so on: about 4.3 seconds for 12 jumps
                // and 6.4 for 15. Time overshot is dropped, so there is at most one jump a frame
                // and slow frames lengthen the total.
                currentTime = baseTime;
            }
            // Teleport adds this height to the landing point, so it is 6 above it in the flipped
            // view and 4 otherwise.
            if (morvoScrpt.IsAlive()) morvoScrpt.height = flipped ? 6f : 4f;
            yield return null;
        }
    }

    private void SetTeacherBody(bool on)
    {
        if (morvoCharacter.IsAlive()) morvoCharacter.Enabled = on;
        if (morvoCollider.IsAlive()) morvoCollider.Enabled = on;
    }

    private void Teleport()
    {
        // The landing place is read from the selector's own transform below, so the new target has
        // to be requested first.
        if (AILocationSelector.IsAlive()) AILocationSelector.GetNewTarget();
        if (morvo.IsAlive() && AILocationSelector.IsAlive())
        {
            float height = morvoScrpt.IsAlive() ? morvoScrpt.height : 4f;
            morvo.Transform.Position = AILocationSelector.Transform.Position + new Vector3(0f, height, 0f);
        }
        if (audioDevice.IsAlive() && aud_Teleport is not null) audioDevice.PlayOneShot(aud_Teleport);
    }
}
