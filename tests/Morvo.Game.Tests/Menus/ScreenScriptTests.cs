/*
 * Checks the small scripts of the game-over, score, start, warning and winning screens in headless
 * games, where time moves only when a test steps it. A test sets the script's fields and saved
 * preferences, steps so the script starts, then calls it or feeds input and steps on. Results are
 * read from the active scene's name, the label texts or the quit flag. A scene name of "Empty"
 * means no load has taken effect yet. Game-over tests share one builder, whose caller must dispose
 * the game it gets back.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Menus;

namespace Morvo.Game.Tests.Menus;

/// <summary>The small components of the screens around the play scene, each on a tiny scene of its own.</summary>
public class ScreenScriptTests
{
    /// <summary>
    /// Five separate sprites, so a shown picture can be traced back to its index; the order matters
    /// to the test that counts how often each one comes up.
    /// </summary>
    private static readonly Sprite[] Pictures = Enumerable.Range(0, 5).Select(i => new Sprite(new Texture(4, 4, "p" + i))).ToArray();
    private static readonly Sprite Rare = new(new Texture(4, 4, "rare"));

    /// <summary>
    /// Builds the game-over screen and runs its first frame. The callback runs once all fields are
    /// set but before that frame, so a key pressed there is already down when the script first
    /// looks at input. The caller owns the returned game.
    /// </summary>
    private static (HeadlessGame Game, GameOverScript Script) GameOver(int seed = 1, Action<HeadlessGame>? beforeFirstFrame = null)
    {
        var game = new HeadlessGame(1f / 60f, seed);
        game.Runtime.Scenes.Register("Next", _ => { });
        SceneObject canvas = game.Create("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject obj = game.Create("Picture", canvas.Transform);
        obj.AddComponent<Image>();
        // One channel of 44100 × 12 samples at 44100 Hz lasts 12 seconds, so the clip cannot run
        // out before the check at about 5 seconds that it is still playing.
        obj.AddComponent<Morvo.Engine.Audio.AudioSource>().Clip = new Morvo.Engine.Audio.AudioClip("rare", new float[44100 * 12], 1, 44100);
        GameOverScript script = obj.AddComponent<GameOverScript>();
        script.images = Pictures;
        script.rare = Rare;
        script.LoadScene = "Next";
        beforeFirstFrame?.Invoke(game);
        game.Step();
        return (game, script);
    }

    /// <summary>
    /// The values 97.99 and 98 sit on either side of the limit and show that 98 itself already
    /// counts as rare.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(97.99f, false)]
    [InlineData(98f, true)]
    [InlineData(99f, true)]
    public void The_game_over_roll_gives_the_rare_picture_from_98(float roll, bool rare)
    {
        (HeadlessGame game, GameOverScript script) = GameOver();
        using (game)
        {
            // The roll is handed in, so rare or normal is fixed here. Which normal picture appears
            // is still drawn at random, hence the check for membership instead of one sprite.
            script.Show(roll);
            Sprite? shown = script.image!.Sprite;
            Assert.Equal(rare, ReferenceEquals(shown, Rare));
            if (!rare) Assert.Contains(shown, Pictures);
        }
    }

    [Fact]
    public void The_normal_screen_leaves_after_five_seconds_and_the_rare_one_turns_red_and_quits_five_later()
    {
        (HeadlessGame game, GameOverScript script) = GameOver();
        using (game)
        {
            script.Show(50f);
            // The steps of 4.9 and then 0.2 seconds bracket the five-second limit: still here at
            // 4.9, gone by 5.1.
            game.StepSeconds(4.9f);
            Assert.Equal("Empty", game.Runtime.Scenes.Active.Name);
            game.StepSeconds(0.2f);
            Assert.Equal("Next", game.Runtime.Scenes.Active.Name);
        }

        (game, script) = GameOver();
        // A fresh game is needed because the first one has already moved on to the next scene.
        using (game)
        {
            script.Show(98f);
            game.StepSeconds(5.1f);
            Assert.Equal(new Vector3(5, 5, 1), script.Transform.LocalScale);
            Assert.Equal(new Color(1, 0, 0, 1), script.image!.Color);
            Assert.True(script.audioDevice!.IsPlaying);
            Assert.False(game.Runtime.Application.QuitRequested);
            // This brings the total to about 10.1 seconds, just past five seconds of picture plus
            // five of red. The scene name is checked as well, since the rare ending must quit and
            // not load.
            game.StepSeconds(5f);
            Assert.True(game.Runtime.Application.QuitRequested);
            Assert.NotEqual("Next", game.Runtime.Scenes.Active.Name);
        }
    }

    [Fact]
    public void Any_new_key_leaves_the_normal_game_over_screen_at_once_but_a_key_held_into_it_does_not()
    {
        (HeadlessGame game, GameOverScript script) = GameOver(beforeFirstFrame: g => g.Input.Press(Morvo.Engine.Input.KeyCode.Space));
        using (game)
        {
            script.Show(50f);
            // Thirty frames at 1/60 second are half a second, far short of the five-second limit,
            // so only the held key could have caused a scene change here.
            game.Step(30);
            Assert.Equal("Empty", game.Runtime.Scenes.Active.Name);
            game.Input.Release(Morvo.Engine.Input.KeyCode.Space);
            // One frame with the key up separates the old press from the new one.
            game.Step();
            // The mouse button is a key code like the others, so a click counts as a key press
            // too.
            game.Input.Tap(Morvo.Engine.Input.KeyCode.Mouse0);
            game.Step(2);
            Assert.Equal("Next", game.Runtime.Scenes.Active.Name);
        }

        // The rare screen plays out its ending whatever is pressed.
        (game, script) = GameOver();
        using (game)
        {
            script.Show(98f);
            game.Step();
            game.Input.Tap(Morvo.Engine.Input.KeyCode.Return);
            game.Step(2);
            Assert.Equal("Empty", game.Runtime.Scenes.Active.Name);
        }
    }

    [Fact]
    public void The_five_pictures_come_up_with_the_ends_half_as_often()
    {
        (HeadlessGame game, GameOverScript script) = GameOver(seed: 5);
        using (game)
        {
            var counts = new int[5];
            // No frame passes in this loop, so the screen's timer never runs out. With shares of
            // 1:2:2:2:1, 4000 draws give about 500 for each end and 1000 for each middle picture;
            // the ranges allow 150 either way.
            for (int i = 0; i < 4000; i++)
            {
                script.Show(10f);
                // A sprite outside the five would give index -1 and throw, so a rare picture
                // cannot slip into the counts.
                counts[Array.IndexOf(Pictures, script.image!.Sprite)]++;
            }
            Assert.InRange(counts[0], 350, 650);
            Assert.InRange(counts[4], 350, 650);
            for (int i = 1; i < 4; i++) Assert.InRange(counts[i], 850, 1150);
        }
    }

    /// <summary>
    /// A null means the preference is never written. An endless run without a stored count must
    /// show 0, while a missing mode must behave like story and leave the label empty.
    /// </summary>
    [Theory]
    [InlineData("endless", null, true, "Score:\n0 Notebooks")]
    [InlineData("endless", 12, true, "Score:\n12 Notebooks")]
    [InlineData("story", 12, false, "")]
    [InlineData(null, 12, false, "")]
    public void The_score_shows_after_an_endless_run_only(string? mode, int? books, bool shown, string text)
    {
        using var game = new HeadlessGame();
        if (mode is not null) game.Runtime.Prefs.SetString("CurrentMode", mode);
        if (books is { } b) game.Runtime.Prefs.SetInt("CurrentBooks", b);
        SceneObject score = game.Create("Score");
        Label label = score.AddComponent<Label>();
        // Hidden before the script's first frame, so an active object afterwards proves that the
        // script showed it.
        score.SetActive(false);
        ScoreScript script = game.Create("Screen").AddComponent<ScoreScript>();
        script.scoreText = score;
        script.text = label;
        game.Step();
        Assert.Equal(shown, score.ActiveSelf);
        Assert.Equal(text, label.Text);
    }

    [Theory]
    [InlineData(null, "Best\nHigh Score: 0 Notebooks")]
    [InlineData(7, "Best\nHigh Score: 7 Notebooks")]
    public void The_high_score_is_a_second_line_under_the_label_text(int? high, string text)
    {
        using var game = new HeadlessGame();
        if (high is { } h) game.Runtime.Prefs.SetInt("HighBooks", h);
        Label label = game.Create("Best").AddComponent<Label>();
        // Set before the first frame because the script keeps this text and adds its own line
        // below it: "Best" with 7 stored becomes "Best", a line break, "High Score: 7 Notebooks".
        label.Text = "Best";
        label.SceneObject.AddComponent<EndlessTextScript>().text = label;
        game.Step();
        Assert.Equal(text, label.Text);
    }

    [Theory]
    [InlineData(Mode.Story, "story")]
    [InlineData(Mode.Endless, "endless")]
    public void A_start_button_stores_its_mode_and_loads_in_the_background(Mode mode, string stored)
    {
        using var game = new HeadlessGame();
        game.Runtime.Scenes.Register("Play", _ => { });
        StartButton start = game.Create("Start").AddComponent<StartButton>();
        start.currentMode = mode;
        start.LoadScene = "Play";
        game.Step();
        start.StartGame();
        // Read before any further frame, so the mode must be stored by the call itself, ahead of
        // the scene that will need it.
        Assert.Equal(stored, game.Runtime.Prefs.GetString("CurrentMode"));
        game.Step();
        Assert.Equal("Empty", game.Runtime.Scenes.Active.Name);
        // A background load takes an unstated number of frames, so up to ten are allowed. The loop
        // only waits; the assertion after it decides.
        for (int i = 0; i < 10 && game.Runtime.Scenes.Active.Name != "Play"; i++) game.Step();
        Assert.Equal("Play", game.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_warning_ignores_a_key_held_from_before_and_goes_on_at_a_new_press()
    {
        using var game = new HeadlessGame();
        game.Runtime.Scenes.Register("Menu", _ => { });
        // Pressed before the warning exists, so its first frame finds the key already down.
        game.Input.Press(KeyCode.Return);
        game.Create("Warning").AddComponent<WarningScreenScript>().LoadScene = "Menu";
        game.Step(10);
        Assert.Equal("Empty", game.Runtime.Scenes.Active.Name);
        game.Input.Release(KeyCode.Return);
        // Letting go must not count as a press either.
        game.Step(3);
        Assert.Equal("Empty", game.Runtime.Scenes.Active.Name);
        game.Input.Press(KeyCode.Return);
        game.Step(2);
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("touch")]
    public void Any_new_key_click_or_touch_goes_on_from_the_warning(string how)
    {
        using var game = new HeadlessGame();
        game.Runtime.Scenes.Register("Menu", _ => { });
        game.Create("Warning").AddComponent<WarningScreenScript>().LoadScene = "Menu";
        // The screen first runs with nothing pressed, so the input below is new to it.
        game.Step(2);
        switch (how)
        {
            case "key": game.Input.Tap(KeyCode.Q); break;
            case "click": game.Input.Tap(KeyCode.Mouse0); break;
            default: game.Input.Touch(0, TouchPhase.Began, 100, 100); break;
        }
        game.Step(2);
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_winning_screen_counts_down_and_quits_after_ten_seconds()
    {
        using var game = new HeadlessGame();
        Label countdown = game.Create("Countdown").AddComponent<Label>();
        game.Create("Won").AddComponent<YouWonScript>().countdownText = countdown;
        game.Step();
        Assert.Equal("The game closes in 10 seconds", countdown.Text);
        // After the first frame this leaves a little under one second, which must still read as 1,
        // in the singular: the count rounds up. The last step then passes ten seconds in total.
        game.StepSeconds(9.05f);
        Assert.Equal("The game closes in 1 second", countdown.Text);
        Assert.False(game.Runtime.Application.QuitRequested);
        game.StepSeconds(1f);
        Assert.True(game.Runtime.Application.QuitRequested);
    }
}
