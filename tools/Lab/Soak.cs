using Mossgrove.Engine;
using Spectre.Console;

namespace Mossgrove.Lab;

/// <summary>
/// Many wars back to back in one engine, the armies rebuilt after each as the game does between
/// battles; after every few wars the live figures are measured and printed at once. Fails when
/// any of them keeps growing.
/// </summary>
internal static class Soak
{
    public static int Run(LabPlan plan, int wars, int reportEvery, IAnsiConsole console)
    {
        var matchup = plan.Matchups[0];
        console.MarkupLineInterpolated($"Soak: {wars} wars of {matchup.Name}, seed {plan.Seeds[0]}, live figures every {reportEvery} wars");
        var reports = new List<LiveFigures>();
        var errors = new ErrorTally();
        Runtime.Reset();
        JobScheduler.RunOnCallingThread = false;
        GameRandom.Seed(plan.Seeds[0]);
        using var log = Log.Capture();
        try
        {
            var battle = LabBattle.LayOut(plan.Content, matchup, plan.Battle);
            Report(console, reports, 0, 0);
            var wins = 0;
            for (var war = 1; war <= wars; war++)
            {
                if (battle.Fight(plan.Seeds[0]).Winner == Winner.Player) wins++;
                battle.LayOutAgain();
                // The log is emptied after every war, or what it keeps would grow with the soak.
                errors.Take(log);
                if (war % reportEvery == 0 || war == wars) Report(console, reports, war, wins);
            }
        }
        finally
        {
            Runtime.Reset();
        }
        if (errors.Count > 0) console.MarkupLineInterpolated($"[yellow]{errors.Count} errors were logged during the soak; the first: {errors.First}[/]");
        return Verdict(GrowthCheck.Growing(reports), reports.Count, console);
    }

    static void Report(IAnsiConsole console, List<LiveFigures> reports, int wars, int wins)
    {
        var figures = LiveFigures.Measure();
        reports.Add(figures);
        console.MarkupLineInterpolated(
            $"  after {wars,5} wars: {wins,5} won by the player | {figures.SceneObjects,6} scene objects | {figures.NativeAllocations,4} unmanaged allocations | {figures.ManagedBytes / 1048576.0,8:0.000} MB managed");
    }

    static int Verdict(List<string> growing, int reportCount, IAnsiConsole console)
    {
        if (growing.Count > 0)
        {
            console.MarkupLineInterpolated($"[red]Leak: {string.Join(", ", growing)} kept growing over the last {GrowthCheck.Streak} reports.[/]");
            return 1;
        }
        if (reportCount <= GrowthCheck.Streak)
            console.MarkupLineInterpolated($"Nothing grew, but {reportCount} reports are too few to judge: growth needs {GrowthCheck.Streak + 1}.");
        else
            console.MarkupLine("[green]Nothing keeps growing.[/]");
        return 0;
    }

    /// <summary>Errors and exceptions taken out of a captured log: how many, and the first one's message.</summary>
    sealed class ErrorTally
    {
        public int Count { get; private set; }

        public string? First { get; private set; }

        public void Take(CapturingLogSink log)
        {
            foreach (var entry in log.Entries)
            {
                if (entry.Level < LogLevel.Error) continue;
                Count++;
                First ??= entry.Message;
            }
            log.Clear();
        }
    }
}
