using System.Numerics;
using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// Pools of template copies kept in the "Pool" scene. Hand-outs are initialized together in the
/// pool's after-frame step, take-backs are disposed at once, and the pools top up one copy per
/// frame over all pools.
/// </summary>
public sealed class LifetimePool : Component
{
    const string PoolSceneName = "Pool";

    static LifetimePool? _instance;

    readonly List<ILifetimePoolable> pickPoolables = [];
    /// <summary>A pool is built for each when the component is created.</summary>
    public List<SceneObject> templates = [];

    /// <summary>The pool size used when none is given.</summary>
    public int initialSpawnCount = 10;

    readonly Dictionary<int, Pool> templatesHashPool = [];
    readonly Dictionary<int, Pool> instancesHashPool = [];
    readonly List<Pool> pools = [];
    Scene? poolScene;

    static LifetimePool() => Runtime.Resetting += () => _instance = null;

    /// <summary>The pool placed in the loaded scenes, or one created on first use.</summary>
    static LifetimePool Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<LifetimePool>();
            if (!_instance.IsAlive()) _instance = new SceneObject(nameof(LifetimePool)).AddComponent<LifetimePool>();
            return _instance;
        }
    }

    public static Pool AddPool(SceneObject template, int spawnCount) => Instance.BuildPool(template, spawnCount);

    public static Pool AddPool<T>(T template, int spawnCount) where T : Component => AddPool(template.SceneObject, spawnCount);

    /// <summary>A copy placed at the template's own world position and rotation.</summary>
    public static SceneObject GetInstance(SceneObject template, Transform? parent) =>
        GetInstance(template, parent, template.Transform.Position, template.Transform.Rotation);

    public static SceneObject GetInstance(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation) =>
        Instance.HandOut(template, parent, position, rotation);

    public static T GetInstance<T>(T template, Transform? parent) where T : Component =>
        GetInstance(template.SceneObject, parent).GetComponent<T>()!;

    public static T GetInstance<T>(T template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        GetInstance(template.SceneObject, parent, position, rotation).GetComponent<T>()!;

    public static T GetInstance<T>(T template, Vector3 position, Quaternion rotation) where T : Component =>
        GetInstance(template, null, position, rotation);

    public static bool RestoreInstance(SceneObject sceneObject) => Instance.TakeBack(sceneObject);

    public static bool RestoreInstance<T>(T component) where T : Component => RestoreInstance(component.SceneObject);

    public static bool RestoreInstance(int instanceID) => Instance.TakeBack(instanceID);

    /// <summary>Copies handed out and not yet picked, for inspection.</summary>
    public static int PendingPicks => _instance.IsAlive() ? _instance.pickPoolables.Count : 0;

    protected override void OnCreated()
    {
        _instance = this;
        poolScene = Scenes.CreateExtra(PoolSceneName);
        foreach (var template in templates) BuildPool(template, initialSpawnCount);
    }

    protected override void OnAfterFrame()
    {
        for (var i = 0; i < pickPoolables.Count; i++)
        {
            try { pickPoolables[i].Pick(); }
            catch (Exception e) { Log.Exception(e, pickPoolables[i]); }
        }
        pickPoolables.Clear();
        foreach (var pool in pools)
            if (pool.PrePopulate()) break;
    }

    /// <summary>Unloading the pool scene destroys every copy in it, handed out or not.</summary>
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        pickPoolables.Clear();
        if (poolScene is { IsLoaded: true }) Scenes.Unload(poolScene);
    }

    Pool BuildPool(SceneObject template, int spawnCount)
    {
        if (spawnCount <= 0) spawnCount = initialSpawnCount;
        if (templatesHashPool.TryGetValue(template.GetInstanceID(), out var existing))
        {
            existing.MaxObjects = spawnCount;
            return existing;
        }
        var pool = new Pool(template, poolScene!, spawnCount);
        templatesHashPool[template.GetInstanceID()] = pool;
        pools.Add(pool);
        pool.Populate();
        return pool;
    }

    SceneObject HandOut(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (!templatesHashPool.TryGetValue(template.GetInstanceID(), out var pool)) pool = BuildPool(template, initialSpawnCount);
        var copy = pool.GetInstance(parent, position, rotation);
        copy.GetComponentsInChildren(pickPoolables, includeInactive: true);
        instancesHashPool[copy.GetInstanceID()] = pool;
        return copy;
    }

    bool TakeBack(SceneObject sceneObject)
    {
        var found = instancesHashPool.Remove(sceneObject.GetInstanceID(), out var pool);
        if (found) pool!.RestoreInstance(sceneObject);
        else Log.Exception(new ArgumentException("Cannot find object in pool"), sceneObject);
        ReleaseAndDeactivate(sceneObject);
        return found;
    }

    bool TakeBack(int instanceID)
    {
        if (!instancesHashPool.Remove(instanceID, out var pool))
        {
            Log.Exception(new ArgumentException("Cannot find object in pool"), null);
            return false;
        }
        var copy = pool.GetObject(instanceID);
        pool.RestoreInstance(instanceID);
        if (copy is not null) ReleaseAndDeactivate(copy);
        return true;
    }

    /// <summary>A copy taken back before its hand-out was picked is never picked.</summary>
    void ReleaseAndDeactivate(SceneObject copy)
    {
        var hooks = PoolableHooks.Borrow(copy);
        try
        {
            foreach (var poolable in hooks) poolable.Release();
            copy.SetActive(false);
            foreach (var poolable in hooks) Helper.RemoveSwapBack(pickPoolables, poolable);
        }
        finally
        {
            PoolableHooks.Return(hooks);
        }
    }
}
