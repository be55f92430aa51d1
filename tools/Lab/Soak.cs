using Mossgrove.Engine;
using Spectre.Console;

namespace Mossgrove.Lab;

/// <summary>
/// Many wars back to back in one engine, the armies rebuilt after each as the game does between
/// battles; after every few wars the live figures are measured and printed. Fails when any of
/// them keeps growing.
/// </summary>
internal static class Soak
{
    public static int Run(LabPlan plan, int wars, int reportEvery, IAnsiConsole console)
    {
        var matchup = plan.Matchups[0];
        console.MarkupLineInterpolated($"Soak: {wars} wars of {matchup.Name}, seed {plan.Seeds[0]}, live figures every {reportEvery} wars");
        var table = new Table().AddColumns("wars", "player wins", "scene objects", "unmanaged allocations", "managed MB");
        var reports = new List<LiveFigures>();
        Runtime.Reset();
        JobScheduler.RunOnCallingThread = false;
        GameRandom.Seed(plan.Seeds[0]);
        using var log = Log.Capture();
        try
        {
            var battle = LabBattle.LayOut(plan.Content, matchup, plan.Battle);
            reports.Add(LiveFigures.Measure());
            AddRow(table, 0, 0, reports[^1]);
            var wins = 0;
            for (var war = 1; war <= wars; war++)
            {
                if (battle.Fight(plan.Seeds[0]).Winner == Winner.Player) wins++;
                battle.LayOutAgain();
                if (war % reportEvery != 0 && war != wars) continue;
                reports.Add(LiveFigures.Measure());
                AddRow(table, war, wins, reports[^1]);
            }
        }
        finally
        {
            Runtime.Reset();
        }
        console.Write(table);
        var errors = log.Entries.Count(e => e.Level >= LogLevel.Error);
        if (errors > 0) console.MarkupLineInterpolated($"[yellow]{errors} errors were logged during the soak; the first: {log.Entries.First(e => e.Level >= LogLevel.Error).Message}[/]");
        return Verdict(GrowthCheck.Growing(reports), reports.Count, console);
    }

    static void AddRow(Table table, int wars, int wins, LiveFigures figures) =>
        table.AddRow($"{wars}", $"{wins}", $"{figures.SceneObjects}", $"{figures.NativeAllocations}", $"{figures.ManagedBytes / 1048576.0:0.00}");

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
}
