/*
 * Loads the play scene headless and checks what it contains and how its parts behave together.
 * LoadSchool starts each test with a game of its own, which the test disposes, and other school
 * tests share that helper. Some tests inspect the built scene through reflection, names and tags.
 * Others change input, an object's active state or a slider, and read the result either after a
 * step or before the next one.
 */
using System.Reflection;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

public class SchoolSceneTests
{
    /// <summary>
    /// Returns a game with the school already loaded; the caller owns and disposes it. The mode is
    /// stored before the load so that the scene finds it while being built, and the scenes are
    /// registered first so that the name can be resolved. A null mode leaves the preference unset,
    /// as on a first run.
    /// </summary>
    internal static HeadlessGame LoadSchool(string? mode = "story")
    {
        var game = new HeadlessGame();
        if (mode is not null) game.Runtime.Prefs.SetString("CurrentMode", mode);
        GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
        return game;
    }

    [Fact]
    public void The_play_scene_builds_without_errors_and_the_controller_has_every_reference_set()
    {
        using HeadlessGame game = LoadSchool();
        game.Step();
        Assert.Equal(0, game.Runtime.Log.Errors);
        Assert.Equal(0, game.Runtime.Log.Exceptions);
        GameControllerScript gc = game.Runtime.Find("Game Controller")!.GetComponent<GameControllerScript>()!;
        var unset = new List<string>();
        // Reflection covers public instance fields, so a new reference added to the controller is
        // checked without a change here. Value types are skipped because they cannot show a
        // missing reference, and TestEnemy is exempt.
        foreach (FieldInfo f in typeof(GameControllerScript).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType.IsValueType || f.Name == "TestEnemy") continue;
            object? v = f.GetValue(gc);
            // An array counts as unset if it is null or holds a null; it is then listed once, as
            // its name with "[]", however many elements are missing.
            if (v is null) unset.Add(f.Name);
            else if (v is Array a)
                foreach (object? e in a) if (e is null) { unset.Add(f.Name + "[]"); break; }
        }
        Assert.Empty(unset);
        Assert.Equal(5, gc.item.Length);
        Assert.Equal(12, gc.itemTextures.Length);
        Assert.Equal("0/14 QuellmarnBooks", gc.notebookCount!.Text);
    }

    [Fact]
    public void The_school_holds_its_people_notebooks_exits_and_named_spots()
    {
        using HeadlessGame game = LoadSchool();
        Runtime rt = game.Runtime;
        Assert.NotNull(rt.Find("Morvo")!.GetComponent<MorvoScript>());
        SceneObject student = rt.FindWithTag("Player")!;
        Assert.Equal("Player", student.Name);
        Assert.NotNull(student.GetComponent<PlayerTest>());
        Assert.Equal(14, rt.FindAllWithTag("Notebook").Count);
        Assert.Equal(4, rt.FindAllWithTag("ExitTriggerNPC").Count);
        Assert.True(rt.FindAllWithTag("SwingingDoor").Count >= 4);
        foreach (string name in new[] { "DODIDMachine", "ZerovMachine", "PayPhone", "TapePlayer", "Office Trigger",
                     "AI Location Selector", "Notebook Zone", "Morvo Tutor", "Sweeper Home", "Bully Hidden Start",
                     "Morvo Teleport Point", "Player Teleport Point", "Principal Detention Point", "Player Detention Point" })
            Assert.True(rt.Find(name) is not null, name);
        // The zone keeps a list of its own, so its count is checked apart from that of the tagged
        // objects above.
        Assert.Equal(14, rt.FindComponent<NotebookZone>()!.notebooksInZone.Count);
        Assert.True(rt.Objects.Count(o => o.Name == "Pickup_DODID") >= 3);
        // Empty slots in the array are left out of the count.
        Assert.Equal(29, rt.FindComponent<Morvo.Game.Staff.AILocationSelectorScript>()!.newLocation.Count(t => t is not null));
    }

    [Fact]
    public void On_a_first_run_a_thousand_pixel_sweep_turns_the_teacher_as_far_as_the_default_look_speed_says()
    {
        using HeadlessGame game = LoadSchool(mode: null);
        Runtime rt = game.Runtime;
        Assert.False(rt.Prefs.HasKey("CurrentMode")); // the mode is the menu's to choose
        MorvoScript teacher = rt.Find("Morvo")!.GetComponent<MorvoScript>()!;
        // Lets the start wait of four seconds pass before the turn is measured.
        game.StepSeconds(4.1f);
        float before = teacher.Transform.EulerAngles.Y;
        // 50 frames of 20 pixels make the 1000 pixels of the sweep.
        for (int i = 0; i < 50; i++)
        {
            game.Input.MoveMouse(20f, 0f);
            game.Step();
        }
        // Wrapping keeps the difference right when the turn passes north: from 350 to 63 degrees
        // gives -287, which wraps to 73.
        float turned = Morvo.Engine.Maths.Mathx.WrapAngle360(teacher.Transform.EulerAngles.Y - before);
        // About 73 degrees: a full turn in some 4,900 pixels.
        Assert.Equal(1000f * LookSpeed.DegreesPerPixel(SchoolScene.FirstRunMouseSensitivity), turned, 1);
        // The check above follows the sensitivity constant wherever it goes, so this one bounds
        // the constant itself: a full turn must take between 3500 and 7000 pixels, which is about
        // 51 to 103 degrees for this sweep.
        Assert.InRange(turned, 360f * 1000f / 7000f, 360f * 1000f / 3500f);
    }

    [Fact]
    public void The_pause_menu_is_drawn_over_every_other_canvas_of_the_school()
    {
        // A subtitle still playing when the game pauses once lay across the pause menu's buttons.
        using HeadlessGame game = LoadSchool();
        game.Step();
        // Objects without a canvas yield null, which OfType drops.
        var canvases = game.Runtime.Objects.Select(o => o.GetComponent<Morvo.Engine.UI.Canvas>()).OfType<Morvo.Engine.UI.Canvas>().ToList();
        Morvo.Engine.UI.Canvas pause = canvases.Single(c => c.SceneObject.Name == "Pause Menu");
        // Makes sure the subtitles canvas is among those compared; if it were missing or renamed,
        // the loop below would pass without having tested it.
        Assert.Contains(canvases, c => c.SceneObject.Name == "Subtitles");
        // The F3 diagnostics overlay alone stays on top of everything.
        foreach (Morvo.Engine.UI.Canvas c in canvases)
            if (!ReferenceEquals(c, pause) && c.SceneObject.Name != "Debug Overlay") Assert.True(c.SortOrder < pause.SortOrder, c.SceneObject.Name);
    }

    [Fact]
    public void The_rope_game_hides_the_inventory_caption_its_band_would_run_across_and_brings_it_back()
    {
        using HeadlessGame game = LoadSchool();
        game.Step();
        SceneObject rope = game.Runtime.Objects.Single(o => o.Name == "Jump Rope Screen");
        SceneObject caption = game.Runtime.Find("Inventory Caption")!;
        Assert.True(caption.ActiveSelf);
        // The screen is switched directly, without playing the rope game, and a frame runs before
        // the caption is read.
        rope.SetActive(true);
        game.Step();
        Assert.False(caption.ActiveSelf);
        rope.SetActive(false);
        game.Step();
        Assert.True(caption.ActiveSelf);
        Assert.Equal(0, game.Runtime.Log.Exceptions);
    }

    /// <summary>
    /// Covers the empty bar, a nearly empty one, where a fill narrower than its margins could turn
    /// negative, and a full one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(100f)]
    public void The_stamina_fill_stays_inside_the_bar_at_any_value(float value)
    {
        // Near empty the fill once had a negative width and showed as a sliver left of the bar.
        using HeadlessGame game = LoadSchool();
        game.Step();
        SceneObject bar = game.Runtime.Find("Student Stamina")!;
        Morvo.Engine.UI.Slider slider = bar.GetComponent<Morvo.Engine.UI.Slider>()!;
        // Read before the next frame, in which the student's own stamina sets the bar again.
        slider.Value = value;
        Morvo.Engine.Rendering.RectF outer = bar.GetComponent<Morvo.Engine.UI.RectTransform>()!.GetScreenRect();
        Morvo.Engine.Rendering.RectF fill = slider.FillRect!.GetScreenRect();
        // The width is checked first, since a negative width could still satisfy the right-hand
        // limit below.
        Assert.True(fill.Width >= 0f, $"fill width {fill.Width}");
        Assert.True(fill.X >= outer.X && fill.X + fill.Width <= outer.X + outer.Width, $"fill {fill} in {outer}");
    }
}
