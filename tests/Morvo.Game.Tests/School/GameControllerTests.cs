/*
 * Tests the game controller's rules for a run: the notebook counter, the chase and finale phases,
 * pausing, learning games, item keys, the stamina warning and game over. ControllerRig builds the
 * controller with a teacher, camera, sound and exits; a first Step lets the controller start,
 * after which tests press keys or call its methods and step again. Many rules meet in shared state
 * such as the time scale, the mouse lock and the stored preferences, so tests check that these are
 * restored as well as changed. Scene changes are read from ActiveScene, which is "Empty" until the
 * controller loads another.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;

namespace Morvo.Game.Tests.School;

public class GameControllerTests
{
    /// <summary>
    /// With no stored mode the counter reads as in endless mode, yet the teacher's endless flag
    /// stays off, because that needs the exact word "endless".
    /// </summary>
    [Theory]
    [InlineData("story", "0/14 QuellmarnBooks")]
    [InlineData("endless", "0 Notebooks")]
    [InlineData(null, "0 Notebooks")]
    public void At_start_the_counter_follows_the_stored_mode(string? mode, string expected)
    {
        using var rig = new ControllerRig(mode);
        rig.Game.Step();
        Assert.Equal(expected, rig.Gc.notebookCount!.Text);
        Assert.Equal(mode ?? "", rig.Gc.mode);
        Assert.Equal(mode == "endless", rig.Teacher.endless);
        Assert.True(rig.Gc.schoolMusic!.IsPlaying);
        Assert.True(rig.Gc.mouseLocked);
        Assert.Equal(CursorLockMode.Locked, rig.Game.Runtime.Application.CursorLock);
        Assert.True(rig.Gc.reticle!.ActiveSelf);
    }

    [Fact]
    public void Collecting_counts_announces_and_the_fourteenth_in_story_starts_the_finale_once()
    {
        using var rig = new ControllerRig("story");
        rig.Game.Step();
        rig.Gc.CollectNotebook();
        Assert.Equal("1/14 QuellmarnBooks", rig.Gc.notebookCount!.Text);
        Assert.True(rig.Gc.TextAnim!.ActiveSelf);
        // One notebook was collected above, so 13 more make 14 and start the finale, which raises
        // the exits to 15.
        for (int i = 0; i < 13; i++) rig.Gc.CollectNotebook();
        Assert.True(rig.Gc.finaleMode);
        Assert.All(rig.Entrances, e => Assert.Equal(15f, e.Transform.Position.Y));
        // A fifteenth notebook still counts, but the exits must stay at 15: starting the finale
        // again would move them once more.
        rig.Gc.CollectNotebook();
        Assert.Equal("15/14 QuellmarnBooks", rig.Gc.notebookCount.Text);
        Assert.All(rig.Entrances, e => Assert.Equal(15f, e.Transform.Position.Y));

        using var endless = new ControllerRig("endless");
        endless.Game.Step();
        // The same 14 notebooks in endless mode must not start a finale.
        for (int i = 0; i < 14; i++) endless.Gc.CollectNotebook();
        Assert.False(endless.Gc.finaleMode);
        Assert.Equal("14 Notebooks", endless.Gc.notebookCount!.Text);
    }

    [Fact]
    public void The_chase_phase_lowers_the_exits_shows_the_staff_and_stops_the_calm_music()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        // Called without any notebook collected: the phase depends on this call alone. It replaces
        // the tutor with the chasing teacher and lowers each exit to -5.
        rig.Gc.ActivateSpoopMode();
        Assert.True(rig.Gc.spoopMode);
        Assert.All(rig.Entrances, e => Assert.Equal(-5f, e.Transform.Position.Y));
        Assert.False(rig.Gc.morvoTutor!.ActiveSelf);
        Assert.True(rig.Gc.morvo!.ActiveSelf);
        foreach (SceneObject? staff in new[] { rig.Gc.principal, rig.Gc.crafters, rig.Gc.playtime, rig.Gc.gottaSweep, rig.Gc.bully, rig.Gc.firstPrize })
            Assert.True(staff!.ActiveSelf, staff.Name);
        Assert.False(rig.Gc.schoolMusic!.IsPlaying);
        Assert.Equal(1, rig.Sound.OneShotCount);
        Assert.True(rig.Gc.NubraskoRun!.ActiveSelf);
        Assert.False(rig.Gc.NubraskoTalk!.ActiveSelf);

        // No guard: a second call lowers the exits once more.
        rig.Gc.ActivateSpoopMode();
        Assert.All(rig.Entrances, e => Assert.Equal(-15f, e.Transform.Position.Y));

        using var calm = new ControllerRig();
        // With this switch off, anger still starts the chase but the principal stays hidden.
        // GetAngry also passes its amount on to the teacher.
        calm.Gc.ActivateCharacters = false;
        calm.Game.Step();
        calm.Gc.GetAngry(1f);
        Assert.True(calm.Gc.spoopMode);
        Assert.False(calm.Gc.principal!.ActiveSelf);
        Assert.Equal(1f, calm.Teacher.morvoAnger);
    }

    [Fact]
    public void Pause_freezes_time_and_frees_the_cursor_and_the_action_again_or_N_resumes()
    {
        using var rig = new ControllerRig();
        rig.Game.Step(2);
        rig.Game.Input.Tap(KeyCode.Escape);
        // Pausing sets the time scale to zero, yet frames keep running, which is how the second
        // Escape below can still be read.
        rig.Game.Step(2);
        Assert.True(rig.Gc.gamePaused);
        Assert.True(rig.Gc.pauseMenu!.ActiveSelf);
        Assert.Equal(0f, rig.Game.Runtime.Time.TimeScale);
        Assert.False(rig.Gc.mouseLocked);
        Assert.False(rig.Gc.reticle!.ActiveSelf);

        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Game.Step(2);
        Assert.False(rig.Gc.gamePaused);
        Assert.False(rig.Gc.pauseMenu.ActiveSelf);
        Assert.Equal(1f, rig.Game.Runtime.Time.TimeScale);
        Assert.True(rig.Gc.mouseLocked);

        // Pausing by a direct call leaves N as the one key pressed, so the resume can be put down
        // to it. The scene must stay the same, unlike with Y.
        rig.Gc.PauseGame();
        rig.Game.Input.Tap(KeyCode.N);
        rig.Game.Step();
        Assert.False(rig.Gc.gamePaused);
        Assert.Equal(1f, rig.Game.Runtime.Time.TimeScale);
        Assert.Equal("Empty", rig.ActiveScene);
    }

    [Fact]
    public void Y_leaves_the_run_only_while_paused()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        // Both answers to the pause menu are pressed while it is closed, and neither may have an
        // effect.
        rig.Game.Input.Tap(KeyCode.Y);
        rig.Game.Input.Tap(KeyCode.N);
        rig.Game.Step(2);
        Assert.Equal("Empty", rig.ActiveScene);
        Assert.False(rig.Gc.gamePaused);

        rig.Gc.PauseGame();
        rig.Game.Input.Tap(KeyCode.Y);
        rig.Game.Step();
        Assert.Equal("MainMenu", rig.ActiveScene);
        // Leaving must restore the time scale, or the menu would load with time still stopped.
        Assert.Equal(1f, rig.Game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_learning_game_holds_time_at_zero_and_ignores_pause_and_its_closing_rewards_the_first_notebook()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        SceneObject learning = rig.Game.Create("Learning Game");
        // One notebook has to be collected first, since the quarter and the tutor's line checked
        // below are the reward for the first one.
        rig.Gc.CollectNotebook();
        rig.Gc.ActivateLearningGame();
        Assert.False(rig.Gc.schoolMusic!.IsPlaying);
        Assert.True(rig.Gc.learnMusic!.IsPlaying);
        // Escape and LockMouse are both refused while the learning game is open; it needs a free
        // cursor and already holds time at zero.
        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Game.Step(3);
        Assert.Equal(0f, rig.Game.Runtime.Time.TimeScale);
        Assert.False(rig.Gc.gamePaused);
        rig.Gc.LockMouse();
        Assert.False(rig.Gc.mouseLocked);

        // Blanks the camera and drops the stamina below 100, so that the checks below prove
        // closing the game restores the layers and refills the stamina.
        rig.Camera.CullingMask = 0;
        rig.Teacher.stamina = 40f;
        rig.Gc.DeactivateLearningGame(learning);
        Assert.Equal(0x0F, rig.Camera.CullingMask);
        Assert.True(rig.Gc.mouseLocked);
        Assert.Equal(100f, rig.Teacher.stamina);
        Assert.True(rig.Gc.quarter!.ActiveSelf);
        Assert.Equal(1, rig.Gc.tutorMorvo!.OneShotCount);
        Assert.True(rig.Gc.schoolMusic.IsPlaying);
        // The learning game's removal and the running clock are checked after one more frame, not
        // straight after the call.
        rig.Game.Step();
        Assert.True(learning.IsDestroyed);
        Assert.Equal(1f, rig.Game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void After_the_chase_starts_the_quarter_is_not_shown_and_high_stamina_is_kept()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        rig.Gc.CollectNotebook();
        rig.Gc.ActivateSpoopMode();
        // Stamina above 100 must survive closing: the refill raises low values to 100 and does not
        // cut 150 down. Passing null shows that there need not be a learning game object to
        // remove.
        rig.Teacher.stamina = 150f;
        rig.Gc.DeactivateLearningGame(null);
        Assert.False(rig.Gc.quarter!.ActiveSelf);
        Assert.Equal(150f, rig.Teacher.stamina);
        Assert.False(rig.Gc.schoolMusic!.IsPlaying);
    }

    [Fact]
    public void Held_slot_keys_select_the_lowest_of_them_every_frame()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        // Key 3 goes down first, but key 2 is the lower one, so slot index 1 wins whatever the
        // order of pressing.
        rig.Game.Input.Press(KeyCode.Alpha3);
        rig.Game.Input.Press(KeyCode.Alpha2);
        rig.Game.Step(2);
        Assert.Equal(1, rig.Gc.itemSelected);
        // The keys are still held, so a selection changed from elsewhere is overwritten in the
        // next frame.
        rig.Gc.itemSelected = 4;
        rig.Game.Step();
        Assert.Equal(1, rig.Gc.itemSelected);
    }

    [Fact]
    public void The_inventory_array_itself_is_handed_to_the_student_every_frame()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        // Sharing one array means a slot changed on either side is seen by the other; a copy with
        // equal contents would fail here.
        Assert.Same(rig.Gc.item, rig.Gc.NpcUseItem!.inventory);
    }

    [Fact]
    public void The_stamina_warning_shows_below_zero_hides_above_and_stays_at_exactly_zero()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        rig.Teacher.stamina = -1f;
        rig.Game.Step();
        Assert.True(rig.Gc.warning!.ActiveSelf);
        // Zero is reached from below, so the warning is already showing and must be left alone; it
        // takes a value above zero to hide it.
        rig.Teacher.stamina = 0f;
        rig.Game.Step();
        Assert.True(rig.Gc.warning.ActiveSelf);
        rig.Teacher.stamina = 1f;
        rig.Game.Step();
        Assert.False(rig.Gc.warning.ActiveSelf);
    }

    /// <summary>
    /// Seven notebooks beat a stored 5 and show the notice, but not a stored 9. In story mode the
    /// same 7 against 5 changes nothing, and CurrentBooks isn't written either.
    /// </summary>
    [Theory]
    [InlineData("endless", 5, 7, true, 7)]
    [InlineData("endless", 9, 7, false, 9)]
    [InlineData("story", 5, 7, false, 5)]
    public void The_game_over_sequence_lasts_a_real_second_then_records_endless_scores_and_loads_its_scene(
        string mode, int storedHigh, int notebooks, bool notice, int expectedHigh)
    {
        using var rig = new ControllerRig(mode, g => g.Runtime.Prefs.SetInt("HighBooks", storedHigh));
        rig.Game.Step();
        rig.Gc.notebooks = notebooks;
        rig.Teacher.gameOver = true;
        rig.Game.Step();
        Assert.Equal(notice, rig.Gc.highScoreText!.ActiveSelf);
        Assert.Equal(0f, rig.Game.Runtime.Time.TimeScale);
        // The view closes in at once and is all but shut when the scene changes.
        Assert.InRange(rig.Camera.FarClip, 150f, 199.9f);
        Assert.Equal(1, rig.Sound.OneShotCount);
        // With the frame above this makes 59, just short of a second, so the scene must not have
        // changed; two more frames pass it. Time is frozen at zero meanwhile, so the countdown has
        // to run on real time.
        rig.Game.Step(58);
        Assert.Equal("Empty", rig.ActiveScene);
        Assert.InRange(rig.Camera.FarClip, 0f, 5f);
        rig.Game.Step(2);
        Assert.Equal("GameOver", rig.ActiveScene);
        Assert.Equal(1f, rig.Game.Runtime.Time.TimeScale);
        Assert.Equal(expectedHigh, rig.Game.Runtime.Prefs.GetInt("HighBooks"));
        Assert.Equal(mode == "endless", rig.Game.Runtime.Prefs.HasKey("CurrentBooks"));
        if (mode == "endless") Assert.Equal(notebooks, rig.Game.Runtime.Prefs.GetInt("CurrentBooks"));
    }

    [Fact]
    public void The_pause_key_does_nothing_during_game_over()
    {
        using var rig = new ControllerRig();
        rig.Game.Step();
        rig.Teacher.gameOver = true;
        // The key arrives in the same frame in which the controller first sees the game over, so
        // that state must win over pausing.
        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Game.Step(3);
        Assert.False(rig.Gc.gamePaused);
    }

    [Fact]
    public void The_flip_turns_the_view_over_mirrors_turning_and_moves_the_camera_under_the_teacher()
    {
        using var rig = new ControllerRig(prepare: g => g.Runtime.Prefs.SetFloat("MouseSensitivity", 100f));
        // The flip is tried after the four second start wait, with a stored sensitivity that makes
        // the turn predictable.
        rig.Game.StepSeconds(4.1f);
        rig.Gc.Fliparoo();
        Assert.True(rig.Gc.Flipped);
        Assert.Equal(6f, rig.Teacher.height);
        rig.Game.Input.MoveMouse(3, 0);
        rig.Game.Step();
        float turned = 3 * Morvo.Game.Teacher.LookSpeed.DegreesPerPixel(100f);
        // The heading is taken from the forward vector because the teacher now hangs upside down.
        // Moving right by 3 pixels turns it left, and the negative angle is wrapped into 0 to 360
        // before comparing.
        Assert.Equal(Mathx.WrapAngle360(-turned), Rotations.YawOf(rig.Teacher.Transform.Forward), 2);
        Assert.Equal(-1f, rig.Teacher.Transform.Up.Y, 3);
        Assert.Equal(new System.Numerics.Vector3(0, -1, 0), rig.Follow.offset);
        Assert.Equal(rig.Teacher.Transform.Position.Y - 1f, rig.Follow.Transform.Position.Y, 4);
    }

    [Fact]
    public void In_the_finale_the_machine_loop_starts_only_once_the_third_exits_rev_has_finished()
    {
        using var rig = new ControllerRig();
        // 4410 samples at 44100 a second last 0.1 seconds, or six frames. After 3 frames the rev
        // must still be there, and after 13 the loop must have replaced it.
        var rev = new Morvo.Engine.Audio.AudioClip("rev", new float[4410], 1, 44100);
        var loop = new Morvo.Engine.Audio.AudioClip("loop", new float[44100], 1, 44100);
        rig.Gc.aud_MachineLoop = loop;
        rig.Game.Step();
        // Sets the finale and the exit count directly, so the sound change is tested without
        // walking to three exits.
        rig.Gc.finaleMode = true;
        rig.Gc.exitsReached = 3;
        rig.Sound.Clip = rev;
        rig.Sound.Loop = false;
        rig.Sound.Play();
        rig.Game.Step(3);
        Assert.Same(rev, rig.Sound.Clip);
        rig.Game.Step(10);
        Assert.Same(loop, rig.Sound.Clip);
        Assert.True(rig.Sound.Loop);
        Assert.True(rig.Sound.IsPlaying);
        // The loop clip is one second long, so sound after two seconds proves that it repeats.
        rig.Game.Step(120);
        Assert.True(rig.Sound.IsPlaying);
    }
}
