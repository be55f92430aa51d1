using System.Numerics;
using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>A copy made by a pool, matched by the instance ID it had when it was made.</summary>
public readonly struct PoolObject(SceneObject sceneObject, int instanceID)
{
    public readonly SceneObject sceneObject = sceneObject;
    public readonly int instanceID = instanceID;
}

/// <summary>
/// Inactive copies of one template in the pool scene, handed out and taken back. It holds one
/// copy more than <see cref="MaxObjects"/> and tops up ahead of need, one copy at a time.
/// </summary>
public sealed class Pool
{
    const int additionalObjects = 5;

    readonly SceneObject template;
    readonly Scene targetScene;
    readonly List<PoolObject> inPoolObjects = [];
    readonly List<PoolObject> outOfPoolObjects = [];
    int maxObjects;

    public Pool(SceneObject template, Scene targetScene, int maxObjects)
    {
        this.template = template;
        this.targetScene = targetScene;
        this.maxObjects = maxObjects;
    }

    /// <summary>Only grows: a larger value makes the missing copies at once.</summary>
    public int MaxObjects
    {
        get => maxObjects;
        set
        {
            if (value <= maxObjects) return;
            maxObjects = value;
            Populate();
        }
    }

    public SceneObject Template => template;

    public int InPoolCount => inPoolObjects.Count;

    public int OutOfPoolCount => outOfPoolObjects.Count;

    int CopyCount => inPoolObjects.Count + outOfPoolObjects.Count;

    public void Populate()
    {
        while (CopyCount <= maxObjects) InstantiateObject();
    }

    /// <summary>Makes one copy if the pool holds fewer than its target plus the spare ones.</summary>
    public bool PrePopulate()
    {
        if ((long)maxObjects + additionalObjects <= CopyCount) return false;
        InstantiateObject();
        return true;
    }

    /// <summary>A deactivated copy in the pool scene, constructed but not initialized.</summary>
    public void InstantiateObject()
    {
        var copy = Runtime.Instantiate(template);
        Scenes.MoveToScene(copy, targetScene);
        copy.SetActive(false);
        var hooks = PoolableHooks.Borrow(copy);
        try
        {
            foreach (var poolable in hooks) poolable.ForceConstruct();
        }
        finally
        {
            PoolableHooks.Return(hooks);
        }
        inPoolObjects.Add(new PoolObject(copy, copy.GetInstanceID()));
    }

    /// <summary>Hands out the last copy in the pool, growing the pool by one when it is empty.</summary>
    public SceneObject GetInstance(Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (inPoolObjects.Count == 0 && maxObjects != int.MaxValue)
        {
            maxObjects++;
            Populate();
        }
        var taken = TakeLiveCopy();
        outOfPoolObjects.Add(taken);
        var copy = taken.sceneObject;
        if (copy.Transform.Parent != parent) copy.Transform.SetParent(parent, keepWorldPose: true);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    public void RestoreInstance(SceneObject sceneObject) => RestoreInstance(sceneObject.GetInstanceID());

    /// <summary>Refused for a copy this pool has not handed out.</summary>
    public void RestoreInstance(int instanceID)
    {
        var index = IndexOutOfPool(instanceID);
        if (index < 0) throw new ArgumentException(string.Empty);
        inPoolObjects.Add(outOfPoolObjects[index]);
        outOfPoolObjects.RemoveAt(index);
    }

    public SceneObject? GetObject(int instanceID)
    {
        var index = IndexOutOfPool(instanceID);
        return index < 0 ? null : outOfPoolObjects[index].sceneObject;
    }

    int IndexOutOfPool(int instanceID)
    {
        for (var i = 0; i < outOfPoolObjects.Count; i++)
            if (outOfPoolObjects[i].instanceID == instanceID) return i;
        return -1;
    }

    /// <summary>Copies destroyed while in the pool are dropped for good.</summary>
    PoolObject TakeLiveCopy()
    {
        while (true)
        {
            if (inPoolObjects.Count == 0) InstantiateObject();
            var taken = inPoolObjects[^1];
            inPoolObjects.RemoveAt(inPoolObjects.Count - 1);
            if (!taken.sceneObject.IsDestroyed) return taken;
        }
    }
}
