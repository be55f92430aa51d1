using Gameplay.Content;
using Mossgrove.Engine;
using Spectre.Console;

namespace Mossgrove.Lab;

/// <summary>Runs one command line: the battles, the ladder, or the soak, and their output.</summary>
internal static class LabProgram
{
    /// <summary>The battles to play before a progress bar is worth showing.</summary>
    const int ProgressFrom = 4;
    const int RedirectedWidth = 200;

    public static int Run(string[] args, TextWriter output, TextWriter error, TextReader input)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        // Piped into a file the tables would wrap at 80 columns.
        if (!console.Profile.Capabilities.Interactive) console.Profile.Width = RedirectedWidth;
        return LabCommandLine.Run(args, options => Run(options, console, output, error, input), output, error);
    }

    static int Run(LabOptions options, IAnsiConsole console, TextWriter output, TextWriter error, TextReader input)
    {
        // A worker's standard output carries only outcomes: the game's log must not reach it.
        using var quiet = options.Worker ? Log.Capture() : null;
        try
        {
            var plan = LabPlan.Make(options);
            // A long run must not end by losing its rows to a folder that is not there.
            foreach (var file in new[] { options.CsvFile, options.JsonFile }) OutcomeFiles.RequireFolder(file);
            if (options.Worker) return BattleRunner.ServeAsWorker(plan, input, output);
            if (options.Soak is { } wars) return Soak.Run(plan, wars, options.ReportEvery, console);
            var outcomes = Play(plan, options, console);
            if (!options.Ladder) OutcomeReport.WriteRows(console, outcomes);
            OutcomeReport.WriteSummaries(console, OutcomeSummary.PerMatchup(outcomes), options.Ladder ? "Ladder: the player's army against each level" : "Summary");
            OutcomeReport.WriteProblems(console, outcomes);
            if (options.CsvFile is { } csv) OutcomeFiles.WriteCsv(csv, outcomes);
            if (options.JsonFile is { } json) OutcomeFiles.WriteJson(json, outcomes);
            return 0;
        }
        catch (Exception e) when (e is ContentError or LabError)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    static List<BattleOutcome> Play(LabPlan plan, LabOptions options, IAnsiConsole console)
    {
        var total = plan.Matchups.Count * plan.Seeds.Count;
        console.MarkupLineInterpolated($"{total} battles on {Math.Min(options.Workers, total)} worker{(options.Workers == 1 ? "" : "s")}, {plan.Battle.Step} s frames");
        if (total < ProgressFrom || !console.Profile.Capabilities.Interactive) return BattleRunner.Run(plan, options, _ => { });
        List<BattleOutcome> outcomes = [];
        console.Progress().Start(progress =>
        {
            var task = progress.AddTask("battles", maxValue: total);
            outcomes = BattleRunner.Run(plan, options, _ => task.Increment(1));
        });
        return outcomes;
    }
}
