using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>A spoken line: its sound and the subtitle shown while it plays.</summary>
public sealed class VoiceLine
{
    internal VoiceLine(string name, string speaker, string caption, AudioClip clip)
    {
        Name = name;
        Speaker = speaker;
        Caption = caption;
        Clip = clip;
    }

    /// <summary>Lookup name, the same as the clip's name.</summary>
    public string Name { get; }
    /// <summary>Who says it, for a subtitle prefix ("Principal", "Playtime", ...).</summary>
    public string Speaker { get; }
    public string Caption { get; }
    public AudioClip Clip { get; }

    public override string ToString() => $"{Speaker}: {Caption}";
}
