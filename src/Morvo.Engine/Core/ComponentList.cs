namespace Morvo.Engine.Core;

/// <summary>
/// A list of components that tolerates adds and removes while it is being walked. A component joins at the end,
/// unless the runtime's update order puts it before one already in; an add during a walk that needs such a place
/// joins at the end and moves to its place once the walk is over, so no one in the list runs twice or not at all.
/// </summary>
internal sealed class ComponentList(UpdateOrder order)
{
    private readonly List<Component?> _items = new();
    private readonly List<Component> _toPlace = new();
    private int _iterating;
    private int _holes;

    public int Count => _items.Count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        int at = order.InsertionIndex(_items, c);
        if (at < 0) _items.Add(c);
        else if (_iterating > 0)
        {
            _items.Add(c);
            _toPlace.Add(c);
        }
        else _items.Insert(at, c);
    }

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

    /// <summary>Room for <paramref name="more"/> components beyond those in, and for some moved into place during a walk.</summary>
    public void MakeRoom(int more)
    {
        _items.EnsureCapacity(_items.Count + more);
        _toPlace.EnsureCapacity(16);
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating != 0) return;
        if (_holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
        for (int i = 0; i < _toPlace.Count; i++)
        {
            Component c = _toPlace[i];
            if (!_items.Remove(c)) continue;
            int at = order.InsertionIndex(_items, c);
            if (at < 0) _items.Add(c);
            else _items.Insert(at, c);
        }
        _toPlace.Clear();
    }
}
