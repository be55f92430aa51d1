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

    /// <summary>Refreshes each record's position from its transform.</summary>
    public struct CollectCharactersTransformsJob : ITransformJob
    {
        public NativeArray<CharacterData> characterDatas;

        public readonly void Execute(int index, ref TransformPose pose) => characterDatas[index].footPosition = pose.Position;
    }

    /// <summary>
    /// Per receiver: the sum of pushes away from every overlapping obstacle, each falling linearly
    /// from 1 with the centres on one vertical line to 0 at the sum of the doubled radii.
    /// </summary>
    public struct CalculateAvoidanceJob : IParallelForJob
    {
        public NativeArray<CharacterData> charactersDatas;
        public NativeArray<CharacterData> navigationDatas;
        public NativeMultiMap ignoredObstacles;
        public NativeArray<Vector3> avoidance;

        public readonly void Execute(int index)
        {
            var receiver = navigationDatas[index];
            var push = Vector3.Zero;
            var obstacles = charactersDatas.AsSpan();
            for (var k = 0; k < obstacles.Length; k++)
            {
                ref readonly var obstacle = ref obstacles[k];
                if (obstacle.instanceID == receiver.instanceID || !Overlaps(receiver, obstacle)) continue;
                // The ignore list is asked only for obstacles that would push at all.
                if (!ignoredObstacles.Contains(index, k)) push -= PushFrom(receiver, obstacle);
            }
            avoidance[index] = push;
        }

        static float FlatDistance(in CharacterData receiver, in CharacterData obstacle)
        {
            var offset = obstacle.footPosition - receiver.footPosition;
            return new Vector2(offset.X, offset.Z).Length();
        }

        static float Limit(in CharacterData receiver, in CharacterData obstacle) => 2 * receiver.radius + 2 * obstacle.radius;

        static bool Overlaps(in CharacterData receiver, in CharacterData obstacle) =>
            FlatDistance(receiver, obstacle) < Limit(receiver, obstacle);

        static Vector3 PushFrom(in CharacterData receiver, in CharacterData obstacle)
        {
            var offset = obstacle.footPosition - receiver.footPosition;
            var flat = FlatDistance(receiver, obstacle);
            var limit = Limit(receiver, obstacle);
            var length = offset.Length();
            var direction = length > 0 ? offset / length : Vector3.Zero;
            return direction * ((limit - flat) / limit);
        }
    }
}
