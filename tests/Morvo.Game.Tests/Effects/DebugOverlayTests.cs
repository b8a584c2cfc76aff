/*
 * Runs the debug overlay inside a headless game and checks what it shows, plays and changes on the
 * application. Most tests start from the Overlay helper, which installs the overlay, steps a frame
 * and, unless told otherwise, taps F3 to show it. From there a test logs a message or taps a key,
 * steps frames, and reads the text fields of the DebugScript. Input and fading take effect only
 * when the game is stepped, while the text and sound of a logged error are checked straight after
 * the call.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Game.Effects;
using Morvo.Game.Scenes;

namespace Morvo.Game.Tests.Effects;

public class DebugOverlayTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned game and must dispose it, hence the using block in each test
    /// that calls this. With shown set to false the F3 tap is left out and the overlay stays
    /// hidden.
    /// </summary>
    private static (HeadlessGame Game, DebugScript Debug) Overlay(float frameTime = Frame, bool shown = true)
    {
        var game = new HeadlessGame(frameTime);
        DebugScript debug = DebugOverlay.EnsureIn(game.Runtime);
        game.Step();
        if (shown)
        {
            game.Input.Tap(KeyCode.F3);
            game.Step();
        }
        return (game, debug);
    }

    private static float Alpha(DebugScript d) => d.errorText!.Color.A;

    [Fact]
    public void Errors_and_exceptions_show_with_their_stack_trace_and_the_warning_sound_but_warnings_do_not()
    {
        var (game, debug) = Overlay();
        using (game)
        {
            game.Runtime.Log.Warning("just a warning");
            Assert.Equal(string.Empty, debug.errorText!.Text);
            Assert.False(debug.errorSource!.IsPlaying);

            game.Runtime.Log.Error("Kapı bulunamadı");
            string text = debug.errorText.Text;
            Assert.StartsWith("Kapı bulunamadı\n", text);
            // The trace must name the method that called the log, which is this test; nameof keeps
            // the check right if the test is renamed.
            Assert.Contains(nameof(Errors_and_exceptions_show_with_their_stack_trace_and_the_warning_sound_but_warnings_do_not), text);
            Assert.EndsWith("\n", text);
            Assert.True(debug.errorSource.IsPlaying);
            game.Step();
            Assert.Equal(1f, Alpha(debug));

            // The exception is really thrown, because one that is only constructed carries no
            // stack trace.
            try { throw new InvalidOperationException("broken"); }
            catch (InvalidOperationException ex) { game.Runtime.Log.Exception(ex, "Door"); }
            // StartsWith also proves that a new error replaces the text of the previous one
            // instead of being appended to it.
            Assert.StartsWith("Door: InvalidOperationException: broken\n", debug.errorText.Text);
        }
    }

    [Fact]
    public void A_hidden_overlay_keeps_the_error_silently_and_shows_it_when_toggled()
    {
        var (game, debug) = Overlay(shown: false);
        using (game)
        {
            Assert.False(debug.IsShown);
            game.Runtime.Log.Error("hidden failure");
            Assert.False(debug.errorSource!.IsPlaying);
            game.Input.Tap(KeyCode.F3);
            game.Step();
            Assert.True(debug.IsShown);
            Assert.StartsWith("hidden failure\n", debug.errorText!.Text);
        }
    }

    [Fact]
    public void The_error_fades_over_the_second_after_ten_seconds_and_each_new_error_restarts_the_wait()
    {
        var (game, debug) = Overlay();
        using (game)
        {
            game.Runtime.Log.Error("first");
            // 300 frames are 5 s, so the first error is still fully visible when the second
            // arrives.
            game.Step(300);
            game.Runtime.Log.Error("second");
            // By now the first error is 14.9 s old. Had the second not restarted the wait, the
            // alpha would already be 0.
            game.Step(594); // 9.9 s after the second
            Assert.Equal(1f, Alpha(debug));
            // 36 more frames make 10.5 s, halfway through the fade, so the alpha is near 0.5. The
            // next 40 frames pass 11 s and end it.
            game.Step(36);
            Assert.InRange(Alpha(debug), 0.3f, 0.7f);
            game.Step(40);
            Assert.Equal(0f, Alpha(debug));

            game.Runtime.Log.Error("third");
            game.Step();
            Assert.Equal(1f, Alpha(debug));
        }
    }

    [Theory]
    [InlineData(1f / 30f, "30 :FPS")]
    [InlineData(1f / 59.5f, "60 :FPS")]
    public void The_frame_rate_is_smoothed_and_rounded_up(float frameTime, string shown)
    {
        var (game, debug) = Overlay(frameTime);
        using (game)
        {
            // Many frames are needed for the smoothed value to settle on the true rate.
            game.Step(400);
            Assert.Equal(shown, debug.fpsText!.Text);
            // With game time stopped the rate must hold, so it cannot depend on scaled frame time.
            game.Runtime.Time.TimeScale = 0f;
            game.Step(5);
            Assert.Equal(shown, debug.fpsText.Text);
        }
    }

    [Fact]
    public void The_key_shown_is_the_lowest_code_pressed_this_frame()
    {
        var (game, debug) = Overlay();
        using (game)
        {
            // A is tapped first, so showing Space proves that the choice goes by key code and not
            // by order of pressing.
            game.Input.Tap(KeyCode.A);
            game.Input.Tap(KeyCode.Space);
            game.Step();
            Assert.Equal("Space :Input", debug.keyText!.Text);
            game.Input.Tap(KeyCode.Mouse0);
            game.Step();
            Assert.Equal("Mouse0 :Input", debug.keyText.Text);
        }
    }

    [Fact]
    public void The_frame_rate_cap_holds_only_while_the_overlay_is_shown()
    {
        var (game, debug) = Overlay(shown: false);
        using (game)
        {
            ApplicationState app = game.Runtime.Application;
            // These values differ from the capped ones, so the last check can tell restored
            // settings from ones left capped.
            app.VSync = true;
            app.TargetFrameRate = 0;
            game.Input.Tap(KeyCode.F3);
            game.Step();
            Assert.Equal((DebugOverlay.CapFrameRate, false), (app.TargetFrameRate, app.VSync));
            // One more shown frame must not overwrite the remembered settings with the capped
            // ones, or hiding would restore the cap.
            game.Step();
            game.Input.Tap(KeyCode.F3);
            game.Step();
            Assert.Equal((0, true), (app.TargetFrameRate, app.VSync));
            Assert.False(debug.IsShown);
        }
    }

    [Fact]
    public void Every_scene_has_the_one_overlay_and_it_stays_shown_across_loads()
    {
        using var game = new HeadlessGame();
        SceneManager scenes = game.Runtime.Scenes;
        scenes.Register("First", rt => new SceneObject(rt, "Thing"));
        scenes.Register("Second", rt => new SceneObject(rt, "Other Thing"));
        DebugOverlay.Install(scenes);
        scenes.LoadImmediately("First");
        game.Step();
        game.Input.Tap(KeyCode.F3);
        game.Step();
        scenes.Load("Second");
        game.Step(2);
        Assert.Equal("Second", scenes.Active.Name);
        // Inactive objects are included so that a second, hidden overlay would also fail the
        // check.
        DebugScript debug = Assert.Single(game.Runtime.FindComponents<DebugScript>(includeInactive: true));
        Assert.True(debug.IsShown);
        game.Runtime.Log.Error("after the load");
        Assert.StartsWith("after the load\n", debug.errorText!.Text);
    }
}
