/*
 * Finds the types of the engine and of assemblies that reference it, directly or through others.
 * Discover walks references outward from the loaded assemblies, keeps those that lead to the
 * engine and gathers their types.
 */
using System.Reflection;

namespace Mossgrove.Engine;

/// <summary>The types of the program's own code: this engine and every assembly built on it.</summary>
public static class LoadedCode
{
    static Type[]? types;

    /// <summary>
    /// Discovery runs on first use and the result is kept, so assemblies loaded later do not
    /// appear.
    /// </summary>
    public static IReadOnlyList<Type> Types => types ??= Discover();

    static Type[] Discover()
    {
        var engine = typeof(LoadedCode).Assembly;
        var seen = new Dictionary<string, Assembly>();
        var pending = new Stack<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        if (Assembly.GetEntryAssembly() is { } entry) pending.Push(entry);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            // An assembly can be reached by several paths; the full name lets it through once,
            // which also ends reference cycles.
            if (assembly.IsDynamic || !seen.TryAdd(assembly.FullName ?? "", assembly)) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (IsPlatform(reference.Name)) continue;
                // A reference whose file is missing or is not a valid assembly is skipped, and the
                // walk goes on.
                try { pending.Push(Assembly.Load(reference)); }
                catch (IOException) { }
                catch (BadImageFormatException) { }
            }
        }
        // Sorting by full name makes the order of assemblies independent of the order in which
        // they were loaded.
        return seen.Values
            .Where(a => a == engine || a.GetReferencedAssemblies().Any(r => r.FullName == engine.FullName) || ReferencesEngine(a, seen, engine))
            .OrderBy(a => a.FullName, StringComparer.Ordinal)
            .SelectMany(SafeTypes)
            .ToArray();
    }

    static bool ReferencesEngine(Assembly assembly, Dictionary<string, Assembly> all, Assembly engine)
    {
        var visited = new HashSet<string>();
        var pending = new Stack<AssemblyName>(assembly.GetReferencedAssemblies());
        while (pending.Count > 0)
        {
            var name = pending.Pop();
            if (name.FullName == engine.FullName) return true;
            if (!visited.Add(name.FullName)) continue;
            // Only assemblies found by Discover can be followed further; a chain through any other
            // ends here.
            if (all.TryGetValue(name.FullName, out var referenced))
                foreach (var next in referenced.GetReferencedAssemblies()) pending.Push(next);
        }
        return false;
    }

    static bool IsPlatform(string? name) =>
        name is null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal);

    static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        // When some types fail to load, the exception's array holds null in their places; OfType
        // drops those and keeps the rest.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
