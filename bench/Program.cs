// One command for every figure: `dotnet run -c Release --project bench [-- suite ...]`.
var suites = new (string Name, Action Run)[]
{
    ("framework", Mossgrove.Bench.Framework.FrameworkBench.Run),
    ("engine", Mossgrove.Bench.Engine.EngineBenchmarks.Run),
    ("baker", Mossgrove.Bench.Baker.BakerBench.Run),
    ("battle", Mossgrove.Bench.Battle.BattleBench.Run),
    ("lab", Mossgrove.Bench.Lab.LabBench.Run),
    ("drawing", Mossgrove.Bench.Drawing.DrawingBench.Run),
    ("game", Mossgrove.Bench.Game.GameSceneBench.Run),
};
var unknown = args.Where(a => suites.All(s => s.Name != a)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown suite {string.Join(", ", unknown)}; choose from {string.Join(", ", suites.Select(s => s.Name))}");
    return 2;
}
Console.WriteLine("Mossgrove benchmarks");
foreach (var (name, run) in suites)
    if (args.Length == 0 || args.Contains(name)) run();
return 0;
