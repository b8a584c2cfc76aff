using System.Globalization;
using System.Numerics;
using Morvo.Engine.Input;
using Morvo.Engine.Prefs;

namespace Morvo.App;

/// <summary>
/// Writes a run to a recording as it is played: it stands between the platform's input and the game, and each
/// frame it notes the frame time it was given and what of the input changed. The file is flushed every second of
/// frames, so a run that ends badly still leaves what it played.
/// </summary>
internal sealed class InputRecorder : IInputSource, IDisposable
{
    private const int FlushEvery = 60;

    private readonly IInputSource _inner;
    private readonly StreamWriter _out;
    private readonly bool[] _held = new bool[KeyCodes.Limit];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly char[] _number = new char[32];
    private Vector2 _pointer;
    private bool _padConnected;
    private float _frameTime;
    private int _frames;
    private bool _failed;

    private InputRecorder(IInputSource inner, StreamWriter output)
    {
        _inner = inner;
        _out = output;
    }

    /// <summary>Opens the recording and writes its head, or says why the file cannot be written.</summary>
    public static InputRecorder? TryOpen(string path, IInputSource inner, int seed, string scene, int width, int height, bool touch,
        PrefsStore prefs, out string error)
    {
        error = string.Empty;
        StreamWriter output;
        try
        {
            if (Directory.Exists(path))
            {
                error = $"{path} is a folder; a recording needs a file name";
                return null;
            }
            output = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16) { NewLine = "\n" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"the recording \"{path}\" cannot be written: {ex.Message}";
            return null;
        }
        output.WriteLine($"{Recording.Magic} {Recording.Version}");
        output.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        output.WriteLine("mode " + prefs.GetString("CurrentMode"));
        output.WriteLine("scene " + scene);
        output.WriteLine($"size {width} {height}");
        if (touch) output.WriteLine("touch");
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
        return new InputRecorder(inner, output);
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
        catch (IOException)
        {
            // A full disk ends the recording, not the run.
            _failed = true;
        }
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
        if (++_frames % FlushEvery == 0) _out.Flush();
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
        try
        {
            if (!_failed) _out.WriteLine("end " + _frames.ToString(CultureInfo.InvariantCulture));
            _out.Dispose();
        }
        catch (IOException)
        {
            // What was flushed stays readable: a recording without its end line still plays.
        }
    }
}
