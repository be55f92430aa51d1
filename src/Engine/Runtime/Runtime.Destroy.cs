/*
 * Queues destruction requests with a due time in game seconds and carries them out when
 * RunDueDestroys runs. DestroyNow picks the path by kind: a whole object tree, a single component,
 * or just the flag for a data asset. Both component paths stop the routines, run the callbacks and
 * then set IsDestroyed. Tidying of the runtime's lists is not done here but requested through
 * listsNeedCompaction.
 */
namespace Mossgrove.Engine;

public static partial class Runtime
{
    readonly record struct PendingDestroy(EngineObject Target, double DueTime);

    static readonly List<PendingDestroy> pendingDestroys = [];
    static readonly List<SceneObject> destroyTree = [];

    /// <summary>
    /// Destroys a scene object (with its children), a component or a data asset at the end of
    /// the frame in which <paramref name="delaySeconds"/> of game time have passed.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0)
    {
        if (!target.IsAlive()) return;
        pendingDestroys.Add(new PendingDestroy(target, GameTime.TimeAsDouble + Math.Max(0, delaySeconds)));
    }

    static void RunDueDestroys()
    {
        // Destroy callbacks may schedule more destruction; those due now run in the same frame.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var pending = pendingDestroys[i];
            // The tolerance keeps a rounding error in the time from pushing a due destroy to a
            // later frame.
            if (pending.DueTime > GameTime.TimeAsDouble + 1e-6) continue;
            // Removed before its callbacks run; stepping i back keeps the entry that slides into
            // this slot from being skipped.
            pendingDestroys.RemoveAt(i--);
            DestroyNow(pending.Target);
        }
    }

    internal static void DestroyNow(EngineObject target)
    {
        // A target may be queued twice, or go down with its parent first; the later request ends
        // here.
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj: DestroyObjectNow(obj); break;
            case Transform transform: Log.Error("A transform cannot be destroyed apart from its scene object", transform); break;
            case Component component: DestroyComponentNow(component); break;
            default: target.IsDestroyed = true; break;
        }
    }

    internal static void DestroyAllNow(Scene scene)
    {
        while (scene.Roots.Count > 0) DestroyObjectNow(scene.Roots[^1]);
    }

    static void DestroyObjectNow(SceneObject root)
    {
        // A non-empty shared list means an outer call is still walking it, so a nested destroy
        // gets a list of its own.
        var tree = destroyTree.Count == 0 ? destroyTree : new List<SceneObject>();
        tree.Clear();
        root.MarkTreeDestroyed(tree);
        // Deactivation covers the whole tree before the first Destroyed callback runs.
        foreach (var obj in tree)
            if (obj.ActiveInHierarchy) OnObjectDeactivated(obj);
        foreach (var obj in tree)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                Routines.StopAll(component);
                if (component.IsCreated) Invoke(component, ComponentCallback.Destroyed);
                component.IsDestroyed = true;
            }
        }
        root.Transform.DetachFromParent();
        foreach (var obj in tree) obj.IsDestroyed = true;
        tree.Clear();
        listsNeedCompaction = true;
    }

    static void DestroyComponentNow(Component component)
    {
        Routines.StopAll(component);
        if (component.IsCreated && component.IsActiveAndEnabled) Invoke(component, ComponentCallback.Disabled);
        if (component.IsCreated) Invoke(component, ComponentCallback.Destroyed);
        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
        listsNeedCompaction = true;
    }
}
