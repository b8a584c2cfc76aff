using System.Diagnostics;
using Morvo.Engine.Core;

namespace Morvo.App;

/// <summary>
/// Echoes log messages to a text writer (standard error in the game, a buffer in tests): warnings and worse, and
/// the developer's info messages too when <c>--verbose</c> asks. A message that comes again and again (a character
/// warning every few frames) is shown once, then once a minute with how often it came meanwhile, so it never floods
/// the terminal. The log file keeps everything either way.
/// </summary>
internal sealed class ConsoleLogSink
{
    private static readonly TimeSpan RepeatShownEvery = TimeSpan.FromMinutes(1);
    // Lines that differ every time (a number in them) would otherwise pile up over a long run.
    private const int RepeatsKept = 256;

    private readonly TextWriter _writer;
    private readonly bool _verbose;
    private readonly Func<TimeSpan> _clock;
    private readonly Dictionary<string, (TimeSpan Shown, int Hidden)> _repeats = new(StringComparer.Ordinal);

    public ConsoleLogSink(TextWriter writer, bool verbose = false, Func<TimeSpan>? clock = null)
    {
        _writer = writer;
        _verbose = verbose;
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed);
    }

    public void Write(LogMessage m)
    {
        if (m.Level == LogLevel.Info && !_verbose) return;
        string line = LogFileSink.Prefix(m.Level) + m.Text;
        // Exceptions are rare and each carries its own trace, so every one is shown.
        int meanwhile = 0;
        if (m.Level != LogLevel.Exception && Hidden(line, out meanwhile)) return;
        _writer.WriteLine(meanwhile > 0 ? $"{line} (and {meanwhile} more time{(meanwhile == 1 ? "" : "s")} in the last minute)" : line);
        if (m.Level == LogLevel.Exception && m.StackTrace.Length > 0) _writer.WriteLine(m.StackTrace);
    }

    /// <summary>Whether a line was shown less than a minute ago; when it is shown again, how often it came meanwhile.</summary>
    private bool Hidden(string line, out int meanwhile)
    {
        meanwhile = 0;
        TimeSpan now = _clock();
        if (_repeats.TryGetValue(line, out var seen) && now - seen.Shown < RepeatShownEvery)
        {
            _repeats[line] = (seen.Shown, seen.Hidden + 1);
            return true;
        }
        meanwhile = seen.Hidden;
        if (_repeats.Count >= RepeatsKept && !_repeats.ContainsKey(line)) _repeats.Clear();
        _repeats[line] = (now, 0);
        return false;
    }
}
