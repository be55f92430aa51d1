using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using GameWorld.Bots;
using GameWorld.Characters;
using GameWorld.NPCs;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Battle;

/// <summary>
/// Whole battles, headless: the frame time of the battle tick and, on the same crowd, the target
/// search and the crowd avoidance, each by the plain rule beside the grid the game uses.
/// </summary>
public static class BattleBench
{
    const float Frame = 0.02f;
    const int SearchBatchSize = 16;
    const int AvoidanceBatchSize = 4;

    /// <summary>Two full 7 x 7 fields of 3 x 3 squads, and a crowd of ten thousand.</summary>
    static readonly (int PerSide, int WarmFrames, int TickFrames, int SearchFrames)[] Battles =
    [
        (441, 300, 300, 40),
        (5000, 350, 60, 15),
    ];

    public static void Run()
    {
        Console.WriteLine("battle");
        foreach (var (perSide, warm, ticks, searches) in Battles)
        {
            using var log = Log.Capture();
            StartEngine();
            var armies = new Armies(perSide);
            Runtime.Step(Frame);
            armies.LetFight();
            Runtime.Run(warm, Frame);
            var tick = FrameFigures.Measure(() => Runtime.Step(Frame), 0, ticks);
            var standing = armies.Standing;
            var search = MeasureSearches(searches);
            var avoidance = MeasureAvoidance(searches);
            Report(2 * perSide, standing, tick, search, avoidance);
            foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Error).Take(5)) Console.WriteLine($"  logged: {entry.Message}");
            Runtime.Reset();
        }
    }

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
            agressive.CompleteJob();
            var positions = NativeArray<Vector3>.CopyOf(characters.PreviousPositions.AsSpan(), Allocation.Persistent);
            var existing = NativeArray<bool>.CopyOf(characters.ExistingCharacters.AsSpan(), Allocation.Persistent);
            var attackers = agressive.NpcDatas.Length;
            var expected = new NativeArray<int>(attackers, Allocation.Persistent);
            var found = new NativeArray<int>(attackers, Allocation.Persistent);
            reference[i] = Measure.Milliseconds(() => new ReferenceSearchJob
            {
                results = expected,
                npcDatas = agressive.NpcDatas,
                characterDatas = agressive.CharacterDatas,
                positions = positions,
                existingCharacters = existing,
            }.Schedule(attackers, SearchBatchSize).Complete());
            grid[i] = Measure.Milliseconds(() => agressive.ScheduleSearch(found, positions, existing, out _).Complete());
            identical &= expected.AsSpan().SequenceEqual(found.AsSpan());
            foreach (var array in new[] { expected, found }) array.Dispose();
            positions.Dispose();
            existing.Dispose();
        }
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
            identical &= MemoryMarshal.AsBytes(expected.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(found.AsSpan()));
            expected.Dispose();
            found.Dispose();
        }
        return new AvoidanceFigures(Measure.Median(reference), Measure.Median(grid), identical, system.ReceiverCount, system.ObstacleCount);
    }

    static void Report(int characters, int standing, FrameFigures tick, SearchFigures search, AvoidanceFigures avoidance)
    {
        Console.WriteLine($"  {characters} characters ({standing} still standing while measured, {Environment.ProcessorCount} cores)");
        Console.WriteLine($"    battle tick: {tick.MedianMs:F2} ms per frame (median) | allocated per frame: {tick.BytesPerFrame:F0} bytes, {tick.MainThreadBytesPerFrame:F0} on the main thread");
        Console.WriteLine(
            $"    target search, {search.Attackers} attackers x {search.Targets} targets: grid {search.GridMs:F3} ms | plain rule {search.ReferenceMs:F3} ms | ratio {search.GridMs / search.ReferenceMs:F3} | same targets: {(search.Identical ? "yes" : "NO")}");
        Console.WriteLine(
            $"    avoidance, {avoidance.Receivers} receivers x {avoidance.Obstacles} obstacles: grid {avoidance.GridMs:F3} ms | plain rule {avoidance.ReferenceMs:F3} ms | ratio {avoidance.GridMs / avoidance.ReferenceMs:F3} | same bits: {(avoidance.Identical ? "yes" : "NO")}");
    }
}
