using Mossgrove.Engine;

namespace Tessarine.UnitFramework;

/// <summary>
/// Component search over an object and its active descendants, the object first, then depth
/// first. Activity is followed through each object's own flag, so the search is right even while
/// an activation is still spreading down a freshly instantiated hierarchy.
/// </summary>
internal static class ActiveHierarchy
{
    public static void Collect<T>(SceneObject root, List<T> into) where T : class
    {
        if (IsActive(root)) CollectBelow(root, into);
    }

    /// <summary>Whether the object and all its ancestors are active, read from their own flags.</summary>
    public static bool IsActive(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed) return false;
        for (var node = obj; node is not null; node = node.Parent)
            if (!node.ActiveSelf) return false;
        return true;
    }

    static void CollectBelow<T>(SceneObject node, List<T> into) where T : class
    {
        node.GetComponents(into);
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) CollectBelow(child, into);
        }
    }
}
