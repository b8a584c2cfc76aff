using Morvo.Engine.Core;

namespace Morvo.Engine.Prefs;

/// <summary>
/// The player's stored settings: int, float and string entries by key. A store made with
/// <see cref="Open"/> keeps them in a JSON file; <c>new PrefsStore()</c> keeps them in memory only.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _dirty;
    private string? _lastSaveError;
    private readonly HashSet<string> _unstorableWarned = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unusableReported = new(StringComparer.Ordinal);
    private float _unsavedSeconds;
    private float _saveAfter = SaveDelaySeconds;

    /// <summary>
    /// How long a change waits before <see cref="SaveIfDue"/> writes it: every change in that time goes into one save,
    /// so a slider dragged over many frames is written a couple of times a second, not every frame.
    /// </summary>
    public const float SaveDelaySeconds = 0.5f;

    /// <summary>How long <see cref="SaveIfDue"/> waits after a failed save before it tries again.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>A store that lives in memory and is never written anywhere.</summary>
    public PrefsStore() { }

    private PrefsStore(string path, Log log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    /// <summary>True the first time a reader reports the stored value of <paramref name="key"/> as unusable, so that it is warned about once per store.</summary>
    public bool FirstUnusableReport(string key)
    {
        lock (_unusableReported) return _unusableReported.Add(key);
    }

    /// <summary>The file the store is saved to; null for an in-memory store.</summary>
    public string? Path { get; private set; }

    public bool IsPersistent => Path is not null;

    /// <summary>Gives the temporary file's name for a save; a test puts something in its way.</summary>
    internal Func<string, string>? TempName { get; set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Every stored entry: its key and its value (an int, a float or a string).</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries => _entries;
    public int GetInt(string key, int defaultValue = 0) => _entries.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _entries.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _entries.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0) MarkDirty();
        _entries.Clear();
    }

    /// <summary>Writes the store to its file if anything changed; failures are logged, never thrown.</summary>
    public void Save() => TrySave();

    /// <summary>
    /// Counts <paramref name="elapsedSeconds"/> of the clock and saves once a change has waited
    /// <see cref="SaveDelaySeconds"/>, so a setting reaches the file within a second however the game ends later.
    /// </summary>
    public void SaveIfDue(float elapsedSeconds)
    {
        if (Path is null || !_dirty) return;
        if (float.IsFinite(elapsedSeconds) && elapsedSeconds > 0f) _unsavedSeconds += elapsedSeconds;
        if (_unsavedSeconds < _saveAfter) return;
        // A file that cannot be saved is not tried again every half second.
        if (!TrySave())
        {
            _unsavedSeconds = 0f;
            _saveAfter = RetrySeconds;
        }
    }

    /// <summary>Like <see cref="Save"/>, telling whether the file now holds the store.</summary>
    public bool TrySave()
    {
        if (Path is null || !_dirty) return true;
        WarnUnstorable();
        try
        {
            PrefsFile.WriteAtomically(Path, _entries, TempName);
            _dirty = false;
            _unsavedSeconds = 0f;
            _saveAfter = SaveDelaySeconds;
            _lastSaveError = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A folder that stays read-only fails every save the same way; the player hears about it once.
            string error = $"Could not save preferences to {Path}: {ex.Message}";
            if (error != _lastSaveError) _log?.Error(error);
            _lastSaveError = error;
            return false;
        }
    }

    /// <summary>An entry too long to store (only a hand-made file holds one) is left out of saves, said once per key.</summary>
    private void WarnUnstorable()
    {
        foreach (KeyValuePair<string, object> e in _entries)
        {
            if (PrefsFile.IsStorable(e.Key, e.Value) || !_unstorableWarned.Add(e.Key)) continue;
            string name = e.Key.Length <= 40 ? e.Key : e.Key[..40] + "…";
            int length = Math.Max(e.Key.Length, e.Value is string s ? s.Length : 0);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            _log?.Warning($"Preference \"{name}\" is too long to store ({length.ToString("N0", inv)} characters, at most " +
                $"{PrefsFile.MaxStoredLength.ToString("N0", inv)}); " +
                "it is left out of the preferences file and the other settings are saved.");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out object? old) && old.Equals(value)) return;
        _entries[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // The wait runs from the first change since the last save, so steady changes still reach the file.
        if (!_dirty) _unsavedSeconds = 0f;
        _dirty = true;
    }

    /// <summary>How many moved-aside copies of unusable files are kept beside the preferences file.</summary>
    public const int MaxBadCopies = 4;

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file gives an empty store. Whatever else goes
    /// wrong, the game starts and one warning says what happened:
    /// a file that is not understood is moved aside to <c>path + ".bad"</c> (then <c>.bad.2</c> … up to
    /// <see cref="MaxBadCopies"/> copies) and the store starts empty; a file that cannot be read, a folder, a
    /// device or a FIFO at the path, or a bad file that cannot be moved aside is left exactly as it is and the
    /// store runs in memory only, so nothing of the player's is ever overwritten. A symbolic link is followed:
    /// saves replace the file it points to and keep the link.
    /// </summary>
    public static PrefsStore Open(string path, Log log) => Open(path, log, File.ReadAllBytes);

    /// <summary>As <see cref="Open(string, Log)"/>, reading the file's bytes with <paramref name="readAllBytes"/>.</summary>
    internal static PrefsStore Open(string path, Log log, Func<string, byte[]> readAllBytes)
    {
        var store = new PrefsStore(path, log);
        string full = store.Path!;
        string target;
        try
        {
            target = ResolveLinks(full);
        }
        catch (IOException ex)
        {
            return store.InMemory($"Preferences path {full} cannot be followed ({ex.Message})");
        }
        switch (FileKinds.Of(target))
        {
            case FileKind.Missing:
                store.Path = target;
                PrefsFile.DeleteLeftovers(target);
                return store;
            case FileKind.Folder:
                // A folder is no preferences file, and may hold things of the player's: it is left where it is.
                return store.InMemory($"Preferences path {full} is a folder, not a file");
            case FileKind.Special:
                return store.InMemory($"Preferences path {full} is not a regular file (a device, FIFO or socket)");
        }
        store.Path = target;
        PrefsFile.DeleteLeftovers(target);

        byte[] bytes;
        try
        {
            bytes = readAllBytes(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not corrupt: the file may be fine and the player's, so it is neither moved nor saved over.
            return store.InMemory($"Preferences file {full} cannot be read ({ex.Message})");
        }
        string? problem = PrefsFile.TryRead(bytes, store._entries);
        if (problem is null) return store;

        store._entries.Clear();
        if (MoveAside(target, out string bad, out string why))
        {
            log.Warning($"Preferences file {full} is unusable ({problem}); starting with empty preferences, kept it as {bad}.");
            return store;
        }
        return store.InMemory($"Preferences file {full} is unusable ({problem}) and could not be moved aside ({why})");
    }

    /// <summary>Whether <paramref name="path"/> is a device, FIFO or socket (after links): nothing is written beside such a path.</summary>
    public static bool IsSpecialFile(string path)
    {
        try
        {
            return FileKinds.Of(ResolveLinks(System.IO.Path.GetFullPath(path))) == FileKind.Special;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private PrefsStore InMemory(string what)
    {
        _log?.Warning($"{what}; preferences are kept in memory for this run and the file is left as it is.");
        Path = null;
        return this;
    }

    /// <summary>The file a chain of symbolic links ends at; the path itself when it is no link.</summary>
    private static string ResolveLinks(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        FileSystemInfo? final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final is null ? path : System.IO.Path.GetFullPath(final.FullName);
    }

    /// <summary>
    /// Renames <paramref name="path"/> to the first free name of <c>.bad</c>, <c>.bad.2</c> …; when all are taken
    /// the oldest copy makes room. The original is only ever renamed, so it is never lost before its copy exists.
    /// </summary>
    private static bool MoveAside(string path, out string bad, out string why)
    {
        why = string.Empty;
        var names = new string[MaxBadCopies];
        for (int i = 0; i < MaxBadCopies; i++) names[i] = path + (i == 0 ? ".bad" : $".bad.{i + 1}");
        bad = Array.Find(names, n => !File.Exists(n) && !Directory.Exists(n) && new FileInfo(n).LinkTarget is null) ?? string.Empty;
        try
        {
            if (bad.Length == 0)
            {
                string? oldest = names.Where(n => FileKinds.Of(n) == FileKind.Regular && new FileInfo(n).LinkTarget is null)
                    .OrderBy(File.GetLastWriteTimeUtc).FirstOrDefault();
                if (oldest is null)
                {
                    why = $"{names[0]} and the other names for copies are taken";
                    return false;
                }
                File.Delete(oldest);
                bad = oldest;
            }
            File.Move(path, bad, overwrite: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Where the player's preferences live: <c>$XDG_CONFIG_HOME/morvo/prefs.json</c>, else
    /// <c>~/.config/morvo/prefs.json</c>. A relative XDG_CONFIG_HOME is ignored, as the base-directory rules say.
    /// </summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultPath(Func<string, string?> environment, string home)
    {
        string? xdg = environment("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(root, "morvo", "prefs.json");
    }
}
