using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Menus;
using Morvo.Game.Run;
using Morvo.Game.Settings;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The one look of every menu and screen: canvases with their interface settings, pages on cards, buttons that
/// light up and underline under the pointer or the keys, toggle and slider rows, and the invisible dummy a
/// page's selection rests on. Positions are canvas units of the 1280 × 720 reference, +y down.
/// </summary>
internal static class MenuKit
{
    public static readonly Color Ink = new(0.96f, 0.94f, 0.88f);
    public static readonly Color Dim = new(0.72f, 0.72f, 0.76f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color Card = new(0.07f, 0.08f, 0.12f, 1f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ButtonNormal = new(0.17f, 0.19f, 0.27f, 0.96f);
    private static readonly Color ButtonLit = new(0.86f, 0.44f, 0.14f, 1f);
    private static readonly Color ButtonPressed = new(0.62f, 0.3f, 0.09f, 1f);
    private static readonly Color ButtonSelected = new(0.74f, 0.38f, 0.13f, 1f);
    private static readonly Color ButtonOff = new(0.22f, 0.22f, 0.25f, 0.55f);

    /// <summary>The canvas units a menu page needs on screen; larger interface sizes stop where this no longer fits.</summary>
    public static readonly Vector2 PageFit = UiManager.DefaultFit;

    public readonly record struct Page(SceneObject Root, SceneObject Card, MenuController Menu);

    /// <summary>A screen's camera (clearing to a colour) and a free cursor.</summary>
    public static void Camera(Runtime rt, Color clear)
    {
        var cam = new SceneObject(rt, "Main Camera") { Tag = "MainCamera" };
        Camera camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = clear;
        cam.AddComponent<Engine.Audio.AudioListener>();
        rt.Application.CursorLock = CursorLockMode.None;
        rt.Application.CursorVisible = true;
    }

    /// <summary>A canvas with its interface settings; <paramref name="fit"/> keeps a page of that size on screen.</summary>
    public static SceneObject Canvas(Runtime rt, string name, int sortOrder = 0, Vector2? fit = null)
    {
        SceneObject canvas = UiBuild.Canvas(rt, name, sortOrder);
        UiManager ui = canvas.AddComponent<UiManager>();
        ui.normScaler = canvas.GetComponent<CanvasScaler>();
        ui.fitSize = fit ?? PageFit;
        return canvas;
    }

    /// <summary>The stored settings in effect for a screen that has no teacher.</summary>
    public static SettingsApplier Settings(SceneObject canvas) => canvas.AddComponent<SettingsApplier>();

    /// <summary>The canvas's page keeper, freeing the cursor when the screen starts.</summary>
    public static UIController Controller(SceneObject canvas)
    {
        UIController uc = canvas.AddComponent<UIController>();
        uc.cc = canvas.AddComponent<CursorControllerScript>();
        uc.unlockOnStart = true;
        return uc;
    }

    /// <summary>A picture filling its parent, tinted.</summary>
    public static Image Backdrop(Runtime rt, string name, SceneObject parent, Sprite sprite, Color tint)
    {
        Image image = UiBuild.Panel(rt, name, parent, tint);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A page: a full-screen shade that keeps the pointer off what lies under it, and a card of <paramref name="size"/>
    /// in the middle; both hidden or shown together.
    /// </summary>
    public static Page CardPage(Runtime rt, string name, SceneObject canvas, UIController uc, Vector2 size, string title, bool shown = true)
    {
        SceneObject root = PageRoot(rt, name, canvas, uc, shown, out MenuController menu);
        // The arrow keys stay on the card's own controls, not the page it covers.
        root.AddComponent<NavigationGroup>();
        UiBuild.Panel(rt, "Shade", root, Shade);
        SceneObject card = UiBuild.Element(rt, "Card", root, UiBuild.Center, Vector2.Zero, size);
        card.AddComponent<Image>().Color = Card;
        Image band = UiBuild.Image(rt, "Band", card, UiBuild.TopCenter, Vector2.Zero, new Vector2(size.X, 5), null);
        band.Color = Gold;
        if (title.Length > 0) Title(rt, card, title, 16, 48);
        return new Page(root, card, menu);
    }

    /// <summary>A page that covers the whole screen (the main menu, the loading screen).</summary>
    public static Page FullPage(Runtime rt, string name, SceneObject canvas, UIController uc, bool shown = true)
    {
        SceneObject root = PageRoot(rt, name, canvas, uc, shown, out MenuController menu);
        return new Page(root, root, menu);
    }

    // The page is inactive while its controller is wired, so that being shown registers it with the keeper. A page
    // that starts hidden is built hidden: nothing on it runs before the player opens it.
    private static SceneObject PageRoot(Runtime rt, string name, SceneObject canvas, UIController uc, bool shown, out MenuController menu)
    {
        var root = new SceneObject(rt, name + " Page", canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        root.SetActive(false);
        menu = root.AddComponent<MenuController>();
        menu.uc = uc;
        root.SetActive(shown);
        return root;
    }

    public static Label Title(Runtime rt, SceneObject parent, string text, float y, float fontSize)
    {
        Label label = UiBuild.Label(rt, "Title", parent, UiBuild.TopCenter, new Vector2(0, y), new Vector2(1000, fontSize * 1.4f),
            text, fontSize, TextAnchor.MiddleCenter, Gold);
        label.FontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A button with its text, lit under the pointer and while selected, its text underlined then.</summary>
    public static Button Button(Runtime rt, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize = 28f)
    {
        SceneObject obj = UiBuild.Element(rt, name, parent, anchor, position, size);
        Image back = obj.AddComponent<Image>();
        Button button = obj.AddComponent<Button>();
        Style(button, back);
        Label label = UiBuild.Label(rt, "Text", obj, UiBuild.Center, Vector2.Zero, size - new Vector2(16, 0), text, fontSize, TextAnchor.MiddleCenter, Ink);
        Underlined(obj, label);
        return button;
    }

    /// <summary>The text of a button made by <see cref="Button"/>.</summary>
    public static Label TextOf(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;

    /// <summary>A row with a label on the left and an on/off box on the right; the whole row flips it.</summary>
    public static Toggle ToggleRow(Runtime rt, string name, SceneObject parent, Vector2 position, float width, string text)
    {
        SceneObject row = UiBuild.Element(rt, name, parent, UiBuild.TopLeft, position, new Vector2(width, 48));
        Image back = row.AddComponent<Image>();
        Toggle toggle = row.AddComponent<Toggle>();
        Style(toggle, back);
        Label label = UiBuild.Label(rt, "Label", row, UiBuild.TopLeft, new Vector2(16, 0), new Vector2(width - 90, 48), text, 24, TextAnchor.MiddleLeft, Ink);
        UiBuild.Image(rt, "Box", row, UiBuild.TopRight, new Vector2(-16, 10), new Vector2(28, 28), null).Color = new Color(0.05f, 0.05f, 0.08f);
        Image check = UiBuild.Image(rt, "Check", row, UiBuild.TopRight, new Vector2(-20, 14), new Vector2(20, 20), null);
        check.Color = Gold;
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        Underlined(row, label);
        return toggle;
    }

    /// <summary>A labelled slider with its value shown beside it.</summary>
    public static Slider SliderRow(Runtime rt, string name, SceneObject parent, Vector2 position, float width, string text,
        float min, float max, bool wholeNumbers, string format)
    {
        SceneObject row = UiBuild.Element(rt, name, parent, UiBuild.TopLeft, position, new Vector2(width, 48));
        row.AddComponent<Image>().Color = ButtonNormal;
        Label label = UiBuild.Label(rt, "Label", row, UiBuild.TopLeft, new Vector2(16, 0), new Vector2(200, 48), text, 24, TextAnchor.MiddleLeft, Ink);
        float trackWidth = width - 16 - 200 - 86;
        SceneObject track = UiBuild.Element(rt, "Track", row, UiBuild.TopLeft, new Vector2(216, 8), new Vector2(trackWidth, 32));
        Image trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.White;
        var groove = UiBuild.Image(rt, "Groove", track, UiBuild.Center, Vector2.Zero, new Vector2(trackWidth, 8), null);
        groove.Color = new Color(0.05f, 0.05f, 0.08f);
        groove.RaycastTarget = false;
        var fillObj = new SceneObject(rt, "Fill", groove.SceneObject.Transform);
        RectTransform fill = fillObj.AddComponent<RectTransform>();
        fill.Stretch();
        Image fillImage = fillObj.AddComponent<Image>();
        fillImage.Color = Gold;
        fillImage.RaycastTarget = false;
        SceneObject handleObj = UiBuild.Element(rt, "Handle", track, UiBuild.Center, Vector2.Zero, new Vector2(16, 30));
        RectTransform handle = handleObj.GetComponent<RectTransform>()!;
        handle.AnchorMin = handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        Image handleImage = handleObj.AddComponent<Image>();
        handleImage.Color = Ink;
        handleImage.RaycastTarget = false;
        Slider slider = track.AddComponent<Slider>();
        slider.TargetGraphic = trackImage;
        slider.NormalColor = new Color(0.28f, 0.3f, 0.38f, 1f);
        slider.HighlightedColor = slider.NormalColor;
        slider.SelectedColor = ButtonSelected;
        slider.PressedColor = ButtonLit;
        slider.DisabledColor = ButtonOff;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        Label value = UiBuild.Label(rt, "Value", row, UiBuild.TopRight, new Vector2(-12, 0), new Vector2(80, 48), string.Empty, 24, TextAnchor.MiddleRight, Gold);
        SliderValueText shown = row.AddComponent<SliderValueText>();
        shown.slider = slider;
        shown.text = value;
        shown.format = format;
        Underlined(track, label);
        return slider;
    }

    /// <summary>A label and a row of exclusive choices under it; returns the choices' toggles in order.</summary>
    public static Toggle[] ChoiceRow(Runtime rt, string name, SceneObject parent, Vector2 position, float width, string text, string[] choices,
        float fontSize = 20f)
    {
        SceneObject block = UiBuild.Element(rt, name, parent, UiBuild.TopLeft, position, new Vector2(width, 84));
        UiBuild.Label(rt, "Label", block, UiBuild.TopLeft, new Vector2(16, 0), new Vector2(width - 16, 32), text, 22, TextAnchor.MiddleLeft, Dim);
        ToggleGroup group = block.AddComponent<ToggleGroup>();
        var toggles = new Toggle[choices.Length];
        float w = width / choices.Length;
        for (int i = 0; i < choices.Length; i++)
        {
            SceneObject seg = UiBuild.Element(rt, choices[i], block, UiBuild.TopLeft, new Vector2(i * w + 2, 34), new Vector2(w - 4, 46));
            Image back = seg.AddComponent<Image>();
            Toggle t = seg.AddComponent<Toggle>();
            Style(t, back);
            var fillObj = new SceneObject(rt, "On", seg.Transform);
            fillObj.AddComponent<RectTransform>().Stretch(3, 3, 3, 3);
            Image on = fillObj.AddComponent<Image>();
            // Blue, not the orange of the highlight: the choice that is on and the control the keys are on never look alike.
            on.Color = new Color(0.2f, 0.42f, 0.6f);
            on.RaycastTarget = false;
            t.Checkmark = on;
            Label label = UiBuild.Label(rt, "Text", seg, UiBuild.Center, Vector2.Zero, new Vector2(w - 8, 46), choices[i], fontSize, TextAnchor.MiddleCenter, Ink);
            Underlined(seg, label);
            t.Group = group;
            toggles[i] = t;
        }
        return toggles;
    }

    /// <summary>Gives controls the one line the options page's foot shows while one of them is highlighted.</summary>
    public static void Describe(string text, params Selectable[] controls)
    {
        foreach (Selectable c in controls) c.SceneObject.AddComponent<OptionInfo>().text = text;
    }

    /// <summary>
    /// The invisible control a page's selection rests on: it cannot be pressed or navigated to, and the arrow keys
    /// lead from it to <paramref name="first"/>.
    /// </summary>
    public static Selectable Dummy(Runtime rt, SceneObject page, Selectable? first)
    {
        SceneObject obj = UiBuild.Element(rt, "Dummy", page, UiBuild.TopLeft, new Vector2(-10, -10), Vector2.Zero);
        Selectable dummy = obj.AddComponent<Selectable>();
        dummy.Interactable = false;
        dummy.Navigation = NavigationMode.Explicit;
        dummy.SelectOnUp = dummy.SelectOnDown = dummy.SelectOnLeft = dummy.SelectOnRight = first;
        return dummy;
    }

    /// <summary>Hands a page its keys: the first control, the dummy, and what Enter and Escape press.</summary>
    public static void Keys(Runtime rt, Page page, Selectable? first, Button? enter, Button? escape)
    {
        page.Menu.firstButton = first;
        page.Menu.dummyButtonPC = Dummy(rt, page.Root, first);
        page.Menu.dummyButtonElse = first;
        page.Menu.enterButton = enter;
        page.Menu.escapeButton = escape;
    }

    /// <summary>A back button that closes <paramref name="page"/>.</summary>
    public static Button Back(Runtime rt, SceneObject parent, SceneObject page, Vector2 position, string text = "Back")
    {
        Button back = Button(rt, "Back", parent, UiBuild.BottomCenter, position, new Vector2(260, 52), text);
        back.SceneObject.AddComponent<BackButtonScript>().screen = page;
        return back;
    }

    /// <summary>Makes a button open <paramref name="page"/>.</summary>
    public static void Opens(Button button, SceneObject page) => button.SceneObject.AddComponent<BasicButtonScript>().screen = page;

    private static void Style(Selectable s, Image back)
    {
        back.Color = Color.White;
        s.NormalColor = ButtonNormal;
        // Hovering selects, so a hovered control that is not selected (the keys moved on) looks like any other.
        s.HighlightedColor = ButtonNormal;
        s.PressedColor = ButtonPressed;
        s.SelectedColor = ButtonSelected;
        s.DisabledColor = ButtonOff;
        // Setting the target again repaints it in the state colours just set.
        s.TargetGraphic = null;
        s.TargetGraphic = back;
    }

    // Lit and underlined while selected; the pointer selects what it enters, so keys and pointer share one highlight.
    private static void Underlined(SceneObject obj, Label label)
    {
        TextUnderliner underliner = obj.AddComponent<TextUnderliner>();
        underliner.text = label;
        FocusHighlight focus = obj.AddComponent<FocusHighlight>();
        focus.control = obj.GetComponent<Selectable>();
        focus.underliner = underliner;
        focus.litColor = focus.control is Slider slider ? slider.SelectedColor : ButtonLit;
    }
}
