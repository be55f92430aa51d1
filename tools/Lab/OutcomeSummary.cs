namespace Mossgrove.Lab;

/// <summary>
/// One matchup's figures over its seeds: the player's win rate with its 95% Wilson score
/// interval (sound for small counts and for rates of 0 and 1), and the median length of the
/// battles that ended.
/// </summary>
internal sealed record OutcomeSummary(string Matchup, int Battles, int Wins, int Draws, double Low, double High, double? MedianLength)
{
    const double Z = 1.959964;

    public double WinRate => (double)Wins / Battles;

    public static OutcomeSummary Of(string matchup, IReadOnlyCollection<BattleOutcome> outcomes)
    {
        var wins = outcomes.Count(o => o.Winner == Winner.Player);
        var (low, high) = WilsonInterval(wins, outcomes.Count);
        var lengths = outcomes.Where(o => o.Winner != Winner.None).Select(o => o.Length).Order().ToList();
        return new OutcomeSummary(matchup, outcomes.Count, wins, outcomes.Count(o => o.Winner == Winner.None), low, high, Median(lengths));
    }

    public static List<OutcomeSummary> PerMatchup(IEnumerable<BattleOutcome> outcomes) =>
        [.. outcomes.GroupBy(o => o.Matchup).Select(g => Of(g.Key, [.. g]))];

    public static (double Low, double High) WilsonInterval(int successes, int trials)
    {
        if (trials == 0) return (0, 1);
        var p = (double)successes / trials;
        var z2 = Z * Z;
        var centre = (p + z2 / (2 * trials)) / (1 + z2 / trials);
        var half = Z * Math.Sqrt(p * (1 - p) / trials + z2 / (4.0 * trials * trials)) / (1 + z2 / trials);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    static double? Median(List<double> sorted) => sorted.Count == 0 ? null
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
        : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
