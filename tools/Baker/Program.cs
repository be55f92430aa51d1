Console.Error.WriteLine("usage: Mossgrove.Baker --all --out DIR");
return 2;
