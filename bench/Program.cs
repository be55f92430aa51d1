Console.WriteLine("Mossgrove benchmarks");
