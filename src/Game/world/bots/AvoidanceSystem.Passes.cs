using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.Bots;

public sealed partial class AvoidanceSystem
{
    /// <summary>Refreshes each record's position from its transform; each entry reads its own transform.</summary>
    sealed class CollectFootPositions<T>(TransformTable<T, CharacterData> table) : ParallelPass where T : class, ISceneObject
    {
        protected override void Run(int start, int end)
        {
            var records = table.Records.AsSpan();
            var transforms = table.Transforms;
            for (var i = start; i < end; i++)
            {
                var transform = transforms[i];
                if (transform.IsAlive()) records[i].footPosition = transform!.Position;
            }
        }
    }

    /// <summary>Hands each receiver its push from the calculation's results.</summary>
    sealed class HandOutPushes(TransformTable<IAvoidanceReceiver, CharacterData> receivers) : ParallelPass
    {
        public NativeArray<Vector3> Pushes;

        protected override void Run(int start, int end)
        {
            for (var r = start; r < end; r++) receivers[r].AvoidanceVector = Pushes[r];
        }
    }
}
