namespace Cinderhold.Engine;

/// <summary>
/// A module's list of members that it walks every frame while the walk itself may add or remove members: the walk
/// goes over <see cref="Snapshot"/>, a copy rebuilt only after the list changed, so a frame without changes allocates
/// nothing. A walk keeps the copy it began with; members that join during it are walked next time.
/// </summary>
internal sealed class SnapshotList<T>
{
    private readonly List<T> _items = new();
    private T[] _snapshot = [];
    private bool _changed;

    public int Count => _items.Count;

    /// <summary>The members now, in the order they joined.</summary>
    public ListView<T> Items => new(_items);

    public bool Contains(T item) => _items.Contains(item);

    public void Add(T item)
    {
        _items.Add(item);
        _changed = true;
    }

    public bool Remove(T item)
    {
        bool removed = _items.Remove(item);
        _changed |= removed;
        return removed;
    }

    /// <summary>A copy of the members as they are now; the same array until the list changes (never write to it).</summary>
    public T[] Snapshot
    {
        get
        {
            if (_changed)
            {
                _snapshot = _items.ToArray();
                _changed = false;
            }
            return _snapshot;
        }
    }
}
