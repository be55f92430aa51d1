/*
 * Runs the host's assembly under dotnet and hands back its exit code and both output streams. Run
 * is RunWith with no environment changes. A missing assembly or a timeout fails the calling test
 * here, while a non-zero exit code is returned for the caller to judge.
 */
using System.Diagnostics;

namespace Mossgrove.Desktop.Tests.Support;

/// <summary>Runs the built game host as its own process, as a player would start it.</summary>
internal static class HostProcess
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] arguments) => RunWith(new Dictionary<string, string?>(), arguments);

    /// <summary>Runs the host with some environment variables changed; a null value removes the variable.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "MossgroveLegions.dll");
        Assert.True(File.Exists(host), $"The host was not built next to the tests: {host}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The start info begins with this process's environment, so variables not named here are
        // inherited.
        foreach (var (name, value) in environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        // The assembly must come first: dotnet runs it and passes the arguments after it on to the
        // host.
        start.ArgumentList.Add(host);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading, the host
        // would block on writing and run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Child processes are killed too, so a hung run leaves none behind; Assert.Fail then
            // throws, and no result is returned.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The host did not quit within {Timeout.TotalSeconds} s: {string.Join(' ', arguments)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
