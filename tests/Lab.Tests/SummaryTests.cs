/*
 * Checks the arithmetic of the battle summary on plain numbers and hand-made outcomes, so no
 * engine is needed.
 */
using Xunit;

namespace Mossgrove.Lab.Tests;

public sealed class SummaryTests
{
    /// <summary>Wilson score intervals at 95%, worked out by hand.</summary>
    public static TheoryData<int, int, double, double> Intervals => new()
    {
        { 3, 8, 0.1368, 0.6943 },
        { 0, 10, 0.0, 0.2775 },
        { 10, 10, 0.7225, 1.0 },
        { 50, 100, 0.4038, 0.5962 },
        { 1, 1, 0.2065, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void The_win_rate_interval_is_the_wilson_score_interval(int wins, int battles, double low, double high)
    {
        var (foundLow, foundHigh) = OutcomeSummary.WilsonInterval(wins, battles);

        // The expected bounds are rounded to four decimals, hence a tolerance instead of exact
        // equality.
        Assert.Equal(low, foundLow, 0.0005);
        Assert.Equal(high, foundHigh, 0.0005);
    }

    [Fact]
    public void The_summary_counts_wins_and_draws_and_takes_the_median_length_of_the_battles_that_ended()
    {
        BattleOutcome Battle(int seed, Winner winner, double length) => new("m", seed, winner, 0, 0, length, [], "", 0, null);

        // The draw counts among the battles, so the win rate is 3 / 5 = 0.6, but its 300 s stay
        // out of the median: 10, 20, 30, 40 give (20 + 30) / 2 = 25.
        var summary = OutcomeSummary.Of("m", [Battle(1, Winner.Player, 30), Battle(2, Winner.Enemy, 10), Battle(3, Winner.None, 300), Battle(4, Winner.Player, 20), Battle(5, Winner.Player, 40)]);

        Assert.Equal((5, 3, 1), (summary.Battles, summary.Wins, summary.Draws));
        Assert.Equal(0.6, summary.WinRate);
        Assert.Equal(25, summary.MedianLength);
    }
}
