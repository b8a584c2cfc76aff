/*
 * Runs the menu components in a headless runtime and checks which object the UI holds selected,
 * which handlers fired and how labels are styled. Most tests build a Menu, whose canvas and
 * UIController are shared by the buttons and pages made on it, while the last two use a bare
 * HeadlessGame. Objects are wired first and stepped afterwards, and scripted input takes effect in
 * the steps that follow it. Where a check comes straight after a call with no step between, the
 * effect has to happen inside that call.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Menus;

namespace Morvo.Game.Tests.Menus;

/// <summary>The menu navigation parts on a canvas of their own: the selection keeper, pages, underlining and the keyboard-less field.</summary>
public class NavigationTests
{
    private sealed class Menu : IDisposable
    {
        public Menu()
        {
            Canvas = Game.Create("Canvas");
            Canvas.AddComponent<Canvas>();
            Uc = Canvas.AddComponent<UIController>();
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already creates the canvas
        /// through this game.
        /// </summary>
        public HeadlessGame Game { get; } = new();
        public SceneObject Canvas { get; }
        public UIController Uc { get; }

        /// <summary>
        /// Zero anchors and pivot make the anchored position the lower left corner, so directly on
        /// the canvas a y of 100 covers x 100 to 300 and y 100 to 140.
        /// </summary>
        public Button Button(string name, SceneObject parent, float y)
        {
            SceneObject o = Game.Create(name, parent.Transform);
            RectTransform r = o.AddComponent<RectTransform>();
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(100, y);
            r.SizeDelta = new Vector2(200, 40);
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }

        /// <summary>A page with two buttons and a dummy; hidden until shown.</summary>
        public (SceneObject Page, MenuController Menu, Selectable Dummy, Button First) Page(string name)
        {
            SceneObject page = Game.Create(name, Canvas.Transform);
            // Hidden before any component is added, so the page's parts are first enabled when the
            // test shows it, by which time the controller has its fields.
            page.SetActive(false);
            page.AddComponent<RectTransform>();
            Button first = Button(name + " First", page, 100);
            Button(name + " Second", page, 200);
            Selectable dummy = Game.Create(name + " Dummy", page.Transform).AddComponent<Selectable>();
            // The dummy can hold the selection without being usable itself, and its explicit
            // navigation is given one way out: down to the first button.
            dummy.Interactable = false;
            dummy.Navigation = NavigationMode.Explicit;
            dummy.SelectOnDown = first;
            MenuController menu = page.AddComponent<MenuController>();
            (menu.uc, menu.firstButton, menu.dummyButtonPC) = (Uc, first, dummy);
            return (page, menu, dummy, first);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void With_control_on_the_arrows_leave_the_selection_on_the_dummy_and_without_it_they_move()
    {
        using var m = new Menu();
        var (page, _, dummy, first) = m.Page("Main");
        m.Uc.EnableControl();
        page.SetActive(true);
        m.Game.Step();
        m.Game.Input.Tap(KeyCode.DownArrow);
        m.Game.Step(2);
        Assert.Same(dummy.SceneObject, m.Game.Runtime.Ui.Selected);

        // The same key now follows the dummy's SelectOnDown to the first button, which shows that
        // it was the control, not a missing link, that held the selection before.
        m.Uc.DisableControl();
        m.Game.Input.Tap(KeyCode.DownArrow);
        m.Game.Step();
        Assert.Same(first.SceneObject, m.Game.Runtime.Ui.Selected);
    }

    [Fact]
    public void The_page_opened_last_owns_the_dummy_and_closing_it_hands_the_keys_back()
    {
        using var m = new Menu();
        var (main, mainMenu, mainDummy, _) = m.Page("Main");
        var (options, optionsMenu, optionsDummy, _) = m.Page("Options");
        main.SetActive(true);
        // The main page stays active underneath, so there is a page to fall back to when this one
        // closes.
        options.SetActive(true);
        m.Game.Step();
        Assert.Same(optionsDummy.SceneObject, m.Game.Runtime.Ui.Selected);
        Assert.Same(optionsMenu, m.Uc.TopPage);
        // No step follows, so the top page and the selection must both change while the page is
        // being deactivated.
        options.SetActive(false);
        Assert.Same(mainMenu, m.Uc.TopPage);
        Assert.Same(mainDummy.SceneObject, m.Game.Runtime.Ui.Selected);
    }

    [Fact]
    public void Enter_presses_the_pages_default_button_unless_a_button_of_it_is_selected()
    {
        using var m = new Menu();
        var (page, menu, _, first) = m.Page("Main");
        // Page creates its children in the order first, second, dummy, so index 1 is the second
        // button.
        Button second = page.Transform.GetChild(1).SceneObject.GetComponent<Button>()!;
        // Differs from firstButton, so the two counters tell the default button's press from a
        // press of the selected one.
        menu.enterButton = second;
        int firstPresses = 0, secondPresses = 0;
        first.OnClick.AddListener(() => firstPresses++);
        second.OnClick.AddListener(() => secondPresses++);
        page.SetActive(true);
        m.Game.Step();
        m.Game.Input.Tap(KeyCode.Return);
        m.Game.Step(2);
        Assert.Equal((0, 1), (firstPresses, secondPresses));

        // Moves the selection from the dummy to the first button. Return then presses that one,
        // and the second counter staying at 1 shows the default is not pressed as well.
        m.Game.Input.Tap(KeyCode.DownArrow);
        m.Game.Step(2);
        m.Game.Input.Tap(KeyCode.Return);
        m.Game.Step(2);
        Assert.Equal((1, 1), (firstPresses, secondPresses));
    }

    [Fact]
    public void A_screen_opened_and_closed_by_buttons_keeps_its_state()
    {
        using var m = new Menu();
        SceneObject screen = m.Game.Create("Screen", m.Canvas.Transform);
        Toggle toggle = m.Game.Create("Toggle", screen.Transform).AddComponent<Toggle>();
        screen.SetActive(false);
        Button open = m.Button("Open", m.Canvas, 100);
        open.SceneObject.AddComponent<BasicButtonScript>().screen = screen;
        Button close = m.Button("Close", m.Canvas, 200);
        close.SceneObject.AddComponent<BackButtonScript>().screen = screen;
        m.Game.Step();
        open.OnClick.Invoke();
        // Changed while the screen is open, so a screen rebuilt or reset on reopening would lose
        // it and fail the last check.
        toggle.IsOn = true;
        close.OnClick.Invoke();
        Assert.False(screen.ActiveSelf);
        open.OnClick.Invoke();
        Assert.True(screen.ActiveSelf);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Hover_and_selection_underline_a_label_and_leaving_sets_it_back_to_normal_even_from_bold()
    {
        using var m = new Menu();
        Button b = m.Button("Button", m.Canvas, 100);
        Label label = m.Game.Create("Text", b.SceneObject.Transform).AddComponent<Label>();
        // Starting from bold tells a reset to Normal apart from a return to the earlier style.
        label.FontStyle = FontStyle.Bold;
        TextUnderliner underliner = b.SceneObject.AddComponent<TextUnderliner>();
        underliner.text = label;
        MouseoverScript over = b.SceneObject.AddComponent<MouseoverScript>();
        over.mouseOver.AddListener(underliner.Underline);
        over.mouseLeave.AddListener(underliner.Ununderline);
        m.Game.Step();
        // Inside the button, which spans x 100 to 300 and y 100 to 140; the later point (900, 600)
        // lies outside it.
        m.Game.Input.SetMousePosition(150, 120);
        m.Game.Step();
        Assert.Equal(FontStyle.Underline, label.FontStyle);
        m.Game.Input.SetMousePosition(900, 600);
        m.Game.Step();
        Assert.Equal(FontStyle.Normal, label.FontStyle);
        // The pointer is still away from the button, so this underline comes from the selection
        // and not from the mouse events.
        b.Select();
        Assert.Equal(FontStyle.Underline, label.FontStyle);
    }

    [Fact]
    public void Each_enabling_fires_the_awake_trigger_and_the_keyboardless_field_asks_for_no_keyboard()
    {
        using var game = new HeadlessGame();
        SceneObject o = game.Create("Trigger");
        int fired = 0;
        // Switched off before the trigger is added, so the listener is in place at the first
        // enabling and both are counted.
        o.SetActive(false);
        o.AddComponent<OnAwakeTrigger>().OnEnableEvent.AddListener(() => fired++);
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(2, fired);

        NoKeyboardScript field = game.Create("Field").AddComponent<NoKeyboardScript>();
        game.Step();
        Assert.Equal(TouchKeyboardType.None, field.KeyboardType);
    }

    [Fact]
    public void The_pause_menu_frees_a_locked_cursor()
    {
        using var game = new HeadlessGame();
        var gc = game.Create("Game Controller").AddComponent<Run.GameControllerScript>();
        gc.LockMouse();
        // The controller is assigned before the step, so the script has it when its first frame
        // runs and can release the lock taken above.
        game.Create("Pause").AddComponent<PauseMenuScript>().gc = gc;
        game.Step();
        Assert.False(gc.mouseLocked);
        Assert.Equal(CursorLockMode.None, game.Runtime.Application.CursorLock);
    }
}
