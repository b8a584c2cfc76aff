using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Menus;
using Morvo.Game.Scenes.School;
using Morvo.Game.Settings;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The main menu over the school's hallway: story, endless, options, controls, quit and a secret, with the
/// options, the controls and the loading screen as pages of the same canvas.
/// </summary>
public static class MainMenuScene
{
    private const float ButtonLeft = 80f;
    private static readonly Vector2 ButtonSize = new(400, 52);

    public static void Build(Runtime rt)
    {
        MenuKit.Camera(rt, new Color(0.08f, 0.09f, 0.12f));
        SceneObject canvas = MenuKit.Canvas(rt, "Menu Canvas");
        // The school's pictures and sounds are drawn while the player reads the menu, not when Story is pressed.
        canvas.AddComponent<ContentWarmUp>();
        SettingsApplier applier = MenuKit.Settings(canvas);
        UIController uc = MenuKit.Controller(canvas);
        MenuKit.Backdrop(rt, "Backdrop", canvas, MenuArt.Shared.Hallway, Color.White);

        MenuKit.Page main = MenuKit.FullPage(rt, "Main", canvas, uc);
        // A dark band down the whole left edge, whatever the screen's shape, for the title and the buttons.
        Image side = UiBuild.Image(rt, "Side Panel", main.Root, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero, null);
        side.RectTransform.AnchorMax = new Vector2(0f, 1f);
        side.RectTransform.OffsetMin = Vector2.Zero;
        side.RectTransform.OffsetMax = new Vector2(560f, 0f);
        side.Color = new Color(0.04f, 0.05f, 0.08f, 0.82f);
        side.RaycastTarget = false;
        Label title = UiBuild.Label(rt, "Title", main.Root, UiBuild.TopLeft, new Vector2(ButtonLeft, 36), new Vector2(460, 110), "MORVO", 96,
            TextAnchor.MiddleLeft, MenuKit.Gold);
        title.FontStyle = FontStyle.Bold;
        UiBuild.Label(rt, "Tagline", main.Root, UiBuild.TopLeft, new Vector2(ButtonLeft, 146), new Vector2(460, 36),
            "Catch the student before it escapes.", 24, TextAnchor.MiddleLeft, MenuKit.Dim);

        LoadingScreenScript loading = LoadingPage(rt, canvas, uc);
        Button story = MainButton(rt, main, "Story", 0);
        Button endless = MainButton(rt, main, "Endless", 1);
        Button options = MainButton(rt, main, "Options", 2);
        Button controls = MainButton(rt, main, "Controls", 3);
        Button quit = MainButton(rt, main, "Quit", 4);
        Start(story, Mode.Story, loading);
        Start(endless, Mode.Endless, loading);
        quit.OnClick.AddListener(quit.SceneObject.AddComponent<ExitButtonScript>(), static e => e.ExitGame());

        Button secret = SecretMark(rt, main.Root);
        secret.OnClick.AddListener(secret.SceneObject.AddComponent<SecretScript>(), static s => s.LoadScene());

        Label best = UiBuild.Label(rt, "High Score", main.Root, UiBuild.BottomLeft, new Vector2(ButtonLeft, -10), new Vector2(460, 56),
            "Endless mode", 22, TextAnchor.LowerLeft, MenuKit.Dim);
        best.SceneObject.AddComponent<EndlessTextScript>().text = best;
        // Small in the corner, so a player reporting a problem can say which build it was.
        UiBuild.Label(rt, "Version", main.Root, UiBuild.TopLeft, new Vector2(ButtonLeft, 8), new Vector2(460, 22),
            "v" + GameVersion.Text, 16, TextAnchor.UpperLeft, MenuKit.Dim);
        MenuKit.Keys(rt, main, story, story, null);

        MenuKit.Page optionsPage = OptionsPage.Build(rt, canvas, uc, applier);
        MenuKit.Opens(options, optionsPage.Root);
        MenuKit.Page controlsPage = ControlsPage.Build(rt, canvas, uc);
        MenuKit.Opens(controls, controlsPage.Root);

        // Left alone, the menu shows a demo run of the school.
        Autopilot.AttractMode attract = canvas.AddComponent<Autopilot.AttractMode>();
        attract.menu = uc;
        attract.homePage = main.Menu;

        DefaultSettingsScript defaults = canvas.AddComponent<DefaultSettingsScript>();
        defaults.options = optionsPage.Root;
        defaults.canvas = canvas.GetComponent<Engine.UI.Canvas>();
    }

    /// <summary>
    /// The secret: a faint "?" scratched into the hallway's corner, with no button behind it, so it reads as part of
    /// the picture rather than as help. The arrow keys never reach it; only the pointer finds it, and lights it.
    /// </summary>
    private static Button SecretMark(Runtime rt, SceneObject parent)
    {
        SceneObject obj = UiBuild.Element(rt, "Secret", parent, UiBuild.BottomRight, new Vector2(-14, -10), new Vector2(28, 34));
        Image back = obj.AddComponent<Image>();
        back.Color = Color.White;
        Button button = obj.AddComponent<Button>();
        button.Navigation = NavigationMode.None;
        button.NormalColor = new Color(1f, 1f, 1f, 0f);
        button.HighlightedColor = new Color(1f, 0.8f, 0.25f, 0.25f);
        button.PressedColor = new Color(1f, 0.8f, 0.25f, 0.45f);
        button.SelectedColor = button.NormalColor;
        button.DisabledColor = button.NormalColor;
        button.TargetGraphic = null;
        button.TargetGraphic = back;
        Label mark = UiBuild.Label(rt, "Text", obj, UiBuild.Center, Vector2.Zero, new Vector2(28, 34), "?", 20, TextAnchor.MiddleCenter,
            new Color(0.6f, 0.58f, 0.55f, 0.55f));
        mark.FontStyle = FontStyle.Italic;
        return button;
    }

    private static Button MainButton(Runtime rt, MenuKit.Page page, string text, int index) =>
        MenuKit.Button(rt, text, page.Root, UiBuild.TopLeft, new Vector2(ButtonLeft, 204 + index * 60), ButtonSize, text, 30);

    /// <summary>Makes a button start a run of <paramref name="mode"/> behind the loading screen.</summary>
    internal static void Start(Button button, Mode mode, LoadingScreenScript loading)
    {
        StartButton start = button.SceneObject.AddComponent<StartButton>();
        start.currentMode = mode;
        start.LoadScene = SchoolScene.Name;
        start.loadingScreen = loading;
        button.OnClick.AddListener(start, static s => s.StartGame());
    }

    /// <summary>The loading screen over a canvas: the hallway, a note and a progress bar. It takes the keys while it shows.</summary>
    internal static LoadingScreenScript LoadingPage(Runtime rt, SceneObject canvas, UIController uc)
    {
        MenuKit.Page page = MenuKit.FullPage(rt, "Loading", canvas, uc, shown: false);
        MenuKit.Backdrop(rt, "Backdrop", page.Root, MenuArt.Shared.Hallway, new Color(0.45f, 0.45f, 0.5f));
        // The backdrop also keeps the pointer off the menu under it.
        page.Root.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        Label title = UiBuild.Label(rt, "Loading Title", page.Root, UiBuild.Center, new Vector2(0, -60), new Vector2(900, 80), "Get ready…", 56,
            TextAnchor.MiddleCenter, MenuKit.Gold);
        title.FontStyle = FontStyle.Bold;
        Label text = UiBuild.Label(rt, "Loading Text", page.Root, UiBuild.Center, new Vector2(0, 20), new Vector2(900, 40), string.Empty, 26,
            TextAnchor.MiddleCenter, MenuKit.Ink);
        Image bar = UiBuild.Image(rt, "Progress Bar", page.Root, UiBuild.Center, new Vector2(0, 80), new Vector2(640, 24), null);
        bar.Color = new Color(0.05f, 0.05f, 0.08f, 0.9f);
        var fillObj = new SceneObject(rt, "Progress", bar.SceneObject.Transform);
        RectTransform fill = fillObj.AddComponent<RectTransform>();
        fill.Stretch(4, 4, 4, 4);
        fill.AnchorMax = new Vector2(0f, 1f);
        fillObj.AddComponent<Image>().Color = MenuKit.Gold;
        MenuKit.Keys(rt, page, null, null, null);
        LoadingScreenScript loading = page.Root.AddComponent<LoadingScreenScript>();
        loading.screen = page.Root;
        loading.fill = fill;
        loading.progressText = text;
        return loading;
    }
}
