using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.Bots;

/// <summary>
/// Once per frame, computes for every avoidance receiver the push away from all obstacles that
/// overlap it on the ground plane, and hands each receiver its vector.
/// </summary>
public sealed partial class AvoidanceSystem : TickedSystem, ILifetimePerceiver<AvoidanceObstacle>, ILifetimePerceiver<IAvoidanceReceiver>
{
    const int InitialCapacity = 256;
    const int CalculationBatchSize = 4;

    TransformTable<AvoidanceObstacle, CharacterData> obstacles = null!;
    TransformTable<IAvoidanceReceiver, CharacterData> avoidanceReceivers = null!;
    NativeMultiMap avoidanceIgnore;

    public int ObstacleCount => obstacles.Count;

    public int ReceiverCount => avoidanceReceivers.Count;

    protected override void Construct()
    {
        base.Construct();
        obstacles = new TransformTable<AvoidanceObstacle, CharacterData>(InitialCapacity);
        avoidanceReceivers = new TransformTable<IAvoidanceReceiver, CharacterData>(InitialCapacity);
        avoidanceIgnore = new NativeMultiMap(InitialCapacity, Allocation.Persistent);
    }

    protected override void Destroy()
    {
        base.Destroy();
        obstacles.Dispose();
        avoidanceReceivers.Dispose();
        avoidanceIgnore.Dispose();
    }

    public void OnInitialized(AvoidanceObstacle obstacle) => obstacles.Add(obstacle, obstacle.Transform, Describe(obstacle.Transform, obstacle.radius));

    public void OnDisposed(AvoidanceObstacle obstacle) => obstacles.Remove(obstacle);

    public void OnInitialized(IAvoidanceReceiver receiver) =>
        avoidanceReceivers.Add(receiver, receiver.Transform, Describe(receiver.Transform, receiver.Radius));

    public void OnDisposed(IAvoidanceReceiver receiver) => avoidanceReceivers.Remove(receiver);

    static CharacterData Describe(Transform transform, float radius) => new()
    {
        instanceID = transform.SceneObject.GetInstanceID(),
        footPosition = transform.Position,
        radius = radius,
    };

    public override void OnUpdate()
    {
        avoidanceIgnore.Clear();
        var collected = JobHandle.Combine(
            new CollectCharactersTransformsJob { characterDatas = obstacles.Records.AsArray() }.Schedule(obstacles.Transforms),
            new CollectCharactersTransformsJob { characterDatas = avoidanceReceivers.Records.AsArray() }.Schedule(avoidanceReceivers.Transforms));
        FillIgnoreMap();
        var count = avoidanceReceivers.Count;
        var avoidance = new NativeArray<Vector3>(count, Allocation.PerFrame, cleared: false);
        try
        {
            new CalculateAvoidanceJob
            {
                charactersDatas = obstacles.Records.AsArray(),
                navigationDatas = avoidanceReceivers.Records.AsArray(),
                ignoredObstacles = avoidanceIgnore,
                avoidance = avoidance,
            }.Schedule(count, CalculationBatchSize, collected).Complete();
            for (var r = 0; r < count; r++) avoidanceReceivers[r].AvoidanceVector = avoidance[r];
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
            var ignored = avoidanceReceivers[r].IgnoredObstacles;
            for (var i = 0; i < ignored.Count; i++)
            {
                var obstacle = ignored[i];
                var index = obstacle is null ? -1 : obstacles.IndexOf(obstacle);
                if (index >= 0) avoidanceIgnore.Add(r, index);
            }
        }
    }
}
