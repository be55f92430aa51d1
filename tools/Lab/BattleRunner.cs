using System.Collections.Concurrent;
using System.Diagnostics;

namespace Mossgrove.Lab;

/// <summary>
/// Plays a plan's battles. The engine is one per process (its frame loop, registries and
/// containers are process-wide), so battles run side by side in worker processes: copies of the
/// lab given the same command line, each fed one battle at a time on standard input and
/// answering with its outcome on standard output. Workers run the game's jobs on their own
/// thread, since the processes already fill the cores; with one worker the battles are played
/// here on the engine's worker pool. Either way a battle's outcome depends only on its seed.
/// </summary>
internal static class BattleRunner
{
    public static List<BattleOutcome> Run(LabPlan plan, LabOptions options, Action<BattleOutcome> done)
    {
        var jobs = plan.Jobs.ToList();
        var outcomes = options.Workers <= 1 || jobs.Count <= 1
            ? jobs.Select(job => Report(PlayHere(plan, job, jobsOnCallingThread: false), done)).ToList()
            : RunOnWorkers(jobs, options, done);
        var order = plan.Matchups.Select((matchup, index) => (matchup.Name, index)).ToDictionary();
        return [.. outcomes.OrderBy(o => order[o.Matchup]).ThenBy(o => o.Seed)];
    }

    /// <summary>A worker's loop: a line "matchup seed" in, the outcome's JSON line out, until input ends.</summary>
    public static int ServeAsWorker(LabPlan plan, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            var job = new BattleJob(int.Parse(parts[0]), int.Parse(parts[1]));
            output.WriteLine(OutcomeJson.ToLine(PlayHere(plan, job, jobsOnCallingThread: true)));
            output.Flush();
        }
        return 0;
    }

    static BattleOutcome PlayHere(LabPlan plan, BattleJob job, bool jobsOnCallingThread) =>
        LabBattle.PlayFresh(plan.Content, plan.Matchups[job.Matchup], job.Seed, plan.Battle, jobsOnCallingThread);

    static BattleOutcome Report(BattleOutcome outcome, Action<BattleOutcome> done)
    {
        done(outcome);
        return outcome;
    }

    static List<BattleOutcome> RunOnWorkers(List<BattleJob> jobs, LabOptions options, Action<BattleOutcome> done)
    {
        var queue = new ConcurrentQueue<BattleJob>(jobs);
        var outcomes = new ConcurrentBag<BattleOutcome>();
        var gate = new object();
        void Finished(BattleOutcome outcome)
        {
            outcomes.Add(outcome);
            lock (gate) done(outcome);
        }
        var workers = Enumerable.Range(0, Math.Min(options.Workers, jobs.Count))
            .Select(_ => Task.Run(() => Drive(queue, options.Arguments, Finished)))
            .ToArray();
        try
        {
            Task.WaitAll(workers);
        }
        catch (AggregateException e)
        {
            throw e.InnerExceptions[0];
        }
        return [.. outcomes];
    }

    /// <summary>Starts one worker and feeds it battles from the shared queue until the queue is empty.</summary>
    static void Drive(ConcurrentQueue<BattleJob> queue, IReadOnlyList<string> arguments, Action<BattleOutcome> finished)
    {
        using var process = Process.Start(WorkerStart(arguments)) ?? throw new LabError("A worker process could not be started.");
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            while (queue.TryDequeue(out var job))
            {
                process.StandardInput.WriteLine($"{job.Matchup} {job.Seed}");
                process.StandardInput.Flush();
                var line = process.StandardOutput.ReadLine()
                    ?? throw new LabError($"A worker stopped before finishing its battle (seed {job.Seed}): {errors.Result.Trim()}");
                finished(OutcomeJson.FromLine(line));
            }
        }
        finally
        {
            process.StandardInput.Close();
            process.WaitForExit();
        }
    }

    /// <summary>The lab itself again: its own executable, or the .NET host running its assembly when it was loaded by another program (tests).</summary>
    static ProcessStartInfo WorkerStart(IReadOnlyList<string> arguments)
    {
        var assembly = typeof(BattleRunner).Assembly.Location;
        var self = Environment.ProcessPath ?? "";
        var start = Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly)
            ? new ProcessStartInfo(self)
            : new ProcessStartInfo(DotnetHost(self)) { ArgumentList = { assembly } };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.ArgumentList.Add(LabCommandLine.WorkerFlag);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }

    static string DotnetHost(string self) =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";
}
