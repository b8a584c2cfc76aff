using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Effects;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    // The principal walks a little faster than the angriest teacher usually gets, but slower than the student runs.
    public const float PrincipalSpeed = 20f;
    public const float PrincipalRadius = 1.2f;

    /// <summary>The principal's reach: the student is detained when it comes this close.</summary>
    public const float PrincipalReach = 2.5f;

    /// <summary>The bully's trigger spans most of a 10-unit hallway, so a student walking past meets it.</summary>
    public const float BullyReach = 8f;

    private PrincipalScript? _principal;
    private BullyScript? _bully;
    private AILocationSelectorScript _selector = null!;
    private DoorScript? _detentionDoor;

    /// <summary>The principal in its office: its body, its voice through its audio queue and its whistle.</summary>
    private void PlacePrincipal(MapSpot spot)
    {
        SceneObject obj = PlaceStaff(spot, "Principal of the Thing");
        DressStaff(obj, _look.Sprites.Principal, PrincipalSpeed);
        Reach(obj, PrincipalReach);
        obj.AddComponent<AudioQueueScript>();
        var quiet = new SceneObject(_rt, "Quiet Voice", obj.Transform);
        AudioSource whistle = Spatial(Source(quiet, null, volume: 0.5f));

        PrincipalScript p = obj.AddComponent<PrincipalScript>();
        GameVoices v = _look.Content.Voices;
        p.quietAudioDevice = whistle;
        p.aud_Whistle = _look.Clips.Whistle;
        p.aud_Delay = v.PrincipalDelay.Clip;
        for (int i = 0; i < p.audTimes.Length && i < v.PrincipalTimes.Count; i++) p.audTimes[i] = v.PrincipalTimes[i].Clip;
        for (int i = 0; i < p.audScolds.Length && i < v.PrincipalScolds.Count; i++) p.audScolds[i] = v.PrincipalScolds[i].Clip;
        p.audDetention = v.PrincipalDetention.Clip;
        p.audNoDrinking = v.PrincipalNoDrinking.Clip;
        p.audNoEating = v.PrincipalNoEating.Clip;
        p.audNoBullying = v.PrincipalNoBullying.Clip;
        p.audNoFaculty = v.PrincipalNoFaculty.Clip;
        p.audNoLockers = v.PrincipalNoLockers.Clip;
        p.audNoRunning = v.PrincipalNoRunning.Clip;
        p.audNoStabbing = v.PrincipalNoStabbing.Clip;
        p.audNoEscaping = v.PrincipalNoEscaping.Clip;
        _principal = p;
    }

    /// <summary>The bully: it stands rather than walks, so its body is a collider on its own layer and a trigger across the hallway.</summary>
    private void DressBully(SceneObject obj)
    {
        obj.Layer = Layers.Bully;
        BodyCapsule(obj, PrincipalRadius, trigger: false);
        Volume(obj, new Vector3(0, BodyHeight / 2, 0), new Vector3(BullyReach, BodyHeight, BullyReach));
        Spatial(Source(obj, null, group: AudioGroup.Voices));
        obj.AddComponent<DodidEffectScript>();
        SceneObject picture = Figure(obj, "Sprite", _look.Sprites.Bully);
        KeepClearOfView(picture);
        BlobShadow(obj, 2.2f);

        BullyScript b = obj.AddComponent<BullyScript>();
        GameVoices v = _look.Content.Voices;
        b.bullyRenderer = picture.GetComponent<SpriteRenderer>();
        for (int i = 0; i < b.aud_Taunts.Length && i < v.BullyTaunts.Count; i++) b.aud_Taunts[i] = v.BullyTaunts[i].Clip;
        for (int i = 0; i < b.aud_Thanks.Length && i < v.BullyThanks.Count; i++) b.aud_Thanks[i] = v.BullyThanks[i].Clip;
        b.aud_Denied = v.BullyDenied.Clip;
        // The mesh is baked for the teacher's radius, so the hole reaches that much further: a student goes round
        // the bully's body, still well inside its trigger.
        var block = new SceneObject(_rt, "Bully Obstacle", obj.Transform);
        block.Transform.LocalPosition = new Vector3(0, BodyHeight / 2, 0);
        float side = 2f * MathF.Max(0.25f, PrincipalRadius + StudentRadius - TeacherRadius);
        block.AddComponent<NavObstacle>().Size = new Vector3(side, BodyHeight, side);
        block.SetActive(false);
        b.obstacle = block;
        _bully = b;
    }

    /// <summary>
    /// A walking staff member's body: its picture, a navigation agent, a solid capsule that sight rays and sodas meet,
    /// a voice placed in the world, and the soda's push.
    /// </summary>
    private NavAgent DressStaff(SceneObject obj, Sprite sprite, float speed)
    {
        NavAgent agent = StaffAgent(obj, PrincipalRadius, speed);
        BodyCapsule(obj, PrincipalRadius, trigger: false);
        Spatial(Source(obj, null, group: AudioGroup.Voices));
        obj.AddComponent<DodidEffectScript>();
        KeepClearOfView(Figure(obj, "Sprite", sprite));
        BlobShadow(obj, 2.2f);
        return agent;
    }

    private static CapsuleCollider Reach(SceneObject obj, float radius) => BodyCapsule(obj, radius, trigger: true);

    /// <summary>A capsule of a character's height standing on the object's feet: solid, or a trigger that only reports touches.</summary>
    private static CapsuleCollider BodyCapsule(SceneObject obj, float radius, bool trigger)
    {
        CapsuleCollider body = obj.AddComponent<CapsuleCollider>();
        body.IsTrigger = trigger;
        body.Radius = radius;
        body.Height = BodyHeight;
        body.Center = new Vector3(0, BodyHeight / 2, 0);
        return body;
    }

    /// <summary>A voice heard from where its speaker stands, clear across a hallway and faint two rooms away.</summary>
    private static AudioSource Spatial(AudioSource source)
    {
        source.SpatialBlend = 1f;
        source.MinDistance = 15f;
        source.MaxDistance = 200f;
        return source;
    }

    /// <summary>The wander selector over the map's 29 points, in the map's order, with the ambience it tells of each new target.</summary>
    private void PlaceWanderSelector()
    {
        Vector3 first = _wanderPoints[0]?.Position ?? Vector3.Zero;
        SceneObject obj = Named("AI Location Selector", first);
        _selector = obj.AddComponent<AILocationSelectorScript>();
        _selector.newLocation = (Transform?[])_wanderPoints.Clone();
        _gc.AILocationSelector = _selector;

        SceneObject noises = Named("Ambience", first);
        AudioSource device = Source(noises, null, volume: 0.8f);
        device.SpatialBlend = 1f;
        device.MinDistance = 20f;
        device.MaxDistance = 300f;
        AmbienceScript ambience = noises.AddComponent<AmbienceScript>();
        ambience.aiLocation = obj.Transform;
        ambience.audioDevice = device;
        ambience.sounds = [.. _look.Clips.Ambience];
        _selector.ambience = ambience;

        if (_gc.quarter.IsAlive())
        {
            QuarterSpawnScript spawn = _gc.quarter.AddComponent<QuarterSpawnScript>();
            spawn.wanderer = _selector;
            spawn.location = obj.Transform;
        }
    }

    /// <summary>What the principal and the bully need from parts placed after them, the office door, the countdown and the subtitles.</summary>
    private void WirePrincipalAndBully()
    {
        StaffEvents.For(_rt).Reset();
        _detentionDoor = OfficeDoor();
        if (_detentionDoor is not null) HoldWhileLocked(_detentionDoor);
        _body.door = _detentionDoor;
        Transform selector = _selector.Transform;

        if (_principal is { } p)
        {
            p.player = _student;
            p.playerScript = _body;
            p.morvoScript = _teacher;
            p.wanderer = _selector;
            p.wanderTarget = selector;
            p.officeDoor = _detentionDoor;
            p.principalDetentionPoint = _rt.Find("Principal Detention Point")?.Transform;
            p.playerDetentionPoint = _rt.Find("Player Detention Point")?.Transform;
            p.bully = _bully?.Transform;
            p.bullyScript = _bully;
        }
        if (_bully is { } b)
        {
            b.player = _student;
            b.gc = _gc;
            b.wanderer = _selector;
            b.wanderTarget = selector;
        }

        SceneObject hud = _rt.Find("HUD")!;
        // In the HUD's column of passing words, under the banner line.
        Label countdown = HudLabel(hud, "Detention Text", UiBuild.Center, new Vector2(0, -38), new Vector2(900, 58),
            string.Empty, 24, TextAnchor.MiddleCenter, HudRed, outline: true);
        countdown.FontStyle = FontStyle.Bold;
        countdown.SceneObject.AddComponent<DetentionTextScript>().door = _detentionDoor;
        // Whose countdown it is: the student's face beside it, as at the notebook counter.
        SceneObject frame = UiBuild.Element(_rt, "Detention Frame", hud, UiBuild.Center, new Vector2(0, -38), new Vector2(900, 58));
        Image face = UiBuild.Image(_rt, "Detention Student", frame, UiBuild.Center, new Vector2(-185, 0), new Vector2(52, 52), _look.Sprites.StudentFace);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        frame.SetActive(false);
        Hud.ShownWithText framing = hud.AddComponent<Hud.ShownWithText>();
        framing.label = countdown;
        framing.target = frame;

        SceneObject subtitles = UiBuild.Canvas(_rt, "Subtitles", sortOrder: 20);
        SubtitleDisplay.AddTo(subtitles, _look.Content.Voices);
    }

    /// <summary>An obstacle across the doorway while the door is locked, as thick as a wall and as wide as the gap.</summary>
    private void HoldWhileLocked(DoorScript door)
    {
        var obj = new SceneObject(_rt, "Lock Obstacle", door.Transform);
        obj.Transform.LocalPosition = new Vector3(0, T / 2, 0);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.AddComponent<NavObstacle>().Size = new Vector3(T, T, 2f);
        obj.SetActive(false);
        DoorLockObstacle hold = door.SceneObject.AddComponent<DoorLockObstacle>();
        hold.door = door;
        hold.obstacle = obj;
    }

    /// <summary>
    /// The classroom door that opens onto the office floor; the map marks it by where it stands. A door the doors'
    /// own wiring already gave the body is that door.
    /// </summary>
    private DoorScript? OfficeDoor()
    {
        if (_body.door.IsAlive()) return _body.door;
        foreach (MapSpot spot in _map.SpotsOf(SpotKind.Door))
        {
            bool office = _map.FloorAt(spot.Column - 1, spot.Row) == FloorKind.Office || _map.FloorAt(spot.Column + 1, spot.Row) == FloorKind.Office
                || _map.FloorAt(spot.Column, spot.Row - 1) == FloorKind.Office || _map.FloorAt(spot.Column, spot.Row + 1) == FloorKind.Office;
            if (!office) continue;
            Vector3 at = At(spot);
            foreach (SceneObject door in _rt.FindAllWithTag("Door"))
            {
                if (Vector3.Distance(door.Transform.Position, at) > 0.5f) continue;
                return door.GetComponent<DoorScript>() ?? door.AddComponent<DoorScript>();
            }
        }
        _rt.Log.Warning("School map: no door opens onto the office; detentions lock nothing.");
        return null;
    }
}
