/*
 * Plays seeded battles in different ways and compares the serialized outcomes as text. One test
 * calls LabBattle directly and varies only threading and seed; the other goes through the command
 * line and compares the JSON files written with one worker and with three. Both work on a private
 * content copy that is deleted when the test ends.
 */
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Lab.Tests;

/// <summary>
/// A seeded battle ends the same bit for bit (survivors' positions and health in the fingerprint)
/// however often it is played, on one thread or on the engine's pool, alone or spread over
/// worker processes that each played other battles first.
/// </summary>
public sealed class DeterminismTests : HeadlessTest
{
    const int Seed = 7;

    static readonly BattleSettings Settings = BattleSettings.Default;

    [Fact]
    public void The_same_seeded_battle_ends_the_same_twice_and_on_one_thread_or_many()
    {
        using var files = new LabFiles();
        var content = LabContent.Load(files.Content.Root, null);
        var matchup = SmallMatchup(content);

        var first = LabBattle.PlayFresh(content, matchup, Seed, Settings, jobsOnCallingThread: false);
        var again = LabBattle.PlayFresh(content, matchup, Seed, Settings, jobsOnCallingThread: false);
        var oneThread = LabBattle.PlayFresh(content, matchup, Seed, Settings, jobsOnCallingThread: true);
        // The control: a different seed must change the fingerprint, or the equalities would also
        // hold for a battle that ignored its seed.
        var otherSeed = LabBattle.PlayFresh(content, matchup, Seed + 1, Settings, jobsOnCallingThread: true);

        // A draw or a battle that logged errors would make the comparisons below prove little, so
        // both are ruled out first.
        Assert.NotEqual(Winner.None, first.Winner);
        Assert.Equal(0, first.Errors);
        Assert.Equal(OutcomeJson.ToLine(first), OutcomeJson.ToLine(again));
        Assert.Equal(OutcomeJson.ToLine(first), OutcomeJson.ToLine(oneThread));
        Assert.NotEqual(first.Fingerprint, otherSeed.Fingerprint);
    }

    [Fact]
    public void Battles_spread_over_worker_processes_end_as_they_do_played_one_after_another_here()
    {
        using var files = new LabFiles();
        var player = files.Army("player", ("swordsmen", 2, 3, 0), ("archers", 2, 3, 1));
        var enemy = files.Army("enemy", ("swordsmen", 2, 2, 0), ("archers", 1, 4, 1));
        // Only the worker count and the output path differ between the two runs. Five seeds over
        // three workers means the battles cannot be dealt out one per worker.
        string[] Args(int workers, string json) =>
            ["--content", files.Content.Root, "--army", player, "--enemy", enemy, "--seeds", "5", "--workers", $"{workers}", "--json", files.PathOf(json)];

        var here = LabRun.Of(Args(1, "here.json"));
        var spread = LabRun.Of(Args(3, "workers.json"));

        Assert.True(here.ExitCode == 0, here.Error);
        Assert.True(spread.ExitCode == 0, spread.Error);
        Assert.Equal(File.ReadAllText(files.PathOf("here.json")), File.ReadAllText(files.PathOf("workers.json")));
    }

    static Matchup SmallMatchup(LabContent content)
    {
        var swordsmen = content.SquadKinds.Get("swordsmen");
        var archers = content.SquadKinds.Get("archers");
        return new Matchup("small",
            [new SquadPlacement(swordsmen, 2, 3, 0), new SquadPlacement(archers, 3, 3, 1)],
            [new SquadPlacement(swordsmen, 3, 3, 0), new SquadPlacement(archers, 2, 2, 1)]);
    }
}
