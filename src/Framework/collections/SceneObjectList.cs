/*
 * Keeps engine objects in a store keyed by the number GetInstanceID returns, so membership depends
 * on that ID and not on Equals. Operations that take an item first look up its index; the
 * index-based ones go straight to the store.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

/// <summary>A compact list of engine objects that finds and removes members by instance ID.</summary>
public sealed class SceneObjectList<T> where T : EngineObject
{
    readonly InstanceKeyedStore<T> store = new();

    public int Count => store.Count;

    public T this[int index] => store.Instances[index];

    /// <summary>
    /// Makes no membership check of its own; AddUnique is the variant that looks first and returns
    /// false on a repeat.
    /// </summary>
    public void Add(T item) => store.Add(item, item.GetInstanceID());

    public bool AddUnique(T item)
    {
        if (Contains(item)) return false;
        Add(item);
        return true;
    }

    public int IndexOf(T item) => store.IndexOf(item.GetInstanceID());

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>Order-preserving removal; yields the former index, or -1 if absent.</summary>
    public int Remove(T item)
    {
        var index = IndexOf(item);
        if (index >= 0) store.RemoveAt(index);
        return index;
    }

    /// <summary>
    /// Returns whether the item was found, not its former index as Remove does.
    /// </summary>
    public bool RemoveSwapBack(T item)
    {
        var index = IndexOf(item);
        if (index < 0) return false;
        store.RemoveAtSwapBack(index);
        return true;
    }

    public void RemoveAt(int index) => store.RemoveAt(index);

    public void RemoveAtSwapBack(int index) => store.RemoveAtSwapBack(index);

    public void Clear() => store.Clear();
}
