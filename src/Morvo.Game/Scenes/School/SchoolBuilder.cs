using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Exits;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

/// <summary>
/// Builds one play scene from a school map: the geometry, one placing function per kind of marked spot, the
/// teacher and its camera, the student, the staff, the heads-up display, and the run controller wired to all of
/// it, as a level designer would set them up. The parts live in the partial files next to this one.
/// </summary>
internal sealed partial class SchoolBuilder
{
    private readonly Runtime _rt;
    private readonly SchoolMap _map;
    private readonly SchoolLook _look;
    private readonly SceneObject _root;
    /// <summary>
    /// Inactive parent for objects such as the spray and the alarm clock, which the controller
    /// refers to but which should not act in the scene from here.
    /// </summary>
    private readonly SceneObject _templates;

    private readonly GameControllerScript _gc;
    private readonly SchoolKit _kit;

    /// <summary>
    /// Null until Build has placed the teacher, despite the non-nullable type; PlaceTouchControls
    /// hands this reference to the look area and input bridge, so it must run later than that.
    /// </summary>
    private MorvoScript _teacher = null!;
    private Transform _student = null!;

    public const float AmbientWhiteness = 0.45f;

    public SchoolBuilder(Runtime runtime, SchoolMap map, SchoolLook look)
    {
        _rt = runtime;
        _map = map;
        _look = look;
        _root = new SceneObject(runtime, "School");
        _templates = new SceneObject(runtime, "Templates");
        _templates.SetActive(false);
        var controller = new SceneObject(runtime, "Game Controller");
        controller.AddComponent<AudioSource>();
        _gc = controller.AddComponent<GameControllerScript>();
        _kit = new SchoolKit(runtime, map, look, _root.Transform, _templates.Transform, _gc);
    }

    public void Build()
    {
        _rt.Rendering.AmbientLight = Color.White;
        // The finale's red reads as red light on the school, not red paint: each surface keeps a little of its own colour.
        _rt.Rendering.AmbientWhiteness = AmbientWhiteness;
        SchoolGeometry.Build(_rt, _map, _look, _root.Transform);
        PlaceSigns();
        PlaceTeacher(_map.FirstSpot(SpotKind.Teacher));
        _body = StudentSetup.Create(_kit, _map.FirstSpot(SpotKind.Student));
        (_student, _bot) = (_kit.Student, _kit.Bot);
        BuildHud();
        PlaceNoiseMarker();
        foreach (MapSpot spot in _map.Spots) Place(spot);
        foreach (MapExit exit in _map.Exits()) ExitSetup.Create(_kit, exit);
        foreach (MapRegion office in _map.Regions(FloorKind.Office)) PlaceVolume("Office Trigger", office.Rects);
        TapePlayerRecordingsSetup.Create(_kit);
        int faculty = 0;
        foreach (MapRegion room in _map.Regions(FloorKind.Faculty)) PlaceVolume("Faculty Volume " + faculty++, room.Rects);
        int guide = 0;
        foreach (CraftersGuide g in _map.CraftersGuides()) CraftersSetup.AddGuide(_kit, g, guide++);
        AILocationSelectorSetup.Create(_kit);
        PlaceNotebookZone();
        WireController();
        StudentSetup.WirePlaced(_kit);
        DifficultyKnobs.For(DifficultyKnobs.Read(_rt.Prefs, _rt.Log))?.Apply(_teacher, _bot, _bot.GetComponent<NavAgent>()!);
        WirePrincipalAndBully();
        WireStaff();
        PlaceTouchControls();
        PlaceEffects();
        ManageCanvases();
        KeepNoiseMarkerClear();
        _rt.Navigation.Bake(new NavBakeSettings { AgentRadius = TeacherRadius });
        PoolRepeatedCopies();
        RunRecord.For(_rt).Begin(_gc);
    }

    /// <summary>
    /// The learning game (one per notebook, gone the next frame), sprays (30 seconds each) and alarm clocks come and
    /// go all run long: their copies are reused, and the first are built just after the school's first frames.
    /// </summary>
    private void PoolRepeatedCopies()
    {
        if (_kit.LearningGame is { } learning) _rt.PoolCopies(learning).PrepareSoon(1);
        if (_gc.dodidSpray is { } spray) _rt.PoolCopies(spray).PrepareSoon(4);
        if (_gc.alarmClock is { } clock) _rt.PoolCopies(clock).PrepareSoon(2);
    }

    /// <summary>The map reader: each kind of spot has its placing function.</summary>
    private void Place(MapSpot spot)
    {
        switch (spot.Kind)
        {
            case SpotKind.Door: DoorSetup.Create(_kit, spot); break;
            case SpotKind.SwingingDoor: SwingingDoorSetup.Create(_kit, spot); break;
            case SpotKind.Tutor: TutorSetup.Create(_kit, spot); break;
            case SpotKind.Notebook: NotebookSetup.Create(_kit, spot); break;
            case SpotKind.SodaMachine: VendingMachineSetup.Create(_kit, spot, "DODIDMachine", _look.Content.Textures.SodaMachine); break;
            case SpotKind.BarMachine: VendingMachineSetup.Create(_kit, spot, "ZerovMachine", _look.Content.Textures.BarMachine); break;
            case SpotKind.PayPhone: TapePlayerSetup.CreatePayPhone(_kit, spot); break;
            case SpotKind.TapePlayer: TapePlayerSetup.Create(_kit, spot); break;
            case SpotKind.Pickup: PickupSetup.Create(_kit, spot); break;
            case SpotKind.Wander: AILocationSelectorSetup.AddPoint(_kit, spot); break;
            case SpotKind.PrincipalDetention: PlaceMarker(spot, "Principal Detention Point"); break;
            case SpotKind.StudentDetention: PlaceMarker(spot, "Player Detention Point"); break;
            case SpotKind.TeacherTeleport: PlaceMarker(spot, "Morvo Teleport Point"); break;
            case SpotKind.StudentTeleport: PlaceMarker(spot, "Player Teleport Point"); break;
            case SpotKind.SweeperHome: SweeperSetup.Create(_kit, spot); break;
            case SpotKind.BullyStart: BullySetup.Create(_kit, spot); break;
            case SpotKind.Principal: PrincipalSetup.Create(_kit, spot); break;
            case SpotKind.Crafters: CraftersSetup.Create(_kit, spot); break;
            case SpotKind.Playtime: _body.jumpRopeScreen = BuildJumpRopeScreen(PlaytimeSetup.Create(_kit, spot)); break;
            case SpotKind.FirstPrize: FirstPrizeSetup.Create(_kit, spot); break;
            case SpotKind.ExitDoor: ExitSetup.CreateDoor(_kit, spot); break;
            case SpotKind.NeedMore: ExitSetup.CreateNeedMore(_kit, spot); break;
            // Placed with their own context elsewhere: the teacher and student first, exits and guides from the map.
            default: break;
        }
    }

    // The building blocks the school shares live on the kit its characters and fixtures build themselves from.
    private Vector3 At(MapSpot spot, float height = 0f) => _kit.At(spot, height);
    private SceneObject Named(string name, Vector3 position, Transform? parent = null) => _kit.Named(name, position, parent);
    private static AudioSource Source(SceneObject obj, AudioClip? clip, bool loop = false, float volume = 1f, AudioGroup group = AudioGroup.Effects) =>
        SchoolKit.Source(obj, clip, loop, volume, group);
    private static BoxCollider Volume(SceneObject obj, Vector3 center, Vector3 size) => SchoolKit.Volume(obj, center, size);

    private void WireController()
    {
        GameControllerScript gc = _gc;
        GameClips clips = _look.Clips;
        gc.GameOverScene = ScreenScenes.GameOver;
        gc.ExitGameScene = ScreenScenes.MainMenu;
        gc.ActivateCharacters = true;
        gc.cursorController = gc.SceneObject.AddComponent<CursorControllerScript>();
        gc.entrance_0 = EntranceAt(0);
        gc.entrance_1 = EntranceAt(1);
        gc.entrance_2 = EntranceAt(2);
        gc.entrance_3 = EntranceAt(3);
        gc.aud_Prize = _look.Content.Voices.TeacherPrize.Clip;
        gc.aud_PrizeMobile = _look.Content.Voices.TeacherPrize.Clip;
        gc.aud_AllNotebooks = _look.Content.Voices.TeacherAllNotebooks.Clip;
        gc.aud_Teleport = clips.Teleport;
        gc.aud_Soda = clips.Soda;
        gc.aud_Spray = clips.Spray;
        gc.aud_buzz = clips.Buzz;
        gc.aud_Hang = clips.Hang;
        gc.aud_MachineQuiet = clips.MachineQuiet;
        gc.aud_MachineStart = clips.MachineStart;
        gc.aud_MachineRev = clips.MachineRev;
        gc.aud_MachineLoop = clips.MachineLoop;
        gc.aud_Switch = clips.Switch;
        gc.schoolMusic = Source(new SceneObject(_rt, "School Music"), _look.SchoolMusic, loop: true, volume: 0.6f, group: AudioGroup.Music);
        gc.learnMusic = Source(new SceneObject(_rt, "Learn Music"), _look.LearnMusic, loop: true, volume: 0.6f, group: AudioGroup.Music);
        gc.dodidSpray = new SceneObject(_rt, "DODID Spray", _templates.Transform) { Tag = "DODID" };
        gc.alarmClock = AlarmClockSetup.Create(_kit);
        gc.item = new int[5];
        gc.itemTextures = new Texture?[ItemTable.Count];
        for (int id = 0; id < ItemTable.Count; id++) gc.itemTextures[id] = _look.ItemTexture(id);
    }

    private EntranceScript? EntranceAt(int i) => i < _kit.Entrances.Count ? _kit.Entrances[i] : null;
}
