/*
 * Checks that voice lines played on audio sources appear as subtitles with the speaker's name, in
 * the right order, at a readable size and not at all with the setting off. Display builds a
 * headless game with the subtitle canvas; a test then plays clips on sources made by Speaker,
 * steps once, and compares the display's own list with the labels found by Rows. The text follows
 * from the clip and not from the object that plays it: a source named "Speaker 1" shows as
 * "Playtime". The tests dispose the game they are given.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Effects;
using Morvo.Game.Scenes;
using Morvo.Game.Settings;

namespace Morvo.Game.Tests.Characters;

public class SubtitleTests
{
    private static (HeadlessGame Game, SubtitleDisplay Display) Display(int width = 1280, int height = 720, bool on = true)
    {
        var game = new HeadlessGame();
        // Window size and setting are written before the canvas is built and first stepped, so the
        // display starts out with them.
        game.Platform.ScreenWidth = width;
        game.Platform.ScreenHeight = height;
        if (!on) GameSettings.Subtitles.Write(game.Runtime.Prefs, 0);
        SceneObject canvas = UiBuild.Canvas(game.Runtime, "Subtitles", sortOrder: 20);
        SubtitleDisplay display = SubtitleDisplay.AddTo(canvas, GameContent.Shared.Voices);
        game.Step();
        return (game, display);
    }

    private static AudioSource Speaker(HeadlessGame game, string name) => game.Create(name).AddComponent<AudioSource>();

    /// <summary>
    /// Searches the whole game, so it counts subtitle rows correctly just as long as no other
    /// active label exists; hidden rows are left out.
    /// </summary>
    private static List<Label> Rows(HeadlessGame game) =>
        game.Runtime.FindComponents<Label>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void Every_speaker_is_named_as_the_player_who_is_the_teacher_meets_them()
    {
        GameVoices v = GameContent.Shared.Voices;
        Assert.Equal("Tutor", v.TeacherPrize.Speaker);
        Assert.Equal("You (teacher)", v.TeacherNeedMore.Speaker);
        Assert.Equal("You (teacher)", v.TeacherAllNotebooks.Speaker);
        Assert.Equal("Hugging robot", v.RobotHug[0].Speaker);
        Assert.Equal("Sweeper", v.SweeperIntro.Speaker);
        // A closed list: a voice line with a new speaker fails here until the name is added.
        string[] known = ["Tutor", "You (teacher)", "Tape player", "Principal", "Playtime", "Bully", "Hugging robot", "Sweeper", "Crafters"];
        Assert.All(v.All, line => Assert.Contains(line.Speaker, known));
    }

    [Fact]
    public void Lines_of_any_speaker_show_with_the_speakers_name_newest_lowest_and_go_when_they_end()
    {
        (HeadlessGame game, SubtitleDisplay display) = Display();
        using (game)
        {
            GameVoices voices = GameContent.Shared.Voices;
            AudioSource principal = Speaker(game, "Principal"), tutor = Speaker(game, "Tutor");
            game.Step();
            principal.PlayOneShot(voices.PrincipalNoRunning.Clip);
            tutor.PlayOneShot(voices.TeacherPrize.Clip);
            // A clip that is not a voice line has no subtitle.
            tutor.PlayOneShot(GameContent.Shared.Clips.Slap);
            game.Step();

            Assert.Equal(2, display.Count);
            Assert.Equal("Principal: No running in the halls!", display.PlainText(0));
            Assert.Equal("Tutor: Well done! Here is a quarter. Buy yourself something nice.", display.PlainText(1));
            List<Label> rows = Rows(game);
            Assert.Equal(2, rows.Count);
            Label newest = rows.Single(l => l.Text.Contains("Well done!"));
            Label older = rows.Single(l => l.Text.Contains("No running"));
            // Screen Y grows downwards, so the smaller value is the higher row; the older line is
            // also the one at index 0.
            Assert.True(older.RectTransform.GetScreenRect().Y < newest.RectTransform.GetScreenRect().Y, "older lines stack above");

            // Relies on the principal's clip being the shorter one: a tenth of a second after its
            // end the tutor must still be speaking.
            game.StepSeconds(voices.PrincipalNoRunning.Clip.Length + 0.1f);
            Assert.Equal(1, display.Count);
            Assert.StartsWith("Tutor:", display.PlainText(0));
            principal.PlayOneShot(voices.PrincipalNoRunning.Clip);
            // Stopped before a step has run, so the line is not on show afterwards and the tutor's
            // is still the only one.
            principal.Stop();
            game.Step();
            Assert.Equal(1, display.Count);
        }
    }

    [Fact]
    public void More_lines_than_rows_drop_the_oldest()
    {
        (HeadlessGame game, SubtitleDisplay display) = Display();
        using (game)
        {
            IReadOnlyList<VoiceLine> numbers = GameContent.Shared.Voices.PlaytimeNumbers;
            var speakers = new List<AudioSource>();
            // The bound is inclusive, which makes one speaker more than there are rows.
            for (int i = 0; i <= SubtitleDisplay.MaxShown; i++) speakers.Add(Speaker(game, "Speaker " + i));
            game.Step();
            // Needs at least MaxShown + 1 number lines. They start within one frame, so the order
            // of these calls decides which is oldest: the first drops out and "Two!" moves up to
            // index 0.
            for (int i = 0; i <= SubtitleDisplay.MaxShown; i++) speakers[i].PlayOneShot(numbers[i].Clip);
            game.Step();
            Assert.Equal(SubtitleDisplay.MaxShown, display.Count);
            Assert.Equal("Playtime: Two!", display.PlainText(0));
            Assert.Equal(SubtitleDisplay.MaxShown, Rows(game).Count);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(320, 180)]
    [InlineData(3840, 2160)]
    public void The_text_is_at_least_14_pixels_high_at_any_window_size(int width, int height)
    {
        (HeadlessGame game, SubtitleDisplay display) = Display(width, height);
        using (game)
        {
            AudioSource bully = Speaker(game, "Bully");
            game.Step();
            bully.PlayOneShot(GameContent.Shared.Voices.BullyDenied.Clip);
            game.Step();
            Label row = Rows(game).Single();
            float scale = display.scaler!.ComputeScaleFactor(width, height);
            // The font size is in canvas units and becomes pixels through the scale factor; at a
            // scale of 0.25, for instance, it would have to be 56 to reach 14 pixels.
            Assert.True(row.FontSize * scale >= 14f, $"{row.FontSize * scale} px");
            Assert.True(row.RectTransform.GetScreenRect().YMax <= height, "on screen");
        }
    }

    [Fact]
    public void A_line_that_fits_its_band_is_never_wrapped_when_drawn_larger()
    {
        // At 1920x1080 text drawn one and a half times larger ran a little wider than measured and broke in two.
        (HeadlessGame game, SubtitleDisplay display) = Display(1920, 1080);
        using (game)
        {
            AudioSource girl = Speaker(game, "Playtime");
            game.Step();
            girl.PlayOneShot(GameContent.Shared.Voices.PlaytimeReadyGo.Clip);
            game.Step();
            // With wrapping off, text drawn slightly wider than it was measured stays on one line.
            Assert.False(Rows(game).Single().Wrap);
        }
    }

    [Fact]
    public void With_the_setting_off_no_subtitle_shows()
    {
        (HeadlessGame game, SubtitleDisplay display) = Display(on: false);
        using (game)
        {
            AudioSource robot = Speaker(game, "1st Prize");
            game.Step();
            robot.PlayOneShot(GameContent.Shared.Voices.RobotHug[0].Clip);
            game.Step();
            // Both are checked, so a line that is kept in the list but hidden would fail as well.
            Assert.Equal(0, display.Count);
            Assert.Empty(Rows(game));
        }
    }
}
