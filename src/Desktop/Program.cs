Console.WriteLine("Mossgrove Legions");
