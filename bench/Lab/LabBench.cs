/*
 * Measures how many simulated battles finish per second in three set-ups: in this process with
 * jobs on the pool, in this process on the calling thread, and across worker processes. A
 * temporary army file feeds both sides, and options built from it yield one plan for the two local
 * runs and a larger one for the workers. The outcomes also serve as a check, since their
 * fingerprints show whether a seed plays out identically in each set-up. The temporary folder is
 * deleted even if a battle throws.
 */
using System.Diagnostics;
using System.Text.Json;
using Gameplay.Content;
using Mossgrove.Lab;

namespace Mossgrove.Bench.Lab;

/// <summary>
/// The battle lab's speed on whole battles of nine level-4 squads a side (five of swordsmen in
/// front, four of archers behind): battles per second played one after another on the engine's
/// pool, one after another on one thread each, and spread over one worker process per core,
/// beside the battles' length in game time, which is how long each one takes in the window.
/// </summary>
public static class LabBench
{
    const int BattlesHere = 6;
    const int BattlesPerCore = 3;

    public static void Run()
    {
        Console.WriteLine($"lab ({Environment.ProcessorCount} cores)");
        var folder = Directory.CreateTempSubdirectory("mossgrove-lab-bench").FullName;
        try
        {
            var army = WriteArmy(Path.Combine(folder, "nine.json"));
            // Goes through the lab's own command-line parser, so the plans are made from the same
            // kind of arguments a user would type.
            LabOptions Options(int seeds, int workers) => LabCommandLine.Parse(
                ["--army", army, "--enemy", army, "--seeds", $"{seeds}", "--workers", $"{workers}", "--content", ContentFolder.Root]);
            var plan = LabPlan.Make(Options(BattlesHere, 1));
            var matchup = plan.Matchups[0];
            // Both sides use the same army file, so one side's figures are doubled.
            var figures = matchup.Player.Sum(s => Figures(s)) * 2;
            // An untimed battle first, so that one-time start-up costs do not fall on the pool
            // run, which is timed first.
            LabBattle.PlayFresh(plan.Content, matchup, 0, plan.Battle, jobsOnCallingThread: false);
            // ToList has to stay inside the timed body: Select is lazy, and without it the battles
            // would run after the clock had stopped.
            var (pool, poolOutcomes) = Time(() => plan.Seeds.Select(seed => LabBattle.PlayFresh(plan.Content, matchup, seed, plan.Battle, false)).ToList());
            var (oneThread, oneThreadOutcomes) = Time(() => plan.Seeds.Select(seed => LabBattle.PlayFresh(plan.Content, matchup, seed, plan.Battle, true)).ToList());
            var cores = Environment.ProcessorCount;
            // The number of battles grows with the cores, so each worker has a like share: 8 cores
            // play 24 battles.
            var spreadOptions = Options(BattlesPerCore * cores, cores);
            var spreadPlan = LabPlan.Make(spreadOptions);
            var (spread, spreadOutcomes) = Time(() => BattleRunner.Run(spreadPlan, spreadOptions, _ => { }));
            var length = Median(poolOutcomes.Concat(spreadOutcomes).Select(o => o.Length));
            Console.WriteLine($"  9 squads a side, {figures} figures: a battle lasts {length:F1} s of game time (median of {poolOutcomes.Count + spreadOutcomes.Count}), as long in the window");
            Report("one after another, on the engine's pool", poolOutcomes.Count, pool, length);
            Report("one after another, on one thread", BattlesHere, oneThread, length);
            Report($"on {cores} worker processes, start-up included", spreadOutcomes.Count, spread, length);
            // The two local runs share one seed order and are compared in sequence; worker
            // outcomes are looked up by seed, because that run has a different plan.
            var same = poolOutcomes.Select(o => o.Fingerprint).SequenceEqual(oneThreadOutcomes.Select(o => o.Fingerprint))
                && poolOutcomes.All(o => spreadOutcomes.Single(s => s.Seed == o.Seed).Fingerprint == o.Fingerprint);
            Console.WriteLine($"    the same battles bit for bit on the pool, on one thread and on the workers: {(same ? "yes" : "NO")}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string WriteArmy(string path)
    {
        // The property names become the JSON keys, so renaming one changes the file the lab reads.
        // Both rows need the same names, types and order, or Concat would not compile.
        var front = Enumerable.Range(1, 5).Select(column => new { kind = "swordsmen", level = 4, cell = new[] { column, 0 } });
        var back = Enumerable.Range(1, 4).Select(column => new { kind = "archers", level = 4, cell = new[] { column, 1 } });
        File.WriteAllText(path, JsonSerializer.Serialize(new { squads = front.Concat(back) }));
        return path;
    }

    static int Figures(SquadPlacement squad) => new Gameplay.Squad { itemInfo = squad.Kind, level = squad.Level }.FigureCount();

    static (TimeSpan, T) Time<T>(Func<T> body)
    {
        var start = Stopwatch.GetTimestamp();
        var result = body();
        return (Stopwatch.GetElapsedTime(start), result);
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // Takes the upper of the two middle values for an even count, so 1, 2, 3, 4 gives 3. An
        // empty sequence throws.
        return sorted[sorted.Length / 2];
    }

    static void Report(string how, int battles, TimeSpan took, double gameSeconds)
    {
        // Battles per second times the seconds of game time in each gives the speed-up: 2
        // battles/s of 90 s each is x180.
        var perSecond = battles / took.TotalSeconds;
        Console.WriteLine($"    {how,-48} {perSecond,7:F2} battles/s | x{perSecond * gameSeconds:F0} real time");
    }
}
