/*
 * Supplies the physics tests with a headless game, short builders for boxes, spheres and movers,
 * and a component that logs contacts. Each builder creates a named object, places it and returns
 * its component, so a test can go on to change it; the names matter because ContactLog writes them
 * into its events and tests compare those strings. Time moves only when a test steps the Game.
 * Disposing the scene disposes that game.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests.Physics;

/// <summary>A headless game whose frames are one physics step long, with builders for the shapes tests need.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene(float frameTime = Step) => Game = new HeadlessGame(frameTime);

    public HeadlessGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public PhysicsWorld Physics => Game.Runtime.Physics;

    /// <summary>
    /// The centre is the box's middle and size its full extent. Yaw is in degrees about the
    /// vertical axis, and the size applies along the box's own turned axes.
    /// </summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, float yaw = 0f)
    {
        SceneObject o = Game.Create(name);
        o.Layer = layer;
        o.Transform.Position = center;
        o.Transform.Rotation = Maths.Rotations.Euler(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 center, float radius, int layer = 0, bool trigger = false)
    {
        SceneObject o = Game.Create(name);
        o.Layer = layer;
        o.Transform.Position = center;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The position is the middle of the mover, so the default height of 2 puts its feet at y 0
    /// when it is placed at y 1.
    /// </summary>
    public CharacterMover Mover(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        SceneObject o = Game.Create(name);
        o.Transform.Position = position;
        var m = o.AddComponent<CharacterMover>();
        m.Radius = radius;
        m.Height = height;
        return m;
    }

    /// <summary>A square room of walls 1 unit thick around the origin, inner half-size <paramref name="half"/>, 4 high.</summary>
    public void Room(float half)
    {
        // The extra 2 units cover the thickness of both neighbouring walls, so the corners are
        // closed. For a half-size of 5 each wall is 12 long and centred 5.5 out, with its inner
        // face at 5. No floor is made.
        float len = 2f * half + 2f;
        Box("wallN", new Vector3(0, 2, half + 0.5f), new Vector3(len, 4, 1));
        Box("wallS", new Vector3(0, 2, -half - 0.5f), new Vector3(len, 4, 1));
        Box("wallE", new Vector3(half + 0.5f, 2, 0), new Vector3(1, 4, len));
        Box("wallW", new Vector3(-half - 0.5f, 2, 0), new Vector3(1, 4, len));
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Records the contact hooks it receives, with the frame each came in.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Optional; called after the enter event has been recorded, so a test can act from inside the
    /// hook and still find the entry in the list.
    /// </summary>
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"enter {other.Name} @{Time.FrameCount}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name} @{Time.FrameCount}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name} @{Time.FrameCount}");
    /// <summary>
    /// Names the collider given by the collision, which is the other side: the mover's log reads
    /// "hit wall" while the wall's reads "hit m".
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) => Events.Add($"hit {collision.Collider.Name} @{Time.FrameCount}");
}
