using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Controls;
using Morvo.Game.Hud;
using Morvo.Game.Staff;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    /// <summary>
    /// The rope game's hint, with what the jump does for whom: she holds the student while the rope turns, and five jumps
    /// end her game on the player's screen.
    /// </summary>
    internal static string JumpHint(string jumpKey) =>
        "Playtime caught the student! She holds it for you: go and catch it.\nJump (" + jumpKey +
        ") as the rope reaches the feet: five jumps end her game";

    /// <summary>The rope turns from overhead to the feet in the first second of its turn, when the jump is judged.</summary>
    private const float RopeFramesPerSecond = 4f;

    /// <summary>The rope game over the middle of the player's display: the turning rope, the count and how to jump.</summary>
    private SceneObject BuildJumpRopeScreen(PlaytimeScript girl)
    {
        SceneObject screen = UiBuild.Canvas(_rt, "Jump Rope Screen", sortOrder: 2);
        screen.SetActive(false);
        Image rope = UiBuild.Image(_rt, "Rope", screen, UiBuild.Center, new Vector2(0, -90), new Vector2(640, 400), _look.Sprites.JumpRope[0]);
        rope.PreserveAspect = true;
        Animator turn = rope.SceneObject.AddComponent<Animator>();
        turn.AddState("Still", [_look.Sprites.JumpRope[0]], 1f);
        turn.AddState("Turn", [.. _look.Sprites.JumpRope], RopeFramesPerSecond, loop: false, next: "Still");
        turn.AddTransition(Animator.AnyState, "Turn", "ActivateJumpRope");
        turn.DefaultState = "Still";

        // A dark band under the count and the hint keeps them readable over any wall.
        Image band = UiBuild.Image(_rt, "Band", screen, UiBuild.Center, new Vector2(0, 180), new Vector2(900, 130), null);
        band.Color = new Color(0f, 0f, 0f, 0.55f);
        Label count = UiBuild.Label(_rt, "Jump Count", screen, UiBuild.Center, new Vector2(0, 145), new Vector2(400, 60),
            "0/5", 48, TextAnchor.MiddleCenter, HudGold);
        count.FontStyle = FontStyle.Bold;
        bool touch = _rt.Application.IsMobilePlatform;
        Label jumpHint = UiBuild.Label(_rt, "Jump Hint", screen, UiBuild.Center, new Vector2(0, 210), new Vector2(880, 60),
            JumpHint(touch ? "JUMP" : "Space"), 22, TextAnchor.MiddleCenter, HudInk);
        if (!touch) KeyHintOn(jumpHint, static input => JumpHint(KeyHint.Name(input, InputAction.Jump)), InputAction.Jump);
        // The band runs across the inventory's how-to caption on the right; the game needs the player's eyes anyway.
        screen.AddComponent<HideWhileShown>().target = _rt.Find("Inventory Caption");
        screen.AddComponent<HideWhileShown>().target = _rt.Find("Item Use");
        // The screen only shows the game: fingers go through it to the joystick and the look area beneath.
        foreach (Graphic g in screen.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        // It lies above the touch look area, so a button on it takes the finger that lands there.
        if (touch) ActionButton(screen, "Touch Jump", UiBuild.BottomRight, TouchUseCorner, TouchButtonSize, _look.Sprites.HudTouchJump, InputAction.Jump);

        JumpRopeScript game = screen.AddComponent<JumpRopeScript>();
        game.jumpCount = count;
        game.rope = turn;
        game.cs = _gc.cameraTransform?.SceneObject.GetComponent<CameraScript>();
        game.morvoScript = _teacher;
        game.playtime = girl;
        girl.jumpRope = game;
        return screen;
    }

    /// <summary>The student's stamina under the teacher's picture, so the player sees when it can run no more.</summary>
    private void BuildStaminaBar()
    {
        SceneObject hud = _body.hud?.SceneObject ?? _rt.Find("HUD")!;
        GameSprites sprites = _look.Sprites;
        SceneObject bar = UiBuild.Element(_rt, "Student Stamina", hud, UiBuild.BottomLeft, new Vector2(180, -24), new Vector2(260, 34));
        Image back = UiBuild.Image(_rt, "Back", bar, UiBuild.Center, Vector2.Zero, new Vector2(260, 34), sprites.HudStaminaBack);
        back.RectTransform.Stretch();
        // The fill shrinks inside an inset area: insets on the fill itself gave it a negative width near empty,
        // drawn as a sliver outside the frame.
        SceneObject area = UiBuild.Element(_rt, "Fill Area", bar, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero);
        area.GetComponent<RectTransform>()!.Stretch(3, 3, 3, 3);
        SceneObject fill = UiBuild.Element(_rt, "Fill", area, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero);
        RectTransform fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.Stretch();
        fill.AddComponent<Image>().Sprite = sprites.HudStaminaFill;
        Image frame = UiBuild.Image(_rt, "Frame", bar, UiBuild.Center, Vector2.Zero, new Vector2(260, 34), sprites.HudStaminaFrame);
        frame.RectTransform.Stretch();
        // Its letters grow upwards when a small window raises them to the smallest readable size, never into the bar.
        HudLabel(bar, "Stamina Caption", UiBuild.TopLeft, new Vector2(0, -32), new Vector2(260, 28),
            "Student stamina", 22, TextAnchor.LowerLeft, HudInk);
        Slider slider = bar.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.Value = 100f;
        _body.staminaBar = slider;
    }
}
