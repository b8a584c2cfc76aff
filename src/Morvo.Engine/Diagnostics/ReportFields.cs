using Morvo.Engine.Core;

namespace Morvo.Engine.Diagnostics;

/// <summary>
/// Extra fields of the run report that the app writes at exit. Game code registers a provider once, by name;
/// at exit each provider is asked for its value from the runtime that ran, so one registration serves every
/// run, tests running side by side included. A value may be a number, bool, string, null, a list or a
/// dictionary of those, or any object the JSON serializer can write.
/// </summary>
public static class ReportFields
{
    private static readonly object Gate = new();
    private static readonly List<(string Name, Func<Runtime, object?> Provider)> Providers = new();

    /// <summary>Adds a field, or replaces the provider of a field of the same name.</summary>
    public static void Register(string name, Func<Runtime, object?> provider)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(provider);
        lock (Gate)
        {
            int i = Providers.FindIndex(p => p.Name == name);
            if (i >= 0) Providers[i] = (name, provider);
            else Providers.Add((name, provider));
        }
    }

    public static bool Unregister(string name)
    {
        lock (Gate) return Providers.RemoveAll(p => p.Name == name) > 0;
    }

    /// <summary>The registered fields in registration order.</summary>
    public static IReadOnlyList<(string Name, Func<Runtime, object?> Provider)> Snapshot()
    {
        lock (Gate) return Providers.ToArray();
    }
}
