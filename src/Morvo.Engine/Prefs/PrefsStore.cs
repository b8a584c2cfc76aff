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

    /// <summary>A store that lives in memory and is never written anywhere.</summary>
    public PrefsStore() { }

    private PrefsStore(string path, Log log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    /// <summary>The file the store is saved to; null for an in-memory store.</summary>
    public string? Path { get; private set; }

    public bool IsPersistent => Path is not null;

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
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0) _dirty = true;
        _entries.Clear();
    }

    /// <summary>Writes the store to its file if anything changed; failures are logged, never thrown.</summary>
    public void Save() => TrySave();

    /// <summary>Like <see cref="Save"/>, telling whether the file now holds the store.</summary>
    public bool TrySave()
    {
        if (Path is null || !_dirty) return true;
        try
        {
            PrefsFile.WriteAtomically(Path, _entries);
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log?.Error($"Could not save preferences to {Path}: {ex.Message}");
            return false;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out object? old) && old.Equals(value)) return;
        _entries[key] = value;
        _dirty = true;
    }

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file gives an empty store. A file that cannot
    /// be read or understood also gives an empty store: it is moved aside to <c>path + ".bad"</c> and one
    /// warning is logged, so the game starts with defaults and the player's old file is still there to look at.
    /// </summary>
    public static PrefsStore Open(string path, Log log)
    {
        var store = new PrefsStore(path, log);
        string full = store.Path!;
        if (Directory.Exists(full))
        {
            // A folder is no preferences file, and may hold things of the player's: it is left where it is.
            log.Warning($"Preferences path {full} is a folder, not a file; preferences are kept in memory for this run.");
            store.Path = null;
            return store;
        }
        if (!File.Exists(full)) return store;

        string? problem;
        try
        {
            problem = PrefsFile.TryRead(File.ReadAllBytes(full), store._entries);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        if (problem is null) return store;

        store._entries.Clear();
        string bad = full + ".bad";
        string kept;
        try
        {
            File.Move(full, bad, overwrite: true);
            kept = $"kept it as {bad}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"could not move it to {bad} ({ex.Message})";
        }
        log.Warning($"Preferences file {full} is unusable ({problem}); starting with empty preferences, {kept}.");
        return store;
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
