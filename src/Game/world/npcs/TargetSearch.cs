using System.Numerics;
using static GameWorld.NPCs.AgressiveSystem;

namespace GameWorld.NPCs;

/// <summary>
/// The target rule: for an attacker, the nearest potential target on the ground plane that shares
/// a group bit, exists and may be attacked; strictly nearer wins, so the lower index keeps a tie.
/// The plain scan here is the reference every faster search must match exactly.
/// </summary>
public static class TargetSearch
{
    public const int None = -1;

    /// <summary>Distance with the vertical offset ignored; every search measures with this one function.</summary>
    public static float FlatDistance(Vector3 origin, Vector3 position)
    {
        var offset = origin - position;
        offset.Y = 0;
        return offset.Length();
    }

    /// <summary>Whether a record can be chosen at all, whoever asks. Records without a slot never can.</summary>
    public static bool IsSelectable(in CharacterData candidate, ReadOnlySpan<bool> existingCharacters) =>
        candidate.isAgressable
        && (uint)candidate.characterIndex < (uint)existingCharacters.Length
        && existingCharacters[candidate.characterIndex];

    /// <summary>The attacker's own position, if it searches at all. An attacker without a slot does not.</summary>
    public static bool TryGetOrigin(in NPCData attacker, ReadOnlySpan<Vector3> positions, out Vector3 origin)
    {
        var searches = attacker.needsTarget && (uint)attacker.characterIndex < (uint)positions.Length;
        origin = searches ? positions[attacker.characterIndex] : default;
        return searches;
    }

    /// <summary>True when <paramref name="distance"/> at <paramref name="index"/> beats the best so far.</summary>
    public static bool IsBetter(float distance, int index, float bestDistance, int bestIndex) =>
        distance < bestDistance || (distance == bestDistance && bestIndex != None && index < bestIndex);

    /// <summary>The reference scan over every potential target, in index order.</summary>
    public static int FindNearest(in NPCData attacker, ReadOnlySpan<CharacterData> characters, ReadOnlySpan<Vector3> positions, ReadOnlySpan<bool> existingCharacters)
    {
        if (characters.Length == 0 || !TryGetOrigin(attacker, positions, out var origin)) return None;
        var best = float.PositiveInfinity;
        var result = None;
        for (var j = 0; j < characters.Length; j++)
        {
            ref readonly var candidate = ref characters[j];
            if ((candidate.groupsMask & attacker.groupsMask) == 0 || !IsSelectable(candidate, existingCharacters)) continue;
            var distance = FlatDistance(origin, positions[candidate.characterIndex]);
            if (distance < best)
            {
                result = j;
                best = distance;
            }
        }
        return result;
    }
}
