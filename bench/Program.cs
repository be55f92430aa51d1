// One command for every figure: `dotnet run -c Release --project bench [-- suite ... [characters ...]]`.
// Numbers pick the battle suite's sizes by their character count (882, 10000); none plays them all.
var battleSizes = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).ToArray();
var names = args.Where(a => !int.TryParse(a, out _)).ToArray();
var suites = new (string Name, Action Run)[]
{
    ("framework", Mossgrove.Bench.Framework.FrameworkBench.Run),
    ("engine", Mossgrove.Bench.Engine.EngineBenchmarks.Run),
    ("baker", Mossgrove.Bench.Baker.BakerBench.Run),
    ("battle", () => Mossgrove.Bench.Battle.BattleBench.Run(battleSizes)),
    ("lab", Mossgrove.Bench.Lab.LabBench.Run),
    ("drawing", Mossgrove.Bench.Drawing.DrawingBench.Run),
    ("game", Mossgrove.Bench.Game.GameSceneBench.Run),
};
var unknown = names.Where(a => suites.All(s => s.Name != a)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown suite {string.Join(", ", unknown)}; choose from {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}
Console.WriteLine("Mossgrove benchmarks");
foreach (var (name, run) in suites)
    if (names.Length == 0 || names.Contains(name)) run();
return 0;
