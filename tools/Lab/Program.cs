// `dotnet run -c Release --project tools/Lab -- --help` explains every option.
return Mossgrove.Lab.LabProgram.Run(args, Console.Out, Console.Error, Console.In);
