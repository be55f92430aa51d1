namespace Mossgrove.Lab.Tests;

/// <summary>What one command line of the lab printed and returned.</summary>
public sealed record LabRun(int ExitCode, string Output, string Error)
{
    public static LabRun Of(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LabProgram.Run(args, output, error, TextReader.Null);
        return new LabRun(code, output.ToString(), error.ToString());
    }
}
