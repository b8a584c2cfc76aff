using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The plain screens around the play scene: the results of a catch, the student's escape, the game over and
/// the menu the pause menu leaves to. Each says what happened and how to go on.
/// </summary>
public static class ScreenScenes
{
    public const string Results = "Results";
    public const string Lose = "Lose";
    public const string GameOver = "GameOver";
    public const string MainMenu = "MainMenu";

    private static readonly Color Ink = new(0.95f, 0.93f, 0.85f);
    private static readonly Color Accent = new(1f, 0.8f, 0.25f);

    public static void BuildResults(Runtime runtime)
    {
        (string mode, int notebooks, _) = RunRecord.ReportFieldsOf(runtime);
        SceneObject canvas = Screen(runtime, "Results", new Color(0.08f, 0.12f, 0.1f));
        Title(runtime, canvas, "You caught the student!");
        Line(runtime, canvas, "Notebook Count", 0, CountText(mode, notebooks) + " collected before the catch");
        Continue(runtime, canvas, "Press Enter to play again", GameScenes.DefaultFirstScene, KeyCode.Return, KeyCode.Space);
    }

    public static void BuildLose(Runtime runtime)
    {
        (string mode, int notebooks, _) = RunRecord.ReportFieldsOf(runtime);
        SceneObject canvas = Screen(runtime, "Lose", new Color(0.16f, 0.05f, 0.05f));
        Title(runtime, canvas, "The student escaped!");
        Line(runtime, canvas, "Notebook Count", 0, CountText(mode, notebooks) + " collected");
        Continue(runtime, canvas, "Press Enter to try again", GameScenes.DefaultFirstScene, KeyCode.Return, KeyCode.Space);
    }

    public static void BuildGameOver(Runtime runtime)
    {
        SceneObject canvas = Screen(runtime, "Game Over", new Color(0.05f, 0.05f, 0.05f));
        Title(runtime, canvas, "GAME OVER");
        if (runtime.Prefs.GetString("CurrentMode") == "endless")
        {
            Line(runtime, canvas, "Score", 0, "Score: " + runtime.Prefs.GetInt("CurrentBooks") + " Notebooks");
            Line(runtime, canvas, "High Score", 50, "High Score: " + runtime.Prefs.GetInt("HighBooks") + " Notebooks");
        }
        Continue(runtime, canvas, "Press Enter to go on", MainMenu, KeyCode.Return, KeyCode.Space);
    }

    /// <summary>A title with the two ways into the school, until the real menus are built.</summary>
    public static void BuildMainMenu(Runtime runtime)
    {
        SceneObject canvas = Screen(runtime, "Main Menu", new Color(0.1f, 0.1f, 0.18f));
        Title(runtime, canvas, "MORVO");
        Line(runtime, canvas, "Story", 0, "Enter: story mode");
        Line(runtime, canvas, "Endless", 50, "E: endless mode");
        Line(runtime, canvas, "Quit", 100, "Escape: quit");
        AddLink(canvas, "School", "story", KeyCode.Return, KeyCode.Space);
        AddLink(canvas, "School", "endless", KeyCode.E);
        canvas.AddComponent<QuitKeyScript>();
    }

    internal static string CountText(string mode, int notebooks) =>
        mode == "story" ? notebooks + "/14 QuellmarnBooks" : notebooks + " Notebooks";

    private static SceneObject Screen(Runtime runtime, string name, Color background)
    {
        var cam = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
        Camera camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = background;
        runtime.Application.CursorLock = CursorLockMode.None;
        runtime.Application.CursorVisible = true;
        return UiBuild.Canvas(runtime, name + " Canvas");
    }

    private static void Title(Runtime runtime, SceneObject canvas, string text) =>
        UiBuild.Label(runtime, "Title", canvas, UiBuild.TopCenter, new Vector2(0, 120), new Vector2(1100, 100),
            text, 64, TextAnchor.MiddleCenter, Accent).FontStyle = FontStyle.Bold;

    private static void Line(Runtime runtime, SceneObject canvas, string name, float y, string text) =>
        UiBuild.Label(runtime, name, canvas, UiBuild.Center, new Vector2(0, y - 40), new Vector2(1100, 48),
            text, 32, TextAnchor.MiddleCenter, Ink);

    private static void Continue(Runtime runtime, SceneObject canvas, string text, string scene, params KeyCode[] keys)
    {
        Label hint = UiBuild.Label(runtime, "Continue", canvas, UiBuild.BottomCenter, new Vector2(0, -90), new Vector2(700, 56),
            text, 28, TextAnchor.MiddleCenter, Ink);
        ScreenLinkScript link = AddLink(canvas, scene, string.Empty, keys);
        Button button = hint.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hint;
        button.OnClick.AddListener(link, static l => l.Follow());
    }

    private static ScreenLinkScript AddLink(SceneObject canvas, string scene, string mode, params KeyCode[] keys)
    {
        ScreenLinkScript link = canvas.AddComponent<ScreenLinkScript>();
        link.LoadScene = scene;
        link.storeMode = mode;
        link.keys = keys;
        return link;
    }
}
