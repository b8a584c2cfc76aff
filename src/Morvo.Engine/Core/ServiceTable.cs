namespace Morvo.Engine.Core;

/// <summary>
/// The state one runtime keeps beside its scenes: per-run records, singletons' registrations, per-window
/// switches. One entry per type, made on first use and gone with the runtime, so two runtimes side by side
/// (tests running in parallel, a run after a run) share nothing. Entries are kept in the order they were added,
/// which is the order the run report lists the fields of those that are report sources.
/// </summary>
public sealed class ServiceTable
{
    private readonly Dictionary<Type, object> _byType = new();
    private readonly List<object> _inOrder = new();

    /// <summary>The entry of type <typeparamref name="T"/>, made with its parameterless constructor the first time.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (_byType.TryGetValue(typeof(T), out object? found)) return (T)found;
        var made = new T();
        Add(typeof(T), made);
        return made;
    }

    /// <summary>The entry of type <typeparamref name="T"/>, made by <paramref name="make"/> the first time.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out object? found)) return (T)found;
        T made = make() ?? throw new InvalidOperationException($"The maker of {typeof(T).Name} gave nothing.");
        // The maker may itself have added the entry (a component registering itself as it wakes).
        if (_byType.TryGetValue(typeof(T), out found)) return (T)found;
        Add(typeof(T), made);
        return made;
    }

    /// <summary>The entry of type <typeparamref name="T"/> if one was made; never makes one.</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out object? found) ? (T)found : null;

    /// <summary>Puts <paramref name="value"/> in the entry of type <typeparamref name="T"/>, replacing what was there in its place in the order.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_byType.TryGetValue(typeof(T), out object? old))
        {
            _inOrder[_inOrder.IndexOf(old)] = value;
            _byType[typeof(T)] = value;
        }
        else Add(typeof(T), value);
    }

    /// <summary>Drops the entry of type <typeparamref name="T"/>; false when there was none.</summary>
    public bool Remove<T>() where T : class
    {
        if (!_byType.Remove(typeof(T), out object? old)) return false;
        _inOrder.Remove(old);
        return true;
    }

    /// <summary>The entries that are <typeparamref name="T"/>, in the order they were added.</summary>
    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _inOrder.Count; i++)
            if (_inOrder[i] is T t) list.Add(t);
        return list;
    }

    private void Add(Type type, object value)
    {
        _byType.Add(type, value);
        _inOrder.Add(value);
    }
}
