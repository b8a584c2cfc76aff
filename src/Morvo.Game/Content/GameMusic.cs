using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>The music loops (stereo, 44.1 kHz), composed on the thread pool from the moment the content is made, then kept.</summary>
public sealed class GameMusic
{
    private readonly AssetTable<AudioClip> _clips;
    private readonly Lazy<AudioClip> _schoolWhenReady, _learningWhenReady, _chaseWhenReady, _spoopWhenReady;

    internal GameMusic(AssetTable<AudioClip> clips, Composing composing)
    {
        _clips = clips;
        _schoolWhenReady = new(() => Coming("music_school", composing.School, MusicComposer.SchoolShape), LazyThreadSafetyMode.ExecutionAndPublication);
        _learningWhenReady = new(() => Coming("music_learning", composing.Learning, MusicComposer.LearningShape), LazyThreadSafetyMode.ExecutionAndPublication);
        _chaseWhenReady = new(() => Coming("music_chase", composing.Chase, MusicComposer.ChaseShape), LazyThreadSafetyMode.ExecutionAndPublication);
        _spoopWhenReady = new(() => Coming("music_spoop", composing.Spoop, MusicComposer.SpoopShape), LazyThreadSafetyMode.ExecutionAndPublication);
        clips.AddLazy("music_school", () => Stereo("music_school", composing.School.GetAwaiter().GetResult()));
        clips.AddLazy("music_learning", () => Stereo("music_learning", composing.Learning.GetAwaiter().GetResult()));
        clips.AddLazy("music_chase", () => Stereo("music_chase", composing.Chase.GetAwaiter().GetResult()));
        clips.AddLazy("music_spoop", () => Stereo("music_spoop", composing.Spoop.GetAwaiter().GetResult()));
    }

    /// <summary>The loops being composed on the thread pool, the school's first; a loop asked for meanwhile waits for its own.</summary>
    internal sealed class Composing
    {
        public readonly Task<float[]> School = Task.Run(MusicComposer.School);
        public readonly Task<float[]> Spoop = Task.Run(MusicComposer.Spoop);
        public readonly Task<float[]> Chase = Task.Run(MusicComposer.Chase);
        public readonly Task<float[]> Learning = Task.Run(MusicComposer.Learning);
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

    private static AudioClip Coming(string name, Task<float[]> composing, LoopShape shape) => new(name, composing, shape.Frames, 2, Synth.Rate);

    private static AudioClip Stereo(string name, float[] interleaved) => new(name, interleaved, 2, Synth.Rate);
}
