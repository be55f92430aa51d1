using System.Numerics;
using GameWorld.Bots;
using Mossgrove.Engine;
using static GameWorld.Bots.AvoidanceSystem;

namespace Mossgrove.Bench.Battle;

/// <summary>The plain avoidance rule run the way the game runs its own pass: in parallel over the receivers.</summary>
public struct ReferenceAvoidanceJob : IParallelForJob
{
    public NativeArray<Vector3> avoidance;
    public NativeArray<CharacterData> obstacles;
    public NativeArray<CharacterData> receivers;
    public NativeMultiMap ignoredObstacles;

    public readonly void Execute(int index) =>
        avoidance[index] = AvoidanceRule.Calculate(receivers[index], index, obstacles.AsSpan(), ignoredObstacles);
}
