using System.Collections;

namespace RingRally.Engine.Core;

/// <summary>
/// A read-only view of one of the tree's own lists (children, components, roots). A foreach over
/// it takes the list's struct enumerator: through the interface every walk would allocate one, and
/// the tree is walked in every frame.
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ReadOnlyItems(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
