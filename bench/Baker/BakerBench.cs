/*
 * Times baking the first built-in model alone against the whole list, after one untimed bake of
 * the list, and prints each time with its ratio to the single model.
 */
using System.Diagnostics;
using Mossgrove.Baker;
using Mossgrove.Baker.Models;

namespace Mossgrove.Bench.Baker;

/// <summary>Time to bake every built-in model, against baking a single one in the same process.</summary>
public static class BakerBench
{
    const int Rounds = 5;

    public static void Run()
    {
        var names = BuiltInModels.Names;
        BakeRun.Bake(names, "unused");
        var single = Best(() => BakeRun.Bake([names[0]], "unused"));
        var all = Best(() => BakeRun.Bake(names, "unused"));
        Console.WriteLine($"baker: one model            {single,8:F1} ms   1.00x");
        Console.WriteLine($"baker: all {names.Count} models         {all,8:F1} ms   {all / single,5:F2}x");
        Console.WriteLine($"baker: per model (all)      {all / names.Count,8:F1} ms   {all / names.Count / single,5:F2}x");
    }

    /// <summary>
    /// The minimum of the rounds drops runs slowed by other work, where a mean would keep them.
    /// </summary>
    static double Best(Action bake) => Enumerable.Range(0, Rounds).Min(_ => Measure.Milliseconds(bake));
}
