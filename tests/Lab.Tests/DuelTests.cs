using System.Text.Json;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Lab.Tests;

/// <summary>
/// One swordsman against one archer, worked out by hand from the tuning pinned here. Both stand
/// on the middle cell of their front rows, each half a cell behind its front line, so
/// 2 × (2 + 2.8 / 2) = 6.8 m apart. The archer needs nine arrows (100 / 12), one every
/// 1.7 s; the swordsman runs to 1.2 m and needs three strikes (60 / 20), one every 0.95 s after
/// a 0.35 s wind-up. He wins, and the battle lasts his run plus his three strikes.
/// </summary>
public sealed class DuelTests : HeadlessTest
{
    const float Distance = 6.8f;
    const float Speed = 3f;
    const float Acceleration = 8f;
    const float Reach = 1.2f;
    const float WindUp = 0.35f;
    const float Recovery = 0.6f;
    /// <summary>Target search, navigation and the attack each start on the frame after the one that tells them.</summary>
    const float FramesOfReaction = 5 * 0.02f;

    /// <summary>Running at full speed, less the time lost speeding up: half the time it takes to reach that speed.</summary>
    static readonly double Run = (Distance - Reach) / Speed + Speed / Acceleration / 2;
    static readonly double Expected = Run + WindUp + 2 * (WindUp + Recovery);

    [Theory]
    [InlineData("swordsman first", "sword", "archer", "player", 1, 0, "Player Swordsmen")]
    [InlineData("archer first", "archer", "sword", "enemy", 0, 1, "Enemy Swordsmen")]
    public void The_swordsman_reaches_the_archer_and_cuts_him_down_in_three_strikes(
        string sides, string player, string enemy, string winner, int playerLeft, int enemyLeft, string killer)
    {
        using var files = PinnedDuel();

        var run = LabRun.Of("--content", files.Content.Root, "--army", files.PathOf($"{player}.json"),
            "--enemy", files.PathOf($"{enemy}.json"), "--seeds", "1", "--spread", "0", "--workers", "1", "--json", files.PathOf("out.json"));

        Assert.True(run.ExitCode == 0, run.Error);
        var outcome = Assert.Single(JsonSerializer.Deserialize<List<BattleOutcome>>(File.ReadAllText(files.PathOf("out.json")), OutcomeJson.Options)!);
        Assert.Equal((winner, playerLeft, enemyLeft), (outcome.Winner.ToString().ToLowerInvariant(), outcome.PlayerSurvivors, outcome.EnemySurvivors));
        Assert.Equal(new Dictionary<string, int> { [killer] = 1 }, outcome.Kills);
        Assert.InRange(outcome.Length, Expected, Expected + FramesOfReaction);
        Assert.True(run.Output.Contains("100.0%") == (winner == "player"), $"{sides}: {run.Output}");
    }

    [Fact]
    public void A_battle_still_undecided_at_the_time_limit_is_a_draw_that_lasted_the_limit()
    {
        using var files = PinnedDuel();

        var run = LabRun.Of("--content", files.Content.Root, "--army", files.PathOf("sword.json"), "--enemy", files.PathOf("archer.json"),
            "--seeds", "1", "--spread", "0", "--workers", "1", "--time-limit", "2", "--json", files.PathOf("out.json"));

        Assert.True(run.ExitCode == 0, run.Error);
        var outcome = Assert.Single(JsonSerializer.Deserialize<List<BattleOutcome>>(File.ReadAllText(files.PathOf("out.json")), OutcomeJson.Options)!);
        Assert.Equal((Winner.None, 1, 1), (outcome.Winner, outcome.PlayerSurvivors, outcome.EnemySurvivors));
        Assert.InRange(outcome.Length, 2, 2.02);
        Assert.Empty(outcome.Kills);
    }

    static LabFiles PinnedDuel()
    {
        var files = new LabFiles();
        files.Content.Edit("demo-battle.json", j => j["armyField"] = JsonSerializer.SerializeToNode(new { columns = 7, rows = 7, cellSize = 2.8, frontLine = 2.0 }));
        files.Content.Edit("units/swordsman.json", j =>
        {
            (j["health"], j["damage"], j["speed"], j["range"]) = (100, 20, Speed, Reach);
            (j["preAttackDelay"], j["postAttackDelay"]) = (WindUp, Recovery);
        });
        files.Content.Edit("units/archer.json", j =>
        {
            (j["health"], j["damage"], j["speed"], j["range"]) = (60, 12, 2.8, 9);
            (j["preAttackDelay"], j["postAttackDelay"]) = (0.6, 1.1);
        });
        files.Army("sword", ("swordsmen", 0, 3, 0));
        files.Army("archer", ("archers", 0, 3, 0));
        return files;
    }
}
