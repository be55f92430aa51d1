using Tessarine.LifetimeManagement;

/// <summary>
/// Slots of objects seen through <see cref="ISceneObject"/>, with an ID-to-slot map. Slots can be
/// emptied and refilled in place so that per-slot data kept elsewhere keeps its indexes.
/// </summary>
public sealed class SceneInterfacedList<T> where T : class, ISceneObject
{
    const int EmptyId = 0;

    readonly Dictionary<int, int> hashIndexSet = [];
    readonly InstanceKeyedStore<T?> store = new();

    /// <summary>Number of slots, empty ones included.</summary>
    public int Count => store.Count;

    /// <summary>The element of a slot; none for an empty slot.</summary>
    public T? this[int index] => store.Instances[index];

    /// <summary>The element's ID must not be in the list yet; a duplicate is refused unchanged.</summary>
    public void Add(T item)
    {
        var id = item.GetInstanceID();
        hashIndexSet.Add(id, store.Count);
        store.Add(item, id);
    }

    public bool AddUnique(T item)
    {
        if (hashIndexSet.ContainsKey(item.GetInstanceID())) return false;
        Add(item);
        return true;
    }

    public void SetNull(int index)
    {
        Forget(store.Ids[index]);
        store.Set(index, null, EmptyId);
    }

    /// <summary>Puts an element into a slot, dropping the slot's previous element from the map.</summary>
    public void SetInstance(int index, T item)
    {
        var id = item.GetInstanceID();
        var previous = store.Ids[index];
        if (id != previous && hashIndexSet.ContainsKey(id))
            throw new ArgumentException($"Instance {id} already holds another slot", nameof(item));
        Forget(previous);
        store.Set(index, item, id);
        hashIndexSet[id] = index;
    }

    public int IndexOf(T item) => hashIndexSet.TryGetValue(item.GetInstanceID(), out var index) ? index : -1;

    public int RemoveSwapBack(T item) => RemoveWithIDSwapBack(item.GetInstanceID());

    /// <summary>Swap-back removal of the slot holding the ID; yields that slot, or -1 if absent.</summary>
    public int RemoveWithIDSwapBack(int id)
    {
        if (!hashIndexSet.TryGetValue(id, out var index)) return -1;
        RemoveAtSwapBack(index);
        return index;
    }

    /// <summary>Swap-back removal of a slot, empty or not.</summary>
    public void RemoveAtSwapBack(int index)
    {
        var removed = store.Ids[index];
        var last = store.Count - 1;
        store.RemoveAtSwapBack(index);
        Forget(removed);
        if (index != last) Remember(store.Ids[index], index);
    }

    public void Clear()
    {
        hashIndexSet.Clear();
        store.Clear();
    }

    void Forget(int id)
    {
        if (id != EmptyId) hashIndexSet.Remove(id);
    }

    // An empty slot moved by swap-back has no map entry to follow it.
    void Remember(int id, int index)
    {
        if (id != EmptyId) hashIndexSet[id] = index;
    }
}
