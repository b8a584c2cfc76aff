using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>
/// A classroom door across its doorway: two faces back to back in the middle of the gap, a barrier while it is
/// closed, the trigger the player aims at and characters walk into, and jambs of wall either side of its frame.
/// The parts every door is made of live here too, for the swinging doors.
/// </summary>
internal static class DoorSetup
{
    private const float T = SchoolMap.TileSize;

    /// <summary>How near the teacher must stand to a classroom door (strictly) to open it with Interact.</summary>
    public const float OpeningDistance = 15f;

    // A classroom door's frame is this share of its tile's width; solid jambs fill the wall on either side of it.
    private const float FrameShare = (DoorTextures.DoorW + 2f * DoorTextures.FrameT) / DoorTextures.Size;
    private const float FrameStart = (float)(DoorTextures.DoorX - DoorTextures.FrameT) / DoorTextures.Size;
    // The door triggers reach this far on each side of the door, so the student opens a door before it reaches it,
    // and the teacher must stand back a little to aim at one.
    internal const float TriggerDepth = 8f;
    private const float SoundRange = 80f;

    /// <summary>The faces' materials, shared by every door and swapped as doors open, close and lock.</summary>
    internal sealed class DoorLook(GameTextures t)
    {
        public readonly Material Closed = Face(t.DoorClosedInside, "Door Closed", true);
        public readonly Material Open = Face(t.DoorOpenInside, "Door Open", true);
        public readonly Material ClosedOutside = Face(t.DoorClosedOutside, "Door Closed Outside", true);
        public readonly Material OpenOutside = Face(t.DoorOpenOutside, "Door Open Outside", true);
        public readonly Material SwingClosed = Face(t.SwingingDoorClosed, "Swinging Door Closed", false);
        public readonly Material SwingOpen = Face(t.SwingingDoorOpen, "Swinging Door Open", false);
        public readonly Material SwingLocked = Face(t.SwingingDoorLocked, "Swinging Door Locked", false);

        private static Material Face(Texture texture, string name, bool frameOnly) => new(Material.LitShader, name)
        {
            MainTexture = texture,
            // A classroom door's face shows only its frame; the jambs beside it are solid wall.
            TextureScale = frameOnly ? new Vector2(FrameShare, 1f) : Vector2.One,
            TextureOffset = frameOnly ? new Vector2(FrameStart, 0f) : Vector2.Zero,
        };
    }

    internal static DoorLook Look(SchoolKit kit) => kit.Shared(static k => new DoorLook(k.Look.Content.Textures));

    public static DoorScript Create(SchoolKit kit, MapSpot spot)
    {
        SchoolMap map = kit.Map;
        Quaternion rotation = Facing(map, spot);
        // The first door into the office is the one the principal locks and the student's body watches.
        bool office = kit.OfficeDoor is null && NextToFloor(map, spot, FloorKind.Office);
        SceneObject door = kit.Named(office ? "Office Door" : "Door " + spot.Index, kit.At(spot));
        door.Tag = "Door";
        door.Transform.Rotation = rotation;
        // Barriers come and go, so the mesh is baked without them; agents walk through and open the door.
        door.AddComponent<NavIgnore>();
        float frame = T * FrameShare;

        DoorScript script = door.AddComponent<DoorScript>();
        script.openingDistance = OpeningDistance;
        script.player = kit.Teacher.Transform;
        script.morvo = kit.Teacher;
        script.barrier = Solid(door, "Barrier", new Vector3(0, T / 2, 0), new Vector3(frame, T, 1f));
        script.invisibleBarrier = Solid(door, "Invisible Barrier", new Vector3(0, T / 2, 0.6f), new Vector3(T, T, 0.2f));
        script.trigger = SchoolKit.Volume(door, new Vector3(0, T / 2 + 0.05f, 0), new Vector3(frame - 0.4f, T - 0.2f, TriggerDepth));
        DoorLook looks = Look(kit);
        script.outside = Face(door, "Outside", frame, outwards: true, looks.ClosedOutside);
        script.inside = Face(door, "Inside", frame, outwards: false, looks.Closed);
        script.closed = looks.Closed;
        script.open = looks.Open;
        script.closedOutside = looks.ClosedOutside;
        script.openOutside = looks.OpenOutside;
        script.doorOpen = kit.Look.Clips.DoorOpen;
        script.doorClose = kit.Look.Clips.DoorClose;
        WorldSource(door);

        float jamb = (T - frame) / 2;
        Vector3 across = Vector3.Transform(Vector3.UnitX, rotation);
        Material wall = kit.Look.HallWallOf(SchoolWings.Of(map, spot.Column, spot.Row));
        for (int side = -1; side <= 1; side += 2)
            Jamb(kit, kit.At(spot) + across * (side * (frame + jamb) / 2), rotation, jamb, wall);

        if (office)
        {
            kit.OfficeDoor = script;
            kit.Body.door = script;
        }
        return script;
    }

    /// <summary>
    /// The door's turn: its local +z looks out of the room into the hallway (or north or east where both sides are
    /// alike), and its local x runs along the wall.
    /// </summary>
    internal static Quaternion Facing(SchoolMap map, MapSpot spot)
    {
        bool northSouth = map.IsSolid(spot.Column - 1, spot.Row) && map.IsSolid(spot.Column + 1, spot.Row);
        // Map rows run southwards, so the tile north of a door is the row above it.
        (int dc, int dr, Vector3 dir) = northSouth ? (0, -1, Vector3.UnitZ) : (1, 0, Vector3.UnitX);
        FloorKind ahead = map.FloorAt(spot.Column + dc, spot.Row + dr);
        FloorKind behind = map.FloorAt(spot.Column - dc, spot.Row - dr);
        if (behind == FloorKind.Hallway && ahead != FloorKind.Hallway) dir = -dir;
        return Rotations.LookRotation(dir, Vector3.UnitY);
    }

    private static bool NextToFloor(SchoolMap map, MapSpot spot, FloorKind floor) =>
        map.FloorAt(spot.Column - 1, spot.Row) == floor || map.FloorAt(spot.Column + 1, spot.Row) == floor
        || map.FloorAt(spot.Column, spot.Row - 1) == floor || map.FloorAt(spot.Column, spot.Row + 1) == floor;

    /// <summary>
    /// A barrier on its own child object, tagged like its door: the room volumes it stands in then cost nothing per
    /// physics step, since only the door itself listens to contacts.
    /// </summary>
    internal static BoxCollider Solid(SceneObject door, string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(door.Runtime, name, door.Transform) { Tag = door.Tag };
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>One face of a door, seen from the side it looks to; the other face stands back to back with it.</summary>
    internal static MeshRenderer Face(SceneObject door, string name, float width, bool outwards, Material material)
    {
        var face = new SceneObject(door.Runtime, name, door.Transform);
        float z = outwards ? 0.02f : -0.02f;
        face.Transform.LocalPosition = new Vector3(0, T / 2, z);
        face.Transform.LocalRotation = Rotations.LookRotation(outwards ? -Vector3.UnitZ : Vector3.UnitZ, Vector3.UnitY);
        face.Transform.LocalScale = new Vector3(width, T, 1f);
        MeshRenderer mr = face.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Quad;
        mr.Material = material;
        return mr;
    }

    /// <summary>Wall beside a classroom door's frame: solid, drawn as its wing's hall wall, and part of the baked floor plan.</summary>
    private static void Jamb(SchoolKit kit, Vector3 foot, Quaternion rotation, float width, Material surface)
    {
        SceneObject jamb = kit.Named("Door Jamb", foot + new Vector3(0, T / 2, 0));
        jamb.Transform.Rotation = rotation;
        jamb.AddComponent<BoxCollider>().Size = new Vector3(width, T, T);
        var wall = new SceneObject(kit.Runtime, "Wall", jamb.Transform);
        wall.Transform.LocalScale = new Vector3(width, T, T);
        MeshRenderer mr = wall.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Box;
        mr.Material = surface;
        mr.Static = true;
    }

    /// <summary>A fixture's own voice, fading with distance so a far door is only heard faintly.</summary>
    internal static void WorldSource(SceneObject obj)
    {
        var source = obj.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 10f;
        source.MaxDistance = SoundRange;
    }

    /// <summary>
    /// The door the principal locks for detention, found once every door stands, with the obstacle that holds the
    /// doorway while it is locked; the student's body watches it.
    /// </summary>
    public static DoorScript? LockForDetention(SchoolKit kit)
    {
        DoorScript? door = FindOfficeDoor(kit);
        if (door is not null) HoldWhileLocked(door);
        kit.Body.door = door;
        kit.DetentionDoor = door;
        return door;
    }

    /// <summary>An obstacle across the doorway while the door is locked, as thick as a wall and as wide as the gap.</summary>
    private static void HoldWhileLocked(DoorScript door)
    {
        var obj = new SceneObject(door.SceneObject.Runtime, "Lock Obstacle", door.Transform);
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
    private static DoorScript? FindOfficeDoor(SchoolKit kit)
    {
        SchoolMap map = kit.Map;
        Runtime rt = kit.Runtime;
        if (kit.Body.door.IsAlive()) return kit.Body.door;
        foreach (MapSpot spot in map.SpotsOf(SpotKind.Door))
        {
            if (!NextToFloor(map, spot, FloorKind.Office)) continue;
            Vector3 at = kit.At(spot);
            foreach (SceneObject door in rt.FindAllWithTag("Door"))
            {
                if (Vector3.Distance(door.Transform.Position, at) > 0.5f) continue;
                return door.GetComponent<DoorScript>() ?? door.AddComponent<DoorScript>();
            }
        }
        rt.Log.Warning("School map: no door opens onto the office; detentions lock nothing.");
        return null;
    }
}
