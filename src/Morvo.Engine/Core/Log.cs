using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Morvo.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

public readonly record struct LogMessage(LogLevel Level, string Text, string StackTrace);

/// <summary>The engine's log: counts messages per level and hands each one to every listener.</summary>
public sealed class Log
{
    private readonly List<(Action<LogMessage> Listener, LogLevel Minimum)> _listeners = new();
    // The lowest level any listener takes; a message below it and below what the console shows reaches nobody.
    private LogLevel _lowestListened = LogLevel.Exception + 1;

    /// <summary>Whether messages are echoed to standard error.</summary>
    public bool Console { get; set; } = true;

    /// <summary>Info messages are not echoed when false (they still reach listeners).</summary>
    public bool ConsoleInfo { get; set; } = true;

    public int Infos { get; private set; }
    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public int Exceptions { get; private set; }

    /// <summary>Hands every message of <paramref name="minimum"/> or above to <paramref name="listener"/>.</summary>
    public void AddListener(Action<LogMessage> listener, LogLevel minimum = LogLevel.Info)
    {
        _listeners.Add((listener, minimum));
        if (minimum < _lowestListened) _lowestListened = minimum;
    }

    public void RemoveListener(Action<LogMessage> listener)
    {
        int i = _listeners.Count - 1;
        while (i >= 0 && _listeners[i].Listener != listener) i--;
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _lowestListened = LogLevel.Exception + 1;
        foreach ((Action<LogMessage> _, LogLevel minimum) in _listeners)
            if (minimum < _lowestListened) _lowestListened = minimum;
    }

    /// <summary>Whether a message of <paramref name="level"/> reaches the console or a listener; it is counted either way.</summary>
    public bool Wants(LogLevel level) => level >= _lowestListened || (Console && (level != LogLevel.Info || ConsoleInfo));

    public void Info(string text) => Write(LogLevel.Info, text, string.Empty);

    /// <summary>An info line whose text is put together only when someone reads info lines.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref InfoText text)
    {
        if (text.Wanted) Write(LogLevel.Info, text.ToStringAndClear(), string.Empty);
        else Infos++;
    }
    public void Warning(string text) => Write(LogLevel.Warning, text, string.Empty);
    public void Error(string text) => Write(LogLevel.Error, text, new StackTrace(1, false).ToString());

    public void Exception(Exception ex, string? context = null)
    {
        string text = context is null ? $"{ex.GetType().Name}: {ex.Message}" : $"{context}: {ex.GetType().Name}: {ex.Message}";
        // An exception that was never thrown has no stack trace, hence the fallback.
        Write(LogLevel.Exception, text, ex.StackTrace ?? string.Empty);
    }

    public void Write(LogLevel level, string text, string stackTrace)
    {
        switch (level)
        {
            case LogLevel.Info: Infos++; break;
            case LogLevel.Warning: Warnings++; break;
            case LogLevel.Error: Errors++; break;
            default: Exceptions++; break;
        }
        if (Console && (level != LogLevel.Info || ConsoleInfo))
        {
            string prefix = level switch
            {
                LogLevel.Info => "[info] ",
                LogLevel.Warning => "[warning] ",
                LogLevel.Error => "[error] ",
                _ => "[exception] ",
            };
            System.Console.Error.WriteLine(prefix + text);
            if (level == LogLevel.Exception && stackTrace.Length > 0) System.Console.Error.WriteLine(stackTrace);
        }
        var msg = new LogMessage(level, text, stackTrace);
        for (int i = 0; i < _listeners.Count; i++)
        {
            if (level < _listeners[i].Minimum) continue;
            try { _listeners[i].Listener(msg); }
            catch (Exception) { /* a broken listener must not take the log down */ }
        }
    }

    /// <summary>The text of an interpolated <see cref="Info(ref InfoText)"/>, formatted only when the log has a reader for it.</summary>
    [InterpolatedStringHandler]
    public ref struct InfoText
    {
        private DefaultInterpolatedStringHandler _text;

        public InfoText(int literalLength, int formattedCount, Log log, out bool wanted)
        {
            wanted = Wanted = log.Wants(LogLevel.Info);
            _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture) : default;
        }

        internal bool Wanted { get; }

        public void AppendLiteral(string value) => _text.AppendLiteral(value);
        public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
        public void AppendFormatted(string? value) => _text.AppendFormatted(value);

        internal string ToStringAndClear() => _text.ToStringAndClear();
    }
}
