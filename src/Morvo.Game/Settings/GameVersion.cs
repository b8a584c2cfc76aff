using System.Reflection;

namespace Morvo.Game.Settings;

/// <summary>The game's version as the build stamps it (one place: the repository's Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version a player sees, such as "1.0.0", without the build's source revision.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
