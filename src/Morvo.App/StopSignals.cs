using System.Runtime.InteropServices;

namespace Morvo.App;

/// <summary>
/// Turns SIGTERM (logout, shutdown), SIGINT (Ctrl+C) and SIGHUP (a closed terminal) into an ordinary quit after the
/// current frame, so the settings are saved, the report and the log are written and the exit code says which signal
/// it was. A second signal, or a game that has not stopped ten seconds after the first, ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly TimeSpan GraceTime = TimeSpan.FromSeconds(10);
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;
    private Timer? _grace;

    private StopSignals() { }

    /// <summary>Starts listening; where signals cannot be caught (no such platform support), it simply hears nothing.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (PosixSignal s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(s, signals.Handle));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                // SIGHUP, for one, does not exist on every platform; the others still count.
            }
        }
        return signals;
    }

    /// <summary>The number of the first signal received (1 SIGHUP, 2 SIGINT, 15 SIGTERM), or 0.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>The received signal's name, such as "SIGTERM"; null when none came.</summary>
    public string? ReceivedName => Received switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        0 => null,
        int n => $"signal {n}",
    };

    /// <summary>The exit code of a run stopped by the received signal: 128 plus its number, as shells report a killed process.</summary>
    public int ExitCode => ExitCodes.StoppedBySignal(Received);

    private void Handle(PosixSignalContext context)
    {
        int number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0)
        {
            // Asked twice: the player means it now.
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        // The frame loop normally stops within a frame; one stuck in a long load must still end.
        _grace = new Timer(_ => Environment.Exit(ExitCodes.StoppedBySignal(number)), null, GraceTime, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
        _grace?.Dispose();
    }
}
