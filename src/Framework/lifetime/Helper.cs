namespace Tessarine.LifetimeManagement;

/// <summary>List operations of the registry; they compare objects by identity.</summary>
public static class Helper
{
    /// <summary>True if some element of <paramref name="a"/> that is not empty equals some element of <paramref name="b"/>.</summary>
    public static bool Contains<T>(T[] a, T[] b)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var left in a)
        {
            if (InternalListExtensions.IsEmpty(left)) continue;
            foreach (var right in b)
                if (comparer.Equals(left, right)) return true;
        }
        return false;
    }

    public static bool AddUnique<T>(List<T> list, T item) where T : class
    {
        if (IndexOfReference(list, item) >= 0) return false;
        list.Add(item);
        return true;
    }

    public static bool RemoveSwapBack<T>(List<T> list, T item) where T : class
    {
        var index = IndexOfReference(list, item);
        if (index < 0) return false;
        list.RemoveAtSwapBack(index);
        return true;
    }

    public static void RemoveAtSwapBack<T>(List<T> list, int index) => list.RemoveAtSwapBack(index);

    public static int IndexOfReference<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
