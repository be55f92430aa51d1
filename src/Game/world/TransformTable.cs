using Mossgrove.Engine;

namespace GameWorld;

/// <summary>
/// Members of a system side by side with their transforms and their job records: index i of
/// each refers to the same member, and removal is swap-back in all three at once.
/// </summary>
public sealed class TransformTable<T, TRecord> : IDisposable where T : class, ISceneObject where TRecord : unmanaged
{
    readonly SceneInterfacedList<T> members = new();
    readonly TransformSet transforms;
    NativeList<TRecord> records;

    public TransformTable(int capacity)
    {
        transforms = new TransformSet(capacity);
        records = new NativeList<TRecord>(capacity, Allocation.Persistent);
    }

    public int Count => members.Count;

    public T this[int index] => members[index]!;

    public TransformSet Transforms => transforms;

    public NativeList<TRecord> Records => records;

    public int IndexOf(T member) => members.IndexOf(member);

    /// <summary>Appends a member unless it is already there.</summary>
    public bool Add(T member, Transform transform, in TRecord record)
    {
        if (!members.AddUnique(member)) return false;
        transforms.Add(transform);
        records.Add(record);
        return true;
    }

    public bool Remove(T member)
    {
        var index = members.IndexOf(member);
        if (index < 0) return false;
        members.RemoveAtSwapBack(index);
        transforms.RemoveAtSwapBack(index);
        records.RemoveAtSwapBack(index);
        return true;
    }

    public void Dispose()
    {
        transforms.Dispose();
        records.Dispose();
    }
}
