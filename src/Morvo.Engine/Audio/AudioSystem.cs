using Morvo.Engine.Core;

namespace Morvo.Engine.Audio;

/// <summary>Keeps every audio source's playback and mixes them for the output device.</summary>
public sealed class AudioSystem : EngineSystem
{
    public AudioSystem(Runtime runtime) : base(runtime) { }
}
