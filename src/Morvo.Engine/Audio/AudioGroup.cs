namespace Morvo.Engine.Audio;

/// <summary>Which of the mix's volumes a source answers to, under the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
    Voices,
}
