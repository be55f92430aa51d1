// One command for every figure: `dotnet run -c Release --project bench [-- suite ... [characters ...]]`.
// Numbers pick the battle suite's sizes by their character count (882, 10000); none plays them all.
// A suite that is part of another runs only when named, so that running everything runs it once.
var battleSizes = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).ToArray();
var names = args.Where(a => !int.TryParse(a, out _)).ToArray();
var suites = new (string Name, Action Run, bool PartOfAnother)[]
{
    ("framework", Mossgrove.Bench.Framework.FrameworkBench.Run, false),
    ("engine", Mossgrove.Bench.Engine.EngineBenchmarks.Run, false),
    ("baker", Mossgrove.Bench.Baker.BakerBench.Run, false),
    ("battle", () => Mossgrove.Bench.Battle.BattleBench.Run(battleSizes), false),
    ("lab", Mossgrove.Bench.Lab.LabBench.Run, false),
    ("drawing", Mossgrove.Bench.Drawing.DrawingBench.Run, false),
    ("drawing-battle", Mossgrove.Bench.Drawing.DrawingBench.RunBattle, true),
    ("drawing-crowd", Mossgrove.Bench.Drawing.DrawingBench.RunCrowd, true),
    ("game", Mossgrove.Bench.Game.GameSceneBench.Run, false),
};
var unknown = names.Where(a => suites.All(s => s.Name != a)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown suite {string.Join(", ", unknown)}; choose from {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}
Console.WriteLine("Mossgrove benchmarks");
foreach (var (name, run, partOfAnother) in suites)
    if (names.Length == 0 ? !partOfAnother : names.Contains(name)) run();
return 0;
