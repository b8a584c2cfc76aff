/*
 * Builds the scene that the door tests share: a headless game with a teacher, a main camera and a
 * fully wired door, plus helpers to click it and to place bodies near it. The constructor creates
 * the teacher and camera first, because MakeDoor links them to the door, and then runs one frame
 * before a test gets the rig. Tests read the door's state through Solid, the face materials and
 * the one-shot count of Sound. Disposing the rig disposes the game.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Game.Controls;
using Morvo.Game.Fixtures;
using Morvo.Game.Teacher;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Fixtures;

/// <summary>
/// A classroom door straight ahead of a teacher whose camera looks at it, with every reference of the door set:
/// the door stands <see cref="Distance"/> units north of the teacher, its faces, barriers, trigger and sounds in place.
/// </summary>
internal sealed class DoorRig : IDisposable
{
    /// <summary>
    /// These four are shared by all rigs, and the tests tell an open face from a closed one by
    /// which of them it carries.
    /// </summary>
    public static readonly Material Closed = new(Material.LitShader, "closed");
    public static readonly Material Open = new(Material.LitShader, "open");
    public static readonly Material ClosedOutside = new(Material.LitShader, "closed outside");
    public static readonly Material OpenOutside = new(Material.LitShader, "open outside");
    public static readonly AudioClip OpenClip = new("open", new float[10 * 44100], 1, 44100);
    public static readonly AudioClip CloseClip = new("close", new float[10 * 44100], 1, 44100);

    /// <param name="doorBehind">Builds another door first, behind the teacher, so the one ahead updates after it.</param>
    public DoorRig(float distance = 10f, bool doorBehind = false)
    {
        Game = new HeadlessGame();
        InputManager.Instance(Game.Runtime);
        SceneObject teacher = Game.Create("Morvo");
        Teacher = teacher.AddComponent<MorvoScript>();
        SceneObject cam = Game.Create("Main Camera");
        cam.Tag = "MainCamera";
        // A height of 4 puts the aim inside the door's trigger, which reaches from 0.15 to 9.95
        // above the floor.
        cam.Transform.Position = new Vector3(0, 4, 0);
        Camera = cam.AddComponent<Camera>();

        // This door must be created before the tested one to update first. Its sound source is
        // dropped, so Sound counts only the door ahead.
        if (doorBehind) MakeDoor("Door Behind", new Vector3(0, 0, -40f), teacher.Transform, out _);
        Door = MakeDoor("Door", new Vector3(0, 0, distance), teacher.Transform, out AudioSource sound);
        Sound = sound;
        Game.Step();
    }

    /// <summary>
    /// Reads the Teacher property, so it may run only after the constructor has set it.
    /// </summary>
    private DoorScript MakeDoor(string name, Vector3 at, Transform teacher, out AudioSource sound)
    {
        SceneObject door = Game.Create(name);
        door.Tag = "Door";
        door.Transform.Position = at;
        sound = door.AddComponent<AudioSource>();
        DoorScript d = door.AddComponent<DoorScript>();
        d.openingDistance = 15f;
        d.player = teacher;
        d.morvo = Teacher;
        d.barrier = Box(door, new Vector3(10, 10, 1), trigger: false);
        d.invisibleBarrier = Box(door, new Vector3(10, 10, 0.5f), trigger: false);
        // Much deeper than the barriers: for a door at z = 10 it covers z from 6 to 14, so a body
        // at z = 7 is inside it while still clear of the barrier, which starts at 9.5.
        d.trigger = Box(door, new Vector3(9.6f, 9.8f, 8f), trigger: true);
        d.inside = Face(door, "Inside");
        d.outside = Face(door, "Outside");
        d.closed = Closed;
        d.open = Open;
        d.closedOutside = ClosedOutside;
        d.openOutside = OpenOutside;
        d.doorOpen = OpenClip;
        d.doorClose = CloseClip;
        // The faces start out in the closed materials, so a door that never opens still shows the
        // right ones.
        d.inside.Material = Closed;
        d.outside.Material = ClosedOutside;
        return d;
    }

    public HeadlessGame Game { get; }
    public MorvoScript Teacher { get; }
    public Camera Camera { get; }
    public DoorScript Door { get; }
    public AudioSource Sound { get; }

    /// <summary>
    /// True only while both barriers block, so a false value means that at least one of them is
    /// off.
    /// </summary>
    public bool Solid => Door.barrier!.Enabled && Door.invisibleBarrier!.Enabled;

    /// <summary>Presses Interact (the left mouse button) for one frame and lets the door answer it.</summary>
    public void Click()
    {
        Game.Input.Tap(Engine.Input.KeyCode.Mouse0);
        Game.Step(2);
    }

    /// <summary>A character's body tagged <paramref name="tag"/> standing at <paramref name="at"/>.</summary>
    public SceneObject Body(string tag, Vector3 at)
    {
        SceneObject body = Game.Create(tag == "Player" ? "Player" : "Walker");
        body.Tag = tag;
        body.Transform.Position = at;
        CharacterMover mover = body.AddComponent<CharacterMover>();
        mover.Radius = 1f;
        mover.Height = 5f;
        // Half the height, so the capsule stands with its feet at the body's position.
        mover.Center = new Vector3(0, 2.5f, 0);
        return body;
    }

    private static BoxCollider Box(SceneObject door, Vector3 size, bool trigger)
    {
        BoxCollider box = door.AddComponent<BoxCollider>();
        // Raised so that the ten-unit barriers start 0.05 above the floor.
        box.Center = new Vector3(0, 5.05f, 0);
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private MeshRenderer Face(SceneObject door, string name)
    {
        // Made a child of the door so that it goes where the door goes. The caller still has to
        // give it a material.
        SceneObject face = Game.Create(name, door.Transform);
        MeshRenderer mr = face.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Quad;
        return mr;
    }

    public void Dispose() => Game.Dispose();
}
