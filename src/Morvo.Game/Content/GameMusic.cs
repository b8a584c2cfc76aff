using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>The three music loops (stereo, 44.1 kHz). Each is composed on first use, then kept.</summary>
public sealed class GameMusic
{
    private readonly AssetTable<AudioClip> _clips;

    internal GameMusic(AssetTable<AudioClip> clips)
    {
        _clips = clips;
        clips.AddLazy("music_school", () => Stereo("music_school", MusicComposer.School()));
        clips.AddLazy("music_learning", () => Stereo("music_learning", MusicComposer.Learning()));
        clips.AddLazy("music_chase", () => Stereo("music_chase", MusicComposer.Chase()));
        clips.AddLazy("music_spoop", () => Stereo("music_spoop", MusicComposer.Spoop()));
    }

    /// <summary>"music_school": calm school music, 40 s loop.</summary>
    public AudioClip School => _clips.Get("music_school");
    /// <summary>"music_learning": the learning-game tune, about 16.6 s loop.</summary>
    public AudioClip Learning => _clips.Get("music_learning");
    /// <summary>"music_chase": the chase, 12.8 s loop.</summary>
    public AudioClip Chase => _clips.Get("music_chase");
    /// <summary>"music_spoop": the dread under the chase phase, 16 s loop.</summary>
    public AudioClip Spoop => _clips.Get("music_spoop");

    private static AudioClip Stereo(string name, float[] interleaved) => new(name, interleaved, 2, Synth.Rate);
}
