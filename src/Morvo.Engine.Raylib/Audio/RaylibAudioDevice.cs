using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib.Audio;

/// <summary>
/// The sound card through a Raylib audio stream. Each frame's mix is queued and handed to the stream a chunk at a
/// time as it asks for more; the stream plays on the card's clock while the engine keeps its own.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int ChunkFrames = 1024;

    // About a quarter of a second; beyond that the oldest sound is dropped rather than heard late.
    private const int QueueFrames = ChunkFrames * 11;

    private readonly SampleRing _queue = new(QueueFrames * 2);
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
        RL.PlayAudioStream(_stream);
    }

    public bool IsReal => true;
    public int SampleRate => AudioSystem.SampleRate;

    /// <summary>Sound dropped because the card took it slower than the game made it, in stereo frames.</summary>
    public long DroppedFrames => _queue.Dropped / 2;

    /// <summary>Opens the sound card, or gives the silent device (with one log line) when there is none.</summary>
    public static IAudioDevice CreateOrSilent(Log? log)
    {
        try
        {
            // A failed start is said once, by the warning below, not also by the library.
            using (RaylibMessages.Quiet()) AlsaMessages.Quiet(RL.InitAudioDevice);
            if (!RL.IsAudioDeviceReady())
            {
                log?.Warning("No sound device was found; the game plays without sound.");
                return new SilentAudioDevice();
            }
            RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
            AudioStream stream = RL.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(stream))
            {
                AlsaMessages.Quiet(RL.CloseAudioDevice);
                log?.Warning("The sound device gave no output stream; the game plays without sound.");
                return new SilentAudioDevice();
            }
            return new RaylibAudioDevice(stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            log?.Warning($"The sound library could not be loaded ({ex.GetType().Name}); the game plays without sound.");
            return new SilentAudioDevice();
        }
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_disposed) return;
        _queue.Write(interleavedStereo);
        // Whole chunks only: a part-filled one would put a gap of silence into steady sound.
        while (_queue.Count >= _chunk.Length && RL.IsAudioStreamProcessed(_stream))
        {
            _queue.Read(_chunk);
            fixed (float* p = _chunk) RL.UpdateAudioStream(_stream, p, ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        _stream = default;
        AlsaMessages.Quiet(RL.CloseAudioDevice);
    }
}
