/*
 * Covers the soak mode, which plays wars back to back and watches whether live figures keep
 * rising. Two tests run whole soaks through the command line, one that settles and one that cannot
 * finish its wars. The others give GrowthCheck made-up series, so its rule is tested without
 * playing anything.
 */
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Lab.Tests;

public sealed class SoakTests : HeadlessTest
{
    [Fact]
    public void A_short_soak_of_wars_back_to_back_reports_live_figures_that_stay_put()
    {
        using var files = new LabFiles();
        var player = files.Army("player", ("swordsmen", 2, 3, 0), ("archers", 2, 3, 1));
        var enemy = files.Army("enemy", ("swordsmen", 1, 3, 0), ("archers", 1, 3, 1));

        var run = LabRun.Of("--content", files.Content.Root, "--army", player, "--enemy", enemy, "--soak", "8", "--report-every", "2");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("Nothing keeps growing.", run.Output);
        var reports = run.Output.Split('\n').Where(line => line.Contains(" wars: ")).ToList();
        // The word just before " wars:" is the count so far. Eight wars reported every two give
        // five lines, the first at 0 before any war.
        Assert.Equal(["0", "2", "4", "6", "8"], reports.Select(line => line.Split(" wars:")[0].Split(' ')[^1]));
        Assert.StartsWith("8 won by the player", reports[^1].Split("wars: ")[1].TrimStart());
        Assert.DoesNotContain("errors were logged", run.Output);
    }

    [Fact]
    public void A_soak_whose_wars_do_not_finish_stops_with_a_message()
    {
        using var files = new LabFiles();
        var army = files.Army("army", ("swordsmen", 4, 3, 0));

        var run = LabRun.Of("--content", files.Content.Root, "--army", army, "--enemy", army, "--soak", "3", "--time-limit", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("A war was still undecided after 1 s of game time: a soak needs armies that finish their wars.", run.Error.Trim());
    }

    /// <summary>
    /// A series counts as growing when each of its last three steps exceeds the allowance. Steps
    /// are judged singly: 1000 to 1400 in steps of 100 passes with an allowance of 256, though the
    /// total rise is 400.
    /// </summary>
    public static TheoryData<string, long[], long, bool> Series => new()
    {
        { "flat", [100, 100, 100, 100, 100], 0, false },
        { "pools fill during the first wars, then settle", [100, 130, 140, 140, 140, 140], 0, false },
        { "one object more every report", [100, 101, 102, 103, 104], 0, true },
        { "grew, then fell back once", [100, 101, 102, 101, 102, 103], 0, false },
        { "grew lately for three reports in a row", [100, 100, 100, 101, 102, 103], 0, true },
        { "too few reports to tell", [100, 101, 102], 0, false },
        { "memory wobbling within its allowance", [1000, 1100, 1200, 1300, 1400], 256, false },
        { "memory climbing past its allowance", [1000, 1300, 1600, 1900, 2200], 256, true },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void A_figure_keeps_growing_only_when_it_rose_at_each_of_the_last_reports(string why, long[] reports, long allowance, bool growing) =>
        Assert.True(GrowthCheck.KeepsGrowing(reports, allowance) == growing, why);

    [Fact]
    public void The_figures_that_keep_growing_are_named()
    {
        // Scene objects rise by one per report and managed memory by twice its allowance, while
        // the middle figure stays at 30 and so must not be named.
        LiveFigures At(int i) => new(200 + i, 30, 10_000_000 + i * 2 * GrowthCheck.ManagedAllowance);

        Assert.Equal(["scene objects", "managed memory"], GrowthCheck.Growing([.. Enumerable.Range(0, 5).Select(At)]));
    }
}
