/*
 * Drives the panel of MathGameScript through its keypad, its check button and the frames that
 * follow. The nested Panel builds the labels and answer field in a headless game with two
 * registered scenes, so a scene change shows in the active scene's name. It sets no controller, so
 * once the script's start runs the panel closes itself. Tests therefore either keep the panel
 * inactive, disable the script, or read the labels before stepping.
 */
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Learning;

namespace Morvo.Game.Tests.Rules;

/// <summary>The learning game's panel: keypad, hidden codes and the talking picture.</summary>
public class MathGamePanelTests
{
    private sealed class Panel : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly MathGameScript Script;
        public readonly InputField Answer;
        public readonly Label Line1, Line2, Line3;

        public Panel(bool active)
        {
            // Both scenes are built by empty actions, since only their names matter. Classroom is
            // the one that stays active when nothing loads another.
            Game.Runtime.Scenes.Register("Classroom", _ => { });
            Game.Runtime.Scenes.Register("TestRoom", _ => { });
            Game.Runtime.Scenes.LoadImmediately("Classroom");
            SceneObject root = Game.Create("Learning Game");
            // Set before the script is added, so an inactive panel never gives it a chance to
            // start and close the game during setup.
            root.SetActive(active);
            Answer = Game.Create("Answer", root.Transform).AddComponent<InputField>();
            Line1 = Game.Create("Q1", root.Transform).AddComponent<Label>();
            Line2 = Game.Create("Q2", root.Transform).AddComponent<Label>();
            Line3 = Game.Create("Q3", root.Transform).AddComponent<Label>();
            Line1.Text = "1 + 1 =";
            Line2.Text = "2 + 2 =";
            Line3.Text = "3 + 3 =";
            Script = root.AddComponent<MathGameScript>();
            Script.playerAnswer = Answer;
            Script.questionText = Line1;
            Script.questionText2 = Line2;
            Script.questionText3 = Line3;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The value -1 types a minus at any position, as in "12-", while 10 and -2 clear the field. In
    /// the last row 4 is typed, -2 wipes it and 7 starts again, which leaves "7".
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, "12")]
    [InlineData(new[] { 1, 2, -1 }, "12-")]
    [InlineData(new[] { 1, 2, 10 }, "")]
    [InlineData(new[] { -1, 0, 9 }, "-09")]
    [InlineData(new[] { 4, -2, 7 }, "7")]
    public void Keypad_buttons_type_digits_and_a_minus_and_anything_else_clears(int[] presses, string expected)
    {
        using var panel = new Panel(active: false);
        foreach (int p in presses) panel.Script.ButtonPress(p);
        Assert.Equal(expected, panel.Answer.Text);
    }

    /// <summary>
    /// The third row is the first code with one more digit: the whole text has to match, not just
    /// its beginning. Of the two codes only the first changes the scene.
    /// </summary>
    [Theory]
    [InlineData("86492", "THIS IS WHERE IT ALL BEGAN", "TestRoom")]
    [InlineData("27610384", "USE THESE TO STICK TO THE CEILING!", "Classroom")]
    [InlineData("864920", "1 + 1 =", "Classroom")]
    [InlineData("", "1 + 1 =", "Classroom")]
    public void Only_the_two_hidden_codes_answer_the_check_button(string typed, string firstLine, string sceneAfter)
    {
        using var panel = new Panel(active: true);
        panel.Answer.Text = typed;
        panel.Script.CheckAnswer();
        Assert.Equal(firstLine, panel.Line1.Text);
        // Derived from the expected text: any first line other than the one set up means a code
        // was accepted, and then the other two lines must be blank.
        bool cheat = firstLine != "1 + 1 =";
        Assert.Equal(cheat ? "" : "2 + 2 =", panel.Line2.Text);
        Assert.Equal(cheat ? "" : "3 + 3 =", panel.Line3.Text);
        // The labels are checked before this, because the first step also runs the script's start,
        // which closes the panel. Ten frames leave time for a scene load to finish.
        panel.Game.Step(10);
        Assert.Equal(sceneAfter, panel.Game.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_cheat_text_is_written_back_after_anything_else_writes_the_panel()
    {
        using var panel = new Panel(active: false);
        panel.Script.SceneObject.SetActive(true);
        // Kept from running its start, which would close the game, so the routine can be watched over frames.
        panel.Script.Enabled = false;
        panel.Answer.Text = "27610384";
        panel.Script.CheckAnswer();
        panel.Game.Step();
        // Overwritten between two frames, so the cheat text can only be back if the routine writes
        // it again in a later frame and not just once.
        panel.Line1.Text = "5 + 5 =";
        panel.Game.Step();
        Assert.Equal("USE THESE TO STICK TO THE CEILING!", panel.Line1.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_teachers_picture_talks_while_its_voice_plays(bool playing)
    {
        using var panel = new Panel(active: false);
        var feed = panel.Game.Create("Feed", panel.Script.Transform).AddComponent<Animator>();
        var voice = panel.Game.Create("Voice", panel.Script.Transform).AddComponent<AudioSource>();
        // One second of silence at 44100 samples per second, long enough to be still playing when
        // the flag is read after a single step.
        voice.Clip = new AudioClip("mor_hello", new float[44100], 1, 44100);
        panel.Script.morvoFeed = feed;
        panel.Script.morvoAudio = voice;
        // Activated only now, so the script's first frame already sees the animator and the voice.
        panel.Script.SceneObject.SetActive(true);
        if (playing) voice.Play();
        panel.Game.Step();
        Assert.Equal(playing, feed.GetBool("talking"));
    }

    [Fact]
    public void A_learning_game_without_a_controller_says_so_and_closes_itself()
    {
        using var panel = new Panel(active: true);
        // Two frames are run but one error is expected, so the missing controller is reported once
        // and not on each frame.
        panel.Game.Step(2);
        Assert.True(panel.Script.SceneObject.IsDestroyed);
        Assert.Equal(1, panel.Game.Runtime.Log.Errors);
    }
}
