using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Controls;
using Morvo.Game.Hud;
using Morvo.Game.Effects;
using Morvo.Game.Learning;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private const int SlotCount = 5;
    private const float SlotSize = 64f;
    private const float SlotPitch = 76f;
    private const float SlotTop = 86f;
    private static readonly Vector2 InventoryCorner = new(-16, -16);
    private static readonly Vector2 InventorySize = new(SlotCount * SlotPitch + 16, SlotSize + 108);

    private static readonly Color HudInk = new(1f, 1f, 1f);
    private static readonly Color HudGold = new(1f, 0.85f, 0.3f);
    private static readonly Color HudRed = new(1f, 0.55f, 0.5f);
    private static readonly Color HudOutline = new(0f, 0f, 0f, 0.9f);
    private static readonly Color HudBand = new(0.04f, 0.04f, 0.07f, 1f);

    /// <summary>The heads-up display and the learning-game template, with the controller's and the teacher's references to them.</summary>
    private void BuildHud()
    {
        SceneObject hud = UiBuild.Canvas(_rt, "HUD");
        GameSprites sprites = _look.Sprites;

        // Whose count it is: the student's face beside it and a caption under it.
        Image face = UiBuild.Image(_rt, "Counter Student", hud, UiBuild.TopLeft, new Vector2(14, 8), new Vector2(60, 60), sprites.StudentFace);
        face.PreserveAspect = true;
        _gc.notebookCount = HudLabel(hud, "Notebook Count", UiBuild.TopLeft, new Vector2(80, 12), new Vector2(520, 44), string.Empty, 34, TextAnchor.MiddleLeft, HudInk);
        _gc.notebookCount.FontStyle = FontStyle.Bold;
        HudLabel(hud, "Counter Caption", UiBuild.TopLeft, new Vector2(80, 58), new Vector2(520, 26), "found by the student", 20, TextAnchor.MiddleLeft, HudInk);
        Label exits = HudLabel(hud, "Exit Counter", UiBuild.TopLeft, new Vector2(80, 94), new Vector2(520, 36), string.Empty, 28, TextAnchor.MiddleLeft, HudGold);
        exits.FontStyle = FontStyle.Bold;

        // The passing words stand in one column above the middle, each on a line of its own, so any of them can show at
        // once; the bottom row never rises above the column's foot (see ManageCanvases).
        Label announcement = HudLabel(hud, "Notebook Announcement", UiBuild.Center, new Vector2(0, -128), new Vector2(900, 36),
            "The student found a QuellmarnBook!", 30, TextAnchor.MiddleCenter, HudGold, outline: true);
        TextFadeInOut fade = announcement.SceneObject.AddComponent<TextFadeInOut>();
        fade.textComp = announcement;
        fade.TextSound = Source(announcement.SceneObject, _look.Clips.NotebookAnnounce);
        // Quick in and out, long in full: the words are read while they are solid, not while they fade.
        fade.fadeInDuration = 0.25f;
        fade.displayDuration = 2.5f;
        fade.fadeOutDuration = 0.5f;
        announcement.SceneObject.SetActive(false);
        _gc.TextAnim = announcement.SceneObject;
        _gc.TextScript = fade;

        Label bannerText = HudLabel(hud, "Banner", UiBuild.Center, new Vector2(0, -88), new Vector2(1080, 36), string.Empty, 28, TextAnchor.MiddleCenter, HudInk, outline: true);
        bannerText.FontStyle = FontStyle.Bold;
        HudBanner banner = bannerText.SceneObject.AddComponent<HudBanner>();
        banner.label = bannerText;

        Label wait = HudLabel(hud, "Wait Time", UiBuild.Center, new Vector2(0, -175), new Vector2(800, 50),
            "Wait The Time: 4", 40, TextAnchor.MiddleCenter, HudGold, outline: true);
        wait.FontStyle = FontStyle.Bold;
        wait.SceneObject.SetActive(false);
        _teacher.waitTimeText = wait;
        Label goText = HudLabel(hud, "Go", UiBuild.Center, new Vector2(0, -175), new Vector2(800, 50), string.Empty, 44, TextAnchor.MiddleCenter, HudGold, outline: true);
        goText.FontStyle = FontStyle.Bold;
        HudBanner go = goText.SceneObject.AddComponent<HudBanner>();
        go.label = goText;

        Label warning = HudLabel(hud, "Stamina Warning", UiBuild.Center, new Vector2(0, 32), new Vector2(900, 32),
            "You need to catch your breath!", 26, TextAnchor.MiddleCenter, HudRed);
        warning.SceneObject.SetActive(false);
        _gc.warning = warning.SceneObject;

        Image reticle = UiBuild.Image(_rt, "Reticle", hud, UiBuild.Center, Vector2.Zero, new Vector2(24, 24), sprites.HudReticle);
        _gc.reticle = reticle.SceneObject;

        BuildInventory(hud);
        BuildBriefing(hud);

        Image talk = UiBuild.Image(_rt, "Nubrasko Talk", hud, UiBuild.BottomLeft, new Vector2(16, -16), new Vector2(150, 150), sprites.TeacherTalk[1]);
        talk.PreserveAspect = true;
        Image run = UiBuild.Image(_rt, "Nubrasko Run", hud, UiBuild.BottomLeft, new Vector2(16, -16), new Vector2(150, 150), sprites.TeacherSlap);
        run.PreserveAspect = true;
        run.SceneObject.SetActive(false);
        _gc.NubraskoTalk = talk.SceneObject;
        _gc.NubraskoRun = run.SceneObject;

        Image boots = UiBuild.Image(_rt, "Boots", hud, UiBuild.Center, Vector2.Zero, new Vector2(700, 700), sprites.BigBoots);
        boots.SceneObject.SetActive(false);
        _gc.boots = boots.RectTransform;

        Label high = HudLabel(hud, "High Score Notice", UiBuild.Center, new Vector2(0, -38), new Vector2(800, 58),
            "NEW HIGH SCORE!", 52, TextAnchor.MiddleCenter, HudGold, outline: true);
        high.FontStyle = FontStyle.Bold;
        high.SceneObject.SetActive(false);
        _gc.highScoreText = high.SceneObject;

        RunEventBanners events = hud.AddComponent<RunEventBanners>();
        events.gc = _gc;
        events.teacher = _teacher;
        events.go = go;
        events.banner = banner;
        events.exitCounter = exits;

        BuildCatchMoment();
        BuildPauseMenu();
        BuildLearningGame();
    }

    /// <summary>
    /// A HUD label with a dark band behind it that fits its text, and an outline if asked: readable on any wall, and
    /// never smaller than 14 screen pixels. The band comes first so it is drawn under the words.
    /// </summary>
    private Label HudLabel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        TextAnchor alignment, Color color, bool outline = false)
    {
        Image band = UiBuild.Image(_rt, name + " Band", parent, anchor, position, size, null);
        band.Color = HudBand;
        band.RaycastTarget = false;
        Label label = UiBuild.Label(_rt, name, parent, anchor, position, size, text, fontSize, alignment, color);
        // One line per line break, so the band fitted to the text is the text's true shape at every window size.
        label.Wrap = false;
        // The band alone keeps the contrast; the big passing words get an outline too, which costs eight draws a glyph.
        if (outline)
        {
            label.OutlineColor = HudOutline;
            label.OutlineWidth = 2f;
        }
        HudText keep = band.SceneObject.AddComponent<HudText>();
        keep.label = label;
        keep.band = band;
        keep.bandAlpha = 0.8f;
        return label;
    }

    /// <summary>Five slots along the bottom right, a marker over the selected one, the keys under them, its item's name and whose the items are above them.</summary>
    private void BuildInventory(SceneObject hud)
    {
        SceneObject bar = UiBuild.Element(_rt, "Inventory", hud, UiBuild.BottomRight, InventoryCorner, InventorySize);
        _gc.itemSlot = new RawImage?[SlotCount];
        _gc.itemSelectOffset = new int[SlotCount];
        const float top = SlotTop;
        for (int i = 0; i < SlotCount; i++)
        {
            float x = 8 + i * SlotPitch + (SlotPitch - SlotSize) / 2;
            UiBuild.Image(_rt, "Slot " + i, bar, UiBuild.TopLeft, new Vector2(x, top), new Vector2(SlotSize, SlotSize), _look.Sprites.HudSlot);
            SceneObject pic = UiBuild.Element(_rt, "Slot Picture " + i, bar, UiBuild.TopLeft, new Vector2(x + 6, top + 6), new Vector2(SlotSize - 12, SlotSize - 12));
            RawImage raw = pic.AddComponent<RawImage>();
            raw.Texture = _look.ItemTexture(0);
            _gc.itemSlot[i] = raw;
            _gc.itemSelectOffset[i] = (int)(x - 6);
        }
        _gc.itemSelectPosition = (int)top - 6;
        Image marker = UiBuild.Image(_rt, "Item Select", bar, UiBuild.TopLeft, new Vector2(_gc.itemSelectOffset[0], _gc.itemSelectPosition),
            new Vector2(SlotSize + 12, SlotSize + 12), _look.Sprites.HudSlotMarker);
        _gc.itemSelect = marker.RectTransform;
        // The keys that pick the first three slots, over their corners; the wheel reaches all five.
        for (int i = 0; i < 3; i++)
        {
            float x = 8 + i * SlotPitch + (SlotPitch - SlotSize) / 2;
            InputAction slot = InputAction.Slot0 + i;
            Label key = HudLabel(bar, "Slot Key " + i, UiBuild.TopLeft, new Vector2(x, top + SlotSize + 2), new Vector2(SlotSize, 20), string.Empty,
                16, TextAnchor.UpperCenter, HudGold);
            key.FontStyle = FontStyle.Bold;
            KeyHintOn(key, input => KeyHint.Name(input, slot), slot);
        }
        Label caption = HudLabel(bar, "Inventory Caption", UiBuild.TopRight, new Vector2(0, 0), new Vector2(760, 44),
            "Picked up by the student, for you to use:\n" + TouchItemHint, 18, TextAnchor.MiddleRight, HudInk);
        if (!_rt.Application.IsMobilePlatform)
            KeyHintOn(caption, static input => "Picked up by the student, for you to use:\n" +
                $"pick with {KeyHint.Slots(input)} or the wheel, use with {KeyHint.Name(input, InputAction.UseItem)}",
                InputAction.Slot0, InputAction.Slot1, InputAction.Slot2, InputAction.UseItem);
        _gc.itemText = HudLabel(bar, "Item Name", UiBuild.TopRight, new Vector2(0, 50), new Vector2(760, 32),
            "Nothing", 24, TextAnchor.MiddleRight, HudInk);
        // What the named item does, or what just happened to a slot, on one short line right over the name, in the
        // place of the how-to caption, which shows again while the slot holds nothing.
        Label useLine = HudLabel(bar, "Item Use", UiBuild.TopRight, new Vector2(0, 8), new Vector2(760, 28), string.Empty, 20, TextAnchor.MiddleRight, HudInk);
        ItemLine line = bar.AddComponent<ItemLine>();
        line.itemName = _gc.itemText;
        line.label = useLine;
        line.caption = caption;
        line.useColor = HudInk;
        line.newsColor = HudGold;
        _gc.itemLine = line;
    }

    /// <summary>Who the player is, the goal, the student's head start and the keys, shown during the start wait of the first runs.</summary>
    private void BuildBriefing(SceneObject hud)
    {
        bool touch = _rt.Application.IsMobilePlatform;
        SceneObject panel = UiBuild.Element(_rt, "Briefing", hud, UiBuild.Center, touch ? BriefingCentre : DeskBriefingCentre, BriefingSize);
        string goal = BriefingGoal(_rt.Prefs.GetString("CurrentMode") == "endless",
            Student.DifficultyKnobs.For(Student.DifficultyKnobs.Read(_rt.Prefs, _rt.Log)) is not { StudentHeadStart: 0f });
        Label text = HudLabel(panel, "Briefing Text", UiBuild.Center, Vector2.Zero, BriefingSize,
            goal + (touch ? TouchBriefingKeys : BriefingKeys(InputManager.Instance(_rt))), touch ? 22 : 21, TextAnchor.MiddleCenter, HudInk);
        if (!touch) KeyHintOn(text, input => goal + BriefingKeys(input), InputAction.PauseOrCancel, InputAction.Interact);
        text.Wrap = false;
        text.LineSpacing = 1.15f;
        // No key on a touch screen: the last line is a band of its own that a tap on turns the briefing off.
        if (touch)
            HudLabel(panel, "Briefing Off", UiBuild.BottomCenter, BriefingOffPosition, BriefingOffSize, TouchBriefingOff, 22, TextAnchor.MiddleCenter, HudGold);
        _briefing = hud.AddComponent<RunBriefing>();
        _briefing.teacher = _teacher;
        _briefing.gc = _gc;
        _briefing.panel = panel;
    }

    // A desktop briefing has no tap band under it: it stands in the middle, between the passing words of the start and
    // the subtitles (it gives way to the chase's banner).
    private static readonly Vector2 DeskBriefingCentre = new(0, -25);

    /// <summary>The briefing's key lines on a desktop, with the pause and door keys bound now (the walk keys are the teacher's own).</summary>
    internal static string BriefingKeys(InputManager? input) =>
        $"Walk: WASD, arrows or left stick   Turn: mouse or right stick   Pause: {KeyHint.Name(input, InputAction.PauseOrCancel)}\n" +
        $"Door: look at it up close and {KeyHint.Verb(input, InputAction.Interact)}    H: never show this again";

    /// <summary>Keeps a label's key names in step with the bindings of <paramref name="watched"/>.</summary>
    private void KeyHintOn(Label label, Func<InputManager?, string> compose, params InputAction[] watched)
    {
        InputManager? input = InputManager.Instance(_rt);
        label.Text = compose(input);
        KeyHintText hint = label.SceneObject.AddComponent<KeyHintText>();
        hint.label = label;
        hint.compose = compose;
        hint.watched = watched;
        hint.MadeFrom(input);
    }

    /// <summary>
    /// The briefing's first three lines: a story run ends with the student's escape after all 14 notebooks, an
    /// endless one only with the catch, while the notebooks keep coming back. At a difficulty that holds the student
    /// through the wait, the second line says so.
    /// </summary>
    internal static string BriefingGoal(bool endless, bool headStart = true) => endless
        ? "You are the teacher: catch the student. The run lasts until you do!\n" +
          HeadStartLine(headStart) +
          "Its 3rd notebook opens the exits; notebooks come back, again and again.\n"
        : "You are the teacher: catch the student before it escapes!\n" +
          HeadStartLine(headStart) +
          "Its 3rd notebook opens the exits; after all 14 it runs for them.\n";

    private static string HeadStartLine(bool headStart) => headStart
        ? "It gets a head start while you wait, and may grab a notebook.\n"
        : "It waits for GO! with you: it gets no head start.\n";

    /// <summary>The catch's freeze and fade, on a canvas above the HUD.</summary>
    private void BuildCatchMoment()
    {
        SceneObject canvas = UiBuild.Canvas(_rt, "Catch", sortOrder: 8);
        Image cover = UiBuild.Panel(_rt, "Catch Cover", canvas, new Color(0f, 0f, 0f, 0f));
        cover.SceneObject.SetActive(false);
        Label word = HudLabel(canvas, "Catch Word", UiBuild.Center, new Vector2(0, -40), new Vector2(900, 110), CatchMoment.Word, 84, TextAnchor.MiddleCenter, HudGold, outline: true);
        word.FontStyle = FontStyle.Bold;
        word.SceneObject.SetActive(false);
        CatchMoment moment = canvas.AddComponent<CatchMoment>();
        moment.cover = cover;
        moment.word = word;
        moment.teacher = _teacher;
        moment.student = _student;
        _teacher.catchMoment = moment;
    }

    /// <summary>
    /// The panel a notebook's learning game stands on: the question lines, the answer field and the teacher's
    /// picture that talks while its voice plays. Each notebook spawns a copy.
    /// </summary>
    /// <remarks>
    /// The game settles its notebook as it starts and closes, but a copy spawned by a contact is drawn once before it
    /// starts: its canvas is off, so no full-screen board flashes up for a frame.
    /// </remarks>
    private void BuildLearningGame()
    {
        SceneObject game = UiBuild.Canvas(_rt, "Learning Game", sortOrder: 10);
        game.Transform.SetParent(_templates.Transform, false);
        game.GetComponent<Morvo.Engine.UI.Canvas>()!.Enabled = false;
        UiBuild.Panel(_rt, "Board", game, new Color(0.12f, 0.3f, 0.2f, 0.95f));
        Label q1 = UiBuild.Label(_rt, "Question 1", game, UiBuild.TopCenter, new Vector2(0, 120), new Vector2(1000, 60), string.Empty, 40, TextAnchor.MiddleCenter, HudInk);
        Label q2 = UiBuild.Label(_rt, "Question 2", game, UiBuild.TopCenter, new Vector2(0, 200), new Vector2(1000, 60), string.Empty, 40, TextAnchor.MiddleCenter, HudInk);
        Label q3 = UiBuild.Label(_rt, "Question 3", game, UiBuild.TopCenter, new Vector2(0, 280), new Vector2(1000, 60), string.Empty, 40, TextAnchor.MiddleCenter, HudInk);
        SceneObject answerObj = UiBuild.Element(_rt, "Answer", game, UiBuild.Center, new Vector2(0, 120), new Vector2(400, 64));
        Label answerText = answerObj.AddComponent<Label>();
        answerText.FontSize = 40;
        answerText.Alignment = TextAnchor.MiddleCenter;
        InputField answer = answerObj.AddComponent<InputField>();
        answer.TextComponent = answerText;
        Image feed = UiBuild.Image(_rt, "Teacher Feed", game, UiBuild.BottomLeft, new Vector2(40, -40), new Vector2(220, 220), _look.Sprites.TeacherTalk[0]);
        feed.PreserveAspect = true;
        Animator feedAnimator = feed.SceneObject.AddComponent<Animator>();
        feedAnimator.AddState("Quiet", [_look.Sprites.TeacherTalk[0]], 1f);
        feedAnimator.AddState("Talking", [.. _look.Sprites.TeacherTalk], 8f);
        feedAnimator.AddTransition("Quiet", "Talking", "talking");
        feedAnimator.AddTransition("Talking", "Quiet", "talking", whenTrue: false);
        feedAnimator.DefaultState = "Quiet";

        MathGameScript math = game.AddComponent<MathGameScript>();
        math.playerAnswer = answer;
        math.questionText = q1;
        math.questionText2 = q2;
        math.questionText3 = q3;
        math.morvoFeed = feedAnimator;
        math.morvoFeedTransform = feed.SceneObject.Transform;
        math.morvoAudio = Source(game, null, group: AudioGroup.Voices);
        _kit.LearningGame = game;
    }
}
