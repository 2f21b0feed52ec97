using System.Collections;

namespace Cinderhold.Engine;

/// <summary>
/// A read-only view of a list that a <c>foreach</c> walks without allocating (it takes the list's own struct
/// enumerator). It is a live view: it sees later changes, and changing the list during a walk throws as the list does.
/// Used as an interface (LINQ) it behaves like any read-only list.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
