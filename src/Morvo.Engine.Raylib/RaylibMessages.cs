using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>
/// The library's warnings, dropped while any thread asks for quiet. Its message level is one setting for the whole
/// process, so a thread that set and restored it on its own would let another's expected warnings through, or drop
/// warnings of a thread that wanted them.
/// </summary>
internal static class RaylibMessages
{
    private static readonly Lock Gate = new();
    private static int _quiet;

    /// <summary>Warnings on, the level the game runs at.</summary>
    public static void Start()
    {
        lock (Gate) RL.SetTraceLogLevel(_quiet > 0 ? TraceLogLevel.Error : TraceLogLevel.Warning);
    }

    /// <summary>Runs <paramref name="call"/> with the library's warnings dropped.</summary>
    public static void Quiet(Action call)
    {
        Enter();
        try
        {
            call();
        }
        finally
        {
            Exit();
        }
    }

    public static void Enter()
    {
        lock (Gate)
        {
            if (_quiet++ == 0) RL.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }

    public static void Exit()
    {
        lock (Gate)
        {
            if (--_quiet == 0) RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }
}
