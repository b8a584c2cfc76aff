/*
 * Builds one swinging door at a map spot and returns its script, wired to the controller, teacher,
 * materials and sounds. The script's Start marks the door locked without touching barrier,
 * obstacle or faces, so all three must begin in their locked state here. UnlockDoor later switches
 * barrier and obstacle off together.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>A swinging door across a hallway: locked at the start with its barrier up and its obstacle in the mesh.</summary>
internal static class SwingingDoorSetup
{
    private const float T = SchoolMap.TileSize;

    public static SwingingDoorScript Create(SchoolKit kit, MapSpot spot)
    {
        Quaternion rotation = DoorSetup.Facing(kit.Map, spot);
        SceneObject door = kit.Named("Swinging Door " + spot.Index, kit.At(spot));
        door.Tag = "SwingingDoor";
        door.Transform.Rotation = rotation;
        door.AddComponent<NavIgnore>();

        SwingingDoorScript script = door.AddComponent<SwingingDoorScript>();
        script.gc = kit.Controller;
        script.morvo = kit.Teacher;
        script.barrier = DoorSetup.Solid(door, "Barrier", new Vector3(0, T / 2, 0), new Vector3(T, T, 1f));
        // Spans 0.15 to T - 0.05 above the door's origin (centre T/2 + 0.05, half height T/2 -
        // 0.1), and ends 0.2 inside the barrier on either side.
        script.trigger = SchoolKit.Volume(door, new Vector3(0, T / 2 + 0.05f, 0), new Vector3(T - 0.4f, T - 0.2f, DoorSetup.TriggerDepth));
        // A child object of its own, because the script switches the obstacle with SetActive;
        // doing that to the door itself would stop the script too.
        var obstacle = new SceneObject(kit.Runtime, "Obstacle", door.Transform);
        NavObstacle carve = obstacle.AddComponent<NavObstacle>();
        carve.Center = new Vector3(0, T / 2, 0);
        carve.Size = new Vector3(T, T, 1f);
        script.obstacle = obstacle;
        DoorSetup.DoorLook looks = DoorSetup.Look(kit);
        script.outside = DoorSetup.Face(door, "Outside", T, outwards: true, looks.SwingLocked);
        script.inside = DoorSetup.Face(door, "Inside", T, outwards: false, looks.SwingLocked);
        script.closed = script.closedOutside = looks.SwingClosed;
        script.open = script.openOutside = looks.SwingOpen;
        script.locked = script.lockedOutside = looks.SwingLocked;
        script.doorOpen = kit.Look.Clips.SwingingDoor;
        script.morvoDoor = kit.Look.Clips.SwingingDoor;
        DoorSetup.WorldSource(door);
        return script;
    }
}
