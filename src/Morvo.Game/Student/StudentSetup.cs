using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Effects;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Staff;

namespace Morvo.Game.Student;

/// <summary>
/// The student, the bot the teacher chases: its body where the map marks it (or the first corner tile), its pictures
/// from three sides, its items, the bot that drives it and the zone from which it throws a soda.
/// </summary>
internal static class StudentSetup
{
    private const float BodyHeight = SchoolBuilder.BodyHeight;
    /// <summary>How near the teacher must come for the student to throw a soda at it.</summary>
    public const float AttackZoneRadius = 7f;

    /// <summary>The soda machine stands in a hallway 10 units wide; a student walking past anywhere in it buys.</summary>
    public const float SodaMachineRange = 6f;

    public const float SpraySpeed = 20f;

    /// <summary>Small enough that a spray thrown from 1.2 units beside the student never touches the student itself.</summary>
    public const float SprayRadius = 0.15f;

    private static readonly Vector2 SpraySize = new(3f, 3f);

    public static PlayerScript Create(SchoolKit kit, MapSpot? spot)
    {
        GameControllerScript gc = kit.Controller;
        Vector3 position = spot is null ? kit.Map.TileCenter(1, 1) : kit.At(spot);
        var obj = new SceneObject(kit.Runtime, "Player") { Tag = "Player", Layer = Layers.Student };
        obj.Transform.Position = position;
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Radius = SchoolBuilder.StudentRadius;
        agent.Height = BodyHeight;
        agent.Speed = SchoolBuilder.StudentSpeed;
        agent.Acceleration = SchoolBuilder.StudentAcceleration;
        agent.AngularSpeed = SchoolBuilder.StudentAngularSpeed;
        // The body is a mover, so the sweeper's and the robot's drags slide it along walls; it carries no rigid body,
        // which would hand the attack zone's contacts to the body as if the body had been touched.
        CharacterMover mover = obj.AddComponent<CharacterMover>();
        mover.Radius = SchoolBuilder.StudentRadius;
        mover.Height = BodyHeight;
        mover.Center = new Vector3(0, BodyHeight / 2, 0);
        SceneObject picture = kit.Figure(obj, "Sprite", kit.Look.Sprites.StudentViews[0]);
        StudentLook look = picture.AddComponent<StudentLook>();
        look.sprite = picture.GetComponent<SpriteRenderer>();
        look.body = obj.Transform;
        look.front = ViewFrames(kit, 0);
        look.back = ViewFrames(kit, 1);
        look.side = ViewFrames(kit, 2);
        kit.BlobShadow(obj, 2.2f);

        NPCItemAI items = obj.AddComponent<NPCItemAI>();
        items.gc = gc;
        items.machineRange = SodaMachineRange;

        PlayerScript body = obj.AddComponent<PlayerScript>();
        body.gc = gc;
        body.morvo = kit.Teacher;
        body.cc = mover;
        body.walkSpeed = 10f;
        body.runSpeed = 16f;
        body.slowSpeed = 6f;
        body.maxStamina = 100f;
        body.staminaRate = 10f;
        body.initGuilt = 0f;
        body.blackSky = new Material(Material.SkyShader, "Black Sky") { Color = Color.Black };

        obj.AddComponent<DodidEffectScript>();
        PlayerTest bot = obj.AddComponent<PlayerTest>();
        // The bot's agent moves and turns the student: the human's keys and mouse are the teacher's alone. Fleeing
        // from the teacher, it runs, which the principal may see.
        body.input = new BotBodyInput(bot);
        // The teacher's own body must not hide the teacher from the student.
        bot.obstacleMask = ~Layers.Mask(Layers.TeacherBody);
        // The notebooks float above their desks, so the floor beside the last one is that much further from it.
        bot.finalNotebookSampleDistance = Items.NotebookSetup.Height + 2.5f;

        var zone = new SceneObject(kit.Runtime, "Attack Zone", obj.Transform);
        zone.Transform.LocalPosition = new Vector3(0, BodyHeight / 2, 0);
        SphereCollider reach = zone.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = AttackZoneRadius;
        zone.AddComponent<DodidAttack>().npcAI = items;

        StudentRunWatch watch = obj.AddComponent<StudentRunWatch>();
        watch.gc = gc;
        watch.bot = bot;
        watch.body = body;

        gc.PlayerObjectBot = bot;
        gc.NpcUseItem = items;
        kit.Teacher.player = obj.Transform;
        (kit.Student, kit.Bot, kit.Body) = (obj.Transform, bot, body);
        return body;
    }

    private static Sprite[] ViewFrames(SchoolKit kit, int view)
    {
        var frames = new Sprite[Content.StudentPictures.WalkFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = kit.Look.Sprites.StudentViews[view * frames.Length + i];
        return frames;
    }

    /// <summary>What the student and its soda need from parts placed after it: the zone, the HUD, the staff, the spray template.</summary>
    public static void WirePlaced(SchoolKit kit)
    {
        Runtime rt = kit.Runtime;
        GameControllerScript gc = kit.Controller;
        PlayerScript body = kit.Body;
        kit.Bot.notebookZone = rt.Find("Notebook Zone")?.GetComponent<NotebookZone>();
        body.hud = rt.Find("HUD")?.GetComponent<Canvas>();
        body.playtime = gc.playtimeScript;
        body.firstPrizeTransform = gc.firstPrize?.Transform;
        for (int i = 0; rt.Find("Faculty Volume " + i) is { } faculty; i++) faculty.AddComponent<FacultyTriggerScript>().ps = body;

        // The teacher is hidden from the student's sight rays by its layer, and the student's soda pushes it.
        kit.Teacher.SceneObject.Layer = Layers.TeacherBody;
        kit.Teacher.SceneObject.AddComponent<DodidEffectScript>();

        SceneObject spray = gc.dodidSpray!;
        spray.AddComponent<RigidBody>();
        SphereCollider cloud = spray.AddComponent<SphereCollider>();
        cloud.IsTrigger = true;
        cloud.Radius = SprayRadius;
        spray.AddComponent<DodidSparyScript>().speed = SpraySpeed;
        var picture = new SceneObject(rt, "Sprite", spray.Transform);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = kit.Look.Sprites.SodaSpray;
        sr.Billboard = true;
        sr.Size = SpraySize;
        sr.Material = kit.Look.SpriteLight;
        SprayPuff puff = spray.AddComponent<SprayPuff>();
        puff.picture = sr;
        puff.fullSize = SpraySize;
    }
}
