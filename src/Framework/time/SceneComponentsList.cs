namespace Tessarine.TimeManagement;

/// <summary>
/// An ordered registry keyed by instance ID. Each element's ID is stored beside it, so
/// membership, lookup and removal compare integers only.
/// </summary>
public sealed class SceneComponentsList<T> where T : ISceneComponent
{
    readonly List<T> instances = [];
    readonly List<int> ids = [];
    int count;

    public SceneComponentsList() { }

    public SceneComponentsList(IReadOnlyList<T> items) => AddRange(items);

    public int Count => count;

    public T this[int index]
    {
        get => instances[index];
        set
        {
            instances[index] = value;
            ids[index] = value.GetInstanceID();
        }
    }

    public T? GetByID(int instanceID)
    {
        var index = ids.IndexOf(instanceID);
        return index < 0 ? default : instances[index];
    }

    public void Clear()
    {
        instances.Clear();
        ids.Clear();
        count = 0;
    }

    public void Add(T item)
    {
        instances.Add(item);
        ids.Add(item.GetInstanceID());
        count++;
    }

    public void AddRange(IReadOnlyList<T> items)
    {
        for (var i = 0; i < items.Count; i++) Add(items[i]);
    }

    public bool AddUnique(T item)
    {
        if (Contains(item)) return false;
        Add(item);
        return true;
    }

    public void AddUniqueRange(IReadOnlyList<T> items)
    {
        for (var i = 0; i < items.Count; i++) AddUnique(items[i]);
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item) => ids.IndexOf(item.GetInstanceID());

    /// <summary>Order-preserving removal: later elements shift down.</summary>
    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0) return false;
        instances.RemoveAt(index);
        ids.RemoveAt(index);
        count--;
        return true;
    }

    public bool RemoveSwapBack(T item)
    {
        var index = IndexOf(item);
        if (index < 0) return false;
        RemoveAtWithReorder(index);
        return true;
    }

    /// <summary>Swap-back removal: the last element moves into the freed slot.</summary>
    public void RemoveAtWithReorder(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, count - 1);
        var last = count - 1;
        if (index != last)
        {
            instances[index] = instances[last];
            ids[index] = ids[last];
        }
        instances.RemoveAt(last);
        ids.RemoveAt(last);
        count--;
    }
}
