using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Effects;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

/// <summary>
/// The school's shared objects, handed to each character's and fixture's setup so that it builds itself from the spot
/// the map marks: the runtime, the map and its look, the run controller, the teacher, the student and, once placed,
/// the wanderer and the office door. It also holds the building blocks the school's bodies share (a staff body, a
/// capsule of a character's height, a voice placed in the world, a picture and its shadow).
/// </summary>
internal sealed class SchoolKit
{
    private static readonly Vector2 FigureSize = new(6f, 6f);

    private readonly List<(object key, Action wire)> _afterPlacing = new();
    private readonly Dictionary<Type, object> _shared = new();

    public SchoolKit(Runtime runtime, SchoolMap map, SchoolLook look, Transform root, Transform templates, GameControllerScript controller)
    {
        Runtime = runtime;
        Map = map;
        Look = look;
        Root = root;
        Templates = templates;
        Controller = controller;
    }

    public Runtime Runtime { get; }
    public SchoolMap Map { get; }
    public SchoolLook Look { get; }
    public Transform Root { get; }

    /// <summary>Inactive parent of the objects the run copies.</summary>
    public Transform Templates { get; }

    public GameControllerScript Controller { get; }

    // Placed before any spot of the map, so every setup finds them.
    public MorvoScript Teacher { get; set; } = null!;
    public Transform Student { get; set; } = null!;
    public PlayerTest Bot { get; set; } = null!;
    public PlayerScript Body { get; set; } = null!;

    /// <summary>The learning game a notebook opens, built with the heads-up display before the map's spots.</summary>
    public SceneObject? LearningGame { get; set; }

    /// <summary>Every notebook placed, in the map's order, for the zone that knows them all.</summary>
    public List<Transform> Notebooks { get; } = new();

    /// <summary>The exits' blocks, in the map's order: the run controller knows the first four.</summary>
    public List<EntranceScript> Entrances { get; } = new();

    /// <summary>The wander points by their number on the map.</summary>
    public Transform?[] WanderPoints { get; } = new Transform?[AILocationSelectorScript.PointCount];

    // Placed after the map's spots: read them in wiring given to AfterPlacing.
    public AILocationSelectorScript? Wanderer { get; set; }
    public DoorScript? DetentionDoor { get; set; }

    /// <summary>The first classroom door placed onto the office floor, if any.</summary>
    public DoorScript? OfficeDoor { get; set; }

    /// <summary>The bully the principal watches for, when the map has one.</summary>
    public BullyScript? Bully { get; set; }

    /// <summary>
    /// Wiring that needs what is placed after the map's spots, run once everything stands. A character placed twice is
    /// wired once under its <paramref name="key"/>, with the wiring it gave last, as the run controller knows only
    /// the last one placed.
    /// </summary>
    public void AfterPlacing(object key, Action wire)
    {
        for (int i = 0; i < _afterPlacing.Count; i++)
        {
            if (!Equals(_afterPlacing[i].key, key)) continue;
            _afterPlacing[i] = (key, wire);
            return;
        }
        _afterPlacing.Add((key, wire));
    }

    /// <summary>What every fixture of one kind shares (the doors' face materials), made when the first one is placed.</summary>
    public T Shared<T>(Func<SchoolKit, T> make) where T : class
    {
        if (_shared.TryGetValue(typeof(T), out object? made)) return (T)made;
        T value = make(this);
        _shared[typeof(T)] = value;
        return value;
    }

    internal void WireAfterPlacing()
    {
        foreach ((_, Action wire) in _afterPlacing) wire();
    }

    public Vector3 At(MapSpot spot, float height = 0f) => Map.SpotPosition(spot) + new Vector3(0, height, 0);

    /// <summary>The turn that faces the nearest classroom door, so a run's first view shows the way out of the room.</summary>
    public Quaternion TowardsNearestDoor(Vector3 position)
    {
        Vector3? nearest = null;
        foreach (MapSpot door in Map.SpotsOf(SpotKind.Door))
        {
            Vector3 at = At(door);
            if (nearest is null || Vector3.Distance(at, position) < Vector3.Distance(nearest.Value, position)) nearest = at;
        }
        Vector3 toward = (nearest ?? position + Vector3.UnitZ) - position;
        toward.Y = 0f;
        return toward.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
    }

    public SceneObject Named(string name, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(Runtime, name, parent ?? Root);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>A staff character's object where it starts, hidden until the chase phase.</summary>
    public SceneObject Staff(MapSpot spot, string name, float height = 0f)
    {
        SceneObject obj = Named(name, At(spot, height));
        obj.Tag = "NPC";
        obj.SetActive(false);
        return obj;
    }

    public static AudioSource Source(SceneObject obj, AudioClip? clip, bool loop = false, float volume = 1f, AudioGroup group = AudioGroup.Effects)
    {
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Group = group;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>A voice heard from where its speaker stands, clear across a hallway and faint two rooms away.</summary>
    public static AudioSource Spatial(AudioSource source)
    {
        source.SpatialBlend = 1f;
        source.MinDistance = 15f;
        source.MaxDistance = 200f;
        return source;
    }

    public static BoxCollider Volume(SceneObject obj, Vector3 center, Vector3 size)
    {
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        return box;
    }

    public static CapsuleCollider Reach(SceneObject obj, float radius) => BodyCapsule(obj, radius, trigger: true);

    /// <summary>A capsule of a character's height standing on the object's feet: solid, or a trigger that only reports touches.</summary>
    public static CapsuleCollider BodyCapsule(SceneObject obj, float radius, bool trigger)
    {
        CapsuleCollider body = obj.AddComponent<CapsuleCollider>();
        body.IsTrigger = trigger;
        body.Capsule = new CapsuleShape(new Vector3(0, SchoolBuilder.BodyHeight / 2, 0), radius, SchoolBuilder.BodyHeight);
        return body;
    }

    /// <summary>A staff member's agent on the school's mesh: quick to start and to turn, at its own walking speed.</summary>
    public static NavAgent StaffAgent(SceneObject obj, float radius, float speed)
    {
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.Height = SchoolBuilder.BodyHeight;
        agent.Speed = speed;
        agent.Acceleration = 60f;
        agent.AngularSpeed = 720f;
        return agent;
    }

    /// <summary>
    /// What every staff character has: an agent on the school's mesh, one trigger body that the student, the
    /// soda and the other staff touch, a voice heard around it, the soda's push, and a picture turned to the
    /// camera with its feet on the floor.
    /// </summary>
    public (NavAgent agent, AudioSource voice, SpriteRenderer picture) StaffBody(SceneObject obj, Sprite sprite, Vector2 size, float speed,
        float reach = SchoolBuilder.StaffReach)
    {
        NavAgent agent = StaffAgent(obj, SchoolBuilder.StaffRadius, speed);
        CapsuleCollider body = BodyCapsule(obj, reach, trigger: true);
        obj.AddComponent<TriggerBody>().body = body;

        AudioSource voice = Spatial(Source(obj, null, group: AudioGroup.Voices));
        obj.AddComponent<DodidEffectScript>();

        var pic = new SceneObject(Runtime, "Sprite", obj.Transform);
        pic.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        SpriteRenderer sr = pic.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        // Lit like the walls, so the finale's red falls on the staff too, and standing on a shadow of their own.
        sr.Material = Look.SpriteLight;
        BlobShadow(obj, 2.2f);
        pic.AddComponent<Billboard>();
        KeepClearOfView(pic);
        return (agent, voice, sr);
    }

    /// <summary>
    /// A walking staff member with a solid body: its picture, a navigation agent, a solid capsule that sight rays and
    /// sodas meet, a voice placed in the world, and the soda's push.
    /// </summary>
    public NavAgent SolidStaffBody(SceneObject obj, Sprite sprite, float speed)
    {
        NavAgent agent = StaffAgent(obj, SchoolBuilder.PrincipalRadius, speed);
        BodyCapsule(obj, SchoolBuilder.PrincipalRadius, trigger: false);
        Spatial(Source(obj, null, group: AudioGroup.Voices));
        obj.AddComponent<DodidEffectScript>();
        KeepClearOfView(Figure(obj, "Sprite", sprite));
        BlobShadow(obj, 2.2f);
        return agent;
    }

    /// <summary>A staff picture never comes closer to the camera than a solid body would stand, whatever its agent does.</summary>
    public static void KeepClearOfView(SceneObject picture) => picture.AddComponent<ViewClearance>().clearance = SchoolBuilder.PictureClearance;

    /// <summary>A standing picture that turns to face the viewer, its feet on the floor.</summary>
    public SceneObject Figure(SceneObject owner, string name, Sprite sprite)
    {
        var obj = new SceneObject(Runtime, name, owner.Transform);
        obj.Transform.LocalPosition = new Vector3(0, FigureSize.Y / 2, 0);
        SpriteRenderer sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Billboard = true;
        sr.Size = FigureSize;
        sr.Material = Look.SpriteLight;
        return obj;
    }

    /// <summary>A soft dark disc flat on the floor under a figure or a thing; <paramref name="floor"/> is the floor's height below the owner.</summary>
    public void BlobShadow(SceneObject owner, float radius, float floor = 0f)
    {
        var obj = new SceneObject(Runtime, "Shadow", owner.Transform);
        obj.Transform.LocalPosition = new Vector3(0, 0.06f - floor, 0);
        obj.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        SpriteRenderer sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = Look.Sprites.BlobShadow;
        sr.Size = new Vector2(2 * radius, 2 * radius);
    }
}
