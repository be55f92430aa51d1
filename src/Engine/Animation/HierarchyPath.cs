namespace Mossgrove.Engine;

/// <summary>Bones are addressed by the names of the transforms from the root down, joined by '/'.</summary>
public static class HierarchyPath
{
    /// <summary>The transform at <paramref name="path"/> below <paramref name="root"/>; the root itself for "".</summary>
    public static Transform? Find(Transform root, string path)
    {
        var node = root;
        if (path.Length == 0) return node;
        foreach (var name in path.Split('/'))
        {
            node = node.Find(name);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>The path of <paramref name="bone"/> below <paramref name="root"/>; null when it is not below it.</summary>
    public static string? Of(Transform root, Transform bone)
    {
        var names = new List<string>();
        for (var node = bone; node != root; node = node.Parent)
        {
            if (node is null) return null;
            names.Add(node.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }
}
