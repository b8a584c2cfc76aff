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

    /// <summary>The library's warnings are dropped until the returned quiet is disposed: <c>using (RaylibMessages.Quiet()) …</c>.</summary>
    public static Quieted Quiet()
    {
        lock (Gate)
        {
            if (_quiet++ == 0) RL.SetTraceLogLevel(TraceLogLevel.Error);
        }
        return default;
    }

    public readonly struct Quieted : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                if (--_quiet == 0) RL.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }
}
