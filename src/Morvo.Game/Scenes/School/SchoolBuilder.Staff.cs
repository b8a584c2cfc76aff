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
    /// <summary>The radius of a solid staff body, the principal's and the bully's.</summary>
    public const float PrincipalRadius = 1.2f;

    private AILocationSelectorScript _selector = null!;
    private DoorScript? _detentionDoor;

    /// <summary>The wander selector over the map's 29 points, in the map's order, with the ambience it tells of each new target.</summary>
    private void PlaceWanderSelector()
    {
        Vector3 first = _wanderPoints[0]?.Position ?? Vector3.Zero;
        SceneObject obj = Named("AI Location Selector", first);
        _selector = obj.AddComponent<AILocationSelectorScript>();
        _selector.newLocation = (Transform?[])_wanderPoints.Clone();
        _gc.AILocationSelector = _selector;
        _kit.Wanderer = _selector;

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
            QuarterSpawnScript spawn = _gc.quarter!.AddComponent<QuarterSpawnScript>();
            spawn.wanderer = _selector;
            spawn.location = obj.Transform;
        }
    }

    /// <summary>The office door the principal locks, the detention countdown and the subtitles.</summary>
    private void WirePrincipalAndBully()
    {
        StaffEvents.For(_rt).Reset();
        _detentionDoor = OfficeDoor();
        if (_detentionDoor is not null) HoldWhileLocked(_detentionDoor);
        _body.door = _detentionDoor;
        _kit.DetentionDoor = _detentionDoor;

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
