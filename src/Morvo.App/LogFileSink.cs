using System.Diagnostics;
using System.Globalization;
using Morvo.Engine.Core;

namespace Morvo.App;

/// <summary>
/// Writes every log message, with its level, seconds since start and stack trace, to <c>morvo.log</c>. Each run
/// starts a fresh file; the previous run's is kept as <c>morvo.prev.log</c>, so a crash report survives a restart.
/// </summary>
internal sealed class LogFileSink : IDisposable
{
    public const string FileName = "morvo.log";
    public const string PreviousFileName = "morvo.prev.log";

    /// <summary>Held for the whole run, so two runs sharing a folder never rotate or truncate each other's log.</summary>
    public const string LockFileName = "morvo.log.lock";

    private readonly StreamWriter _writer;
    private readonly FileStream _lock;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    private LogFileSink(string path, StreamWriter writer, FileStream lockFile)
    {
        Path = path;
        _writer = writer;
        _lock = lockFile;
    }

    public string Path { get; }

    /// <summary>
    /// Opens the log file in <paramref name="directory"/>; on failure returns null and says why in <paramref name="error"/>.
    /// While another run holds the folder's log, this one writes none.
    /// </summary>
    public static LogFileSink? TryOpen(string directory, out string error)
    {
        error = string.Empty;
        string path = System.IO.Path.Combine(directory, FileName);
        FileStream? lockFile = null;
        try
        {
            Directory.CreateDirectory(directory);
            try
            {
                // No sharing: the runtime takes an exclusive lock on the file, which a second run cannot get.
                lockFile = new FileStream(System.IO.Path.Combine(directory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(System.IO.Path.Combine(directory, LockFileName)))
            {
                error = $"another run is writing {path}; this run writes no log file";
                return null;
            }
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(directory, PreviousFileName), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            writer.WriteLine($"Morvo {Game.Settings.GameVersion.Text} log, started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
            return new LogFileSink(path, writer, lockFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            lockFile?.Dispose();
            error = $"cannot write the log file {path}: {ex.Message}";
            return null;
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[exception] ",
    };

    public void Write(LogMessage m)
    {
        string time = _clock.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);
        _writer.WriteLine($"{time} {Prefix(m.Level)}{m.Text}");
        if (m.StackTrace.Length > 0)
        {
            foreach (string line in m.StackTrace.Split('\n'))
                if (line.Trim().Length > 0) _writer.WriteLine("    " + line.TrimEnd('\r'));
        }
    }

    public void Dispose()
    {
        _writer.Dispose();
        _lock.Dispose();
    }
}
