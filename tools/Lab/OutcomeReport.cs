/*
 * Prints outcomes as console tables, sharing its row cells and number formats with OutcomeColumns.
 * A ladder run skips the battle rows and prints the summaries; the error notice comes last and
 * leaves the exit code alone.
 */
using Spectre.Console;

namespace Mossgrove.Lab;

/// <summary>The printed tables: one row per battle, then each matchup's summary.</summary>
internal static class OutcomeReport
{
    public static void WriteRows(IAnsiConsole console, IReadOnlyList<BattleOutcome> outcomes)
    {
        // Taken once over all outcomes, so header and rows have equal cell counts; a kind without
        // kills in a battle shows 0.
        var kills = OutcomeColumns.KillColumns(outcomes);
        var table = new Table().Title("Battles");
        // Spectre reads square brackets as markup, so text that may hold them is escaped.
        foreach (var column in OutcomeColumns.Header(kills)) table.AddColumn(new TableColumn(Markup.Escape(column)));
        foreach (var outcome in outcomes) table.AddRow(OutcomeColumns.Row(outcome, kills).Select(Markup.Escape).ToArray());
        console.Write(table);
    }

    public static void WriteSummaries(IAnsiConsole console, IReadOnlyList<OutcomeSummary> summaries, string title)
    {
        // With 0 wins in 20 battles the interval reads 0.0% to 16.1%; the median is a dash when
        // every battle was a draw.
        var table = new Table().Title(title).AddColumns("matchup", "battles", "player wins", "win rate", "95% interval", "draws", "median length (s)");
        foreach (var s in summaries)
            table.AddRow(
                Markup.Escape(s.Matchup), $"{s.Battles}", $"{s.Wins}", OutcomeColumns.Percent(s.WinRate),
                $"{OutcomeColumns.Percent(s.Low)} to {OutcomeColumns.Percent(s.High)}", $"{s.Draws}",
                s.MedianLength is { } median ? OutcomeColumns.Seconds(median) : "-");
        console.Write(table);
    }

    /// <summary>Errors the game logged during battles: the figures of those battles may not be what the content means.</summary>
    public static void WriteProblems(IAnsiConsole console, IReadOnlyList<BattleOutcome> outcomes)
    {
        var troubled = outcomes.Where(o => o.Errors > 0).ToList();
        if (troubled.Count == 0) return;
        console.MarkupLineInterpolated($"[yellow]The game logged errors in {troubled.Count} battles; the first (seed {troubled[0].Seed}): {troubled[0].FirstError}[/]");
    }
}
