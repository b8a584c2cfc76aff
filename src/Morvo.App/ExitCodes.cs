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
}
