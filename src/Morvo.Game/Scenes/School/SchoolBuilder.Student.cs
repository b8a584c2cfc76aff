using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Exits;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Staff;
using Morvo.Game.Student;

using Morvo.Game.Effects;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    // The student's agent, tuned on this school against the teacher's 10 units a second (more once angered) with every
    // staff member in its way: a quarter to a third of the chased story runs end in an escape.
    public const float StudentSpeed = 36f;
    public const float StudentAcceleration = 300f;
    public const float StudentAngularSpeed = 1080f;
    public const float StudentRadius = 1f;

    /// <summary>How near the teacher must come for the student to throw a soda at it.</summary>
    public const float AttackZoneRadius = 7f;

    /// <summary>The soda machine stands in a hallway 10 units wide; a student walking past anywhere in it buys.</summary>
    public const float SodaMachineRange = 6f;

    public const float SpraySpeed = 20f;

    /// <summary>Small enough that a spray thrown from 1.2 units beside the student never touches the student itself.</summary>
    public const float SprayRadius = 0.15f;

    private static readonly Vector2 SpraySize = new(3f, 3f);

    private PlayerTest _bot = null!;
    private PlayerScript _body = null!;

    private void PlaceStudent(MapSpot? spot)
    {
        Vector3 position = spot is null ? _map.TileCenter(1, 1) : At(spot);
        var obj = new SceneObject(_rt, "Player") { Tag = "Player", Layer = Layers.Student };
        obj.Transform.Position = position;
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Radius = StudentRadius;
        agent.Height = BodyHeight;
        agent.Speed = StudentSpeed;
        agent.Acceleration = StudentAcceleration;
        agent.AngularSpeed = StudentAngularSpeed;
        // The body is a mover, so the sweeper's and the robot's drags slide it along walls; it carries no rigid body,
        // which would hand the attack zone's contacts to the body as if the body had been touched.
        CharacterMover mover = obj.AddComponent<CharacterMover>();
        mover.Radius = StudentRadius;
        mover.Height = BodyHeight;
        mover.Center = new Vector3(0, BodyHeight / 2, 0);
        SceneObject picture = Figure(obj, "Sprite", _look.Sprites.StudentViews[0]);
        StudentLook look = picture.AddComponent<StudentLook>();
        look.sprite = picture.GetComponent<SpriteRenderer>();
        look.body = obj.Transform;
        look.front = ViewFrames(0);
        look.back = ViewFrames(1);
        look.side = ViewFrames(2);
        BlobShadow(obj, 2.2f);

        NPCItemAI items = obj.AddComponent<NPCItemAI>();
        items.gc = _gc;
        items.machineRange = SodaMachineRange;

        _body = obj.AddComponent<PlayerScript>();
        _body.gc = _gc;
        _body.morvo = _teacher;
        _body.cc = mover;
        _body.walkSpeed = 10f;
        _body.runSpeed = 16f;
        _body.slowSpeed = 6f;
        _body.maxStamina = 100f;
        _body.staminaRate = 10f;
        _body.initGuilt = 0f;
        _body.blackSky = new Material(Material.SkyShader, "Black Sky") { Color = Color.Black };

        obj.AddComponent<DodidEffectScript>();
        _bot = obj.AddComponent<PlayerTest>();
        // The bot's agent moves and turns the student: the human's keys and mouse are the teacher's alone. Fleeing
        // from the teacher, it runs, which the principal may see.
        _body.input = new BotBodyInput(_bot);
        // The teacher's own body must not hide the teacher from the student.
        _bot.obstacleMask = ~Layers.Mask(Layers.TeacherBody);
        // The notebooks float above their desks, so the floor beside the last one is that much further from it.
        _bot.finalNotebookSampleDistance = NotebookHeight + 2.5f;

        var zone = new SceneObject(_rt, "Attack Zone", obj.Transform);
        zone.Transform.LocalPosition = new Vector3(0, BodyHeight / 2, 0);
        SphereCollider reach = zone.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = AttackZoneRadius;
        zone.AddComponent<DodidAttack>().npcAI = items;

        StudentRunWatch watch = obj.AddComponent<StudentRunWatch>();
        watch.gc = _gc;
        watch.bot = _bot;
        watch.body = _body;

        _gc.PlayerObjectBot = _bot;
        _gc.NpcUseItem = items;
        _student = obj.Transform;
        _teacher.player = obj.Transform;
    }

    private Sprite[] ViewFrames(int view)
    {
        var frames = new Sprite[Content.StudentPictures.WalkFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = _look.Sprites.StudentViews[view * frames.Length + i];
        return frames;
    }

    /// <summary>What the student and its soda need from parts placed after it: the zone, the HUD, the staff, the spray template.</summary>
    private void WireStudent()
    {
        _bot.notebookZone = _rt.Find("Notebook Zone")?.GetComponent<NotebookZone>();
        _body.hud = _rt.Find("HUD")?.GetComponent<Canvas>();
        _body.playtime = _gc.playtimeScript;
        _body.firstPrizeTransform = _gc.firstPrize?.Transform;
        for (int i = 0; _rt.Find("Faculty Volume " + i) is { } faculty; i++) faculty.AddComponent<FacultyTriggerScript>().ps = _body;

        _teacher.SceneObject.Layer = Layers.TeacherBody;
        _teacher.SceneObject.AddComponent<DodidEffectScript>();

        SceneObject spray = _gc.dodidSpray!;
        spray.AddComponent<RigidBody>();
        SphereCollider cloud = spray.AddComponent<SphereCollider>();
        cloud.IsTrigger = true;
        cloud.Radius = SprayRadius;
        spray.AddComponent<DodidSparyScript>().speed = SpraySpeed;
        var picture = new SceneObject(_rt, "Sprite", spray.Transform);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = _look.Sprites.SodaSpray;
        sr.Billboard = true;
        sr.Size = SpraySize;
        sr.Material = _look.SpriteLight;
        SprayPuff puff = spray.AddComponent<SprayPuff>();
        puff.picture = sr;
        puff.fullSize = SpraySize;
    }

    /// <summary>The finale's count at an exit: its trigger knows its block and the navigation target it hides.</summary>
    private void WireExit(SceneObject trigger, EntranceScript block, SceneObject target)
    {
        NearExitTriggerScript near = trigger.AddComponent<NearExitTriggerScript>();
        near.gc = _gc;
        near.es = block;
        near.NpcNavigatonEs = target;
    }

    /// <summary>
    /// The door out sits in the gap of the exit nearest to its mark, thinner than the gap, so that only someone who
    /// steps out of the school through an open exit passes it; the bot keeps to the floor inside.
    /// </summary>
    private void PlaceExitDoor(MapSpot spot)
    {
        Vector3 mark = At(spot);
        MapExit? nearest = null;
        foreach (MapExit exit in _map.Exits())
            if (nearest is null || Vector3.Distance(At(exit.Spot), mark) < Vector3.Distance(At(nearest.Spot), mark)) nearest = exit;
        if (nearest is null) return;
        SceneObject door = Named("Exit Door", At(nearest.Spot));
        Volume(door, new Vector3(0, T / 2, 0), new Vector3(T / 4, T, T / 4));
        ExitTriggerScript script = door.AddComponent<ExitTriggerScript>();
        script.gc = _gc;
        script.ResultsScene = ScreenScenes.Results;
        script.SecretScene = "Secret";
    }

    private void PlaceNeedMore(MapSpot spot)
    {
        SceneObject obj = Named("Need More", At(spot));
        Volume(obj, new Vector3(0, T / 2, 0), new Vector3(T, T, T));
        NeedMoreScript warn = obj.AddComponent<NeedMoreScript>();
        warn.gc = _gc;
        warn.audioDevice = Source(obj, null, group: AudioGroup.Voices);
        warn.morvoDoor = _look.Content.Voices.TeacherNeedMore.Clip;
    }
}
