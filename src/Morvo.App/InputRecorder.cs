using System.Globalization;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Files;
using Morvo.Engine.Input;
using Morvo.Engine.Prefs;

namespace Morvo.App;

/// <summary>
/// Writes a run to a recording as it is played: it stands between the platform's input and the game, and each
/// frame it notes the frame time it was given and what of the input changed. The file is flushed every second of
/// frames, so a run that is killed still leaves what it played. A write that fails (a full disk) ends the recording,
/// not the run: the error is logged once, the part written is removed and <see cref="Failed"/> says so.
/// </summary>
internal sealed class InputRecorder : IInputSource, IDisposable
{
    private const int FlushEvery = 60;

    private readonly IInputSource _inner;
    private readonly string _path;
    private readonly Stream _stream;
    private readonly StreamWriter _out;
    private readonly Log _log;
    private readonly bool[] _held = new bool[KeyCodes.Limit];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly char[] _number = new char[32];
    private Vector2 _pointer;
    private bool _padConnected;
    private float _frameTime;
    private int _frames;
    private bool _failed;
    private bool _disposed;
    private bool _tooLong;

    private InputRecorder(IInputSource inner, string path, Stream stream, StreamWriter output, Log log)
    {
        _inner = inner;
        _path = path;
        _stream = stream;
        _out = output;
        _log = log;
    }

    /// <summary>Whether writing the recording failed; the file is then removed when the recorder is disposed.</summary>
    public bool Failed => _failed;

    /// <summary>
    /// Opens the recording and writes its head, or says why the file cannot be written. <paramref name="mapHash"/> is the
    /// text hash of the player's own map the run is played on, null on the built-in school.
    /// </summary>
    public static InputRecorder? TryOpen(string path, IInputSource inner, int seed, string scene, int width, int height, bool touch,
        string? mapHash, PrefsStore prefs, Log log, out string error)
    {
        error = string.Empty;
        Stream? stream = OutputFile.TryOpen(path, out string problem);
        if (stream is null)
        {
            error = $"the recording \"{path}\" cannot be written: {problem}";
            return null;
        }
        var output = new StreamWriter(stream, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16) { NewLine = "\n" };
        var recorder = new InputRecorder(inner, path, stream, output, log);
        try
        {
            output.WriteLine($"{Recording.Magic} {Recording.Version}");
            output.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
            output.WriteLine("mode " + prefs.GetString("CurrentMode"));
            output.WriteLine("scene " + scene);
            output.WriteLine($"size {width} {height}");
            if (touch) output.WriteLine("touch");
            if (mapHash is not null) output.WriteLine("map sha256 " + mapHash);
            foreach ((string key, object value) in prefs.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                string text = value switch
                {
                    int i => "int " + i.ToString(CultureInfo.InvariantCulture),
                    float f => "float " + Recording.Number(f),
                    string s => "string " + Recording.Quote(s),
                    _ => string.Empty,
                };
                if (text.Length > 0) output.WriteLine($"pref {Recording.Quote(key)} {text}");
            }
            output.WriteLine("frames");
            output.Flush();
        }
        catch (IOException ex)
        {
            OutputFile.Discard(path, stream);
            error = $"the recording \"{path}\" cannot be written: {ex.Message}";
            return null;
        }
        return recorder;
    }

    /// <summary>The frame loop hands over each frame's time before the frame runs; it is kept as it is.</summary>
    public float NoteFrameTime(float dt)
    {
        _frameTime = dt;
        return dt;
    }

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        if (_failed) return;
        try
        {
            Write(frame);
        }
        catch (IOException ex)
        {
            // A full disk ends the recording, not the run.
            Fail(ex);
        }
    }

    private void Fail(IOException ex)
    {
        _failed = true;
        _log.Error($"The recording {_path} could not be written ({ex.Message}); it is removed at the end of the run.");
    }

    private void Write(InputFrame frame)
    {
        _out.Write("F ");
        Num(_frameTime);
        for (int k = 1; k < KeyCodes.Limit; k++)
        {
            if (frame.Held[k] != _held[k])
            {
                _held[k] = frame.Held[k];
                _out.Write(_held[k] ? " +" : " -");
                Int(k);
            }
            if (frame.Tapped[k])
            {
                _out.Write(" t ");
                Int(k);
            }
        }
        if (frame.MouseDelta != Vector2.Zero) Pair(" m ", frame.MouseDelta);
        if (frame.MousePosition != _pointer)
        {
            _pointer = frame.MousePosition;
            Pair(" p ", _pointer);
        }
        if (frame.Scroll != 0f)
        {
            _out.Write(" w ");
            Num(frame.Scroll);
        }
        foreach (Touch t in frame.Touches)
        {
            _out.Write(" T ");
            Int(t.FingerId);
            _out.Write(' ');
            Int((int)t.Phase);
            Pair(" ", t.Position);
            Pair(" ", t.DeltaPosition);
        }
        if (frame.PadConnected != _padConnected)
        {
            _padConnected = frame.PadConnected;
            _out.Write(_padConnected ? " P 1" : " P 0");
        }
        for (int a = 0; a < _axes.Length; a++)
        {
            if (frame.PadAxes[a] == _axes[a]) continue;
            _axes[a] = frame.PadAxes[a];
            _out.Write(" a ");
            Int(a);
            _out.Write(' ');
            Num(_axes[a]);
        }
        if (frame.Typed.Length > 0)
        {
            _out.Write(" c ");
            _out.Write(Recording.Quote(frame.Typed.ToString()));
        }
        _out.WriteLine();
        if (++_frames % FlushEvery == 0)
        {
            _out.Flush();
            if (!_tooLong && _stream.CanSeek && _stream.Position > Recording.MaxFileBytes)
            {
                _tooLong = true;
                _log.Warning($"The recording {_path} is now larger than {Recording.MaxFileBytes >> 20} MB, the most a replay reads; it goes on being written.");
            }
        }
    }

    private void Pair(string prefix, Vector2 v)
    {
        _out.Write(prefix);
        Num(v.X);
        _out.Write(' ');
        Num(v.Y);
    }

    private void Int(int i)
    {
        i.TryFormat(_number, out int n, default, CultureInfo.InvariantCulture);
        _out.Write(_number, 0, n);
    }

    private void Num(float f)
    {
        // Round-trip formatting, into a reused buffer, so recording adds no garbage per frame.
        f.TryFormat(_number, out int n, "R", CultureInfo.InvariantCulture);
        _out.Write(_number, 0, n);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_failed)
        {
            try
            {
                _out.WriteLine("end " + _frames.ToString(CultureInfo.InvariantCulture));
                _out.Dispose();
                return;
            }
            catch (IOException ex)
            {
                Fail(ex);
            }
        }
        // What is left of a recording that could not be written whole is no run of its own.
        OutputFile.Discard(_path, _stream);
    }
}
