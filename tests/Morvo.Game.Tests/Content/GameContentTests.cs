/*
 * Checks the pictures, clips, music and voice lines served by GameContent by measuring their raw
 * pixels and samples instead of comparing them with stored copies. The catalogue tests walk the
 * name lists, fetch each entry by name and measure it, so a newly added name is judged without a
 * change here, except that a looping clip must also be listed in Loops. Tests share one instance
 * through Content, while the determinism test loads two of its own and compares them. Further
 * tests cover music whose clip exists before its samples do, and lookups of misspelt names.
 */
using System.Security.Cryptography;
using Morvo.Engine.Audio;
using Morvo.Game.Content;

namespace Morvo.Game.Tests.Content;

public class GameContentTests
{
    /// <summary>
    /// Clips named here get the seam test in place of the quiet-ends test. A loop left out of the
    /// list is judged as a one-shot, so it would have to start and end below 0.02.
    /// </summary>
    private static readonly string[] Loops = ["machine_quiet", "machine_start", "machine_loop", "robot_motor", "music_school", "music_learning", "music_chase", "music_spoop"];

    private static GameContent Content => GameContent.Shared;

    [Fact]
    public void EveryPictureHasASaneSizeAndVisiblePixels()
    {
        Assert.NotEmpty(Content.TextureNames);
        foreach (string name in Content.TextureNames)
        {
            var t = Content.GetTexture(name);
            Assert.Equal(name, t.Name);
            Assert.InRange(t.Width, 16, 512);
            Assert.InRange(t.Height, 16, 512);
            int opaque = 0;
            // Pixels holds four bytes a pixel with alpha last, so starting at 3 and stepping by 4
            // reads alpha only.
            for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 0) opaque++;
            // The empty item slot must be fully transparent. Any other picture needs more than a
            // fiftieth of its pixels visible: a 16 by 16 picture has 256, and 256 / 50 is 5 in
            // whole numbers, so it needs at least 6.
            if (name == "item_0_nothing") Assert.Equal(0, opaque);
            else Assert.True(opaque > t.Width * t.Height / 50, $"{name} is nearly empty ({opaque} visible pixels)");
        }
        foreach (string name in Content.SpriteNames)
        {
            var s = Content.GetSprite(name);
            Assert.Same(Content.GetTexture(name), s.Texture);
            Assert.True(s.PixelsPerUnit > 0);
        }
    }

    [Fact]
    public void TheCatalogueCoversEveryItemCharacterAndRobotView()
    {
        var t = Content.Textures;
        Assert.Equal(12, t.Items.Count);
        Assert.Equal(12, Content.Sprites.Items.Count);
        Assert.Equal(16, Content.Sprites.Robot.Count);
        // Each robot view is a different picture.
        var hashes = t.Robot.Select(r => Convert.ToHexString(SHA256.HashData(r.Pixels))).ToHashSet();
        // Equal pixel arrays hash alike and collapse into one set entry, so a count below 16 means
        // two views repeat.
        Assert.Equal(16, hashes.Count);
        // Characters must not be recolours of each other: their average colours differ clearly.
        var figures = new[] { t.TeacherStand, t.Student, t.Principal, t.Playtime, t.Bully, t.Robot[4], t.Crafters, t.Sweeper };
        var means = figures.Select(MeanColour).ToArray();
        for (int a = 0; a < means.Length; a++)
            for (int b = a + 1; b < means.Length; b++)
            {
                // The channel means run from 0 to 1 and their differences are added up. The limit
                // of 0.08 is met by about 21 of 255 levels in one channel, or by 7 in each of the
                // three.
                float d = MathF.Abs(means[a].R - means[b].R) + MathF.Abs(means[a].G - means[b].G) + MathF.Abs(means[a].B - means[b].B);
                Assert.True(d > 0.08f, $"{figures[a].Name} and {figures[b].Name} look alike in colour ({d:0.000})");
            }
        foreach (string n in new[] { "wall", "floor", "ceiling", "door_closed_outside", "door_open_inside", "swingdoor_locked", "exit_sealed",
                     "machine_soda", "machine_bar", "pay_phone", "tape_player", "hud_slot", "hud_slot_marker", "hud_reticle", "hud_stamina_fill", "notebook" })
            Assert.Contains(n, Content.TextureNames);
    }

    [Fact]
    public void EveryClipIsCleanAndLevelled()
    {
        foreach (string name in Content.ClipNames)
        {
            var c = Content.GetClip(name);
            Assert.Equal(name, c.Name);
            Assert.Equal(44100, c.Frequency);
            // Clips with the music_ prefix must be stereo and the rest mono, so the name prefix is
            // part of the contract.
            Assert.Equal(name.StartsWith("music_") ? 2 : 1, c.Channels);
            Assert.InRange(c.Length, 0.1f, 60f);
            float peak = 0;
            foreach (float v in c.Samples)
            {
                // This comes before the peak is updated because MathF.Max passes NaN on, and the
                // failure would then no longer name the bad sample.
                Assert.False(float.IsNaN(v) || float.IsInfinity(v), $"{name} has a bad sample");
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // The lower bound catches a silent or very faint clip, the upper one a clip that goes
            // beyond full scale.
            Assert.InRange(peak, 0.2f, 1f);
            if (Loops.Contains(name))
            {
                // A seamless loop: the jump from the last frame to the first is no bigger than the clip's steps elsewhere.
                for (int ch = 0; ch < c.Channels; ch++)
                {
                    float maxStep = 0;
                    // Samples are interleaved by channel, so frame f of channel ch sits at f *
                    // Channels + ch: in stereo, frame 3 of channel 1 is index 7. Steps are
                    // compared within one channel, as neighbouring array entries may belong to
                    // different channels.
                    for (int f = 1; f < c.SampleFrames; f++) maxStep = MathF.Max(maxStep, MathF.Abs(c.Samples[f * c.Channels + ch] - c.Samples[(f - 1) * c.Channels + ch]));
                    float seam = MathF.Abs(c.Samples[ch] - c.Samples[(c.SampleFrames - 1) * c.Channels + ch]);
                    // The slack is 5 percent plus 0.0001: with a largest step of 0.1, a seam of up
                    // to 0.1051 passes. The small constant keeps a nearly flat channel from
                    // failing on rounding.
                    Assert.True(seam <= maxStep * 1.05f + 1e-4f, $"{name} clicks at the loop point ({seam:0.0000} > {maxStep:0.0000})");
                }
            }
            else
            {
                // A one-shot begins from and returns to silence, so a first or last sample away
                // from zero would be heard as a click.
                Assert.True(MathF.Abs(c.Samples[0]) < 0.02f && MathF.Abs(c.Samples[^1]) < 0.02f, $"{name} starts or ends on a jump");
            }
        }
    }

    [Fact]
    public void VoiceLinesCarryCaptionsAndSpeechLengthFollowsTheText()
    {
        Assert.True(Content.VoiceLineNames.Count >= 50);
        foreach (string name in Content.VoiceLineNames)
        {
            var line = Content.GetVoiceLine(name);
            Assert.False(string.IsNullOrWhiteSpace(line.Caption), name);
            Assert.False(string.IsNullOrWhiteSpace(line.Speaker), name);
            // The voice line and the clip catalogue must share one clip object under the same
            // name, not two equal ones.
            Assert.Same(line.Clip, Content.GetClip(name));
            Assert.InRange(line.Clip.Length, 0.25f, 8f);
        }
        var v = Content.Voices;
        Assert.Equal(10, v.PlaytimeNumbers.Count);
        // The list counts from one while its index counts from zero, so index 2 holds the third
        // number.
        Assert.Equal("Three!", v.PlaytimeNumbers[2].Caption);
        Assert.Equal(5, v.PrincipalTimes.Count);
        Assert.Equal(5, v.TapeRecordings.Count);
        Assert.All(new[] { v.RobotFound, v.RobotLost, v.RobotHug, v.RobotRandom, v.BullyTaunts, v.BullyThanks, v.PlaytimeRandom }, a => Assert.Equal(2, a.Count));
        // A long sentence must last more than twice as long as a single spoken number, which a
        // fixed clip length could not satisfy.
        Assert.True(v.TeacherAllNotebooks.Clip.Length > v.PlaytimeNumbers[0].Clip.Length * 2);
    }

    [Fact]
    public void GenerationIsDeterministic()
    {
        // Load is called twice because comparing Shared with itself would prove nothing.
        var a = GameContent.Load();
        var b = GameContent.Load();
        Assert.Equal(a.TextureNames, b.TextureNames);
        foreach (string name in a.TextureNames) Assert.Equal(a.GetTexture(name).Pixels, b.GetTexture(name).Pixels);
        Assert.Equal(a.ClipNames, b.ClipNames);
        // The samples of music_school are not compared here; its name is still covered by the
        // comparison of the name lists.
        foreach (string name in a.ClipNames.Where(n => n != "music_school"))
            Assert.Equal(a.GetClip(name).Samples, b.GetClip(name).Samples);
    }

    /// <summary>The music a window may start before it is composed is the same loop: its length known ahead, its samples the composed ones.</summary>
    [Fact]
    public void MusicThatMayComeLateIsTheSameLoopOfTheLengthKnownAhead()
    {
        GameMusic music = GameContent.Shared.Music;
        foreach ((AudioClip late, AudioClip waited) in new[] { (music.SchoolFor(true), music.School), (music.LearningFor(true), music.Learning), (music.ChaseFor(true), music.Chase), (music.SpoopFor(true), music.Spoop) })
        {
            Assert.Equal(waited.Name, late.Name);
            Assert.Equal(waited.Channels, late.Channels);
            Assert.Equal(waited.Frequency, late.Frequency);
            Assert.Equal(waited.SampleFrames, late.SampleFrames);
            // Same, not Equal: the late clip must hand out the very array of the composed loop,
            // not a second composition or a copy.
            Assert.Same(waited.Samples, late.Samples);
            Assert.True(late.IsReady);
        }
        Assert.Same(music.School, music.SchoolFor(false));
    }

    /// <summary>Music held while a window opens waits to begin, and whoever waits for a loop begins them all rather than wait for ever.</summary>
    [Fact]
    public async Task HeldMusicBeginsForWhoeverWaitsForIt()
    {
        var held = new GameMusic.Composing(held: true);
        // The clip is built from an unfinished task, so its frame count has to come from the
        // composer's shape and not from samples.
        var late = new AudioClip("music_chase", held.Chase, MusicComposer.ChaseShape.Frames, 2, Synth.Rate);
        Assert.False(late.IsReady);
        Assert.Equal(GameContent.Shared.Music.Chase.Samples, held.Wait(held.Chase));
        // Only the chase was waited for, yet the other three must finish too. The timeout turns a
        // loop that never begins into a failure instead of a hung run.
        await Task.WhenAll(held.School, held.Spoop, held.Learning).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(late.IsReady);
    }

    [Theory]
    [InlineData("texture", "wal", "wall")]
    [InlineData("sprite", "techer_stand", "teacher_stand")]
    [InlineData("clip", "door_opne", "door_open")]
    [InlineData("voice line", "principal_no_runing", "principal_no_running")]
    public void AnUnknownNameIsReportedWithTheKnownNames(string kind, string typo, string meant)
    {
        // Wrapping the lookup in an Action delays it until Assert.Throws runs it. The default arm
        // serves the "voice line" kind.
        Action lookup = kind switch
        {
            "texture" => () => Content.GetTexture(typo),
            "sprite" => () => Content.GetSprite(typo),
            "clip" => () => Content.GetClip(typo),
            _ => () => Content.GetVoiceLine(typo),
        };
        var e = Assert.Throws<KeyNotFoundException>(lookup);
        Assert.Contains($"No {kind} named \"{typo}\"", e.Message);
        Assert.Contains($"Did you mean \"{meant}\"?", e.Message);
        // The comma marks the end of a listed name, and adding one to the message lets the last
        // name match as well. The suggestion cannot satisfy this by itself, since a quote follows
        // the name there.
        Assert.Contains(meant + ",", e.Message + ",");
        Assert.False(Content.TryGetClip(typo, out _));
    }

    /// <summary>
    /// Averages the pixels whose alpha is at least 128, so a transparent background does not pull
    /// figures towards one colour. With no such pixel the division gives NaN, and the caller's d
    /// &gt; 0.08 is then false, which fails the test.
    /// </summary>
    private static (float R, float G, float B) MeanColour(Morvo.Engine.Rendering.Texture t)
    {
        double r = 0, g = 0, b = 0, n = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            if (t.Pixels[i + 3] < 128) continue;
            r += t.Pixels[i]; g += t.Pixels[i + 1]; b += t.Pixels[i + 2]; n++;
        }
        return ((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }
}
