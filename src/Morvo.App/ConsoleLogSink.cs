using Morvo.Engine.Core;

namespace Morvo.App;

/// <summary>Echoes log messages to a text writer (standard error in the game, a buffer in tests).</summary>
internal sealed class ConsoleLogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter writer) => _writer = writer;

    public void Write(LogMessage m)
    {
        _writer.WriteLine(LogFileSink.Prefix(m.Level) + m.Text);
        if (m.Level == LogLevel.Exception && m.StackTrace.Length > 0) _writer.WriteLine(m.StackTrace);
    }
}
