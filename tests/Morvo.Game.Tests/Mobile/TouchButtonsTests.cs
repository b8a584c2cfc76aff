/*
 * Loads the whole school scene in a headless game, touches it at screen points and reads the
 * outcome from the game controller, teacher, doors and HUD. The points come from the scene
 * builder's layout constants or from rectangles already laid out, so a scene must be loaded and
 * stepped before it is tapped. The mobile flag and preferences go in before the load, because the
 * scene is built differently for touch and desktop. A tap spans several frames, so game time moves
 * on slightly with each one.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Mobile;

/// <summary>The touch buttons of the school on a 1280 × 720 screen, where a canvas unit is a pixel.</summary>
public class TouchButtonsTests
{
    /// <summary>
    /// Used to work out button centres, with y growing downwards from the top edge. The tall-screen
    /// test sets its own size and must not use these centres.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Gives a story-mode school with two frames already run, so scripts have started before a test
    /// reads them. The caller disposes the game.
    /// </summary>
    private static HeadlessGame LoadSchool(bool mobile)
    {
        var game = new HeadlessGame();
        game.Runtime.Application.IsMobilePlatform = mobile;
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        game.Step(2);
        return game;
    }

    private static Vector2 UseCentre => FromBottomRight(SchoolBuilder.TouchUseCorner, SchoolBuilder.TouchButtonSize);
    private static Vector2 OpenCentre => FromBottomRight(SchoolBuilder.TouchOpenCorner, SchoolBuilder.TouchButtonSize);
    /// <summary>
    /// This button hangs from the top right corner: x is counted back from the right edge, y down
    /// from the top.
    /// </summary>
    private static Vector2 PauseCentre => new(Screen.X + SchoolBuilder.TouchPauseCorner.X - SchoolBuilder.TouchPauseSize / 2,
        SchoolBuilder.TouchPauseCorner.Y + SchoolBuilder.TouchPauseSize / 2);

    /// <summary>
    /// The corner is an offset from the screen's bottom right to the button's own bottom right, so
    /// half the size is taken off to reach the centre. A corner of (-20, -20) with size 100 would
    /// give (1210, 650).
    /// </summary>
    private static Vector2 FromBottomRight(Vector2 corner, float size) => Screen + corner - new Vector2(size / 2, size / 2);

    /// <summary>The centre of slot <paramref name="i"/>'s picture, read from the laid-out HUD.</summary>
    private static Vector2 SlotCentre(HeadlessGame game, int i)
    {
        RectF rect = game.Runtime.Find("Slot Picture " + i)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private static void Tap(HeadlessGame game, Vector2 at)
    {
        // The finger goes down and up at one point, so this is no drag, and the frame between lets
        // the press be seen before the release. Two more frames let the outcome settle before a
        // test reads it.
        game.Input.Touch(0, TouchPhase.Began, at.X, at.Y);
        game.Step();
        game.Input.Touch(0, TouchPhase.Ended, at.X, at.Y);
        game.Step(2);
    }

    private static GameControllerScript Controller(HeadlessGame game) => game.Runtime.Find("Game Controller")!.GetComponent<GameControllerScript>()!;

    [Fact]
    public void On_touch_the_rope_game_shows_a_jump_button_that_hops_the_view()
    {
        using HeadlessGame game = LoadSchool(mobile: true);
        MorvoScript teacher = game.Runtime.Find("Morvo")!.GetComponent<MorvoScript>()!;
        CameraScript camera = game.Runtime.FindComponent<CameraScript>()!;
        // The rope screen starts hidden, so the search must include inactive objects.
        SceneObject screen = game.Runtime.FindComponent<Morvo.Game.Staff.JumpRopeScript>(includeInactive: true)!.SceneObject;
        Assert.Contains("(JUMP)", game.Runtime.FindComponents<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "Jump Hint").Text);

        // The rope game as its girl starts it: the screen shown and the teacher's view held for the hops.
        screen.SetActive(true);
        teacher.jumpRope = true;
        game.Step(2);
        Assert.NotNull(game.Runtime.Find("Touch Jump"));
        // The JUMP button lies over USE while the rope game is shown, so the same point serves for
        // both.
        Tap(game, UseCentre);
        // Either value will do, since a hop may show first as upward speed or as height, depending
        // on the frame.
        Assert.True(camera.jumpHeight > 0f || camera.velocity > 0f, "the JUMP button starts a hop");

        // The rope picture only shows the game: a drag across it still turns the view.
        float yaw = teacher.Transform.EulerAngles.Y;
        // A second finger id keeps this drag apart from the tap. It moves 60 pixels sideways, with
        // a frame after each event so that the move is seen as a change.
        game.Input.Touch(1, TouchPhase.Began, 640, 270);
        game.Step();
        game.Input.Touch(1, TouchPhase.Moved, 700, 270);
        game.Step();
        game.Input.Touch(1, TouchPhase.Ended, 700, 270);
        game.Step();
        Assert.NotEqual(yaw, teacher.Transform.EulerAngles.Y);
    }

    [Fact]
    public void On_touch_use_uses_the_selected_item_a_slot_tap_selects_it_and_pause_pauses()
    {
        using HeadlessGame game = LoadSchool(mobile: true);
        GameControllerScript gc = Controller(game);
        MorvoScript teacher = game.Runtime.Find("Morvo")!.GetComponent<MorvoScript>()!;
        Assert.EndsWith(SchoolBuilder.TouchItemHint, game.Runtime.Find("Inventory Caption")!.GetComponent<Label>()!.Text);

        // An energy bar in the fourth slot, which no key picks; the tap on its picture selects it.
        for (int i = 0; i < gc.item.Length; i++) gc.item[i] = i == 3 ? ItemId.Nothing : ItemId.Quarter;
        // Every slot but index 3 holds a quarter, so the bar can only land in the one left empty.
        gc.CollectItem(ItemId.ZerovBar);
        Tap(game, SlotCentre(game, 3));
        Assert.Equal(3, gc.itemSelected);
        Assert.Equal("Energy flavored Zerov Bar", gc.itemText!.Text);

        // Set low so that the refill stands out. The bar must lift stamina to twice the maximum,
        // compared to one decimal.
        teacher.stamina = 10f;
        Tap(game, UseCentre);
        Assert.Equal(ItemId.Nothing, gc.item[3]);
        Assert.Equal(teacher.maxStamina * 2f, teacher.stamina, 1);
        // The first slot still holds its quarter, so USE spent the selected item and not simply
        // the first.
        Assert.Equal(ItemId.Quarter, gc.item[0]);

        Tap(game, PauseCentre);
        Assert.True(gc.gamePaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // Paused, the slot targets change nothing, as the slot keys would not.
        Tap(game, SlotCentre(game, 1));
        Assert.Equal(3, gc.itemSelected);
        // Covers the whole test: an exception that was only logged would otherwise go unnoticed.
        Assert.Equal(0, game.Runtime.Log.Exceptions);
    }

    [Fact]
    public void On_touch_open_opens_the_closed_door_in_view_within_reach()
    {
        using HeadlessGame game = LoadSchool(mobile: true);
        Transform teacher = game.Runtime.Find("Morvo")!.Transform;
        // Takes the door nearest to the teacher's starting place, so the test depends on no door's
        // name or position.
        DoorScript door = game.Runtime.Objects.Select(o => o.GetComponent<DoorScript>()).Where(d => d is not null)
            .MinBy(d => Vector3.Distance(d!.Transform.Position, teacher.Position))!;
        Vector3 normal = door.Transform.Forward;
        // Flattened and brought back to length 1, so that the distance below is measured along the
        // floor.
        normal.Y = 0f;
        normal = Vector3.Normalize(normal);

        // In front of the door on whichever side the view ray meets it, a third of the reach away.
        bool inView = false;
        foreach (float side in new[] { 1f, -1f })
        {
            Vector3 at = door.Transform.Position + normal * side * (door.openingDistance / 3f);
            teacher.Position = new Vector3(at.X, teacher.Position.Y, at.Z);
            // Turns the teacher to look back at the door. With a normal of (0, 0, 1) and side 1 he
            // stands on the door's +Z side, and the angle is a half turn, facing -Z.
            teacher.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-normal.X * side, -normal.Z * side));
            game.Step(3);
            // Casts the view ray and wants this very door, not just any: the tag rules out walls,
            // the name rules out a neighbouring door.
            inView = ViewRay.Cast(game.Runtime, game.Runtime.Rendering.MainCamera!, out RaycastHit hit) && hit.SceneObject.CompareTag("Door")
                && hit.SceneObject.Name == door.SceneObject.Name;
            // Stopping here leaves the teacher on the side that works, which the tap below relies
            // on.
            if (inView) break;
        }
        Assert.True(inView, "no side of the door lets the teacher look at it");
        // Standing this close must not have opened the door already, or the final check would
        // prove nothing.
        Assert.False(door.IsOpen, "the door was open before the tap");

        Tap(game, OpenCentre);
        Assert.True(door.IsOpen, "Open left the door in view shut");
    }

    [Fact]
    public void On_a_tall_touch_screen_the_raised_bottom_row_keeps_the_buttons_and_stick_where_they_stand_beside_it()
    {
        // Where USE and the stick stand from the first slot and the stamina bar, with the bottom row at a height.
        static (float Use, float Stick) Offsets(int height)
        {
            // Set up by hand because the screen size and row height must also be in place before
            // the scene is loaded.
            var game = new HeadlessGame();
            game.Platform.ScreenWidth = 720;
            game.Platform.ScreenHeight = 1280;
            game.Runtime.Prefs.SetInt("UiHeight", height);
            game.Runtime.Application.IsMobilePlatform = true;
            game.Runtime.Prefs.SetString("CurrentMode", "story");
            GameScenes.RegisterAll(game.Runtime.Scenes);
            game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
            game.Step(2);
            using (game)
            {
                RectF Rect(string name) => game.Runtime.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();
                // The rope game's screen, built hidden, shows its JUMP button over USE and its band within the screen.
                SceneObject rope = game.Runtime.FindComponent<Morvo.Game.Staff.JumpRopeScript>(includeInactive: true)!.SceneObject;
                // Shown and stepped so that the rope screen has a layout to measure.
                rope.SetActive(true);
                game.Step(2);
                RectF use = Rect("Touch Use"), jump = Rect("Touch Jump");
                Assert.Equal(use.Y, jump.Y, 0.5f);
                Assert.Equal(use.Width, jump.Width, 0.5f);
                // The lower bound catches a band squeezed to nothing, the upper one a band wider
                // than the 720-pixel screen.
                Assert.InRange(rope.Transform.Find("Band")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Width, 1f, 720f);
                // Distances, not positions, are returned, since the row itself moves. If USE at
                // 1100 and the slot at 1150 both rise by 40, the result stays -50.
                return (Rect("Touch Use").Y - Rect("Slot Picture 0").Y, Rect("Joystick").Y - Rect("Student Stamina").Y);
            }
        }

        (float use, float stick) = Offsets(0);
        (float raisedUse, float raisedStick) = Offsets(2);
        // Half a pixel of slack absorbs rounding in the layout.
        Assert.Equal(use, raisedUse, 0.5f);
        Assert.Equal(stick, raisedStick, 0.5f);
    }

    [Fact]
    public void On_a_desktop_there_are_no_touch_buttons_and_the_hint_names_the_mouse()
    {
        using HeadlessGame game = LoadSchool(mobile: false);
        // An object that was never built counts as not shown, so this passes for both missing and
        // hidden buttons.
        foreach (string name in new[] { "Touch Use", "Touch Open", "Touch Pause", "Slot Touch 0", "Touch Briefing Off" })
            Assert.False(game.Runtime.Find(name)?.ActiveInHierarchy ?? false, name + " is shown on a desktop");
        Label caption = game.Runtime.Find("Inventory Caption")!.GetComponent<Label>()!;
        Assert.Contains("use with right-click", caption.Text);
        // The comparison is case-sensitive: the lower-case "use" of the mouse hint is allowed, the
        // touch button's name is not.
        Assert.DoesNotContain("USE", caption.Text);
        Assert.EndsWith("H: never show this again", game.Runtime.Find("Briefing Text")!.GetComponent<Label>()!.Text);
        Assert.Null(game.Runtime.Find("Briefing Off"));
    }

    [Fact]
    public void On_touch_a_tap_on_the_briefings_off_line_turns_it_off_for_good_and_a_drag_elsewhere_does_not()
    {
        using HeadlessGame game = LoadSchool(mobile: true);
        Assert.DoesNotContain("H:", game.Runtime.Find("Briefing Text")!.GetComponent<Label>()!.Text);
        Label off = game.Runtime.Find("Briefing Off")!.GetComponent<Label>()!;
        Assert.Equal(SchoolBuilder.TouchBriefingOff, off.Text);
        // A panel that is missing altogether counts as not shown, just like a hidden one.
        bool Shown() => game.Runtime.Find("Briefing") is { } panel && panel.ActiveInHierarchy;
        Assert.True(Shown());

        // A finger on the look area above the briefing only turns the view.
        Tap(game, new Vector2(640, 120));
        Assert.True(Shown());

        // The rectangle is read while the line is still on screen, and the tap goes to its middle.
        RectF line = off.RectTransform.GetScreenRect();
        Tap(game, new Vector2(line.X + line.Width / 2, line.Y + line.Height / 2));
        Assert.False(Shown());
        Assert.False(game.Runtime.Find("Touch Briefing Off")?.ActiveInHierarchy ?? false);
        // The choice must reach the saved preferences, where 0 stands for off.
        Assert.Equal(0, GameSettings.Briefing.Read(game.Runtime.Prefs, game.Runtime.Log));
        // The same game and preferences build the school afresh, so the briefing can only stay
        // away because the stored choice is read again.
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        game.Step();
        Assert.False(Shown());
    }
}
