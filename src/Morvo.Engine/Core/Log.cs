/*
 * Takes reports from the engine and passes each through Write, which counts it, echoes it to
 * standard error if the switches allow, and then hands it to the listeners as a LogMessage. The
 * methods named after levels only prepare the text and the stack trace.
 */
using System.Diagnostics;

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
    private readonly List<Action<LogMessage>> _listeners = new();

    /// <summary>Whether messages are echoed to standard error.</summary>
    public bool Console { get; set; } = true;

    /// <summary>Info messages are not echoed when false (they still reach listeners).</summary>
    public bool ConsoleInfo { get; set; } = true;

    public int Infos { get; private set; }
    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public int Exceptions { get; private set; }

    public void AddListener(Action<LogMessage> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<LogMessage> listener) => _listeners.Remove(listener);

    public void Info(string text) => Write(LogLevel.Info, text, string.Empty);
    public void Warning(string text) => Write(LogLevel.Warning, text, string.Empty);
    /// <summary>
    /// Skipping one frame leaves Error itself out, so the trace starts at its caller; false omits
    /// file names and line numbers.
    /// </summary>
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
        // These switches affect the echo only; counting and listeners do not depend on them.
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
            // An error's trace is not echoed, but listeners still get it in the message.
            if (level == LogLevel.Exception && stackTrace.Length > 0) System.Console.Error.WriteLine(stackTrace);
        }
        var msg = new LogMessage(level, text, stackTrace);
        // The count is read afresh each turn, so a listener may add another during delivery, and
        // the new one hears this message too.
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](msg); }
            catch (Exception) { /* a broken listener must not take the log down */ }
        }
    }
}
