using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>
/// The music loops (stereo, 44.1 kHz), composed on the thread pool from the moment the content is made (or, held
/// while a window opens, once it is let go), then kept.
/// </summary>
public sealed class GameMusic
{
    private readonly AssetTable<AudioClip> _clips;
    private readonly Composing _composing;
    private readonly Lazy<AudioClip> _schoolWhenReady, _learningWhenReady, _chaseWhenReady, _spoopWhenReady;

    internal GameMusic(AssetTable<AudioClip> clips, Composing composing)
    {
        _clips = clips;
        _composing = composing;
        _schoolWhenReady = new(() => Coming("music_school", composing.School, MusicComposer.SchoolShape), LazyThreadSafetyMode.ExecutionAndPublication);
        _learningWhenReady = new(() => Coming("music_learning", composing.Learning, MusicComposer.LearningShape), LazyThreadSafetyMode.ExecutionAndPublication);
        _chaseWhenReady = new(() => Coming("music_chase", composing.Chase, MusicComposer.ChaseShape), LazyThreadSafetyMode.ExecutionAndPublication);
        _spoopWhenReady = new(() => Coming("music_spoop", composing.Spoop, MusicComposer.SpoopShape), LazyThreadSafetyMode.ExecutionAndPublication);
        clips.AddLazy("music_school", () => Stereo("music_school", composing.Wait(composing.School)));
        clips.AddLazy("music_learning", () => Stereo("music_learning", composing.Wait(composing.Learning)));
        clips.AddLazy("music_chase", () => Stereo("music_chase", composing.Wait(composing.Chase)));
        clips.AddLazy("music_spoop", () => Stereo("music_spoop", composing.Wait(composing.Spoop)));
    }

    /// <summary>
    /// The loops being composed on the thread pool, the school's first; a loop asked for meanwhile waits for its own.
    /// Held, they wait to begin until <see cref="Go"/>, whoever waits for one, or a second has passed.
    /// </summary>
    internal sealed class Composing
    {
        private static readonly TimeSpan HeldAtMost = TimeSpan.FromSeconds(1);
        private readonly TaskCompletionSource _go = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public readonly Task<float[]> School, Spoop, Chase, Learning;

        public Composing(bool held = false)
        {
            if (!held) Go();
            School = Compose(MusicComposer.School);
            Spoop = Compose(MusicComposer.Spoop);
            Chase = Compose(MusicComposer.Chase);
            Learning = Compose(MusicComposer.Learning);
        }

        /// <summary>Lets held loops begin; they begin at once when not held.</summary>
        public void Go() => _go.TrySetResult();

        /// <summary>The composed loop, begun first if it was held.</summary>
        public float[] Wait(Task<float[]> loop)
        {
            Go();
            return loop.GetAwaiter().GetResult();
        }

        private Task<float[]> Compose(Func<float[]> compose) => Task.Run(async () =>
        {
            if (!_go.Task.IsCompleted) await Task.WhenAny(_go.Task, Task.Delay(HeldAtMost)).ConfigureAwait(false);
            return compose();
        });
    }

    /// <summary>"music_school": calm school music, 40 s loop.</summary>
    public AudioClip School => _clips.Get("music_school");
    /// <summary>"music_learning": the learning-game tune, about 16.6 s loop.</summary>
    public AudioClip Learning => _clips.Get("music_learning");
    /// <summary>"music_chase": the chase, 12.8 s loop.</summary>
    public AudioClip Chase => _clips.Get("music_chase");
    /// <summary>"music_spoop": the dread under the chase phase, 16 s loop.</summary>
    public AudioClip Spoop => _clips.Get("music_spoop");

    /// <summary>
    /// The school's music, or with <paramref name="whenReady"/> a clip of it that plays as silence until it is
    /// composed and then comes in where it would be, so the school's start does not wait for it.
    /// </summary>
    public AudioClip SchoolFor(bool whenReady) => whenReady ? _schoolWhenReady.Value : School;

    /// <summary>The learning-game tune, as <see cref="SchoolFor"/> gives the school's.</summary>
    public AudioClip LearningFor(bool whenReady) => whenReady ? _learningWhenReady.Value : Learning;

    /// <summary>The chase, as <see cref="SchoolFor"/> gives the school's: it is not heard before the third notebook.</summary>
    public AudioClip ChaseFor(bool whenReady) => whenReady ? _chaseWhenReady.Value : Chase;

    /// <summary>The dread under the chase phase, as <see cref="ChaseFor"/> gives the chase.</summary>
    public AudioClip SpoopFor(bool whenReady) => whenReady ? _spoopWhenReady.Value : Spoop;

    /// <summary>Lets music held while the window opened be composed now.</summary>
    internal void Compose() => _composing.Go();

    private static AudioClip Coming(string name, Task<float[]> composing, LoopShape shape) => new(name, composing, shape.Frames, 2, Synth.Rate);

    private static AudioClip Stereo(string name, float[] interleaved) => new(name, interleaved, 2, Synth.Rate);
}
