namespace Mossgrove.Engine;

public static partial class Runtime
{
    /// <summary>The first component of that type in the loaded scenes, roots in order, depth first.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var s = 0; Scenes.LoadedAt(s) is { } scene; s++)
            for (var i = 0; i < scene.Roots.Count; i++)
            {
                var found = scene.Roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every component of that type in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var s = 0; Scenes.LoadedAt(s) is { } scene; s++)
            for (var i = 0; i < scene.Roots.Count; i++)
                scene.Roots[i].GetComponentsInChildren(results, includeInactive);
        return results;
    }
}
