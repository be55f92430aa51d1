/*
 * Hands out identifiers in order of first request, each being the name's index in a list, with one
 * lock keeping list and dictionary in step.
 */
namespace Mossgrove.Engine;

/// <summary>Shader property names mapped once to small integer identifiers.</summary>
public static class ShaderProperty
{
    static readonly object gate = new();
    static readonly Dictionary<string, int> ids = [];
    /// <summary>
    /// Slot 0 is taken from the start, so the first name gets 1.
    /// </summary>
    static readonly List<string> names = [""];

    public static int ToId(string name)
    {
        lock (gate)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            ids[name] = names.Count;
            names.Add(name);
            return names.Count - 1;
        }
    }

    public static string NameOf(int id)
    {
        lock (gate) return id > 0 && id < names.Count ? names[id] : "";
    }
}
