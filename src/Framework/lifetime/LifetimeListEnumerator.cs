using System.Collections;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// One forward walk over a live list. Objects that enter the list behind the cursor are kept
/// aside and yielded next; removals behind the cursor pull it back by one.
/// </summary>
public sealed class LifetimeListEnumerator<T> : IEnumerator<T> where T : class, ILifetime
{
    readonly LifetimeList<T> list;
    readonly List<T> additiveItems = [];
    int currentIndex = -1;
    T? current;

    internal LifetimeListEnumerator(LifetimeList<T> list) => this.list = list;

    public T Current => current!;

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (additiveItems.Count > 0)
        {
            current = additiveItems[0];
            additiveItems.RemoveAtSwapBack(0);
            return true;
        }
        currentIndex++;
        if (currentIndex < list.Count)
        {
            current = list[currentIndex];
            return true;
        }
        current = null;
        return false;
    }

    public void Reset()
    {
        currentIndex = -1;
        current = null;
        additiveItems.Clear();
    }

    /// <summary>Unregisters the walk from its list.</summary>
    public void Dispose() => list.DisposeEnumerator(this);

    internal void OnAdded(T item, int position)
    {
        if (currentIndex < position) return;
        additiveItems.Add(item);
        currentIndex++;
    }

    /// <summary>
    /// An element not reached yet that swap-back moved into a slot already passed is kept aside;
    /// stepping back instead would yield the current element twice and never that one.
    /// </summary>
    internal void OnRemoved(T item, int position, int movedFrom)
    {
        Helper.RemoveSwapBack(additiveItems, item);
        if (currentIndex < position) return;
        if (position < currentIndex && currentIndex < movedFrom) additiveItems.Add(list[position]);
        else currentIndex--;
    }
}
