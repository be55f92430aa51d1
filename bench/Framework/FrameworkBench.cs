/*
 * Measures three framework services against hand-written equivalents: lifetime announcements,
 * per-frame updates and ability lookups. Run captures the log, starts the engine on an empty
 * scene, and lets each benchmark build its own objects, time both variants through Measure.Best
 * and report them. Measure.Best repeats a body many times, so each body must leave its state fit
 * for another run. The engine is global and is reset before and after the whole set.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;
using Tessarine.UnitFramework;

namespace Mossgrove.Bench.Framework;

/// <summary>Framework hot paths, each beside a hand-written loop doing the same work.</summary>
public static class FrameworkBench
{
    const int Announcements = 10_000;
    const int Passes = 1_000;
    const int Updatables = 1_000;
    const int Lookups = 1_000_000;

    public static void Run()
    {
        Console.WriteLine("framework");
        using (var log = Log.Capture())
        {
            StartEngine();
            BenchAnnouncements();
            BenchUpdatePasses();
            BenchAbilityLookups();
            // The log is captured during the run, so errors are printed here; otherwise a
            // benchmark that logged failures would still look like a normal result.
            foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Error)) Console.WriteLine($"  logged: {entry.Message}");
        }
        Runtime.Reset();
    }

    static void StartEngine()
    {
        Runtime.Reset();
        Scenes.Register("Bench", () => { });
        Scenes.Load("Bench");
    }

    /// <summary>Perceivers on the base class and the interface, against calling them from plain lists.</summary>
    static void BenchAnnouncements()
    {
        var onBase = new BenchCounter<BenchSoldier>();
        var onInterface = new BenchCounter<IBenchMarked>();
        Lifetime.AddPerceiver(onBase);
        Lifetime.AddPerceiver(onInterface);
        // Each trooper is announced twice per pass, so 5,000 troopers make the 10,000
        // announcements.
        var troopers = Enumerable.Range(0, Announcements / 2).Select(_ => new BenchTrooper()).ToArray();

        var registry = Measure.Best(() =>
        {
            foreach (var trooper in troopers) Lifetime.OnInitialized(trooper);
            // Disposing the whole group balances the initialisations, so the next repeat starts
            // with no trooper left announced.
            foreach (var trooper in troopers) Lifetime.OnDisposed(trooper);
        });

        // Gives the reference the cost of tracking live objects by identity as well as the calls.
        // It is sized up front so that growth does not enter the timing.
        var live = new HashSet<BenchTrooper>(troopers.Length, ReferenceEqualityComparer.Instance);
        var basePerceivers = new List<ILifetimePerceiver<BenchSoldier>> { new BenchCounter<BenchSoldier>() };
        var interfacePerceivers = new List<ILifetimePerceiver<IBenchMarked>> { new BenchCounter<IBenchMarked>() };
        var reference = Measure.Best(() =>
        {
            foreach (var trooper in troopers)
            {
                live.Add(trooper);
                // The lists are typed by interface, so these calls go through interface dispatch
                // and not straight to BenchCounter.
                for (var i = 0; i < basePerceivers.Count; i++) basePerceivers[i].OnInitialized(trooper);
                for (var i = 0; i < interfacePerceivers.Count; i++) interfacePerceivers[i].OnInitialized(trooper);
            }
            foreach (var trooper in troopers)
            {
                live.Remove(trooper);
                for (var i = 0; i < basePerceivers.Count; i++) basePerceivers[i].OnDisposed(trooper);
                for (var i = 0; i < interfacePerceivers.Count; i++) interfacePerceivers[i].OnDisposed(trooper);
            }
        });
        Measure.Report($"lifetime: {Announcements:N0} announcements (initialize + dispose)", registry, "direct perceiver calls", reference);
    }

    /// <summary>Frames of the engine whose only work is the every-frame pass, against a plain loop.</summary>
    static void BenchUpdatePasses()
    {
        var tickers = new List<IUpdatable>();
        for (var i = 0; i < Updatables; i++)
        {
            var ticker = new SceneObject("Ticker").AddComponent<BenchTicker>();
            ticker.EnableUpdates();
            tickers.Add(ticker);
        }

        var passes = Measure.Best(() => Runtime.Run(Passes, 0.02f));
        var reference = Measure.Best(() =>
        {
            // Calls the same tickers as the engine run, 1,000 passes over 1,000 of them, or
            // 1,000,000 calls per repeat.
            for (var pass = 0; pass < Passes; pass++)
                for (var i = 0; i < tickers.Count; i++) tickers[i].OnUpdate();
        });
        Measure.Report($"time manager: {Passes:N0} frames over {Updatables:N0} updatables", passes, "plain loop", reference);
    }

    /// <summary>A cached hit against one dictionary lookup; a remembered miss against walking the abilities.</summary>
    static void BenchAbilityLookups()
    {
        var unit = BuildUnitWithEightAbilities();
        var abilities = unit.GetAbilities<IAbility<BenchUnit>>();
        // Asks once before timing, so that the measured lookups find the answer already cached.
        unit.GetAbility<BenchAbilityH>();
        var found = 0;

        var hits = Measure.Best(() =>
        {
            for (var i = 0; i < Lookups; i++)
                if (unit.GetAbility<BenchAbilityH>() is not null) found++;
        });
        // Keyed by concrete type, which works only because the abilities all have different types;
        // ToDictionary throws on a duplicate key.
        var byType = abilities.ToDictionary(a => a.GetType(), a => (object)a);
        var dictionary = Measure.Best(() =>
        {
            for (var i = 0; i < Lookups; i++)
                if (byType.TryGetValue(typeof(BenchAbilityH), out var a) && a is BenchAbilityH) found++;
        });
        Measure.Report($"units: {Lookups:N0} cached ability lookups", hits, "dictionary lookup", dictionary);

        // The first miss falls in the warm-up of Measure.Best, so the timed runs see only repeated
        // ones.
        var misses = Measure.Best(() =>
        {
            for (var i = 0; i < Lookups; i++)
                if (unit.GetAbility<IBenchMissing>() is not null) found++;
        });
        var walks = Measure.Best(() =>
        {
            // Nothing matches, so the walk never ends early: eight type tests per lookup,
            // 8,000,000 per repeat.
            for (var i = 0; i < Lookups; i++)
                foreach (var ability in abilities)
                    if (ability is IBenchMissing) found++;
        });
        Measure.Report($"units: {Lookups:N0} repeated misses over 8 abilities", misses, "walk over the abilities", walks);
        // Uses the counter after the loops, so the lookup results cannot be discarded as unused.
        GC.KeepAlive(found);
    }

    static BenchUnit BuildUnitWithEightAbilities()
    {
        var root = new SceneObject("Unit");
        // The object is switched on only after the eight abilities and the unit are attached, so
        // activation meets the complete set. One step then runs before the unit is handed to the
        // lookups.
        root.SetActive(false);
        root.AddComponent<BenchAbilityA>();
        root.AddComponent<BenchAbilityB>();
        root.AddComponent<BenchAbilityC>();
        root.AddComponent<BenchAbilityD>();
        root.AddComponent<BenchAbilityE>();
        root.AddComponent<BenchAbilityF>();
        root.AddComponent<BenchAbilityG>();
        root.AddComponent<BenchAbilityH>();
        var unit = root.AddComponent<BenchUnit>();
        root.SetActive(true);
        Runtime.Step(0.02f);
        return unit;
    }
}
