using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// Searches by instance ID and swap-back removals on ordinary lists. "By ID" compares engine
/// instance IDs; the others use the elements' own equality.
/// </summary>
public static class InternalListExtensions
{
    /// <summary>A new list with the same elements in random order; the source is unchanged.</summary>
    public static List<T> GetShuffledList<T>(this List<T> list)
    {
        var working = new List<T>(list);
        var result = new List<T>(list.Count);
        while (working.Count > 0)
        {
            var index = GameRandom.Range(0, working.Count);
            result.Add(working[index]);
            working.RemoveAtSwapBack(index);
        }
        return result;
    }

    public static bool ContainsAny<T>(this List<T> list, IReadOnlyList<T> match)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
            for (var j = 0; j < match.Count; j++)
                if (comparer.Equals(list[i], match[j])) return true;
        return false;
    }

    public static int IndexOfByID<T>(this List<T> list, EngineObject obj) where T : EngineObject
    {
        var id = obj.GetInstanceID();
        for (var i = 0; i < list.Count; i++)
            if (list[i].GetInstanceID() == id) return i;
        return -1;
    }

    public static bool ContainsByID<T>(this List<T> list, EngineObject obj) where T : EngineObject =>
        list.IndexOfByID(obj) >= 0;

    public static bool AddUniqueByID<T>(this List<T> list, T obj) where T : EngineObject
    {
        if (list.ContainsByID(obj)) return false;
        list.Add(obj);
        return true;
    }

    public static bool RemoveByID<T>(this List<T> list, EngineObject obj) where T : EngineObject
    {
        var index = list.IndexOfByID(obj);
        if (index < 0) return false;
        list.RemoveAt(index);
        return true;
    }

    public static bool RemoveByIDSwapBack<T>(this List<T> list, EngineObject obj) where T : EngineObject
    {
        var index = list.IndexOfByID(obj);
        if (index < 0) return false;
        list.RemoveAtSwapBack(index);
        return true;
    }

    /// <summary>Order-preserving removal of every element with the object's ID; yields how many.</summary>
    public static int RemoveAllByID<T>(this List<T> list, EngineObject obj) where T : EngineObject
    {
        var id = obj.GetInstanceID();
        return list.RemoveAll(item => item.GetInstanceID() == id);
    }

    public static bool RemoveAndSwapBack<T>(this List<T> list, T item)
    {
        var index = list.IndexOf(item);
        if (index < 0) return false;
        list.RemoveAtSwapBack(index);
        return true;
    }

    /// <summary>The last element moves into the freed slot; removing the last index copies nothing.</summary>
    public static void RemoveAtSwapBack<T>(this List<T> list, int index)
    {
        var last = list.Count - 1;
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, last);
        if (index < last) list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>A uniformly chosen element; none for an empty list.</summary>
    public static T? RandomItem<T>(this List<T> list) =>
        list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];

    public static void Swap<T>(this List<T> list, int first, int second) =>
        (list[first], list[second]) = (list[second], list[first]);

    /// <summary>Removes null and destroyed elements, keeping the order of the rest; yields how many.</summary>
    public static int CheckEmptyItems<T>(this List<T> list) => list.RemoveAll(static item => IsEmpty(item));

    public static int RemoveAll<T>(this List<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        return list.RemoveAll(element => comparer.Equals(element, item));
    }

    public static int RemoveAll<T>(this List<T> list, ICollection<T> items) => list.RemoveAll(items.Contains);

    public static bool Replace<T>(this List<T> list, T item, T replacement)
    {
        var index = list.IndexOf(item);
        if (index < 0) return false;
        list[index] = replacement;
        return true;
    }

    public static T LastItem<T>(this List<T> list) => list[^1];

    /// <summary>Null, or an engine object that has been destroyed.</summary>
    internal static bool IsEmpty(object? item) => item is null || item is EngineObject { IsDestroyed: true };
}
