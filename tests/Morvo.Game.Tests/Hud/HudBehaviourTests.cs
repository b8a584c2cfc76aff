/*
 * Runs the school scene headless and checks what the player gets to see: the briefing, the
 * announcements, the catch, the view's distance from walls, the key hints and the fitting of HUD
 * elements. Most tests load the school, step to a chosen moment, often just past the opening wait
 * of about four seconds, and then look objects up by name. Those names are a contract with the
 * scene: renaming one breaks the lookups here. Loading the scene again starts a new run while the
 * preferences stay with the runtime, which the briefing tests depend on.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Hud;
using Morvo.Game.Run;
using Morvo.Game.Scenes.School;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Hud;

public class HudBehaviourTests
{
    private static GameControllerScript Controller(HeadlessGame game) => game.Runtime.FindComponent<GameControllerScript>()!;

    /// <summary>
    /// False for a missing object as well as a hidden one, so a misspelt name passes any check that
    /// something is not shown. Text and LabelOn throw on a missing object instead.
    /// </summary>
    private static bool Shown(HeadlessGame game, string name) => game.Runtime.Find(name) is { } obj && obj.ActiveInHierarchy;

    private static string Text(HeadlessGame game, string name) => game.Runtime.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// An active label can still be fully transparent, so the alpha is checked as well.
    /// </summary>
    private static bool LabelOn(HeadlessGame game, string name) =>
        game.Runtime.Find(name)!.GetComponent<Label>() is { } l && l.IsActiveAndEnabled && l.Color.A > 0f;

    [Fact]
    public void The_briefing_shows_in_the_wait_of_the_first_three_runs_and_never_again_once_turned_off()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        var shown = new List<bool>();
        for (int run = 0; run < 4; run++)
        {
            // LoadSchool has already started the first run, so the scene is loaded again only from
            // the second one on.
            if (run > 0) game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
            game.Step();
            shown.Add(Shown(game, "Briefing"));
        }
        Assert.Equal(new[] { true, true, true, false }, shown);
        // Four runs were started but the count stays at 3: the run without a briefing isn't
        // counted.
        Assert.Equal(3, GameSettings.BriefingRuns.Read(game.Runtime.Prefs, game.Runtime.Log));

        using HeadlessGame fresh = SchoolSceneTests.LoadSchool();
        // A separate game with its own preferences, so its count of runs starts afresh and the
        // briefing is due again.
        fresh.Step();
        Assert.True(Shown(fresh, "Briefing"));
        // It goes with the wait...
        fresh.StepSeconds(4.2f);
        Assert.False(Shown(fresh, "Briefing"));
        // ...and the off key keeps it off for good, even on a run that would still show it.
        fresh.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        // Only the second run of this game, so the count would still allow the briefing; from here
        // on just the off key can stop it.
        fresh.Step();
        Assert.True(Shown(fresh, "Briefing"));
        fresh.Input.Tap(RunBriefing.OffKey);
        fresh.Step(2);
        Assert.False(Shown(fresh, "Briefing"));
        Assert.Equal(0, GameSettings.Briefing.Read(fresh.Runtime.Prefs, fresh.Runtime.Log));
        fresh.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        fresh.Step();
        Assert.False(Shown(fresh, "Briefing"));
    }

    [Theory]
    [InlineData("story", "after all 14 it runs for them")]
    [InlineData("endless", "notebooks come back")]
    public void The_briefing_tells_the_goal_of_the_runs_mode(string mode, string says)
    {
        // An endless run has no finale and no escape; its briefing once promised both.
        using HeadlessGame game = SchoolSceneTests.LoadSchool(mode);
        game.Step();
        string text = game.Runtime.Find("Briefing Text")!.GetComponent<Label>()!.Text;
        Assert.Contains(says, text);
        // Comparing the two booleans checks both directions: the story text must contain the word
        // and the endless text must not.
        Assert.Equal(mode == "story", text.Contains("escapes", StringComparison.Ordinal));
    }

    [Fact]
    public void A_demo_run_neither_shows_the_briefing_nor_spends_one_of_the_players_runs()
    {
        using var game = new HeadlessGame();
        Morvo.Game.Scenes.GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.Register("Menu", rt => new SceneObject(rt, "Menu"));
        game.Runtime.Scenes.LoadImmediately("Menu");
        Morvo.Game.Autopilot.DemoRun.Begin(game.Runtime);
        game.Step(5);
        Assert.Equal(SchoolScene.Name, game.Runtime.Scenes.Active.Name);
        Assert.False(Shown(game, "Briefing"));
        // Asks whether the key exists at all, which is stricter than a count of zero: the demo
        // must not write the setting.
        Assert.False(game.Runtime.Prefs.HasKey(GameSettings.BriefingRuns.Key));
    }

    [Fact]
    public void Go_the_chase_the_finale_and_each_exit_are_announced_and_the_exits_are_counted_to_four()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        GameControllerScript gc = Controller(game);
        // Just past the opening wait, while the word is still up; a second and a half later it
        // must be gone.
        game.StepSeconds(4.1f);
        Assert.True(LabelOn(game, "Go"));
        Assert.Equal("GO!", Text(game, "Go"));
        game.StepSeconds(1.5f);
        Assert.False(LabelOn(game, "Go"));

        gc.ActivateSpoopMode();
        game.Step(20);
        Assert.True(LabelOn(game, "Banner"));
        Assert.Equal(RunEventBanners.ChaseText, Text(game, "Banner"));
        Assert.False(Shown(game, "Exit Counter"));

        // All 14 are collected within one frame, with no step between the calls, and the finale
        // must still be announced once the game steps on.
        for (int i = 0; i < 14; i++) gc.CollectNotebook();
        game.Step(20);
        Assert.Equal(RunEventBanners.FinaleText, Text(game, "Banner"));
        Assert.True(Shown(game, "Exit Counter"));
        // Begins with the text before any exit, so four exits give five entries, from 0/4 to 4/4.
        var counts = new List<string> { Text(game, "Exit Counter") };
        for (int exit = 1; exit <= 4; exit++)
        {
            gc.ExitReached();
            game.Step(2);
            counts.Add(Text(game, "Exit Counter"));
            Assert.True(LabelOn(game, "Banner"));
        }
        Assert.Equal(new[] { "Exits reached: 0/4", "Exits reached: 1/4", "Exits reached: 2/4", "Exits reached: 3/4", "Exits reached: 4/4" }, counts);
        Assert.Equal("The student escaped!", Text(game, "Banner"));
    }

    [Fact]
    public void The_catch_freezes_the_school_shows_its_word_and_fades_before_the_results()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        game.StepSeconds(4.2f);
        SceneObject student = game.Runtime.Find("Player")!;
        Transform teacher = game.Runtime.Find("Morvo")!.Transform;
        student.Transform.Position = teacher.Position + new Vector3(0, 0, 2f);
        // Bounds the wait to 30 frames, so a catch that never starts fails with a message instead
        // of looping forever.
        int frames = 0;
        while (!Shown(game, "Catch Word") && frames++ < 30) game.Step();
        Assert.True(Shown(game, "Catch Word"), "the catch did not begin within 30 frames of touching the student");
        Assert.Equal(CatchMoment.Word, Text(game, "Catch Word"));
        Assert.Equal("School", game.Runtime.Scenes.Active.Name);
        Vector3 frozen = student.Transform.Position;
        // Half a second with the time scale at 0. The student must not move, yet the game still
        // has to reach the results, so that countdown can't depend on scaled time.
        game.Step(30);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(frozen, student.Transform.Position);
        Assert.Equal("School", game.Runtime.Scenes.Active.Name);
        frames = 0;
        while (game.Runtime.Scenes.Active.Name == "School" && frames++ < 180) game.Step();
        Assert.Equal("Results", game.Runtime.Scenes.Active.Name);
        // The scale was 0 during the catch and has to be back at 1, or the results would start
        // frozen.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The offsets are in the teacher's own axes: the first student stands 2 to its right, the
    /// second behind it on the left at about 1.7. Neither is in front, so the view has to turn.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(-1.2f, -1.2f)]
    public void The_catch_turns_the_view_to_the_student_so_the_word_frames_it(float x, float z)
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        game.StepSeconds(4.2f);
        SceneObject student = game.Runtime.Find("Player")!;
        Transform teacher = game.Runtime.Find("Morvo")!.Transform;
        Transform view = game.Runtime.Find("Main Camera")!.Transform;
        student.Transform.Position = teacher.Position + teacher.Right * x + teacher.Forward * z;
        int frames = 0;
        while (!Shown(game, "Catch Word") && frames++ < 30) game.Step();
        Assert.True(Shown(game, "Catch Word"));
        game.Step(30);
        Vector3 to = student.Transform.Position - view.Position;
        // Height is dropped from both directions, so only the heading is compared and a view
        // tilted up or down does not count.
        to.Y = 0f;
        Vector3 facing = view.Forward;
        facing.Y = 0f;
        Assert.InRange(Mathx.Angle(facing, to), 0f, 3f);
    }

    /// <summary>The view's distance to the nearest wall face, looking all round it on the level of the eye.</summary>
    private static float WallDistance(Runtime rt, Vector3 eye)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 32; i++)
        {
            // Steps of an eighth of a right angle, 32 to a full turn; i = 8 gives a quarter turn,
            // the direction (1, 0, 0).
            float a = i * MathF.PI / 16f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            if (!rt.Physics.Raycast(eye, dir, out RaycastHit hit, 20f, Layers.Mask(Layers.Default), TriggerQuery.Ignore)) continue;
            // People are not walls. A ray that meets one first is dropped, and its neighbours have
            // to find the wall behind.
            if (hit.RigidBody is not null || hit.Collider is CharacterMover) continue;
            // Turns the length along the ray into the distance straight to the face. A wall 4 away
            // hit at 60 degrees from its normal gives 8 × 0.5 = 4, so slanted rays report the same
            // distance and no ray has to hit squarely.
            nearest = MathF.Min(nearest, hit.Distance * MathF.Abs(Vector3.Dot(dir, hit.Normal)));
        }
        return nearest;
    }

    [Fact]
    public void Walking_into_every_wall_and_corner_of_the_start_room_never_brings_the_view_nearer_than_its_clearance()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        Transform camera = rt.Find("Main Camera")!.Transform;
        Transform teacher = rt.Find("Morvo")!.Transform;
        game.Step();
        // Measured before the walk, so the view's starting place must keep its clearance too.
        float nearest = WallDistance(rt, camera.Position);
        game.StepSeconds(4.1f);
        float bodyNearest = float.PositiveInfinity;
        // Never released, so the teacher keeps walking while the loop below only turns it.
        game.Input.Press(KeyCode.W);
        // The four walls, then the four corners, then two slanted headings that slide along a
        // wall. Each is held for 150 frames, two and a half seconds.
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f, 45f, 135f, 225f, 315f, 10f, 200f })
        {
            teacher.Rotation = Rotations.Euler(0, yaw, 0);
            for (int f = 0; f < 150; f++)
            {
                game.Step();
                nearest = MathF.Min(nearest, WallDistance(rt, camera.Position));
                // Measures the body at eye height as a control. If it never came close to a wall,
                // the view's clearance would prove nothing.
                bodyNearest = MathF.Min(bodyNearest, WallDistance(rt, teacher.Position + new Vector3(0, SchoolBuilder.EyeHeight, 0)));
            }
        }
        // The walk does press the body against walls, nearer than the view is allowed...
        Assert.True(bodyNearest < SchoolBuilder.CameraWallClearance - 1f, $"the walk never reached a wall (nearest {bodyNearest:0.00})");
        // ...and the view stays back.
        Assert.True(nearest >= SchoolBuilder.CameraWallClearance - 0.05f, $"the view came within {nearest:0.00} units of a wall");
    }

    /// <summary>
    /// View 0 is the front, 1 the back and 2 the side, with the mirror flag turning the profile the
    /// other way. The last case stands 45 degrees off the front and still counts as the front.
    /// </summary>
    [Fact]
    public void The_student_is_seen_from_the_front_the_back_or_the_side_by_where_the_viewer_stands()
    {
        (Vector3 Forward, Vector3 ToViewer, int View, bool Mirror)[] cases =
        [
            (Vector3.UnitZ, Vector3.UnitZ, 0, false),
            (Vector3.UnitZ, -Vector3.UnitZ, 1, false),
            // Facing east, seen from the south: the viewer looks north, its right is east, so the profile faces right.
            (Vector3.UnitX, -Vector3.UnitZ, 2, false),
            (-Vector3.UnitX, -Vector3.UnitZ, 2, true),
            (Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.UnitZ, 0, false),
        ];
        foreach (var (forward, toViewer, view, mirror) in cases)
            Assert.Equal((view, mirror), Morvo.Game.Student.StudentLook.ViewFor(forward, toViewer));
    }
    [Fact]
    public void Every_key_hint_names_the_key_bound_now_even_one_rebound_during_the_run()
    {
        using var rig = new Menus.MenuRig();
        rig.Rt.Prefs.SetString("CurrentMode", "story");
        Morvo.Game.Controls.InputManager input = Morvo.Game.Controls.InputManager.Instance(rig.Rt)!;
        // These bindings are made before the school loads, so the first checks cover labels
        // written at the start of a run; the later change of Slot1 covers labels that have to
        // follow.
        input.Modify(Morvo.Game.Controls.InputAction.Slot0, (int)KeyCode.Q, 0);
        input.Modify(Morvo.Game.Controls.InputAction.PauseOrCancel, (int)KeyCode.P, 0);
        input.Modify(Morvo.Game.Controls.InputAction.Interact, (int)KeyCode.E, 0);
        // Leaves Interact with just one key, so the hint has only E to name.
        input.ClearSecondaryKey(Morvo.Game.Controls.InputAction.Interact);
        input.Modify(Morvo.Game.Controls.InputAction.Jump, (int)KeyCode.J, 0);
        rig.Load(SchoolScene.Name);
        rig.Step(2);
        // Looks at inactive labels too, because a hint has to be right even while its panel is
        // hidden.
        string Of(string name) => rig.Rt.Find("HUD")!.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == name).Text;
        Assert.Equal("Q", Of("Slot Key 0"));
        Assert.Contains("pick with Q/2/3", Of("Inventory Caption"));
        Assert.Contains("Pause: P", Of("Briefing Text"));
        Assert.Contains("look at it up close and press E", Of("Briefing Text"));
        SceneObject rope = rig.Rt.FindComponent<Morvo.Game.Student.PlayerScript>()!.jumpRopeScreen!;
        Assert.Contains("Jump (J)", rope.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == "Jump Hint").Text);

        input.Modify(Morvo.Game.Controls.InputAction.Slot1, (int)KeyCode.R, 0);
        rig.Step();
        Assert.Equal("R", Of("Slot Key 1"));
        // A single frame after the change, the caption must have replaced just the middle key:
        // Q/2/3 becomes Q/R/3.
        Assert.Contains("pick with Q/R/3", Of("Inventory Caption"));
    }

    [Fact]
    public void The_noise_marker_stops_short_of_a_shown_hud_band()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        game.StepSeconds(4.5f);
        GameControllerScript gc = Controller(game);
        gc.TextAnim!.SetActive(true);
        game.Step(3);
        Image band = game.Runtime.Find("Notebook Announcement Band")!.GetComponent<Image>()!;
        Morvo.Game.Fixtures.NoiseMarkerScript noise = game.Runtime.FindComponent<Morvo.Game.Fixtures.NoiseMarkerScript>()!;
        // Straight ahead, on the announcement's own line.
        noise.reach = new Vector2(0f, 128f);
        MorvoScript teacher = game.Runtime.FindComponent<MorvoScript>()!;
        // The noise is placed 20 units along the camera's own forward, so the marker belongs in
        // the middle, where the announcement is.
        teacher.Hear(teacher.Transform.Position + game.Runtime.FindComponent<GameControllerScript>()!.cameraTransform!.Forward * 20f, 8f);
        game.Step(2);
        // Without a visible marker and a visible band the overlap check at the end would pass for
        // nothing, so both are confirmed first.
        Assert.True(noise.Strength > 0f, "the noise is shown");
        Engine.Rendering.RectF m = noise.marker!.RectTransform.GetScreenRect(), b = band.RectTransform.GetScreenRect();
        Assert.True(band.IsActiveAndEnabled, "the announcement's band is shown");
        // Two rectangles overlap only when their ranges overlap in x and in y. Edges that just
        // touch don't count: a marker ending at 10 and a band starting at 10 pass.
        Assert.False(m.X < b.XMax && b.X < m.XMax && m.Y < b.YMax && b.Y < m.YMax, $"the marker {m} covers the band {b}");
    }

    [Fact]
    public void A_fixed_label_fitted_before_the_first_paint_is_fitted_again_to_the_painted_font()
    {
        // A school started at once fits its bands before any frame is painted, by the estimate.
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        game.Step(2);
        Label caption = game.Runtime.Find("Counter Caption")!.GetComponent<Label>()!;
        Image band = game.Runtime.Find("Counter Caption Band")!.GetComponent<Image>()!;
        // The margin is taken from the band as first fitted, so the test needs no fixed number and
        // still holds if the margin changes.
        float pad = band.RectTransform.SizeDelta.X - caption.GetPreferredSize().X;
        // From this paint on, the label's preferred size comes from the painter's measure, so the
        // band fitted before is too narrow until it is fitted again.
        game.Runtime.Ui.Paint(new WideFontPainter());
        game.Step();
        Assert.Equal(caption.GetPreferredSize().X + pad, band.RectTransform.SizeDelta.X, 2f);
    }

    /// <summary>A font twice as wide as the estimate, so a band left fitted to the estimate shows.</summary>
    private sealed class WideFontPainter : IUiPainter
    {
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void FillRect(Engine.Rendering.RectF rect, Engine.Rendering.Color color) { }
        public void DrawTexture(Engine.Rendering.Texture texture, Engine.Rendering.RectF source, Engine.Rendering.RectF dest, Engine.Rendering.Color tint, float rotationDegrees = 0f) { }
        public void DrawText(string text, Vector2 position, float fontSize, Engine.Rendering.Color color, FontStyle style) { }
        /// <summary>
        /// Each character is as wide as the font size, so four characters at size 20 measure 80 by
        /// 20. The drawing methods are empty because only this measure matters to the test.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, FontStyle style) => new(text.Length * fontSize, fontSize);
        public void PushClip(Engine.Rendering.RectF rect) { }
        public void PopClip() { }
    }
}
