namespace Tessarine.LifetimeManagement;

/// <summary>
/// Elements with their instance IDs kept side by side, shared by the ID-keyed lists so that
/// searches compare integers and removals can swap the last element back.
/// </summary>
internal sealed class InstanceKeyedStore<T>
{
    public readonly List<T> Instances = [];
    public readonly List<int> Ids = [];

    public int Count => Ids.Count;

    public int IndexOf(int id) => Ids.IndexOf(id);

    public void Add(T item, int id)
    {
        Instances.Add(item);
        Ids.Add(id);
    }

    public void Set(int index, T item, int id)
    {
        Instances[index] = item;
        Ids[index] = id;
    }

    public void RemoveAt(int index)
    {
        Instances.RemoveAt(index);
        Ids.RemoveAt(index);
    }

    /// <summary>Moves the last element into <paramref name="index"/> and drops the last slot.</summary>
    public void RemoveAtSwapBack(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var last = Count - 1;
        if (index != last) Set(index, Instances[last], Ids[last]);
        RemoveAt(last);
    }

    public void Clear()
    {
        Instances.Clear();
        Ids.Clear();
    }
}
