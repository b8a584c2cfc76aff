namespace Morvo.Engine.Prefs;

/// <summary>The player's stored settings: int, float and string entries by key.</summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _entries.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _entries.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _entries.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _entries.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _entries[key] = value;
    public void SetFloat(string key, float value) => _entries[key] = value;
    public void SetString(string key, string value) => _entries[key] = value;
    public void DeleteKey(string key) => _entries.Remove(key);
    public void DeleteAll() => _entries.Clear();
    public void Save() { }
}
