/*
 * Finds by reflection which callbacks a component type overrides and caches the answer as a bit
 * mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mossgrove.Engine;

/// <summary>
/// Names and values both matter: Analyse looks up "On" plus the name, and the value is the bit
/// position, so Frame (4) sets bit value 16.
/// </summary>
internal enum ComponentCallback
{
    Created,
    Enabled,
    Disabled,
    FirstFrame,
    Frame,
    FixedStep,
    AfterFrame,
    Destroyed,
    ApplicationQuit,
}

/// <summary>Which callbacks a component type overrides, worked out once per type.</summary>
internal static class ComponentCallbacks
{
    static readonly ConcurrentDictionary<Type, int> overrides = new();

    public static bool Overrides(Type type, ComponentCallback callback) =>
        (overrides.GetOrAdd(type, Analyse) & (1 << (int)callback)) != 0;

    static int Analyse(Type type)
    {
        var mask = 0;
        foreach (var callback in Enum.GetValues<ComponentCallback>())
        {
            var method = type.GetMethod("On" + callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // An override inherited from a class between the type and Component counts too.
            if (method is not null && method.DeclaringType != typeof(Component))
                mask |= 1 << (int)callback;
        }
        return mask;
    }
}
