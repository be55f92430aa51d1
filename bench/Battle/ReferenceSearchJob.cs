using System.Numerics;
using GameWorld.NPCs;
using Mossgrove.Engine;
using static GameWorld.NPCs.AgressiveSystem;

namespace Mossgrove.Bench.Battle;

/// <summary>The plain target rule run the way the game runs its own search: in parallel over the attackers.</summary>
public struct ReferenceSearchJob : IParallelForJob
{
    public NativeArray<int> results;
    public NativeArray<NPCData> npcDatas;
    public NativeArray<CharacterData> characterDatas;
    public NativeArray<Vector3> positions;
    public NativeArray<bool> existingCharacters;

    public readonly void Execute(int index) =>
        results[index] = TargetSearch.FindNearest(npcDatas[index], characterDatas.AsSpan(), positions.AsSpan(), existingCharacters.AsSpan());
}
