using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Bots;

public sealed partial class AvoidanceSystem
{
    /// <summary>An obstacle or a receiver as the jobs see it.</summary>
    public struct CharacterData
    {
        /// <summary>The scene object that carries it, so a body is never pushed by its own obstacle.</summary>
        public int instanceID;
        public Vector3 footPosition;
        public float radius;
    }

    /// <summary>Indexes the obstacles for the calculation that follows it.</summary>
    public struct BuildObstacleGridJob : IParallelForJob
    {
        public ObstacleGrid grid;
        public NativeArray<CharacterData> charactersDatas;

        public readonly void Execute(int index) => grid.Build(charactersDatas.AsSpan());
    }

    /// <summary>Per receiver: the sum of pushes away from every overlapping obstacle, found through the grid.</summary>
    public struct CalculateAvoidanceJob : IParallelForJob
    {
        public NativeArray<CharacterData> charactersDatas;
        public NativeArray<CharacterData> navigationDatas;
        public NativeMultiMap ignoredObstacles;
        public NativeArray<Vector3> avoidance;
        public ObstacleGrid grid;

        public readonly void Execute(int index) =>
            avoidance[index] = grid.Calculate(navigationDatas[index], index, charactersDatas.AsSpan(), ignoredObstacles);
    }
}
