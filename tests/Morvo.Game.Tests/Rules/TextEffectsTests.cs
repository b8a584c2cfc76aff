/*
 * Tests two label effects frame by frame: TextFadeInOut, which fades an announcement in and out
 * and then deactivates its object, and TextShake, which jitters a label around its resting place.
 * Announcement and MenaceText build the objects, and the tests step the game at a fixed 60 frames
 * per second, so seconds convert exactly to frame counts. Fade tests begin with TextStart, while a
 * shake begins when its component becomes enabled.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Effects;

namespace Morvo.Game.Tests.Rules;

public class TextEffectsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Label is null when withLabel is false, although the tuple type says otherwise, so a caller
    /// passing false has to ignore it.
    /// </summary>
    private static (HeadlessGame Game, TextFadeInOut Fade, Label Label) Announcement(bool withLabel = true)
    {
        var game = new HeadlessGame(Frame);
        SceneObject obj = game.Create("Announcement");
        Label? label = withLabel ? obj.AddComponent<Label>() : null;
        // The three colour channels differ, so a fade that touched more than the alpha would show
        // up.
        if (label is not null) label.Color = new Color(1f, 0.5f, 0f, 1f);
        var fade = obj.AddComponent<TextFadeInOut>();
        return (game, fade, label!);
    }

    /// <summary>
    /// The target is absolute, counted from when now was 0, not a duration. Going from 0.5 to 1.05
    /// runs round(0.55 * 60) = 33 frames. Adding the frames really run to now, instead of copying
    /// the target, keeps rounding errors from piling up.
    /// </summary>
    private static void StepTo(HeadlessGame game, ref float now, float seconds)
    {
        int frames = (int)MathF.Round((seconds - now) / Frame);
        game.Step(frames);
        now += frames * Frame;
    }

    [Fact]
    public void The_announcement_fades_in_for_a_second_holds_two_and_is_gone_after_four()
    {
        (HeadlessGame game, TextFadeInOut fade, Label label) = Announcement();
        using (game)
        {
            fade.TextStart();
            // Checked before any step, so TextStart itself has to make the label nearly
            // transparent.
            Assert.True(label.Color.A < 0.05f);
            var seen = new List<(float T, float Alpha, bool Shown)>();
            float now = 0f;
            foreach (float t in new[] { 0.5f, 1.05f, 2.9f, 3.5f, 3.9f, 4.1f })
            {
                StepTo(game, ref now, t);
                seen.Add((t, label.Color.A, fade.SceneObject.ActiveSelf));
            }
            // Half of the one-second fade-in gives about 0.5. The sample at 3.5 is likewise
            // halfway through the fade-out, which runs from 3 to 4.
            Assert.InRange(seen[0].Alpha, 0.45f, 0.55f);
            Assert.Equal(1f, seen[1].Alpha);
            Assert.Equal(1f, seen[2].Alpha);
            Assert.InRange(seen[3].Alpha, 0.4f, 0.6f);
            Assert.All(seen.Take(5), s => Assert.True(s.Shown));
            Assert.False(seen[5].Shown);
            Assert.Equal(0f, seen[5].Alpha);
            // Only the alpha is animated.
            Assert.Equal((1f, 0.5f, 0f), (label.Color.R, label.Color.G, label.Color.B));
        }
    }

    [Fact]
    public void A_second_start_restarts_from_transparent_and_the_object_goes_four_seconds_after_it()
    {
        (HeadlessGame game, TextFadeInOut fade, Label label) = Announcement();
        using (game)
        {
            fade.TextStart();
            float now = 0f;
            StepTo(game, ref now, 1.5f);
            Assert.Equal(1f, label.Color.A);
            fade.TextStart();
            Assert.True(label.Color.A < 0.05f);
            // The clock still counts from the first start, so the second start at 1.5 moves the
            // end to 5.5. The checks at 5.4 and 5.6 bracket it, and an end left over from the
            // first start, at 4, would fail the first of them.
            StepTo(game, ref now, 5.4f);
            Assert.True(fade.SceneObject.ActiveSelf);
            StepTo(game, ref now, 5.6f);
            Assert.False(fade.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_frame_longer_than_the_fade_in_makes_the_label_opaque_at_once_and_a_pause_freezes_the_fade()
    {
        (HeadlessGame game, TextFadeInOut fade, Label label) = Announcement();
        using (game)
        {
            // A frame lasts about 0.0167 seconds, longer than this fade, so one step overshoots it
            // and the alpha has to stop at 1.
            fade.fadeInDuration = 0.01f;
            fade.TextStart();
            game.Step();
            Assert.Equal(1f, label.Color.A);

            fade.fadeInDuration = 1f;
            fade.TextStart();
            // Thirty frames are half a second, which leaves the alpha partway, where any further
            // progress would be visible.
            game.Step(30);
            float alpha = label.Color.A;
            game.Runtime.Time.TimeScale = 0f;
            // Two seconds' worth of frames pass with scaled time standing still, so neither the
            // fade nor the hiding may advance.
            game.Step(120);
            Assert.Equal(alpha, label.Color.A);
            Assert.True(fade.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Without_a_label_the_start_still_plays_the_sound()
    {
        (HeadlessGame game, TextFadeInOut fade, _) = Announcement(withLabel: false);
        using (game)
        {
            var sound = game.Create("Sound").AddComponent<AudioSource>();
            // A clip of 4410 samples at 44100 Hz lasts 0.1 seconds, so playback is checked before
            // any step.
            sound.Clip = new AudioClip("ding", new float[4410], 1, 44100);
            fade.TextSound = sound;
            fade.TextStart();
            Assert.True(sound.IsPlaying);
            // Five seconds go past the usual four, and the object is still active: without a label
            // it is not hidden either.
            game.Step(300);
            Assert.True(fade.SceneObject.ActiveSelf);
        }
    }

    private static (HeadlessGame Game, SceneObject Obj, Label Label) MenaceText(Vector2 rest)
    {
        var game = new HeadlessGame(Frame, seed: 3);
        SceneObject obj = game.Create("Menace");
        // The object stays inactive while it is set up, so the effect is enabled only at
        // SetActive(true), after the resting position is in place. Alpha 0.2 and scale 2 differ
        // from the values that enabling must set, which makes the reset visible.
        obj.SetActive(false);
        Label label = obj.AddComponent<Label>();
        label.Color = new Color(1f, 1f, 1f, 0.2f);
        label.RectTransform.AnchoredPosition = rest;
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        return (game, obj, label);
    }

    [Fact]
    public void A_shaking_label_stays_within_its_radius_and_stop_puts_it_back_exactly()
    {
        var rest = new Vector2(40f, -25f);
        (HeadlessGame game, SceneObject obj, Label label) = MenaceText(rest);
        using (game)
        {
            var shake = obj.AddComponent<TextShake>();
            obj.SetActive(true);
            Assert.Equal(1f, label.Color.A);
            Assert.Equal(Vector3.One, obj.Transform.LocalScale);

            var offsets = new HashSet<Vector2>();
            for (int i = 0; i < 120; i++)
            {
                game.Step();
                Vector2 offset = label.RectTransform.AnchoredPosition - rest;
                // The small tolerance covers float rounding in the subtraction above.
                Assert.True(offset.Length() <= 10f + 1e-4f, $"offset {offset} leaves the circle");
                offsets.Add(offset);
            }
            // Nearly every frame must bring a new offset; the gap between 100 and 120 leaves room
            // for chance repeats.
            Assert.True(offsets.Count > 100);

            shake.StopShake();
            game.Step(5);
            // The comparison is exact, so undoing offsets with a rounding error would fail.
            Assert.Equal(rest, label.RectTransform.AnchoredPosition);
        }
    }

    [Fact]
    public void Disabling_ends_the_shake_where_the_label_stands()
    {
        var rest = new Vector2(0f, 0f);
        (HeadlessGame game, SceneObject obj, Label label) = MenaceText(rest);
        using (game)
        {
            var shake = obj.AddComponent<TextShake>();
            obj.SetActive(true);
            game.Step(3);
            shake.Enabled = false;
            // Read after disabling, so the test proves that the label no longer moves, not that it
            // returned to rest. Going back is left to StopShake.
            Vector2 where = label.RectTransform.AnchoredPosition;
            game.Step(10);
            Assert.Equal(where, label.RectTransform.AnchoredPosition);
        }
    }

    [Fact]
    public void A_shake_without_a_label_warns_once_per_enabling()
    {
        using var game = new HeadlessGame(Frame);
        SceneObject obj = game.Create("Menace");
        var shake = obj.AddComponent<TextShake>();
        game.Step(5);
        // Five frames with a single warning show that it is tied to enabling and not to each
        // frame.
        Assert.Equal(1, game.Runtime.Log.Warnings);
        obj.SetActive(false);
        obj.SetActive(true);
        game.Step(5);
        Assert.Equal(2, game.Runtime.Log.Warnings);
    }
}
