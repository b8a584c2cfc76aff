/*
 * Removing a component during a walk only blanks its slot, so later indexes stay put until the
 * outermost EndIteration compacts the list.
 */
namespace Morvo.Engine.Core;

/// <summary>A list of components that tolerates adds and removes while it is being walked.</summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = new();
    private int _iterating;
    private int _holes;

    /// <summary>
    /// Counts blanked slots too, so the indexer can return null during a walk.
    /// </summary>
    public int Count => _items.Count;
    public Component? this[int i] => _items[i];

    public void Add(Component c) => _items.Add(c);

    public void Remove(Component c)
    {
        int i = _items.IndexOf(c);
        if (i < 0) return;
        if (_iterating > 0)
        {
            _items[i] = null;
            _holes++;
        }
        else _items.RemoveAt(i);
    }

    /// <summary>
    /// Walks may nest; without a matching EndIteration the depth stays above zero and holes pile
    /// up.
    /// </summary>
    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating == 0 && _holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
    }
}
