using System.Collections;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// Every initialized object assignable to T, each exactly once, read by count and index.
/// Enumerators follow additions and removals made while they walk.
/// </summary>
public sealed class LifetimeList<T> : LifetimeListBase, IEnumerable<T> where T : class, ILifetime
{
    readonly List<LifetimeListEnumerator<T>> enumerators = [];

    internal LifetimeList() { }

    /// <summary>Past the end: an index error naming the element type.</summary>
    public T this[int index] =>
        TryGetAtIndex(index, out var item) ? (T)item : throw new IndexOutOfRangeException(typeof(T).FullName);

    internal void Add(T item) => AddToCache(item);

    internal void Remove(T item) => RemoveFromCache(item);

    /// <summary>A new ordinary list of all elements in index order.</summary>
    public List<T> ToList()
    {
        var count = Count;
        var result = new List<T>(count);
        for (var i = 0; i < count; i++) result.Add(this[i]);
        return result;
    }

    /// <summary>
    /// A new walk, registered with this list until it is disposed. Walks are not reused: a second
    /// dispose of a reused one would unregister whoever holds it now.
    /// </summary>
    public LifetimeListEnumerator<T> GetEnumerator()
    {
        var enumerator = new LifetimeListEnumerator<T>(this);
        enumerators.Add(enumerator);
        return enumerator;
    }

    /// <summary>Unregisters the walk; disposing it again does nothing.</summary>
    public void DisposeEnumerator(LifetimeListEnumerator<T> enumerator) => Helper.RemoveSwapBack(enumerators, enumerator);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private protected override bool IsWalked => enumerators.Count > 0;

    private protected override void OnAdded(ILifetime item, int position)
    {
        for (var i = 0; i < enumerators.Count; i++) enumerators[i].OnAdded((T)item, position);
    }

    private protected override void OnRemoved(ILifetime item, int position, int movedFrom)
    {
        for (var i = 0; i < enumerators.Count; i++) enumerators[i].OnRemoved((T)item, position, movedFrom);
    }
}
