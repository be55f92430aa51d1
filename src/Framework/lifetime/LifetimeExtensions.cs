/*
 * Forwards to Lifetime, which picks the node by the compile-time T and not the object's runtime
 * type, so a removal must use the same T as its registration.
 */
namespace Tessarine.LifetimeManagement;

/// <summary>Observer registration called on the observed object itself.</summary>
public static class LifetimeExtensions
{
    public static void AddObserver<T>(this T instance, ILifetimeObserver<T> observer, bool forceCachedEvents)
        where T : class, ILifetime => Lifetime.AddObserver(instance, observer, forceCachedEvents);

    public static void RemoveObserver<T>(this T instance, ILifetimeObserver<T> observer, bool forceCachedEvents)
        where T : class, ILifetime => Lifetime.RemoveObserver(instance, observer, forceCachedEvents);
}
