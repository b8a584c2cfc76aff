/*
 * Brings the main menu and the school into a series of states and looks for layout problems in
 * each. The test sets a state up, steps a few frames so that the interface follows, and calls
 * Check, which gathers the visible rectangles and compares them pair by pair. CheckPages opens the
 * inner pages one at a time and passes them on through CheckTop. Screen size and preferences are
 * set before the first scene loads. Problems are collected in one list and asserted only at the
 * end, so a single failure names every bad state of that combination.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Hud;
using Morvo.Game.Menus;
using Morvo.Game.Run;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Tests.Menus;

namespace Morvo.Game.Tests.Hud;

/// <summary>
/// Every interface size and height on three screens: the HUD in its busiest moments and every menu page, checked for
/// texts, bars and slots that overlap each other or reach past the screen's edge.
/// </summary>
public sealed class LayoutTests
{
    public static TheoryData<int, int, int, int> Combinations()
    {
        // Three screens, five sizes and three heights give 45 cases, each a full run of the test.
        var data = new TheoryData<int, int, int, int>();
        foreach ((int w, int h) in new[] { (640, 360), (1280, 720), (1920, 1080) })
            for (int size = 0; size <= 4; size++)
                for (int height = 0; height <= 2; height++)
                    data.Add(w, h, size, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public void No_text_bar_or_slot_overlaps_another_or_leaves_the_screen(int width, int height, int uiSize, int uiHeight)
    {
        using var rig = new MenuRig();
        rig.Game.Platform.ScreenWidth = width;
        rig.Game.Platform.ScreenHeight = height;
        rig.Rt.Prefs.SetInt("UiSize", uiSize);
        rig.Rt.Prefs.SetInt("UiHeight", uiHeight);
        rig.Rt.Prefs.SetInt("OptionsSet", 1);
        rig.Rt.Prefs.SetInt("HighBooks", 123);
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        var problems = new List<string>();

        rig.Load(ScreenScenes.MainMenu);
        rig.Step(2);
        Check(rig, "main menu", "Menu Canvas", problems);
        CheckPages(rig, "main menu", "Menu Canvas", problems);

        rig.Load(SchoolScene.Name);
        rig.Game.StepSeconds(1.5f);
        ShowAnnouncement(rig);
        Say(rig);
        Check(rig, "the start wait", "", problems);

        // With the 1.5 seconds above, this puts the scene about 4.7 seconds past its load, plus
        // the few frames stepped by the helpers.
        rig.Game.StepSeconds(3.2f);
        Check(rig, "the go", "", problems);
        rig.Game.StepSeconds(2f);
        RunEventBanners events = rig.Rt.FindComponent<RunEventBanners>()!;
        // Five seconds is far longer than the six frames stepped before the next check, so the
        // banner is still up when everything else is shown with it.
        events.banner!.Show(RunEventBanners.FinaleText, 5f);
        events.exitCounter!.Text = RunEventBanners.ExitCountText(2);
        ShowAnnouncement(rig);
        rig.Rt.FindComponent<GameControllerScript>()!.warning!.SetActive(true);
        Say(rig);
        // The text is set by hand, with its line break, so that the two-line height is what gets
        // measured.
        rig.Rt.Find("HUD")!.Transform.Find("Detention Text")!.SceneObject.GetComponent<Label>()!.Text = "You have detention! \n45 seconds remain!";
        rig.Step(2);
        Check(rig, "the busiest play", "", problems);

        GameControllerScript gc = rig.Rt.FindComponent<GameControllerScript>()!;
        gc.PauseGame();
        rig.Step(2);
        Check(rig, "pause menu", "Pause Menu", problems);
        CheckPages(rig, "pause menu", "Pause Menu", problems);

        Assert.True(problems.Count == 0, $"{width}x{height}, size {uiSize}, height {uiHeight}:\n" + string.Join("\n", problems));
    }

    // A subtitle line, as the tutor gives its prize.
    private static void Say(MenuRig rig)
    {
        Engine.Audio.AudioClip clip = Morvo.Game.Content.GameContent.Shared.Voices.TeacherPrize.Clip;
        rig.Rt.FindComponent<GameControllerScript>()!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!.PlayOneShot(clip);
        rig.Step(2);
    }

    // The announcement fades in; the check wants it in full.
    private static void ShowAnnouncement(MenuRig rig)
    {
        SceneObject announcement = rig.Rt.FindComponent<GameControllerScript>()!.TextAnim!;
        announcement.SetActive(true);
        // The fade is switched off before the alpha is set, or it could change the alpha again
        // during the steps below. Check passes over labels with an alpha under 0.05, so a faded
        // announcement would go unmeasured.
        announcement.GetComponent<Morvo.Game.Effects.TextFadeInOut>()!.Enabled = false;
        Label label = announcement.GetComponent<Label>()!;
        label.Color = label.Color.WithAlpha(1f);
        rig.Step(2);
    }

    /// <summary>Each inner page of a menu canvas alone over its canvas, and each section of the options.</summary>
    private static void CheckPages(MenuRig rig, string where, string canvas, List<string> problems)
    {
        // One list serves both the main menu and the pause menu; a page that a canvas lacks is
        // skipped by the null test below.
        foreach (string page in new[] { "Options Page", "Controls Page", "Map Page", "Quit Prompt Page", "Rebind Confirmation Page", "Reset Confirmation Page" })
        {
            SceneObject? obj = rig.Rt.Find(canvas)!.Transform.Find(page)?.SceneObject;
            if (obj is null) continue;
            obj.SetActive(true);
            rig.Step(2);
            if (obj.GetComponent<OptionTabs>() is { } tabs)
            {
                // Each section is shown and measured in turn, because a section that is not
                // showing contributes nothing to the check.
                for (int i = 0; i < tabs.panels.Length; i++)
                {
                    tabs.Show(i);
                    rig.Step(2);
                    CheckTop(rig, $"{where}, options section {i}", canvas, obj, problems);
                }
            }
            else CheckTop(rig, $"{where}, {page}", canvas, obj, problems);
            // The page is hidden again before the next one opens, so that two pages never stand
            // over each other.
            obj.SetActive(false);
            rig.Step();
        }
    }

    /// <summary>
    /// Passing the page limits the check to its own contents. Without it, labels of the menu behind
    /// the page would be reported as overlaps.
    /// </summary>
    private static void CheckTop(MenuRig rig, string where, string canvas, SceneObject page, List<string> problems) =>
        Check(rig, where, canvas, problems, page);

    /// <summary>
    /// The texts (where their letters are), bars and slots shown on the named canvas (or on every canvas of the play
    /// scene but its pause menu), or only those under <paramref name="only"/>: none may overlap another or the screen's edge.
    /// </summary>
    private static void Check(MenuRig rig, string where, string canvas, List<string> problems, SceneObject? only = null)
    {
        var shown = new List<(string Name, RectF Rect)>();
        foreach (Label label in rig.Rt.FindComponents<Label>())
        {
            // Blank and nearly transparent labels are left out, since nobody can see them collide.
            if (!Visible(label, canvas, only) || label.Text.Trim().Length == 0 || label.DrawColor.A < 0.05f) continue;
            shown.Add(("\"" + label.Text.Split('\n')[0] + "\"", TextRect(label)));
        }
        foreach (Image image in rig.Rt.FindComponents<Image>())
        {
            string name = image.SceneObject.Name;
            // "Slot 1" would count, while a name such as "Slot Key 1" does not, as it starts with
            // the longer prefix. The two bars are matched by their full names.
            bool barOrSlot = name.StartsWith("Slot ", StringComparison.Ordinal) && !name.StartsWith("Slot Key", StringComparison.Ordinal)
                || name is "Progress Bar" or "Stamina Back";
            if (barOrSlot && Visible(image, canvas, only)) shown.Add((name, image.RectTransform.GetScreenRect()));
        }
        // The stamina bar is added by its own rectangle, and only for the play scene, where the
        // canvas name is empty.
        if (rig.Rt.Find("Student Stamina") is { ActiveInHierarchy: true } stamina && canvas.Length == 0)
            shown.Add(("stamina bar", stamina.GetComponent<RectTransform>()!.GetScreenRect()));

        // An empty list would pass every comparison below. Fewer than three things is therefore a
        // problem in itself, which catches a wrong canvas name or a state that did not come up.
        if (shown.Count < 3) problems.Add($"{where}: only {shown.Count} things to check on \"{canvas}\"");
        float w = rig.Rt.Application.ScreenWidth, h = rig.Rt.Application.ScreenHeight;
        for (int i = 0; i < shown.Count; i++)
        {
            RectF a = shown[i].Rect;
            // Half a unit of slack on each side keeps rounding from being reported.
            if (a.X < -0.5f || a.Y < -0.5f || a.XMax > w + 0.5f || a.YMax > h + 0.5f)
                problems.Add($"{where}: {shown[i].Name} leaves the screen at {Show(a)}");
            // Starting after i compares each pair once and nothing with itself.
            for (int j = i + 1; j < shown.Count; j++)
            {
                RectF b = shown[j].Rect;
                // The shared width is the nearer right edge minus the farther left edge: spans 10
                // to 50 and 40 to 90 share 50 - 40 = 10, and spans that are apart give a negative
                // number. Rectangles overlap only if both directions exceed the slack.
                float dx = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X), dy = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                if (dx > 0.5f && dy > 0.5f) problems.Add($"{where}: {shown[i].Name} {Show(a)} overlaps {shown[j].Name} {Show(b)}");
            }
        }
    }

    private static bool Visible(Graphic g, string canvas, SceneObject? only)
    {
        if (!g.IsActiveAndEnabled || !UiSystem.IsOnEnabledCanvas(g.SceneObject)) return false;
        // A graphic without a canvas gets an empty name, so it fails a check of a named canvas but
        // still counts in a check of the play scene.
        string root = g.Canvas?.SceneObject.Name ?? string.Empty;
        if (canvas.Length > 0 ? root != canvas : root is "Pause Menu" or "Learning Game" or "Catch") return false;
        if (only is null) return true;
        // The climb starts at the graphic's own object, so a graphic on the page object itself
        // belongs to the page.
        for (Transform? t = g.SceneObject.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, only)) return true;
        return false;
    }

    /// <summary>Where a label's letters are: its laid-out text placed in its rectangle by its alignment.</summary>
    private static RectF TextRect(Label label)
    {
        RectF box = label.RectTransform.GetScreenRect();
        System.Numerics.Vector2 size = label.GetLayout().Size;
        System.Numerics.Vector2 at = label.Alignment.Fractions();
        float fx = at.X, fy = at.Y;
        // The spare room is shared out by the alignment: a box 200 wide with 80 of text and a
        // fraction of 0.5 starts the text 60 in. Text wider than its box makes the spare room
        // negative, so 140 in a box of 100 starts at -20 and sticks out on both sides, which lets
        // the check see overflow.
        return new RectF(box.X + (box.Width - size.X) * fx, box.Y + (box.Height - size.Y) * fy, size.X, size.Y);
    }

    private static string Show(RectF r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
