using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Effects;
using Morvo.Game.Learning;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private const int SlotCount = 5;
    private const float SlotSize = 64f;
    private const float SlotPitch = 76f;

    private static readonly Color HudInk = new(1f, 1f, 1f);
    private static readonly Color HudGold = new(1f, 0.85f, 0.3f);
    private static readonly Color HudRed = new(1f, 0.3f, 0.25f);

    private SceneObject? _learningGame;

    /// <summary>The heads-up display and the learning-game template, with the controller's and the teacher's references to them.</summary>
    private void BuildHud()
    {
        SceneObject hud = UiBuild.Canvas(_rt, "HUD");
        GameSprites sprites = _look.Sprites;

        _gc.notebookCount = UiBuild.Label(_rt, "Notebook Count", hud, UiBuild.TopLeft, new Vector2(24, 20), new Vector2(520, 48),
            string.Empty, 34, TextAnchor.MiddleLeft, HudInk);
        _gc.notebookCount.FontStyle = FontStyle.Bold;

        Label announcement = UiBuild.Label(_rt, "Notebook Announcement", hud, UiBuild.TopCenter, new Vector2(0, 110), new Vector2(900, 60),
            "The student found a QuellmarnBook!", 36, TextAnchor.MiddleCenter, HudGold);
        TextFadeInOut fade = announcement.SceneObject.AddComponent<TextFadeInOut>();
        fade.textComp = announcement;
        fade.TextSound = Source(announcement.SceneObject, _look.Clips.NotebookAnnounce);
        announcement.SceneObject.SetActive(false);
        _gc.TextAnim = announcement.SceneObject;
        _gc.TextScript = fade;

        Label wait = UiBuild.Label(_rt, "Wait Time", hud, UiBuild.Center, new Vector2(0, -150), new Vector2(800, 60),
            "Wait The Time: 4", 44, TextAnchor.MiddleCenter, HudGold);
        wait.FontStyle = FontStyle.Bold;
        wait.SceneObject.SetActive(false);
        _teacher.waitTimeText = wait;

        Label warning = UiBuild.Label(_rt, "Stamina Warning", hud, UiBuild.Center, new Vector2(0, 150), new Vector2(900, 50),
            "You need to catch your breath!", 32, TextAnchor.MiddleCenter, HudRed);
        warning.SceneObject.SetActive(false);
        _gc.warning = warning.SceneObject;

        Image reticle = UiBuild.Image(_rt, "Reticle", hud, UiBuild.Center, Vector2.Zero, new Vector2(24, 24), sprites.HudReticle);
        _gc.reticle = reticle.SceneObject;

        BuildInventory(hud);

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

        Label high = UiBuild.Label(_rt, "High Score Notice", hud, UiBuild.Center, new Vector2(0, -60), new Vector2(800, 70),
            "NEW HIGH SCORE!", 52, TextAnchor.MiddleCenter, HudGold);
        high.FontStyle = FontStyle.Bold;
        high.SceneObject.SetActive(false);
        _gc.highScoreText = high.SceneObject;

        BuildPauseMenu();
        BuildLearningGame();
    }

    /// <summary>Five slots along the bottom right, a marker over the selected one and its item's name above them.</summary>
    private void BuildInventory(SceneObject hud)
    {
        var size = new Vector2(SlotCount * SlotPitch + 16, SlotSize + 70);
        SceneObject bar = UiBuild.Element(_rt, "Inventory", hud, UiBuild.BottomRight, new Vector2(-16, -16), size);
        _gc.itemSlot = new RawImage?[SlotCount];
        _gc.itemSelectOffset = new int[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            float x = 8 + i * SlotPitch + (SlotPitch - SlotSize) / 2;
            UiBuild.Image(_rt, "Slot " + i, bar, UiBuild.TopLeft, new Vector2(x, 54), new Vector2(SlotSize, SlotSize), _look.Sprites.HudSlot);
            SceneObject pic = UiBuild.Element(_rt, "Slot Picture " + i, bar, UiBuild.TopLeft, new Vector2(x + 6, 60), new Vector2(SlotSize - 12, SlotSize - 12));
            RawImage raw = pic.AddComponent<RawImage>();
            raw.Texture = _look.ItemTexture(0);
            _gc.itemSlot[i] = raw;
            _gc.itemSelectOffset[i] = (int)(x - 6);
        }
        _gc.itemSelectPosition = 48;
        Image marker = UiBuild.Image(_rt, "Item Select", bar, UiBuild.TopLeft, new Vector2(_gc.itemSelectOffset[0], _gc.itemSelectPosition),
            new Vector2(SlotSize + 12, SlotSize + 12), _look.Sprites.HudSlotMarker);
        _gc.itemSelect = marker.RectTransform;
        _gc.itemText = UiBuild.Label(_rt, "Item Name", bar, UiBuild.TopLeft, new Vector2(0, 0), new Vector2(size.X, 44),
            "Nothing", 26, TextAnchor.MiddleRight, HudInk);
    }

    /// <summary>
    /// The panel a notebook's learning game stands on: the question lines, the answer field and the teacher's
    /// picture that talks while its voice plays. Each notebook spawns a copy.
    /// </summary>
    private void BuildLearningGame()
    {
        SceneObject game = UiBuild.Canvas(_rt, "Learning Game", sortOrder: 10);
        game.Transform.SetParent(_templates.Transform, false);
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
        math.morvoAudio = Source(game, null);
        _learningGame = game;
    }
}
