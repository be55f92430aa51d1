/*
 * Two jobs run one search on the workers: the first fills the grid from the target tables, and the
 * second, scheduled to depend on it, queries that grid once per attacker and leaves an index for
 * CompleteJob to apply.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.NPCs;

public sealed partial class AgressiveSystem
{
    /// <summary>Indexes the potential targets for the search that follows it.</summary>
    public struct BuildTargetGridJob : IParallelForJob
    {
        public TargetGrid grid;
        public NativeArray<CharacterData> characterDatas;
        public NativeArray<Vector3> positions;
        public NativeArray<bool> existingCharacters;

        /// <summary>
        /// Scheduled with length 1, so one call builds the whole grid and the index goes unused.
        /// </summary>
        public readonly void Execute(int index) =>
            grid.Build(characterDatas.AsSpan(), positions.AsSpan(), existingCharacters.AsSpan());
    }

    /// <summary>Per attacker: the index of its nearest attackable target, or -1.</summary>
    public struct FindAgressiveJob : IParallelForJob
    {
        public NativeArray<int> agressiveTargets;
        public NativeArray<NPCData> npcDatas;
        public NativeArray<CharacterData> characterDatas;
        public NativeArray<Vector3> positions;
        public NativeArray<bool> existingCharacters;
        public TargetGrid grid;

        public readonly void Execute(int index)
        {
            var attacker = npcDatas[index];
            // An attacker that needs no target or holds no slot also gets None, and CompleteJob
            // then leaves its AgroTarget as it was.
            var found = characterDatas.Length > 0 && TargetSearch.TryGetOrigin(attacker, positions.AsSpan(), out var origin)
                ? grid.FindNearest(origin, attacker.groupsMask)
                : TargetSearch.None;
            agressiveTargets[index] = found;
        }
    }
}
