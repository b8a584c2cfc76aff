namespace Morvo.Engine.Core;

/// <summary>
/// The order components of different types take within each per-frame phase, where a game relies on one.
/// Without a rule, components run in the order they were switched on. A rule "A runs before B" puts an A that is
/// switched on while a B is already in the phase's list just before the first such B; an A switched on first
/// simply comes first, so rules that agree with the order of switching on change nothing. Rules are set before
/// the scenes that need them are built.
/// </summary>
public sealed class UpdateOrder
{
    private readonly Dictionary<Type, HashSet<Type>> _before = new();
    private readonly List<(Type First, Type Then)> _rules = new();

    /// <summary>Components of type <typeparamref name="TFirst"/> run before those of type <typeparamref name="TThen"/> in every phase both take part in.</summary>
    public void RunBefore<TFirst, TThen>() where TFirst : Component where TThen : Component => RunBefore(typeof(TFirst), typeof(TThen));

    public void RunBefore(Type first, Type then)
    {
        if (first == then) throw new ArgumentException($"{first.Name} cannot run before itself.");
        if (Precedes(then, first)) throw new ArgumentException($"{then.Name} already runs before {first.Name}.");
        if (!_before.TryGetValue(first, out HashSet<Type>? set)) _before[first] = set = new HashSet<Type>();
        if (set.Add(then)) _rules.Add((first, then));
    }

    /// <summary>The rules in the order they were given.</summary>
    public IReadOnlyList<(Type First, Type Then)> Rules => _rules;

    /// <summary>Whether a rule, directly or through others, puts <paramref name="first"/> before <paramref name="then"/>.</summary>
    public bool Precedes(Type first, Type then)
    {
        if (!_before.TryGetValue(first, out HashSet<Type>? set)) return false;
        if (set.Contains(then)) return true;
        foreach (Type next in set)
            if (Precedes(next, then)) return true;
        return false;
    }

    /// <summary>Where <paramref name="c"/> goes in <paramref name="items"/>: before the first component it must precede, or −1 for the end.</summary>
    internal int InsertionIndex(List<Component?> items, Component c)
    {
        if (_before.Count == 0 || !_before.ContainsKey(c.GetType())) return -1;
        Type type = c.GetType();
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } other && !ReferenceEquals(other, c) && Precedes(type, other.GetType())) return i;
        return -1;
    }
}
