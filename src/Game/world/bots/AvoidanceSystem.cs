using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace GameWorld.Bots;

/// <summary>
/// Once per frame, computes for every avoidance receiver the push away from all obstacles that
/// overlap it on the ground plane, and hands each receiver its vector.
/// </summary>
public sealed partial class AvoidanceSystem : LifetimeComponent, IUpdatable, ILifetimePerceiver<AvoidanceObstacle>, ILifetimePerceiver<IAvoidanceReceiver>
{
    const int InitialCapacity = 256;
    const int CalculationBatchSize = 4;

    SceneInterfacedList<AvoidanceObstacle> obstacles = null!;
    SceneInterfacedList<IAvoidanceReceiver> avoidanceReceivers = null!;
    NativeList<CharacterData> characterDatas;
    NativeList<CharacterData> navigationDatas;
    TransformSet characterTransforms = null!;
    TransformSet navigationTransforms = null!;
    NativeMultiMap avoidanceIgnore;

    public int ObstacleCount => obstacles.Count;

    public int ReceiverCount => avoidanceReceivers.Count;

    protected override void Construct()
    {
        base.Construct();
        obstacles = new SceneInterfacedList<AvoidanceObstacle>();
        avoidanceReceivers = new SceneInterfacedList<IAvoidanceReceiver>();
        characterTransforms = new TransformSet(InitialCapacity);
        navigationTransforms = new TransformSet(InitialCapacity);
        characterDatas = new NativeList<CharacterData>(InitialCapacity, Allocation.Persistent);
        navigationDatas = new NativeList<CharacterData>(InitialCapacity, Allocation.Persistent);
        avoidanceIgnore = new NativeMultiMap(InitialCapacity, Allocation.Persistent);
    }

    protected override void Destroy()
    {
        base.Destroy();
        characterTransforms.Dispose();
        navigationTransforms.Dispose();
        characterDatas.Dispose();
        navigationDatas.Dispose();
        avoidanceIgnore.Dispose();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.EnableUpdates();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        this.DisableUpdates();
    }

    public void OnInitialized(AvoidanceObstacle obstacle)
    {
        if (!obstacles.AddUnique(obstacle)) return;
        var transform = obstacle.Transform;
        characterTransforms.Add(transform);
        characterDatas.Add(Describe(transform, obstacle.radius));
    }

    public void OnDisposed(AvoidanceObstacle obstacle)
    {
        var index = obstacles.IndexOf(obstacle);
        if (index < 0) return;
        obstacles.RemoveAtSwapBack(index);
        characterTransforms.RemoveAtSwapBack(index);
        characterDatas.RemoveAtSwapBack(index);
    }

    public void OnInitialized(IAvoidanceReceiver receiver)
    {
        if (!avoidanceReceivers.AddUnique(receiver)) return;
        var transform = receiver.Transform;
        navigationTransforms.Add(transform);
        navigationDatas.Add(Describe(transform, receiver.Radius));
    }

    public void OnDisposed(IAvoidanceReceiver receiver)
    {
        var index = avoidanceReceivers.IndexOf(receiver);
        if (index < 0) return;
        avoidanceReceivers.RemoveAtSwapBack(index);
        navigationTransforms.RemoveAtSwapBack(index);
        navigationDatas.RemoveAtSwapBack(index);
    }

    static CharacterData Describe(Transform transform, float radius) => new()
    {
        instanceID = transform.SceneObject.GetInstanceID(),
        footPosition = transform.Position,
        radius = radius,
    };

    public void OnUpdate()
    {
        avoidanceIgnore.Clear();
        var collected = JobHandle.Combine(
            new CollectCharactersTransformsJob { characterDatas = characterDatas.AsArray() }.Schedule(characterTransforms),
            new CollectCharactersTransformsJob { characterDatas = navigationDatas.AsArray() }.Schedule(navigationTransforms));
        FillIgnoreMap();
        var avoidance = new NativeArray<Vector3>(avoidanceReceivers.Count, Allocation.PerFrame, cleared: false);
        try
        {
            new CalculateAvoidanceJob
            {
                charactersDatas = characterDatas.AsArray(),
                navigationDatas = navigationDatas.AsArray(),
                ignoredObstacles = avoidanceIgnore,
                avoidance = avoidance,
            }.Schedule(avoidanceReceivers.Count, CalculationBatchSize, collected).Complete();
            for (var r = 0; r < avoidanceReceivers.Count; r++) avoidanceReceivers[r]!.AvoidanceVector = avoidance[r];
        }
        finally
        {
            avoidance.Dispose();
        }
    }

    void FillIgnoreMap()
    {
        for (var r = 0; r < avoidanceReceivers.Count; r++)
        {
            var ignored = avoidanceReceivers[r]!.IgnoredObstacles;
            for (var i = 0; i < ignored.Count; i++)
            {
                var obstacle = ignored[i];
                var index = obstacle is null ? -1 : obstacles.IndexOf(obstacle);
                if (index >= 0) avoidanceIgnore.Add(r, index);
            }
        }
    }
}
