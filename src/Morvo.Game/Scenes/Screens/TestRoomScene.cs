/*
 * Builds a closed room from a text map, with a camera standing in it and a hint for the way out.
 * The map is parsed first, because both the geometry and the camera position come from it.
 * ScreenLinkScript then carries the player back to the main menu.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Scenes.Screens;

/// <summary>The small room the learning game's hidden code leads to; Escape goes back to the main menu.</summary>
public static class TestRoomScene
{
    public const string Name = "TestRoom";

    /// <summary>
    /// A 3 × 3 classroom inside a ring of wall. The closing quotes set how much indentation is
    /// stripped from each line, so they must stay aligned with the text.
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
        // Both tile indices lie between 1 and 3, inside the walls. The tile centre is raised to
        // eye height.
        cam.Transform.Position = map.TileCenter(2, 3) + new Vector3(0, SchoolBuilder.EyeHeight, 0);
        cam.AddComponent<Camera>().FieldOfView = 70f;
        cam.AddComponent<AudioListener>();

        SceneObject canvas = MenuKit.Canvas(runtime, "Test Room Canvas", fit: new Vector2(700, 200));
        MenuKit.Settings(canvas);
        UiBuild.Label(runtime, "Hint", canvas, UiBuild.BottomCenter, new Vector2(0, -40), new Vector2(700, 40),
            "Escape: back", 24, TextAnchor.MiddleCenter, Color.White);
        ScreenLinkScript link = canvas.AddComponent<ScreenLinkScript>();
        link.LoadScene = ScreenScenes.MainMenu;
        link.keys = [KeyCode.Escape];
        // Frees and shows the pointer, whatever state the previous scene left it in.
        runtime.Application.CursorLock = CursorLockMode.None;
        runtime.Application.CursorVisible = true;
    }
}
