using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// The pool hooks of a copy and its descendants. Hooks may re-enter the pool, so every use
/// borrows a list of its own; lists are reused, so pooling allocates nothing in steady state.
/// </summary>
internal static class PoolableHooks
{
    static readonly Stack<List<ILifetimePoolable>> spare = new();

    public static List<ILifetimePoolable> Borrow(SceneObject copy)
    {
        var hooks = spare.Count > 0 ? spare.Pop() : [];
        copy.GetComponentsInChildren(hooks, includeInactive: true);
        return hooks;
    }

    public static void Return(List<ILifetimePoolable> hooks)
    {
        hooks.Clear();
        spare.Push(hooks);
    }
}
