/*
 * Runs each configured battle as a series of complete plays, then times two algorithms against
 * their plain counterparts. Run plays the settling, measured, optional one-thread and host-paced
 * battles through WholeBattle, which resets the runtime after each, so a new crowd is then set up
 * and warmed for the searches. MeasureSearches and MeasureAvoidance step that one crowd in turn,
 * feeding both versions the same tables and comparing their results. The Report methods only
 * print, and a mismatch shows as NO rather than stopping the bench.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using GameWorld.Bots;
using GameWorld.Characters;
using GameWorld.NPCs;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Battle;

/// <summary>
/// Whole battles, headless, from the order to fight until a side is gone: the frame time of the
/// battle tick (median, 99th percentile, worst) beside the same battle on one thread, the bytes
/// allocated, where the main thread's time goes, and the battle at the host's frame pacing. Then,
/// on the same crowd mid-battle, the target search and the crowd avoidance by the plain rule
/// beside the grid the game uses.
/// </summary>
public static class BattleBench
{
    const float Frame = 0.02f;
    /// <summary>The window drawing at 30 frames a second: 1.67 fixed steps a frame.</summary>
    const float HostFrame = 1f / 30f;
    /// <summary>
    /// The batch sizes go to the plain jobs only; the grid passes are scheduled by the game's own
    /// systems.
    /// </summary>
    const int SearchBatchSize = 16;
    const int AvoidanceBatchSize = 4;
    const int SplitRows = 8;

    /// <summary>Two full 7 x 7 fields of 3 x 3 squads, and a crowd of ten thousand.</summary>
    static readonly (int PerSide, int MaxFrames, bool OneThreadReference, int WarmFrames, int SearchFrames)[] Battles =
    [
        (441, 6000, true, 300, 40),
        (5000, 20000, true, 350, 15),
    ];

    /// <summary>Plays the battles of the given character counts, or all of them when none is given.</summary>
    public static void Run(int[] characterCounts)
    {
        Console.WriteLine($"battle ({Environment.ProcessorCount} cores)");
        foreach (var (perSide, maxFrames, oneThreadReference, warm, searches) in Battles)
        {
            // The filter takes totals over both sides, so 882 or 10000 selects a battle; a count
            // that matches neither plays nothing.
            if (characterCounts.Length > 0 && !characterCounts.Contains(2 * perSide)) continue;
            using var log = Log.Capture();
            // A fresh process compiles and then recompiles the game's code through its first
            // battle: play one to settle it, so that each measured battle runs the same code.
            var settling = WholeBattle.Play(perSide, Frame, maxFrames);
            var battle = WholeBattle.Play(perSide, Frame, maxFrames);
            // A null reference makes ReportBattle leave out the one-thread line.
            var reference = oneThreadReference ? WholeBattle.Play(perSide, Frame, maxFrames, oneThread: true) : null;
            var paced = WholeBattle.Play(perSide, HostFrame, maxFrames);
            ReportBattle(settling, battle, reference, paced);
            StartEngine();
            // The same opening as in WholeBattle.Play: build, step once while everyone is held,
            // then release.
            var armies = new Armies(perSide);
            Runtime.Step(Frame);
            armies.LetFight();
            // 300 warm frames of 0.02 s are 6 seconds of battle, 350 are 7.
            Runtime.Run(warm, Frame);
            // Counted before the measurements, because they step the battle on and more characters
            // may fall. The arguments below run left to right, so avoidance is timed on the frames
            // that follow those of the search.
            var standing = armies.Standing;
            ReportSearches(standing, MeasureSearches(searches), MeasureAvoidance(searches));
            foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Error).Take(5)) Console.WriteLine($"  logged: {entry.Message}");
            Runtime.Reset();
        }
    }

    /// <summary>
    /// The scene is registered with an empty builder, since Armies creates the ground, systems and
    /// characters itself.
    /// </summary>
    static void StartEngine()
    {
        Runtime.Reset();
        Scenes.Register("Battle", () => { });
        Scenes.Load("Battle");
    }

    readonly record struct SearchFigures(double ReferenceMs, double GridMs, bool Identical, int Attackers, int Targets);

    /// <summary>After each frame, with the game's own search applied, both searches run on the same tables.</summary>
    static SearchFigures MeasureSearches(int frames)
    {
        var agressive = Runtime.FindFirst<AgressiveSystem>()!;
        var characters = CharacterSystem.Instance!;
        var reference = new double[frames];
        var grid = new double[frames];
        var identical = true;
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            // The game's own search must be finished before its tables are read and a second
            // search is scheduled on them.
            agressive.CompleteJob();
            // Both searches read these copies, so they work from identical positions and existence
            // flags. Persistent arrays are not garbage collected, hence the disposal at the end of
            // each round.
            var positions = NativeArray<Vector3>.CopyOf(characters.PreviousPositions.AsSpan(), Allocation.Persistent);
            var existing = NativeArray<bool>.CopyOf(characters.ExistingCharacters.AsSpan(), Allocation.Persistent);
            var attackers = agressive.NpcDatas.Length;
            var expected = new NativeArray<int>(attackers, Allocation.Persistent);
            var found = new NativeArray<int>(attackers, Allocation.Persistent);
            // The time runs from scheduling to completion, as for the grid below, so both figures
            // include the cost of handing out the work; the result arrays are allocated outside
            // it.
            reference[i] = Measure.Milliseconds(() => new ReferenceSearchJob
            {
                results = expected,
                npcDatas = agressive.NpcDatas,
                characterDatas = agressive.CharacterDatas,
                positions = positions,
                existingCharacters = existing,
            }.Schedule(attackers, SearchBatchSize).Complete());
            grid[i] = Measure.Milliseconds(() => agressive.ScheduleSearch(found, positions, existing, out _).Complete());
            // One differing target in any frame turns the flag false for good.
            identical &= expected.AsSpan().SequenceEqual(found.AsSpan());
            foreach (var array in new[] { expected, found }) array.Dispose();
            positions.Dispose();
            existing.Dispose();
        }
        // The times are medians over the frames, while the attacker and target counts are those of
        // the last frame.
        return new SearchFigures(Measure.Median(reference), Measure.Median(grid), identical, agressive.AttackerCount, agressive.TargetCount);
    }

    readonly record struct AvoidanceFigures(double ReferenceMs, double GridMs, bool Identical, int Receivers, int Obstacles);

    /// <summary>After each frame, both avoidance passes run on the frame's tables and ignore entries.</summary>
    static AvoidanceFigures MeasureAvoidance(int frames)
    {
        var system = Runtime.FindFirst<AvoidanceSystem>()!;
        var reference = new double[frames];
        var grid = new double[frames];
        var identical = true;
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            // Read anew after each step, so the result arrays fit the current number of receivers.
            var receivers = system.ReceiverDatas.Length;
            var expected = new NativeArray<Vector3>(receivers, Allocation.Persistent);
            var found = new NativeArray<Vector3>(receivers, Allocation.Persistent);
            reference[i] = Measure.Milliseconds(() => new ReferenceAvoidanceJob
            {
                avoidance = expected,
                obstacles = system.ObstacleDatas,
                receivers = system.ReceiverDatas,
                ignoredObstacles = system.IgnoredObstacles,
            }.Schedule(receivers, AvoidanceBatchSize).Complete());
            grid[i] = Measure.Milliseconds(() => system.ScheduleCalculation(found).Complete());
            // Compared as bytes, which is stricter than comparing floats: 0 and -0 are equal as
            // numbers but differ in bits.
            identical &= MemoryMarshal.AsBytes(expected.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(found.AsSpan()));
            expected.Dispose();
            found.Dispose();
        }
        return new AvoidanceFigures(Measure.Median(reference), Measure.Median(grid), identical, system.ReceiverCount, system.ObstacleCount);
    }

    static void ReportBattle(WholeBattle settling, WholeBattle battle, WholeBattle? reference, WholeBattle paced)
    {
        // Outcome begins with the red and blue counts separated by colons, so the first two pieces
        // of the split are the survivors.
        Console.WriteLine($"  {battle.Characters} characters, the whole battle: {battle.Frames} frames of {Frame * 1000:F0} ms, {battle.Outcome.Split(':')[0]} red and {battle.Outcome.Split(':')[1]} blue left (outcome #{battle.Digest:x8})");
        // WorstFrame is an index from zero; adding one makes the printed frame count from 1.
        Console.WriteLine(
            $"    the first battle, settling the code: median {settling.Median:F2} ms | p99 {settling.Percentile(0.99):F2} ms | worst {settling.Worst:F2} ms (frame {settling.WorstFrame + 1})");
        Console.WriteLine(
            $"    battle tick: median {battle.Median:F2} ms | p99 {battle.Percentile(0.99):F2} ms | worst {battle.Worst:F2} ms (frame {battle.WorstFrame + 1})" +
            $" | median while more than half stand ({battle.CrowdedFrames} frames): {battle.CrowdedMedian:F2} ms");
        // The speed-up divides the one-thread median by the pooled one, so above 1 the pool wins.
        // The battles count as the same only when the whole outcome strings match, survivors'
        // positions included, not just the digest.
        if (reference is not null)
            Console.WriteLine(
                $"    on one thread: median {reference.Median:F2} ms | p99 {reference.Percentile(0.99):F2} ms | worst {reference.Worst:F2} ms (frame {reference.WorstFrame + 1}) | while crowded {reference.CrowdedMedian:F2} ms" +
                $" | pool x{reference.Median / battle.Median:F2} faster | same battle: {(reference.Outcome == battle.Outcome ? "yes" : "NO")}");
        Console.WriteLine(
            $"    allocated: {battle.BytesPerFrame:F0} B/frame over the battle | main thread, middle half: {battle.SteadyMainThreadBytesPerFrame:F0} B/frame" +
            $" | {battle.FramesThatAllocated} of {battle.Frames} frames allocated on the main thread");
        // Split arrives sorted by time, longest first, so taking the first rows keeps the
        // costliest systems.
        Console.WriteLine("    main thread per frame: " + string.Join(" | ", battle.Split.Take(SplitRows).Select(s => $"{s.System} {s.MsPerFrame:F3} ms")));
        // Sorted again, by bytes, because the order by time says nothing about allocation. Systems
        // under half a byte a frame are dropped, as they would print as 0 B.
        var allocating = battle.Split.Where(s => s.BytesPerFrame >= 0.5).OrderByDescending(s => s.BytesPerFrame).Take(SplitRows).ToArray();
        Console.WriteLine("    main thread bytes per frame: " + (allocating.Length == 0 ? "none" : string.Join(" | ", allocating.Select(s => $"{s.System} {s.BytesPerFrame:F0} B"))));
        // The cast keeps the fraction, which integer division would cut from about 1.67 to 1.
        Console.WriteLine(
            $"    at the host's pacing ({HostFrame * 1000:F1} ms frames, {(double)paced.FixedSteps / paced.Frames:F2} fixed steps a frame): median {paced.Median:F2} ms" +
            $" | p99 {paced.Percentile(0.99):F2} ms | worst {paced.Worst:F2} ms | {paced.Frames} frames");
    }

    static void ReportSearches(int standing, SearchFigures search, AvoidanceFigures avoidance)
    {
        Console.WriteLine($"    mid-battle, {standing} standing:");
        // Here the ratio is grid over plain rule, so below 1 the grid is faster: the reverse of
        // the pool's figure above.
        Console.WriteLine(
            $"    target search, {search.Attackers} attackers x {search.Targets} targets: grid {search.GridMs:F3} ms | plain rule {search.ReferenceMs:F3} ms | ratio {search.GridMs / search.ReferenceMs:F3} | same targets: {(search.Identical ? "yes" : "NO")}");
        Console.WriteLine(
            $"    avoidance, {avoidance.Receivers} receivers x {avoidance.Obstacles} obstacles: grid {avoidance.GridMs:F3} ms | plain rule {avoidance.ReferenceMs:F3} ms | ratio {avoidance.GridMs / avoidance.ReferenceMs:F3} | same bits: {(avoidance.Identical ? "yes" : "NO")}");
    }
}
