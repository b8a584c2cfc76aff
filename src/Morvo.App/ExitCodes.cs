namespace Morvo.App;

internal static class ExitCodes
{
    /// <summary>The run ended and no exception was logged.</summary>
    public const int Ok = 0;

    /// <summary>A wrong flag or value, a malformed input script, an unknown scene, or no display.</summary>
    public const int BadStart = 2;

    /// <summary>
    /// A file the run was asked to write (the report, a screenshot, the recording, the sound file) could not be
    /// written whole; one line says which, and no part of it is left behind. It outranks <see cref="ExceptionLogged"/>.
    /// </summary>
    public const int OutputFailed = 2;

    /// <summary>The run ended but at least one exception was logged.</summary>
    public const int ExceptionLogged = 3;

    /// <summary>The window's display connection was lost; the settings were saved and the report and the log written first.</summary>
    public const int DisplayLost = 4;

    /// <summary>
    /// The run was stopped by SIGHUP (129), SIGINT (130) or SIGTERM (143): 128 plus the signal's number, as shells
    /// report a process killed by it. The settings were saved and the report and the log written first.
    /// </summary>
    public static int StoppedBySignal(int signal) => 128 + signal;
}
