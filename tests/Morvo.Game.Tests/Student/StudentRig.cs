using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Run;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Student;

/// <summary>
/// A flat floor of 10 × 10 tiles (top at y 0, x and z from 0) with a run controller and, on demand, the
/// student with its agent, mover, bot, item use and body, the teacher, walls, notebooks and pickups.
/// The log is recorded so tests can read what the bot said.
/// </summary>
internal sealed class StudentRig : IDisposable
{
    public StudentRig(int tiles = 8, float frameTime = 1f / 60f, bool controller = true)
    {
        Game = new HeadlessGame(frameTime);
        Game.Runtime.Scenes.Register("Results", _ => { });
        Game.Runtime.Scenes.Register("Lose", _ => { });
        Game.Runtime.Log.AddListener(m => Messages.Add(m));
        for (int x = 0; x < tiles; x++)
        for (int z = 0; z < tiles; z++)
        {
            SceneObject tile = Game.Create($"Floor {x},{z}");
            tile.Transform.Position = new Vector3(10 * x + 5, -0.5f, 10 * z + 5);
            tile.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            tile.AddComponent<NavWalkable>();
        }
        if (!controller) return;
        gc = Game.Create("Game Controller").AddComponent<GameControllerScript>();
        gc.item = new int[5];
    }

    private readonly GameControllerScript? gc;

    public HeadlessGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public GameControllerScript Gc => gc ?? throw new InvalidOperationException("This rig has no run controller.");
    public List<LogMessage> Messages { get; } = new();

    public SceneObject? Student { get; private set; }
    public PlayerTest? Bot { get; private set; }
    public NavAgent? Agent { get; private set; }
    public NPCItemAI? Items { get; private set; }
    public PlayerScript? Body { get; private set; }
    public SceneObject? Teacher { get; private set; }

    public Vector3 StudentPosition => Student!.Transform.Position;

    public BoxCollider Wall(string name, Vector3 min, Vector3 max)
    {
        SceneObject o = Game.Create(name);
        o.Transform.Position = (min + max) * 0.5f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = max - min;
        return box;
    }

    public void Bake() => Runtime.Navigation.Bake(new NavBakeSettings { AgentRadius = 0.5f });

    /// <summary>The student at <paramref name="at"/> facing <paramref name="yaw"/> degrees, on the mesh; call after <see cref="Bake"/>.</summary>
    public PlayerTest AddStudent(Vector3 at, float yaw = 0f, float speed = 8f, bool bot = true, bool body = true, bool effect = true)
    {
        Student = Game.Create("Player");
        Student.Tag = "Player";
        Student.Transform.Position = at + new Vector3(0f, 1f, 0f);
        Student.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Agent = Student.AddComponent<NavAgent>();
        Agent.Speed = speed;
        Agent.Acceleration = 40f;
        Agent.AngularSpeed = 720f;
        var mover = Student.AddComponent<CharacterMover>();
        mover.Radius = 0.5f;
        mover.Height = 2f;
        Items = Student.AddComponent<NPCItemAI>();
        Items.gc = gc;
        if (gc is not null) gc.NpcUseItem = Items;
        if (body)
        {
            Body = Student.AddComponent<PlayerScript>();
            Body.gc = gc;
            Body.cc = mover;
            Body.walkSpeed = 10f;
            Body.runSpeed = 16f;
            Body.maxStamina = 100f;
            Body.staminaRate = 10f;
            Body.input = SilentBodyInput.Instance;
        }
        if (effect) Student.AddComponent<DodidEffectScript>();
        Bot = Student.AddComponent<PlayerTest>();
        Bot.Enabled = bot;
        return Bot;
    }

    /// <summary>The teacher ("Morvo") standing at <paramref name="at"/>, with a trigger capsule that reports contacts.</summary>
    public MorvoScript AddTeacher(Vector3 at)
    {
        Teacher = Game.Create("Morvo");
        Teacher.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var body = Teacher.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.5f;
        body.Height = 2f;
        var script = Teacher.AddComponent<MorvoScript>();
        if (gc is not null) gc.morvoScrpt = script;
        return script;
    }

    public SceneObject Notebook(string name, Vector3 at)
    {
        SceneObject o = Game.Create(name);
        o.Tag = "Notebook";
        o.Transform.Position = at + new Vector3(0f, 1f, 0f);
        return o;
    }

    /// <summary>A zone listing the given notebooks, as its contacts would have.</summary>
    public NotebookZone Zone(params SceneObject[] notebooks)
    {
        var zone = Game.Create("Notebook Zone").AddComponent<NotebookZone>();
        foreach (SceneObject n in notebooks) zone.notebooksInZone.Add(n.Transform);
        return zone;
    }

    /// <summary>A soda spray template kept active under an inactive holder, as scenes keep templates.</summary>
    public SceneObject SprayTemplate(float speed = 10f)
    {
        SceneObject holder = Game.Create("Templates");
        holder.SetActive(false);
        SceneObject spray = Game.Create("DODID Spray", holder.Transform);
        spray.Tag = "DODID";
        spray.AddComponent<RigidBody>();
        var sphere = spray.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        spray.AddComponent<DodidSparyScript>().speed = speed;
        return spray;
    }

    /// <summary>Live sprays in the scene (copies of the template, which sits under its inactive holder).</summary>
    public List<SceneObject> Sprays() => Runtime.FindAllWithTag("DODID");

    public bool Logged(string text) => Messages.Exists(m => m.Text == text);

    public int Count(string text) => Messages.FindAll(m => m.Text == text).Count;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose() => Game.Dispose();
}
