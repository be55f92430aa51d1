if (args.Contains("baker")) { Mossgrove.Bench.Baker.BakerBench.Run(); return; }
Console.WriteLine("Mossgrove benchmarks");
