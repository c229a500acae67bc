using System.Collections;

namespace Brambleton.Engine.Objects;

/// <summary>
/// A read-only view of an object's own list (its children, its components). A <c>foreach</c> over it
/// walks the list itself, so the walks the engine makes every frame allocate nothing; everything that
/// takes a read-only list takes it too.
/// </summary>
public readonly struct ItemList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ItemList(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    // These stand in for LINQ's (an instance method wins over an extension), so the questions game code
    // asks of children every frame box neither the list nor its enumerator.
    public bool Any() => _items.Count > 0;

    public bool Any(Func<T, bool> predicate)
    {
        foreach (var item in _items)
        {
            if (predicate(item))
            {
                return true;
            }
        }

        return false;
    }

    public T? FirstOrDefault(Func<T, bool> predicate)
    {
        foreach (var item in _items)
        {
            if (predicate(item))
            {
                return item;
            }
        }

        return default;
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
