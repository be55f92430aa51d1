/*
 * Runs the ladder over a two-level table with one fixed army, then checks the printed table and
 * the CSV file. The levels are deliberately lopsided, a single level 0 squad against four level 4
 * squads, so the win rates are 100% and 0% whatever the seed.
 */
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Lab.Tests;

public sealed class LadderTests : HeadlessTest
{
    [Fact]
    public void The_ladder_plays_every_level_against_the_player_army_and_prints_each_levels_win_rate()
    {
        using var files = new LabFiles();
        var army = files.Army("army", ("swordsmen", 3, 3, 0), ("archers", 2, 3, 1));
        var levels = files.Levels(("Scouts", [("swordsmen", 0, 3)]), ("Wall", [("swordsmen", 4, 2), ("swordsmen", 4, 3), ("swordsmen", 4, 4), ("archers", 4, 10)]));

        var run = LabRun.Of("--content", files.Content.Root, "--levels", levels, "--army", army, "--ladder", "--seeds", "2", "--workers", "1", "--csv", files.PathOf("ladder.csv"));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Matches(@"level 1 \(Scouts\)\s+│ 2\s+│ 2\s+│ 100\.0%", run.Output);
        Assert.Matches(@"level 2 \(Wall\)\s+│ 2\s+│ 0\s+│ 0\.0%", run.Output);
        var rows = File.ReadAllLines(files.PathOf("ladder.csv"));
        Assert.StartsWith("matchup,seed,winner,player left,enemy left,length (s),kills ", rows[0]);
        // Only the first three columns are compared. Rows go by level, then by seed, with seeds
        // counted from 1.
        Assert.Equal(["level 1 (Scouts),1,player", "level 1 (Scouts),2,player", "level 2 (Wall),1,enemy", "level 2 (Wall),2,enemy"],
            rows[1..].Select(r => string.Join(',', r.Split(',')[..3])));
    }
}
