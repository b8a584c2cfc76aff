using System.Buffers.Binary;

namespace Morvo.Engine.Audio;

/// <summary>
/// An output that writes the engine's whole mix to a 16-bit stereo WAV file as it plays and passes it on to the
/// device behind it (a sound card or the silent device), so sound can be checked on machines that have no speakers.
/// The header's sizes are filled in when the tap is closed; a write that fails stops the file, not the sound.
/// </summary>
public sealed class WavTapDevice : IAudioDevice
{
    private const int HeaderBytes = 44;

    private IAudioDevice _inner = new SilentAudioDevice();
    private readonly Action<string> _warn;
    private bool _disposed;
    private FileStream? _file;
    private byte[] _bytes = new byte[4096];
    private long _dataBytes;

    private WavTapDevice(FileStream file, Action<string> warn)
    {
        _file = file;
        _warn = warn;
        WriteHeader();
    }

    /// <summary>
    /// Opens the file, or says in <paramref name="error"/> why it cannot be written. The tap passes nothing on until
    /// it is put in front of a device with <see cref="InFrontOf"/>, so a bad path is found before any window opens.
    /// </summary>
    public static WavTapDevice? TryOpen(string path, Action<string> warn, out string error)
    {
        error = string.Empty;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
            return new WavTapDevice(file, warn);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the sound file \"{path}\" cannot be written: {ex.Message}";
            return null;
        }
    }

    /// <summary>Puts the tap in front of the device that plays the mix; returns the tap, to stand where that device stood.</summary>
    public WavTapDevice InFrontOf(IAudioDevice device)
    {
        _inner = device;
        return this;
    }

    /// <summary>The mix is always made, since the file hears it even where no sound card does.</summary>
    public bool IsReal => true;

    public int SampleRate => AudioSystem.SampleRate;

    /// <summary>Stereo frames written to the file so far.</summary>
    public long FramesWritten => _dataBytes / 4;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_inner.IsReal) _inner.Write(interleavedStereo);
        if (_file is null) return;
        int needed = interleavedStereo.Length * 2;
        if (_bytes.Length < needed) _bytes = new byte[needed];
        Span<byte> bytes = _bytes.AsSpan(0, needed);
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            float s = Math.Clamp(interleavedStereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(2 * i)..], (short)MathF.Round(s * short.MaxValue));
        }
        try
        {
            _file.Write(bytes);
            _dataBytes += needed;
        }
        catch (IOException ex)
        {
            _warn($"The sound file stopped being written: {ex.Message}");
            Close();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioSystem.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioSystem.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file!.Position = 0;
        _file.Write(h);
        _file.Position = HeaderBytes + _dataBytes;
    }

    private void Close()
    {
        if (_file is null) return;
        try
        {
            WriteHeader();
            _file.Flush();
        }
        catch (IOException ex)
        {
            _warn($"The sound file could not be finished: {ex.Message}");
        }
        _file.Dispose();
        _file = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
        _inner.Dispose();
    }
}
