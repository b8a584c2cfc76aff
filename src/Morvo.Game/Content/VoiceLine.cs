using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>A spoken line: its sound and the subtitle shown while it plays.</summary>
public sealed class VoiceLine
{
    private readonly Lazy<AudioClip> _clip;

    internal VoiceLine(string name, string speaker, string caption, Func<AudioClip> synthesise)
    {
        Name = name;
        Speaker = speaker;
        Caption = caption;
        _clip = new Lazy<AudioClip>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Lookup name, the same as the clip's name.</summary>
    public string Name { get; }
    /// <summary>Who says it, for a subtitle prefix ("Principal", "Playtime", ...).</summary>
    public string Speaker { get; }
    public string Caption { get; }
    /// <summary>The sound, synthesised on first use (content loading warms every line up front).</summary>
    public AudioClip Clip => _clip.Value;

    public override string ToString() => $"{Speaker}: {Caption}";
}
