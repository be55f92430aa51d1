using System.Diagnostics;
using GameWorld.Characters;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Battle;

/// <summary>
/// One seeded battle played from the order to fight until a side is gone: approach, melee,
/// arrows and deaths all timed, frame by frame, with the bytes each frame allocates and where
/// the main thread's time went.
/// </summary>
internal sealed class WholeBattle
{
    const int Seed = 1;

    public required int Characters { get; init; }
    public required double[] FrameMs { get; init; }
    /// <summary>Per frame, bytes allocated on the main thread.</summary>
    public required long[] MainThreadBytes { get; init; }
    /// <summary>Per frame, whether more than half of the characters were still standing when it started.</summary>
    public required bool[] Crowded { get; init; }
    public required long TotalBytes { get; init; }
    public required int FixedSteps { get; init; }
    public required (string System, double MsPerFrame, double BytesPerFrame)[] Split { get; init; }
    /// <summary>Who is left and where, bit for bit: two plays of one battle compare equal only if they went the same way.</summary>
    public required string Outcome { get; init; }

    public int Frames => FrameMs.Length;

    /// <summary>A short, stable fingerprint of <see cref="Outcome"/>, to compare one build's battle with another's.</summary>
    public uint Digest
    {
        get
        {
            var hash = 2166136261u;
            foreach (var c in Outcome) hash = (hash ^ c) * 16777619u;
            return hash;
        }
    }

    /// <summary>Plays a battle of <paramref name="perSide"/> a side in frames of <paramref name="frameSeconds"/>.</summary>
    public static WholeBattle Play(int perSide, float frameSeconds, int maxFrames, bool oneThread = false)
    {
        Runtime.Reset();
        JobScheduler.RunOnCallingThread = oneThread;
        GameRandom.Seed(Seed);
        Scenes.Register("Battle", () => { });
        Scenes.Load("Battle");
        var armies = new Armies(perSide);
        Runtime.Step(frameSeconds);
        armies.LetFight();
        var times = new List<double>(maxFrames);
        var mainBytes = new List<long>(maxFrames);
        var crowded = new List<bool>(maxFrames);
        var fixedSteps = 0;
        void CountFixedStep() => fixedSteps++;
        Runtime.FixedStepDone += CountFixedStep;
        GC.Collect();
        FrameProfile.Clear();
        FrameProfile.Enabled = true;
        var totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        while (armies.RedStanding > 0 && armies.BlueStanding > 0 && times.Count < maxFrames)
        {
            crowded.Add(armies.Standing > perSide);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Runtime.Step(frameSeconds);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            mainBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
        }
        var totalBytes = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;
        FrameProfile.Enabled = false;
        Runtime.FixedStepDone -= CountFixedStep;
        var battle = new WholeBattle
        {
            Characters = 2 * perSide,
            FrameMs = [.. times],
            MainThreadBytes = [.. mainBytes],
            Crowded = [.. crowded],
            TotalBytes = totalBytes,
            FixedSteps = fixedSteps,
            Split = SplitPerFrame(times.Count),
            Outcome = OutcomeOf(armies),
        };
        JobScheduler.RunOnCallingThread = false;
        Runtime.Reset();
        return battle;
    }

    public double Median => Percentile(0.5);

    public double Percentile(double share)
    {
        var sorted = FrameMs.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    public double Worst => FrameMs.Max();

    /// <summary>Where the worst frame fell, counted from the order to fight.</summary>
    public int WorstFrame => Array.IndexOf(FrameMs, Worst);

    /// <summary>The median frame while more than half still stand: the long, thin end of a battle cannot flatter it.</summary>
    public double CrowdedMedian => Measure.Median([.. FrameMs.Where((_, frame) => Crowded[frame])]);

    public int CrowdedFrames => Crowded.Count(c => c);

    public double BytesPerFrame => (double)TotalBytes / Frames;

    /// <summary>Main-thread bytes per frame over the middle half of the battle, when the armies are locked in melee and arrows fly.</summary>
    public double SteadyMainThreadBytesPerFrame => MainThreadBytes.Skip(Frames / 4).Take(Frames / 2).Average();

    public int FramesThatAllocated => MainThreadBytes.Count(b => b > 0);

    static (string, double, double)[] SplitPerFrame(int frames)
    {
        var perMs = Stopwatch.Frequency / 1000.0;
        return FrameProfile.Spenders
            .OrderByDescending(entry => entry.Value.Ticks)
            .Select(entry => (entry.Key.Name, entry.Value.Ticks / perMs / frames, (double)entry.Value.Bytes / frames))
            .ToArray();
    }

    static string OutcomeOf(Armies armies) =>
        $"{armies.RedStanding}:{armies.BlueStanding}:" + string.Join(";", armies.Characters
            .Where(c => c.IsLifetimeInitialized)
            .Select(c => $"{BitConverter.SingleToInt32Bits(c.Position.X):x8}{BitConverter.SingleToInt32Bits(c.Position.Z):x8}"));
}
