Console.WriteLine("Mossgrove benchmarks");
if (args.Length == 0 || args.Contains("framework")) Mossgrove.Bench.Framework.FrameworkBench.Run();
if (args.Length == 0 || args.Contains("engine")) Mossgrove.Bench.Engine.EngineBenchmarks.Run();
if (args.Length == 0 || args.Contains("battle")) Mossgrove.Bench.Battle.BattleBench.Run();
