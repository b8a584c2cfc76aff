using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Menus;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private SettingsApplier? _settings;

    /// <summary>The settings in effect for this run: the teacher's look and the view's field of view and motion.</summary>
    private SettingsApplier Settings(PulsingScript pulse)
    {
        pulse.playerCamera!.FieldOfView = GameSettings.FieldOfView.Read(_rt.Prefs, _rt.Log);
        SettingsApplier.ApplyView(pulse, pulse.playerCamera.FieldOfView, GameSettings.ReduceMotion.IsOn(_rt.Prefs, _rt.Log),
            GameSettings.ChaseBlur.IsOn(_rt.Prefs, _rt.Log));
        _settings = _gc.SceneObject.AddComponent<SettingsApplier>();
        _settings.morvo = _teacher;
        _settings.pulse = pulse;
        return _settings;
    }

    internal const int PauseMenuSortOrder = 30;
    private const float PauseButtonTop = 104f;
    private const float PauseButtonPitch = 68f;
    private static readonly Vector2 PauseButtonSize = new(400, 56);

    /// <summary>
    /// The pause menu: resume, a new run of the same mode, the school's map, the options and controls pages, and quitting to the menu
    /// behind the run controller's "Y/N" prompt. The controller shows and hides the canvas; closing it closes its
    /// inner pages too. Its buttons stand in one list, top to bottom; the card grows with it.
    /// </summary>
    private void BuildPauseMenu()
    {
        // Above every other canvas of the school (subtitles, the rope game, the catch), so nothing covers its buttons.
        // Fitted to the map's card, the largest of its pages, so the map keeps its title and Close button on screen.
        SceneObject pause = MenuKit.Canvas(_rt, "Pause Menu", sortOrder: PauseMenuSortOrder, fit: MapCardSize);
        UIController uc = pause.AddComponent<UIController>();
        PauseMenuScript script = pause.AddComponent<PauseMenuScript>();
        script.gc = _gc;
        script.uc = uc;

        var buttons = new List<Button>();
        MenuKit.Page main = MenuKit.CardPage(_rt, "Paused", pause, uc, PauseCardSize(6), "PAUSED");
        Button resume = PauseButton(main, buttons, "Resume");
        Button restart = PauseButton(main, buttons, "Restart");
        Button map = PauseButton(main, buttons, "Map");
        Button options = PauseButton(main, buttons, "Options");
        Button controls = PauseButton(main, buttons, "Controls");
        Button quit = PauseButton(main, buttons, "Quit to the menu");
        LayOutPauseButtons(main, buttons);
        resume.OnClick.AddListener(_gc, static gc => gc.UnpauseGame());
        restart.OnClick.AddListener(script, static s => s.Restart());
        MenuKit.Keys(_rt, main, resume, resume, null);
        script.mainPage = main.Menu;

        MenuKit.Page optionsPage = OptionsPage.Build(_rt, pause, uc, _settings ?? _gc.SceneObject.AddComponent<SettingsApplier>());
        MenuKit.Opens(options, optionsPage.Root);
        MenuKit.Page controlsPage = ControlsPage.Build(_rt, pause, uc);
        MenuKit.Opens(controls, controlsPage.Root);
        script.controls = controlsPage.Root.GetComponent<Controls.ControlsMenu>();

        MenuKit.Page prompt = MenuKit.CardPage(_rt, "Quit Prompt", pause, uc, new Vector2(640, 300), "QUIT", shown: false);
        UiBuild.Label(_rt, "Quit Prompt Text", prompt.Card, UiBuild.Center, new Vector2(0, -10), new Vector2(600, 60),
            "Leave the school? Y/N", 36, TextAnchor.MiddleCenter, MenuKit.Ink);
        Button yes = MenuKit.Button(_rt, "Yes", prompt.Card, UiBuild.BottomCenter, new Vector2(-110, -28), new Vector2(180, 52), "Yes (Y)");
        Button no = MenuKit.Back(_rt, prompt.Card, prompt.Root, new Vector2(110, -28), "No (N)");
        no.RectTransform.SizeDelta = new Vector2(180, 52);
        yes.OnClick.AddListener(_gc, static gc => gc.ExitGame());
        MenuKit.Keys(_rt, prompt, no, yes, no);
        MenuKit.Opens(quit, prompt.Root);
        BuildMapPage(pause, uc, map);

        pause.SetActive(false);
        _gc.pauseMenu = pause;
    }

    private static Vector2 PauseCardSize(int buttons) => new(560, PauseButtonTop + buttons * PauseButtonPitch + 24);

    /// <summary>A button of the pause menu, added at the end of its list.</summary>
    private Button PauseButton(MenuKit.Page page, List<Button> buttons, string text)
    {
        Button button = MenuKit.Button(_rt, text, page.Card, UiBuild.TopCenter, Vector2.Zero, PauseButtonSize, text, 30);
        buttons.Add(button);
        return button;
    }

    /// <summary>Stacks the pause menu's buttons in their list's order and sizes the card to hold them.</summary>
    private static void LayOutPauseButtons(MenuKit.Page page, List<Button> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].RectTransform.AnchoredPosition = new Vector2(0, PauseButtonTop + i * PauseButtonPitch);
        Vector2 size = PauseCardSize(buttons.Count);
        page.Card.GetComponent<RectTransform>()!.SizeDelta = size;
        page.Card.Transform.Find("Band")!.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(size.X, 5);
    }

    /// <summary>The canvas units the HUD is laid out to fit, and where the column of passing words ends under the centre.</summary>
    private static readonly System.Numerics.Vector2 HudFit = new(1120, 630);
    // Under the column of passing words: room for a subtitle of two lines, then the bottom row, however far the height
    // lifts it.
    private const float HudColumnFoot = 156f;
    private const float SubtitleFoot = 196f;
    // Half a pixel per unit, the automatic size on a 640 × 360 screen: under it nearly every HUD text is held at its
    // smallest readable size anyway and only outgrows its place, so the smaller sizes stop there on such screens.
    private const float HudMinScale = 0.5f;

    /// <summary>
    /// Every canvas of the play scene takes the interface settings: the size from its scaler, and the height lifts
    /// what sits along its bottom edge (the inventory, the touch controls, the subtitles).
    /// </summary>
    private void ManageCanvases()
    {
        foreach (Canvas canvas in _rt.FindComponents<Canvas>(includeInactive: true))
        {
            SceneObject obj = canvas.SceneObject;
            if (!canvas.IsRootCanvas || obj.GetComponent<UiManager>() is not null) continue;
            // The rope game's screen is built hidden, and it takes the settings all the same.
            if (!obj.ActiveInHierarchy && obj.GetComponent<Staff.JumpRopeScript>() is null) continue;
            UiManager ui = obj.AddComponent<UiManager>();
            ui.normScaler = obj.GetComponent<CanvasScaler>();
            ui.fitSize = HudFit;
            ui.floorBelowCenter = HudColumnFoot;
            ui.minScale = HudMinScale;
            var bottom = new List<RectTransform?>();
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                RectTransform? rect = obj.Transform.GetChild(i).SceneObject.GetComponent<RectTransform>();
                if (rect is not null && rect.AnchorMin.Y >= 1f && rect.AnchorMax.Y >= 1f) bottom.Add(rect);
            }
            ui.transforms = bottom.ToArray();
        }
        UiManager? hud = _rt.Find("HUD")?.GetComponent<UiManager>();
        // The touch buttons and stick rise with the HUD's row by one lift, held under the centre by the highest of them,
        // so USE stays clear of the item texts, the stick of the stamina bar and JUMP over USE (their canvases are scaled alike).
        if (hud is not null && _rt.Application.IsMobilePlatform)
        {
            foreach (UiManager? touch in new[] { _rt.Find("Mobile Controls")?.GetComponent<UiManager>(),
                         _rt.FindComponent<Staff.JumpRopeScript>(includeInactive: true)?.SceneObject.GetComponent<UiManager>() })
            {
                if (touch is null) continue;
                hud.transforms = [.. hud.transforms, .. touch.transforms];
                touch.transforms = [];
            }
        }
        // The subtitles lay their lines out themselves: right above the bottom row, rising with it.
        if (hud is not null && _rt.FindComponent<Effects.SubtitleDisplay>() is { } subtitles)
        {
            subtitles.SceneObject.GetComponent<UiManager>()!.transforms = [];
            subtitles.height = hud;
            subtitles.bottomMargin = SubtitleFoot;
        }
    }
}
