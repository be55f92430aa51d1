using Mossgrove.Engine;

namespace Mossgrove.Lab;

/// <summary>What the running engine holds at one moment: scene objects in the loaded scenes, live unmanaged allocations, and managed memory after a full collection.</summary>
internal readonly record struct LiveFigures(int SceneObjects, int NativeAllocations, long ManagedBytes)
{
    public static LiveFigures Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var objects = Scenes.Loaded.SelectMany(scene => scene.Roots).Sum(root => CountTree(root.Transform));
        return new LiveFigures(objects, Engine.NativeAllocations.LiveCount, GC.GetTotalMemory(forceFullCollection: true));
    }

    static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountTree(transform.GetChild(i));
        return count;
    }
}
