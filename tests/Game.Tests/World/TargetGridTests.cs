/*
 * Checks the target search through TargetGrid against TargetSearch.FindNearest, which goes over
 * the plain arrays. RandomCrowd makes seeded slots and targets with many ties and gaps, and Search
 * runs the build job and the search job over them as a chain. A second test calls Build and
 * FindNearest on the grid directly, with many different group masks. The grid needs Reserve for
 * the number of targets before it is built, and it must be disposed at the end.
 */
using System.Numerics;
using GameWorld.NPCs;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;
using static GameWorld.NPCs.AgressiveSystem;

namespace Mossgrove.Game.Tests.World;

/// <summary>The fast search must answer exactly what the plain rule answers, ties and oddities included.</summary>
public class TargetGridTests : HeadlessTest
{
    /// <summary>One random crowd: slots, the target records over them, and the shape of the scatter.</summary>
    sealed class Crowd
    {
        /// <summary>
        /// Positions and Existing run in parallel, one entry per slot. Targets refer to slots
        /// through characterIndex, so several may share a slot and some slots have none.
        /// </summary>
        public required Vector3[] Positions;
        public required bool[] Existing;
        public required CharacterData[] Targets;
        public required int Groups;
    }

    static Crowd RandomCrowd(Random random, int slots, float spread, bool onGrid, bool inLine, bool oddPositions)
    {
        var groups = random.Next(1, 12);
        var positions = new Vector3[slots];
        var existing = new bool[slots];
        for (var s = 0; s < slots; s++)
        {
            var x = Next(random, spread);
            var z = inLine ? 0 : Next(random, spread);
            // Whole-number places put many targets at exactly equal distances.
            if (onGrid) (x, z) = (MathF.Round(x / spread * 4), MathF.Round(z / spread * 4));
            positions[s] = new Vector3(x, Next(random, 10), z);
            existing[s] = random.Next(10) != 0;
            if (!oddPositions) continue;
            if (random.Next(40) == 0) positions[s].X = float.NaN;
            if (random.Next(60) == 0) positions[s].Z = float.PositiveInfinity;
            // Finite, yet its square overflows to infinity, so distances to it do too.
            if (random.Next(60) == 0) positions[s].X = 3e38f;
        }
        // The upper bound is exclusive, so there are between 0 and slots targets; an empty list is
        // a case of its own.
        var targets = new CharacterData[random.Next(0, slots + 1)];
        // One target in about thirty has the index -1 and thus no slot. The second group bit,
        // drawn for a quarter of them, may equal the first and then changes nothing.
        for (var j = 0; j < targets.Length; j++)
            targets[j] = new CharacterData
            {
                isAgressable = random.Next(20) != 0,
                characterIndex = random.Next(30) == 0 ? -1 : random.Next(slots),
                groupsMask = (1 << random.Next(groups)) | (random.Next(4) == 0 ? 1 << random.Next(groups) : 0),
            };
        return new Crowd { Positions = positions, Existing = existing, Targets = targets, Groups = groups };
    }

    static float Next(Random random, float spread) => (float)(random.NextDouble() * 2 - 1) * spread;

    public static TheoryData<int, float, bool, bool, bool> Crowds => new()
    {
        { 40, 5f, false, false, false },
        { 300, 50f, true, false, false },
        { 300, 1000f, false, false, false },
        { 200, 20f, true, true, false },
        { 250, 0.001f, false, false, false },
        { 300, 100f, true, false, true },
        { 1000, 30f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_grid_answers_what_the_plain_rule_answers(int slots, float spread, bool onGrid, bool inLine, bool oddPositions)
    {
        // The spread is cut to a whole number: 0.001 counts as 0, so that row's seed is 250 * 31 =
        // 7750.
        var random = new Random(slots * 31 + (int)spread);
        // Reused for all 60 rounds with changing target counts, so remains of a larger crowd would
        // spoil a later answer.
        var grid = TargetGrid.Create(16);
        try
        {
            for (var round = 0; round < 60; round++)
            {
                var crowd = RandomCrowd(random, slots, spread, onGrid, inLine, oddPositions);
                // The mask is never 0, as Next starts at 1 and stays below 1 << Groups. Some
                // attackers need no target or have no slot, and both searches must agree on those
                // as well.
                var attackers = Enumerable.Range(0, 100).Select(_ => new NPCData
                {
                    needsTarget = random.Next(10) != 0,
                    characterIndex = random.Next(40) == 0 ? -1 : random.Next(slots),
                    groupsMask = random.Next(1, 1 << crowd.Groups),
                }).ToArray();

                var found = Search(grid, crowd, attackers);

                for (var i = 0; i < attackers.Length; i++)
                    Assert.Equal(TargetSearch.FindNearest(attackers[i], crowd.Targets, crowd.Positions, crowd.Existing), found[i]);
            }
        }
        finally
        {
            grid.Dispose();
        }
    }

    /// <summary>The game's own jobs over the crowd: the grid is built, then each attacker searches it.</summary>
    static int[] Search(TargetGrid grid, Crowd crowd, NPCData[] attackers)
    {
        using var targets = NativeArray<CharacterData>.CopyOf(crowd.Targets, Allocation.Persistent);
        using var positions = NativeArray<Vector3>.CopyOf(crowd.Positions, Allocation.Persistent);
        using var existing = NativeArray<bool>.CopyOf(crowd.Existing, Allocation.Persistent);
        using var npcs = NativeArray<NPCData>.CopyOf(attackers, Allocation.Persistent);
        using var results = new NativeArray<int>(attackers.Length, Allocation.Persistent);
        // Done before the jobs are scheduled, because the build job fills the room reserved here.
        grid.Reserve(targets.Length);
        var built = new BuildTargetGridJob { grid = grid, characterDatas = targets, positions = positions, existingCharacters = existing }.Schedule(1, 1);
        // Passing the build handle makes the search wait for the finished grid. Complete then
        // waits for the search, so the results can be copied out before the arrays are disposed on
        // return.
        new FindAgressiveJob
        {
            agressiveTargets = results,
            npcDatas = npcs,
            characterDatas = targets,
            positions = positions,
            existingCharacters = existing,
            grid = grid,
        }.Schedule(attackers.Length, 16, built).Complete();
        return results.AsSpan().ToArray();
    }

    [Fact]
    public void More_distinct_masks_than_buckets_still_answer_exactly()
    {
        var random = new Random(7);
        var slots = 400;
        // Rounded places from -8 to 8 allow at most 17 * 17 = 289 spots for 400 slots, so some are
        // shared and ties are certain.
        var positions = Enumerable.Range(0, slots).Select(_ => new Vector3(MathF.Round(Next(random, 8)), 0, MathF.Round(Next(random, 8)))).ToArray();
        var existing = Enumerable.Repeat(true, slots).ToArray();
        // Twenty different masks, each held by 400 / 20 = 20 targets.
        var targets = Enumerable.Range(0, slots)
            .Select(j => new CharacterData { isAgressable = true, characterIndex = j, groupsMask = 1 << (j % 20) })
            .ToArray();
        var grid = TargetGrid.Create(slots);
        try
        {
            grid.Reserve(slots);
            grid.Build(targets, positions, existing);
            for (var i = 0; i < slots; i++)
            {
                // Two different group bits per attacker: for i = 15 these are bits 15 and (15 + 7)
                // % 20 = 2, so the answer has to combine targets with different masks.
                var attacker = new NPCData { needsTarget = true, characterIndex = i, groupsMask = (1 << (i % 20)) | (1 << ((i + 7) % 20)) };
                Assert.Equal(TargetSearch.FindNearest(attacker, targets, positions, existing), grid.FindNearest(positions[i], attacker.groupsMask));
            }
        }
        finally
        {
            grid.Dispose();
        }
    }
}
