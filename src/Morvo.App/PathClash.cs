namespace Morvo.App;

/// <summary>
/// Finds an output of the run that names one of its inputs or another output, so a report written over the
/// preferences, the map or the recording being played is refused before anything runs. Paths are compared as the
/// files they reach, after every symbolic link on the way is followed.
/// </summary>
internal static class PathClash
{
    private const int MaxLinks = 40;

    /// <summary>The one line that says which flags name the same file, or null when none do.</summary>
    public static string? Find(AppOptions o)
    {
        var inputs = new (string Flag, string? Path)[] { ("--prefs", o.PrefsPath), ("--map", o.MapPath), ("--input", o.InputPath), ("--replay", o.ReplayPath) };
        var outputs = new (string Flag, string? Path)[] { ("--report", o.ReportPath), ("--screenshot", o.ScreenshotPath), ("--record", o.RecordPath), ("--audio-out", o.AudioOutPath) };
        var seen = new List<(string Flag, string File)>();
        foreach ((string flag, string? path) in inputs)
            if (path is not null && Resolve(path) is { } file) seen.Add((flag, file));
        int inputCount = seen.Count;
        foreach ((string flag, string? path) in outputs)
        {
            if (path is null || Resolve(path) is not { } file) continue;
            // Two outputs may share a device such as /dev/null; no output may be written over an input.
            bool device = Morvo.Engine.Prefs.PrefsStore.IsSpecialFile(file);
            for (int i = 0; i < seen.Count; i++)
            {
                if (seen[i].File != file || (device && i >= inputCount)) continue;
                return i < inputCount
                    ? $"{flag} names the same file as {seen[i].Flag} ({file}); an output may not be written over one of the run's inputs"
                    : $"{flag} and {seen[i].Flag} name the same file ({file})";
            }
            seen.Add((flag, file));
        }
        return null;
    }

    /// <summary>The full path a path reaches once every link along it is followed; null for a path that cannot be read.</summary>
    internal static string? Resolve(string path)
    {
        try
        {
            return Follow(Path.GetFullPath(path), 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static string Follow(string full, int depth)
    {
        string root = Path.GetPathRoot(full) ?? "/";
        string current = root;
        foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget is null || depth >= MaxLinks) continue;
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is not null) current = Follow(Path.GetFullPath(target.FullName), depth + 1);
        }
        return current;
    }
}
