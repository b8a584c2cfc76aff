using Morvo.Engine.Core;

namespace Morvo.App;

/// <summary>
/// Echoes log messages to a text writer (standard error in the game, a buffer in tests): warnings and worse, and
/// the developer's info messages too when <c>--verbose</c> asks. The log file keeps everything either way.
/// </summary>
internal sealed class ConsoleLogSink
{
    private readonly TextWriter _writer;
    private readonly bool _verbose;

    public ConsoleLogSink(TextWriter writer, bool verbose = false)
    {
        _writer = writer;
        _verbose = verbose;
    }

    public void Write(LogMessage m)
    {
        if (m.Level == LogLevel.Info && !_verbose) return;
        _writer.WriteLine(LogFileSink.Prefix(m.Level) + m.Text);
        if (m.Level == LogLevel.Exception && m.StackTrace.Length > 0) _writer.WriteLine(m.StackTrace);
    }
}
