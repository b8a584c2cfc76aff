/*
 * Builds a one-room scene in code for trying out a wandering agent, a click target, a sliding
 * picture and a trigger volume. Build parses the text map, raises the school geometry from it,
 * sets up the camera and the hint canvas, then passes the map and the camera's position to
 * PlaceTests, which adds the test objects and calls Picture for their sprites. Navigation is baked
 * after that, once the room stands. The class keeps no mutable state of its own; the parsed map
 * ties the parts together, since placements start from its TileCenter.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Game.Content;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Staff;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Scenes.Screens;

/// <summary>The small room the learning game's hidden code leads to; Escape goes back to the main menu.</summary>
public static class TestRoomScene
{
    /// <summary>
    /// ScreenScenes.IsScreen returns false for this name, in keeping with a room drawn in the
    /// school's look.
    /// </summary>
    public const string Name = "TestRoom";

    /// <summary>
    /// Five by five tiles with a wall border, so only tile coordinates 1 to 3 are inside. The fixed
    /// coordinates below and the wander points' "% 3" rely on that size; change them together.
    /// </summary>
    private const string Room = """
        legend:
        # wall
        : classroom
        map:
        #####
        #:::#
        #:::#
        #:::#
        #####
        """;

    public static void Build(Runtime runtime)
    {
        SchoolMap map = SchoolMap.Parse(Room);
        var root = new SceneObject(runtime, "Test Room");
        SchoolGeometry.Build(runtime, map, new SchoolLook(GameContent.Shared), root.Transform);

        var cam = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = map.TileCenter(2, 3) + new Vector3(0, SchoolBuilder.EyeHeight, 0);
        cam.AddComponent<Camera>().FieldOfView = 70f;
        cam.AddComponent<AudioListener>();

        SceneObject canvas = MenuKit.Canvas(runtime, "Test Room Canvas", fit: new Vector2(700, 200));
        MenuKit.Settings(canvas);
        UiBuild.Label(runtime, "Hint", canvas, UiBuild.BottomCenter, new Vector2(0, -40), new Vector2(700, 40),
            "Escape: back", 24, TextAnchor.MiddleCenter, Color.White);
        ScreenLinkScript link = canvas.AddComponent<ScreenLinkScript>();
        link.LoadScene = ScreenScenes.MainMenu;
        // The hint label's text is separate from this key, so changing one means changing the
        // other.
        link.keys = [KeyCode.Escape];
        PlaceTests(runtime, map, cam.Transform.Position);
        // Must stay after SchoolGeometry.Build, as the bake needs the room's geometry to exist.
        runtime.Navigation.Bake(new NavBakeSettings { AgentRadius = 0.5f });
        // Frees the pointer even if the scene before had locked it.
        runtime.Application.CursorLock = CursorLockMode.None;
        runtime.Application.CursorVisible = true;
    }

    /// <summary>
    /// The test characters and fixtures: a wandering agent, a clickable test pickup beside a notebook, a sliding
    /// picture, and the quitting trigger in the far corner, with the viewer's body ("Player") where the camera stands.
    /// </summary>
    private static void PlaceTests(Runtime runtime, SchoolMap map, Vector3 eye)
    {
        GameContent content = GameContent.Shared;
        // On the default layer, which the test agent's walls-and-props ray sees, so it comes to the viewer.
        var viewer = new SceneObject(runtime, "Player") { Tag = "Player", Layer = Layers.Default };
        // Only the eye's X and Z are used; the body's origin goes to height 0.
        viewer.Transform.Position = new Vector3(eye.X, 0f, eye.Z);
        CapsuleCollider body = viewer.AddComponent<CapsuleCollider>();
        body.Radius = 1f;
        body.Height = SchoolBuilder.BodyHeight;
        // Lifting the centre by half the height puts the capsule's foot at the object's origin.
        body.Center = new Vector3(0, SchoolBuilder.BodyHeight / 2, 0);

        // The room's nine tiles, repeated to fill all 29 wander points.
        var selectorObj = new SceneObject(runtime, "AI Location Selector");
        AILocationSelectorScript selector = selectorObj.AddComponent<AILocationSelectorScript>();
        for (int i = 0; i < selector.newLocation.Length; i++)
        {
            var point = new SceneObject(runtime, "Wander Point " + i, selectorObj.Transform);
            // The column cycles fastest: i = 5 gives tile (3, 2), and i = 9 starts over at (1, 1).
            point.Transform.Position = map.TileCenter(1 + i % 3, 1 + i / 3 % 3);
            selector.newLocation[i] = point.Transform;
        }
        selectorObj.Transform.Position = selector.newLocation[0]!.Position;

        var agentObj = new SceneObject(runtime, "Agent Test");
        agentObj.Transform.Position = map.TileCenter(1, 1);
        NavAgent agent = agentObj.AddComponent<NavAgent>();
        agent.Speed = 8f;
        agent.Acceleration = 30f;
        Picture(runtime, agentObj, content.Sprites.Principal, 6f);
        AgentTest wanderer = agentObj.AddComponent<AgentTest>();
        wanderer.player = viewer.Transform;
        wanderer.wanderer = selector;
        // The target is the selector's own object, so both fields must refer to the same one.
        wanderer.wanderTarget = selectorObj.Transform;

        var notebook = new SceneObject(runtime, "Test Notebook") { Tag = "Notebook" };
        notebook.Transform.Position = map.TileCenter(2, 2) + new Vector3(-2f, 3f, 0f);
        notebook.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Picture(runtime, notebook, content.Sprites.Notebook, 2f, 0f);
        var clickable = new SceneObject(runtime, "Clickable Test");
        clickable.Transform.Position = map.TileCenter(2, 2) + new Vector3(2f, 2f, 0f);
        Picture(runtime, clickable, content.Sprites.Items[ItemId.Quarter], 2f, 0f);
        ClickableTest click = clickable.AddComponent<ClickableTest>();
        // The source sits on its own unparented object, so hiding or removing the clickable does
        // not take it along.
        var pop = new SceneObject(runtime, "Clickable Sound");
        click.test = pop.AddComponent<AudioSource>();
        click.testHit = content.Clips.Pop;

        var slider = new SceneObject(runtime, "Move Test");
        // The 2-unit picture, centred 7 up, spans 6 to 8, just above the agent's 6-unit picture on
        // the same tile.
        slider.Transform.Position = map.TileCenter(1, 1) + new Vector3(0f, 7f, 0f);
        Picture(runtime, slider, content.Sprites.Items[ItemId.Dodid], 2f, 0f);
        slider.AddComponent<MoveTest>();

        var exit = new SceneObject(runtime, "Quit Trigger");
        exit.Transform.Position = map.TileCenter(3, 1);
        BoxCollider volume = exit.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // With a height of 5, this centre makes the volume reach from the object's origin up to 5.
        volume.Center = new Vector3(0, 2.5f, 0);
        volume.Size = new Vector3(4f, 5f, 4f);
        Script quit = exit.AddComponent<Script>();
        quit.audioDevice = exit.AddComponent<AudioSource>();
        quit.audioDevice.Clip = content.Clips.Pop;
    }

    /// <summary>
    /// A negative lift, the default, means half the size: 6 gives 3, which rests the picture's
    /// lower edge on the owner's origin. Zero centres it there, so lift cannot place a picture
    /// below its owner.
    /// </summary>
    private static void Picture(Runtime runtime, SceneObject owner, Sprite sprite, float size, float lift = -1f)
    {
        var obj = new SceneObject(runtime, "Sprite", owner.Transform);
        obj.Transform.LocalPosition = new Vector3(0, lift < 0f ? size / 2 : lift, 0);
        SpriteRenderer sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Billboard = true;
        sr.Size = new Vector2(size, size);
    }
}
