using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Fixtures;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    /// <summary>How near the teacher must stand to a classroom door (strictly) to open it with Interact.</summary>
    public const float DoorOpeningDistance = 15f;

    // A classroom door's frame is this share of its tile's width; solid jambs fill the wall on either side of it.
    private const float DoorFrameShare = (DoorTextures.DoorW + 2f * DoorTextures.FrameT) / DoorTextures.Size;
    private const float DoorFrameStart = (float)(DoorTextures.DoorX - DoorTextures.FrameT) / DoorTextures.Size;
    // The door triggers reach this far on each side of the door, so the student opens a door before it reaches it,
    // and the teacher must stand back a little to aim at one.
    private const float DoorTriggerDepth = 8f;
    private const float DoorSoundRange = 80f;

    private DoorLook? _doorLook;

    /// <summary>The office's door, which the principal locks for detention and the student's body reads.</summary>
    private DoorScript? _officeDoor;

    /// <summary>The faces' materials, shared by every door and swapped as doors open, close and lock.</summary>
    private sealed class DoorLook(GameTextures t)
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
            TextureScale = frameOnly ? new Vector2(DoorFrameShare, 1f) : Vector2.One,
            TextureOffset = frameOnly ? new Vector2(DoorFrameStart, 0f) : Vector2.Zero,
        };
    }

    private DoorLook Doors => _doorLook ??= new DoorLook(_look.Content.Textures);

    /// <summary>
    /// A classroom door across its doorway: two faces back to back in the middle of the gap, a barrier while it is
    /// closed, the trigger the player aims at and characters walk into, and jambs of wall either side of its frame.
    /// </summary>
    private void PlaceDoor(MapSpot spot)
    {
        Quaternion rotation = DoorFacing(spot);
        // The first door into the office is the one the principal locks and the student's body watches.
        bool office = _officeDoor is null && NextToFloor(spot, FloorKind.Office);
        SceneObject door = Named(office ? "Office Door" : "Door " + spot.Index, At(spot));
        door.Tag = "Door";
        door.Transform.Rotation = rotation;
        // Barriers come and go, so the mesh is baked without them; agents walk through and open the door.
        door.AddComponent<NavIgnore>();
        float frame = T * DoorFrameShare;

        DoorScript script = door.AddComponent<DoorScript>();
        script.openingDistance = DoorOpeningDistance;
        script.player = _teacher.Transform;
        script.morvo = _teacher;
        script.barrier = Solid(door, "Barrier", new Vector3(0, T / 2, 0), new Vector3(frame, T, 1f));
        script.invisibleBarrier = Solid(door, "Invisible Barrier", new Vector3(0, T / 2, 0.6f), new Vector3(T, T, 0.2f));
        script.trigger = Volume(door, new Vector3(0, T / 2 + 0.05f, 0), new Vector3(frame - 0.4f, T - 0.2f, DoorTriggerDepth));
        script.outside = DoorFace(door, "Outside", frame, outwards: true, Doors.ClosedOutside);
        script.inside = DoorFace(door, "Inside", frame, outwards: false, Doors.Closed);
        script.closed = Doors.Closed;
        script.open = Doors.Open;
        script.closedOutside = Doors.ClosedOutside;
        script.openOutside = Doors.OpenOutside;
        script.doorOpen = _look.Clips.DoorOpen;
        script.doorClose = _look.Clips.DoorClose;
        WorldSource(door);

        float jamb = (T - frame) / 2;
        Vector3 across = Vector3.Transform(Vector3.UnitX, rotation);
        Material wall = _look.HallWallOf(SchoolWings.Of(_map, spot.Column, spot.Row));
        for (int side = -1; side <= 1; side += 2)
            Jamb(At(spot) + across * (side * (frame + jamb) / 2), rotation, jamb, wall);

        if (office)
        {
            _officeDoor = script;
            _body.door = script;
        }
    }

    /// <summary>A swinging door across a hallway: locked at the start with its barrier up and its obstacle in the mesh.</summary>
    private void PlaceSwingingDoor(MapSpot spot)
    {
        Quaternion rotation = DoorFacing(spot);
        SceneObject door = Named("Swinging Door " + spot.Index, At(spot));
        door.Tag = "SwingingDoor";
        door.Transform.Rotation = rotation;
        door.AddComponent<NavIgnore>();

        SwingingDoorScript script = door.AddComponent<SwingingDoorScript>();
        script.gc = _gc;
        script.morvo = _teacher;
        script.barrier = Solid(door, "Barrier", new Vector3(0, T / 2, 0), new Vector3(T, T, 1f));
        script.trigger = Volume(door, new Vector3(0, T / 2 + 0.05f, 0), new Vector3(T - 0.4f, T - 0.2f, DoorTriggerDepth));
        var obstacle = new SceneObject(_rt, "Obstacle", door.Transform);
        NavObstacle carve = obstacle.AddComponent<NavObstacle>();
        carve.Center = new Vector3(0, T / 2, 0);
        carve.Size = new Vector3(T, T, 1f);
        script.obstacle = obstacle;
        script.outside = DoorFace(door, "Outside", T, outwards: true, Doors.SwingLocked);
        script.inside = DoorFace(door, "Inside", T, outwards: false, Doors.SwingLocked);
        script.closed = script.closedOutside = Doors.SwingClosed;
        script.open = script.openOutside = Doors.SwingOpen;
        script.locked = script.lockedOutside = Doors.SwingLocked;
        script.doorOpen = _look.Clips.SwingingDoor;
        script.morvoDoor = _look.Clips.SwingingDoor;
        WorldSource(door);
    }

    /// <summary>
    /// The door's turn: its local +z looks out of the room into the hallway (or north or east where both sides are
    /// alike), and its local x runs along the wall.
    /// </summary>
    private Quaternion DoorFacing(MapSpot spot)
    {
        bool northSouth = _map.IsSolid(spot.Column - 1, spot.Row) && _map.IsSolid(spot.Column + 1, spot.Row);
        // Map rows run southwards, so the tile north of a door is the row above it.
        (int dc, int dr, Vector3 dir) = northSouth ? (0, -1, Vector3.UnitZ) : (1, 0, Vector3.UnitX);
        FloorKind ahead = _map.FloorAt(spot.Column + dc, spot.Row + dr);
        FloorKind behind = _map.FloorAt(spot.Column - dc, spot.Row - dr);
        if (behind == FloorKind.Hallway && ahead != FloorKind.Hallway) dir = -dir;
        return Rotations.LookRotation(dir, Vector3.UnitY);
    }

    private bool NextToFloor(MapSpot spot, FloorKind floor) =>
        _map.FloorAt(spot.Column - 1, spot.Row) == floor || _map.FloorAt(spot.Column + 1, spot.Row) == floor
        || _map.FloorAt(spot.Column, spot.Row - 1) == floor || _map.FloorAt(spot.Column, spot.Row + 1) == floor;

    /// <summary>
    /// A barrier on its own child object, tagged like its door: the room volumes it stands in then cost nothing per
    /// physics step, since only the door itself listens to contacts.
    /// </summary>
    private BoxCollider Solid(SceneObject door, string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(_rt, name, door.Transform) { Tag = door.Tag };
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>One face of a door, seen from the side it looks to; the other face stands back to back with it.</summary>
    private MeshRenderer DoorFace(SceneObject door, string name, float width, bool outwards, Material material)
    {
        var face = new SceneObject(_rt, name, door.Transform);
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
    private void Jamb(Vector3 foot, Quaternion rotation, float width, Material surface)
    {
        SceneObject jamb = Named("Door Jamb", foot + new Vector3(0, T / 2, 0));
        jamb.Transform.Rotation = rotation;
        jamb.AddComponent<BoxCollider>().Size = new Vector3(width, T, T);
        var wall = new SceneObject(_rt, "Wall", jamb.Transform);
        wall.Transform.LocalScale = new Vector3(width, T, T);
        MeshRenderer mr = wall.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Box;
        mr.Material = surface;
        mr.Static = true;
    }

    /// <summary>A fixture's own voice, fading with distance so a far door is only heard faintly.</summary>
    private static void WorldSource(SceneObject obj)
    {
        var source = obj.AddComponent<Engine.Audio.AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 10f;
        source.MaxDistance = DoorSoundRange;
    }
}
