using Tessarine.LifetimeManagement;

namespace Tessarine.TimeManagement;

/// <summary>
/// An ordered registry keyed by instance ID. Each element's ID is stored beside it, so
/// membership, lookup and removal compare integers only.
/// </summary>
public sealed class SceneComponentsList<T> where T : ISceneComponent
{
    readonly InstanceKeyedStore<T> store = new();

    public SceneComponentsList() { }

    public SceneComponentsList(IReadOnlyList<T> items) => AddRange(items);

    public int Count => store.Count;

    public T this[int index]
    {
        get => store.Instances[index];
        set => store.Set(index, value, value.GetInstanceID());
    }

    public T? GetByID(int instanceID)
    {
        var index = store.IndexOf(instanceID);
        return index < 0 ? default : store.Instances[index];
    }

    public void Clear() => store.Clear();

    public void Add(T item) => store.Add(item, item.GetInstanceID());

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

    public int IndexOf(T item) => store.IndexOf(item.GetInstanceID());

    /// <summary>Order-preserving removal: later elements shift down.</summary>
    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0) return false;
        store.RemoveAt(index);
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
    public void RemoveAtWithReorder(int index) => store.RemoveAtSwapBack(index);
}
