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
    const int GridBuildLength = 1;
    /// <summary>Entries per batch of the passes over the tables: each entry is one read or write of an object.</summary>
    const int PassBatchSize = 256;

    TransformTable<AvoidanceObstacle, CharacterData> obstacles = null!;
    TransformTable<IAvoidanceReceiver, CharacterData> avoidanceReceivers = null!;
    NativeMultiMap avoidanceIgnore;
    ObstacleGrid grid;
    CollectFootPositions<AvoidanceObstacle> obstaclePositions = null!;
    CollectFootPositions<IAvoidanceReceiver> receiverPositions = null!;
    HandOutPushes handOutPushes = null!;

    public int ObstacleCount => obstacles.Count;

    public int ReceiverCount => avoidanceReceivers.Count;

    /// <summary>The obstacles as the calculation reads them; a view valid until the tables change.</summary>
    public NativeArray<CharacterData> ObstacleDatas => obstacles.Records.AsArray();

    /// <summary>The receivers as the calculation reads them; a view valid until the tables change.</summary>
    public NativeArray<CharacterData> ReceiverDatas => avoidanceReceivers.Records.AsArray();

    /// <summary>This frame's ignore entries: receiver index to the indexes of the obstacles it ignores.</summary>
    public NativeMultiMap IgnoredObstacles => avoidanceIgnore;

    protected override void Construct()
    {
        base.Construct();
        obstacles = new TransformTable<AvoidanceObstacle, CharacterData>(InitialCapacity);
        avoidanceReceivers = new TransformTable<IAvoidanceReceiver, CharacterData>(InitialCapacity);
        avoidanceIgnore = new NativeMultiMap(InitialCapacity, Allocation.Persistent);
        grid = ObstacleGrid.Create(InitialCapacity);
        obstaclePositions = new CollectFootPositions<AvoidanceObstacle>(obstacles);
        receiverPositions = new CollectFootPositions<IAvoidanceReceiver>(avoidanceReceivers);
        handOutPushes = new HandOutPushes(avoidanceReceivers);
    }

    protected override void Destroy()
    {
        base.Destroy();
        obstacles.Dispose();
        avoidanceReceivers.Dispose();
        avoidanceIgnore.Dispose();
        grid.Dispose();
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
        obstaclePositions.RunNow(obstacles.Count, PassBatchSize);
        receiverPositions.RunNow(avoidanceReceivers.Count, PassBatchSize);
        FillIgnoreMap();
        var count = avoidanceReceivers.Count;
        var avoidance = new NativeArray<Vector3>(count, Allocation.PerFrame, cleared: false);
        try
        {
            ScheduleCalculation(avoidance).Complete();
            handOutPushes.Pushes = avoidance;
            handOutPushes.RunNow(count, PassBatchSize);
        }
        finally
        {
            avoidance.Dispose();
        }
    }

    /// <summary>
    /// Runs the calculation over the current tables and ignore entries into
    /// <paramref name="avoidance"/> (one entry per receiver), after <paramref name="dependsOn"/>.
    /// The caller owns the array and must complete the job before the tables change.
    /// </summary>
    public JobHandle ScheduleCalculation(NativeArray<Vector3> avoidance, JobHandle dependsOn = default) =>
        ScheduleCalculation(grid, obstacles.Records.AsArray(), avoidanceReceivers.Records.AsArray(), avoidanceIgnore, avoidance, dependsOn);

    /// <summary>Builds <paramref name="grid"/> over the obstacles, then pushes every receiver through it.</summary>
    public static JobHandle ScheduleCalculation(ObstacleGrid grid, NativeArray<CharacterData> obstacleDatas, NativeArray<CharacterData> receiverDatas,
        NativeMultiMap ignoredObstacles, NativeArray<Vector3> avoidance, JobHandle dependsOn = default)
    {
        grid.Reserve(obstacleDatas.Length);
        var built = new BuildObstacleGridJob { grid = grid, charactersDatas = obstacleDatas }.Schedule(GridBuildLength, GridBuildLength, dependsOn);
        return new CalculateAvoidanceJob
        {
            charactersDatas = obstacleDatas,
            navigationDatas = receiverDatas,
            ignoredObstacles = ignoredObstacles,
            avoidance = avoidance,
            grid = grid,
        }.Schedule(receiverDatas.Length, CalculationBatchSize, built);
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
