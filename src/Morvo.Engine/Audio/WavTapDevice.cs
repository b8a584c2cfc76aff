using System.Buffers.Binary;
using Morvo.Engine.Files;

namespace Morvo.Engine.Audio;

/// <summary>
/// An output that writes the engine's whole mix to a 16-bit stereo WAV file as it plays and passes it on to the
/// device behind it (a sound card or the silent device), so sound can be checked on machines that have no speakers.
/// The header's sizes are filled in when the tap is closed. A write that fails (a full disk) stops the file, not the
/// sound: the part written is removed and <see cref="Failure"/> says what went wrong.
/// </summary>
public sealed class WavTapDevice : IAudioDevice
{
    private const int HeaderBytes = 44;

    private IAudioDevice _inner = new SilentAudioDevice();
    private readonly Action<string> _warn;
    private readonly string _path;
    private bool _disposed;
    private bool _headerWritten;
    private Stream? _file;
    private byte[] _bytes = new byte[4096];
    private long _dataBytes;

    private WavTapDevice(string path, Stream file, Action<string> warn)
    {
        _path = path;
        _file = file;
        _warn = warn;
    }

    /// <summary>Why the file could not be written whole, once a write has failed; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Opens the file, or says in <paramref name="error"/> why it cannot be written. The tap passes nothing on until
    /// it is put in front of a device with <see cref="InFrontOf"/>, so a bad path is found before any window opens.
    /// </summary>
    public static WavTapDevice? TryOpen(string path, Action<string> warn, out string error)
    {
        error = string.Empty;
        Stream? file = OutputFile.TryOpen(path, out string problem);
        if (file is null)
        {
            error = $"the sound file \"{path}\" cannot be written: {problem}";
            return null;
        }
        var tap = new WavTapDevice(path, file, warn);
        try
        {
            tap.WriteHeader();
            file.Flush();
        }
        catch (IOException ex)
        {
            OutputFile.Discard(path, file);
            error = $"the sound file \"{path}\" cannot be written: {ex.Message}";
            return null;
        }
        return tap;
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
            Fail(ex);
        }
    }

    /// <summary>Gives the file up: what was written of it is removed, and the failure is told once.</summary>
    private void Fail(Exception ex)
    {
        Failure = ex.Message;
        Stream? file = _file;
        _file = null;
        OutputFile.Discard(_path, file);
        _warn($"The sound file {_path} could not be written ({ex.Message}); it is removed.");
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
        if (!_file!.CanSeek)
        {
            // A device or a pipe gets the header once, before the sound; its sizes cannot be filled in afterwards.
            if (!_headerWritten) _file.Write(h);
            _headerWritten = true;
            return;
        }
        _file.Position = 0;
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
            _file.Dispose();
            _file = null;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
        {
            Fail(ex);
        }
    }

    /// <summary>Fills in the header and closes the file, leaving the device behind it playing; <see cref="Failure"/> then says whether the file is whole.</summary>
    public void Finish() => Close();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
        _inner.Dispose();
    }
}
