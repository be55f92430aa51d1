using System.Collections.Concurrent;

namespace Mossgrove.Engine;

/// <summary>Shader property names mapped once to small integer identifiers.</summary>
public static class ShaderProperty
{
    static readonly ConcurrentDictionary<string, int> ids = new();
    static readonly ConcurrentDictionary<int, string> names = new();

    public static int ToId(string name) => ids.GetOrAdd(name, n =>
    {
        var id = ids.Count + 1;
        names[id] = n;
        return id;
    });

    public static string NameOf(int id) => names.TryGetValue(id, out var name) ? name : "";
}
