using System.Diagnostics.CodeAnalysis;

namespace Tessarine.LifetimeManagement;

/// <summary>Raised by a live list after an object entered or left its own cache at a position.</summary>
public delegate void LifetimeListChanged(LifetimeListBase list, ILifetime item, int position);

/// <summary>
/// The live list of one lifetime type. Only the list of an object's exact type holds it;
/// lists of base types and interfaces see it through their sub-lists, never by copying.
/// </summary>
public abstract class LifetimeListBase
{
    /// <summary>Initialized objects whose exact type is this list's type, swap-back on removal.</summary>
    internal readonly List<ILifetime> cache = [];

    /// <summary>Where each object of <see cref="cache"/> sits, so removal needs no search.</summary>
    readonly Dictionary<ILifetime, int> positions = new(ReferenceEqualityComparer.Instance);

    /// <summary>The lists of every proper subtype, each once; fixed when the registry is built.</summary>
    internal readonly List<LifetimeListBase> sublists = [];

    public event LifetimeListChanged? ItemAdded;

    public event LifetimeListChanged? ItemRemoved;

    /// <summary>Own objects plus those of every sub-list.</summary>
    public int Count
    {
        get
        {
            var count = cache.Count;
            for (var i = 0; i < sublists.Count; i++) count += sublists[i].cache.Count;
            return count;
        }
    }

    /// <summary>Index order: the own cache, then each sub-list's own cache in sub-list order.</summary>
    public bool TryGetAtIndex(int index, [NotNullWhen(true)] out ILifetime? item)
    {
        item = null;
        if (index < 0) return false;
        if (index < cache.Count)
        {
            item = cache[index];
            return true;
        }
        index -= cache.Count;
        for (var i = 0; i < sublists.Count; i++)
        {
            var own = sublists[i].cache;
            if (index < own.Count)
            {
                item = own[index];
                return true;
            }
            index -= own.Count;
        }
        return false;
    }

    /// <summary>Whether the object is live in this list or one of its sub-lists.</summary>
    public bool Contains(ILifetime item)
    {
        if (positions.ContainsKey(item)) return true;
        for (var i = 0; i < sublists.Count; i++)
            if (sublists[i].positions.ContainsKey(item)) return true;
        return false;
    }

    /// <summary>Follows every sub-list directly, so changes anywhere below reach this list's walkers.</summary>
    internal void Initialize()
    {
        for (var i = 0; i < sublists.Count; i++)
        {
            sublists[i].ItemAdded += OnItemAdded;
            sublists[i].ItemRemoved += OnItemRemoved;
        }
    }

    /// <summary>An object already in the cache is not added twice.</summary>
    internal void AddToCache(ILifetime item)
    {
        var position = cache.Count;
        if (!positions.TryAdd(item, position)) return;
        cache.Add(item);
        OnAdded(item, position);
        ItemAdded?.Invoke(this, item, position);
    }

    internal void RemoveFromCache(ILifetime item)
    {
        if (!positions.Remove(item, out var position)) return;
        cache.RemoveAtSwapBack(position);
        if (position < cache.Count) positions[cache[position]] = position;
        OnRemoved(item, position, movedFrom: cache.Count);
        ItemRemoved?.Invoke(this, item, position);
    }

    void OnItemAdded(LifetimeListBase sender, ILifetime item, int position)
    {
        if (IsWalked) OnAdded(item, OffsetOf(sender) + position);
    }

    /// <summary>The sender's cache has shrunk already: its length is where its last element came from.</summary>
    void OnItemRemoved(LifetimeListBase sender, ILifetime item, int position)
    {
        if (!IsWalked) return;
        var offset = OffsetOf(sender);
        OnRemoved(item, offset + position, offset + sender.cache.Count);
    }

    /// <summary>Where a sub-list's own cache starts in this list's index order.</summary>
    int OffsetOf(LifetimeListBase sender)
    {
        var offset = cache.Count;
        for (var i = 0; i < sublists.Count && sublists[i] != sender; i++) offset += sublists[i].cache.Count;
        return offset;
    }

    /// <summary>Whether an enumerator is walking this list; positions are translated only for walkers.</summary>
    private protected abstract bool IsWalked { get; }

    /// <summary>Tells this list's enumerators of an addition at an index of this list.</summary>
    private protected abstract void OnAdded(ILifetime item, int position);

    /// <summary>
    /// Tells this list's enumerators of a removal at an index of this list; swap-back moved the
    /// element at <paramref name="movedFrom"/> into it (the same index when nothing moved).
    /// </summary>
    private protected abstract void OnRemoved(ILifetime item, int position, int movedFrom);
}
