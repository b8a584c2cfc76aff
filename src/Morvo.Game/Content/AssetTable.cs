/*
 * Registers assets by name and hands them out, each wrapped in a Lazy so that ready-made and
 * built-on-demand ones are looked up alike. Both adders share one registration step that keeps the
 * dictionary and the order list in agreement. A failed Get throws with a message that suggests the
 * closest registered name by edit distance.
 */
namespace Morvo.Game.Content;

/// <summary>Named assets of one kind, some built at once and some on first use; a wrong name gets a message that lists the right ones.</summary>
internal sealed class AssetTable<T> where T : class
{
    private readonly Dictionary<string, Lazy<T>> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly string _kind;

    public AssetTable(string kind) => _kind = kind;

    public IReadOnlyList<string> Names => _order;

    public T Add(string name, T asset)
    {
        Register(name, new Lazy<T>(asset));
        return asset;
    }

    /// <summary>
    /// The build runs at the first TryGet or Get, once even when several threads ask; an exception
    /// it throws is kept and thrown again on later lookups.
    /// </summary>
    public void AddLazy(string name, Func<T> build) => Register(name, new Lazy<T>(build, LazyThreadSafetyMode.ExecutionAndPublication));

    public bool Contains(string name) => _entries.ContainsKey(name);

    public bool TryGet(string name, out T? asset)
    {
        // A null name is a plain miss here, since the dictionary itself would throw on it.
        if (name is not null && _entries.TryGetValue(name, out var lazy))
        {
            asset = lazy.Value;
            return true;
        }
        asset = null;
        return false;
    }

    public T Get(string name)
    {
        if (TryGet(name, out var asset)) return asset!;
        throw new KeyNotFoundException(UnknownMessage(name));
    }

    internal string UnknownMessage(string? name)
    {
        string hint = "";
        if (!string.IsNullOrEmpty(name))
        {
            string? best = null;
            int bestDistance = int.MaxValue;
            foreach (string known in _order)
            {
                int d = Distance(name.ToLowerInvariant(), known);
                if (d < bestDistance) { bestDistance = d; best = known; }
            }
            // The allowed distance grows with the name: 4 edits for 12 letters, never less than 2.
            if (best is not null && bestDistance <= Math.Max(2, name.Length / 3)) hint = $" Did you mean \"{best}\"?";
        }
        return $"No {_kind} named \"{name}\".{hint} Known {_kind}s: {string.Join(", ", _order)}.";
    }

    private void Register(string name, Lazy<T> entry)
    {
        // A duplicate throws before the order list is touched, so the first entry stays intact.
        if (!_entries.TryAdd(name, entry)) throw new InvalidOperationException($"The {_kind} \"{name}\" is defined twice.");
        _order.Add(name);
    }

    /// <summary>
    /// Levenshtein distance in two rows: prev[j] is the cost of turning the part of a read so far
    /// into the first j letters of b, so "dor" to "door" gives 1.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
