/*
 * Checks how LipSync turns the loudness of an AudioSource into a mouth picture, or into a position
 * in an animator state when pictures are off. The nested Face puts the source, the LipSync and its
 * possible outputs on one object in a headless game. Speak plays a square wave of known loudness
 * and steps a few frames, after which Shown gives the index of the visible mouth. The pictures are
 * static and shared by the tests, which identify them by index or by reference.
 */
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Effects;

namespace Morvo.Game.Tests.Effects;

public class LipSyncTests
{
    private static readonly Sprite[] Mouths = Enumerable.Range(0, 4).Select(i => new Sprite(new Texture(4, 4, "mouth_" + i))).ToArray();

    /// <summary>A two-second square wave of the given amplitude: its mean absolute amplitude is that amplitude.</summary>
    private static AudioClip Voice(float amplitude)
    {
        var samples = new float[2 * 44100];
        // The sign flips every 50 samples, so the absolute value is the same everywhere and the
        // measured loudness does not depend on which stretch is sampled.
        for (int i = 0; i < samples.Length; i++) samples[i] = (i / 50) % 2 == 0 ? amplitude : -amplitude;
        return new AudioClip("voice", samples, 1, 44100);
    }

    private sealed class Face : IDisposable
    {
        public Face(float frameTime = 1f / 60f, bool sprites = true)
        {
            Game = new HeadlessGame(frameTime);
            SceneObject obj = Game.Create("Face");
            Renderer = obj.AddComponent<SpriteRenderer>();
            Image = obj.AddComponent<Image>();
            Animator = obj.AddComponent<Animator>();
            Source = obj.AddComponent<AudioSource>();
            Sync = obj.AddComponent<LipSync>();
            Sync.useSprites = sprites;
            Sync.syncedSprites = Mouths;
            Sync.audioDevice = Source;
        }

        public HeadlessGame Game { get; }
        public SpriteRenderer Renderer { get; }
        public Image Image { get; }
        public Animator Animator { get; }
        public AudioSource Source { get; }
        public LipSync Sync { get; }

        /// <summary>
        /// Replaces the clip and starts it from a fresh source state, then steps so that LipSync
        /// can read the playing samples. The voice lasts two seconds, so it is still playing after
        /// the default three frames.
        /// </summary>
        public void Speak(float amplitude, int frames = 3)
        {
            Source.Clip = Voice(amplitude);
            Source.Play();
            Game.Step(frames);
        }

        /// <summary>
        /// Gives -1 when the renderer shows something other than a mouth, such as a mood picture or
        /// nothing.
        /// </summary>
        public int Shown => Array.IndexOf(Mouths, Renderer.Sprite);

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(0.05f, 1f / 60f, 1)]
    [InlineData(0.005f, 1f / 60f, 0)]
    [InlineData(0.2f, 1f / 60f, 3)]
    // A slow frame steps one picture further open, wrapping round to the closed one.
    [InlineData(0.2f, 0.12f, 0)]
    [InlineData(0.005f, 0.12f, 1)]
    public void The_mouth_picture_follows_the_loudness_of_the_voice(float amplitude, float frameTime, int picture)
    {
        using var face = new Face(frameTime);
        face.Speak(amplitude);
        Assert.Equal(picture, face.Shown);
        Assert.Same(face.Renderer.Sprite, face.Image.Sprite);
    }

    [Fact]
    public void The_alternative_set_is_indexed_like_the_main_one_and_a_short_set_a_silent_voice_or_no_pictures_change_nothing()
    {
        using var face = new Face();
        face.Speak(0.2f);
        Assert.Equal(3, face.Shown);

        face.Sync.altSprites = true;
        // Loudness 0.2 asks for index 3, which a set of two does not have, so the previous picture
        // stays.
        face.Sync.syncedAltSprites = [Mouths[0], Mouths[1]];
        face.Game.Step(3);
        Assert.Equal(3, face.Shown);
        // The set is the main one reversed: index 3 now holds Mouths[0], so Shown becomes 0 for
        // the same loudness.
        face.Sync.syncedAltSprites = [Mouths[3], Mouths[2], Mouths[1], Mouths[0]];
        face.Game.Step();
        Assert.Equal(0, face.Shown);

        face.Source.Stop();
        face.Sync.altSprites = false;
        face.Game.Step(3);
        Assert.Equal(0, face.Shown);

        // The voice would select index 3 of a full set; with an empty set the last picture must
        // remain.
        face.Sync.syncedSprites = [];
        face.Speak(0.2f);
        Assert.Equal(0, face.Shown);
    }

    [Fact]
    public void A_mood_animator_given_the_resting_face_shows_its_mood_while_silent_and_picks_the_alternative_mouths()
    {
        using var face = new Face();
        Sprite happy = new(new Texture(4, 4, "happy")), sad = new(new Texture(4, 4, "sad"));
        face.Sync.altFace = sad;
        face.Sync.syncedAltSprites = [Mouths[3], Mouths[2], Mouths[1], Mouths[0]];
        face.Animator.AddState("Happy", [happy], 1f);
        face.Animator.AddState("Sad", [sad], 1f);
        face.Animator.AddTransition("Happy", "Sad", "sad");
        face.Animator.DefaultState = "Happy";
        // The animator writes its mood picture to the resting face instead of the renderer, so the
        // two components do not compete for the same sprite.
        face.Animator.Target = face.Sync.RestingFace;
        face.Game.Step(2);
        Assert.Same(happy, face.Renderer.Sprite);

        face.Speak(0.2f);
        Assert.Equal(3, face.Shown);
        // The mood changes in mid-speech. The resting face becomes the sad picture, which equals
        // altFace, and that alone selects the alternative mouths: altSprites is not set here.
        face.Animator.SetBool("sad", true);
        face.Game.Step(2);
        Assert.Equal(0, face.Shown); // the alternative set's picture for a wide open mouth
        face.Source.Stop();
        face.Game.Step();
        Assert.Same(sad, face.Renderer.Sprite);
    }

    [Theory]
    [InlineData(0.005f, 19)] // below the threshold: scrubbed to 1 − 0.05
    [InlineData(0.0625f, 12)]
    public void Without_pictures_the_loudness_scrubs_the_animator_state(float amplitude, int frame)
    {
        using var face = new Face(sprites: false);
        // Four mouths and sixteen repeats make 20 frames, so position 0.95 falls on frame 19 (0.95
        // × 20). The louder case lands earlier in the state, on frame 12.
        face.Animator.AddState("Talk", Mouths.Concat(Enumerable.Repeat(Mouths[0], 16)).ToArray(), 1f);
        face.Sync.animName = "Talk";
        face.Speak(amplitude);
        Assert.Equal(frame, face.Animator.CurrentFrame);
    }
}
