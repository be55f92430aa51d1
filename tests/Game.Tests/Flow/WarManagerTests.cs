/*
 * Drives WarManager through starts, wipe-outs and refused restarts on small groups of fighters,
 * and reads the outcome from its side counts, from IsWarRunning and from the inherited Journal,
 * Wins, Errors and Logs. Game time moves only when a test runs frames, so an effect that comes
 * later, such as the announced win, shows up only after enough of them.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Flow;

public sealed class WarManagerTests : FlowTest
{
    [Theory]
    // groups of the character ("players", "bots", "other", "" for none), the side it is counted on
    [InlineData("players", true)]
    [InlineData("bots,players", true)]
    [InlineData("bots", false)]
    [InlineData("other", false)]
    [InlineData("", false)]
    public void A_character_is_on_the_players_side_only_if_it_has_the_players_group(string groups, bool onPlayersSide)
    {
        var character = Fighter(null, Vector3.Zero);
        // The empty row splits into no names, so its character stays without groups;
        // "bots,players" adds Bots first, so the players' group has to count wherever it stands in
        // the list.
        foreach (var name in groups.Split(',', StringSplitOptions.RemoveEmptyEntries))
            character.groups.Add(name switch { "players" => Players, "bots" => Bots, _ => Group(name) });
        Step();

        Assert.Equal(onPlayersSide ? 1 : 0, War.PlayerCharacterCount);
        Assert.Equal(onPlayersSide ? 0 : 1, War.BotCharacterCount);
    }

    [Fact]
    public void Characters_are_held_until_the_war_starts_and_then_all_released_before_Started()
    {
        var (players, bots) = TwoByTwo();
        Character[] everyone = [.. players, .. bots];
        Assert.All(everyone, c => Assert.False(c.GetAbility<IAgressiveAbility>()!.IsActive));
        Assert.All(everyone, c => Assert.False(c.GetAbility<MoveAbility>()!.IsActive));
        // Counts the released characters at the moment the event is raised. Counting after
        // StartWar returned could not tell a release before Started from one after it.
        War.Started += _ => Journal.Add($"released {everyone.Count(IsReleased)}");

        War.StartWar();

        Assert.True(War.IsWarRunning);
        Assert.Equal(["Started", "released 4"], Journal);
    }

    [Fact]
    public void A_second_start_during_a_war_is_refused_with_a_logged_exception()
    {
        TwoByTwo();
        War.StartWar();

        War.StartWar();

        // The refusal does not reach the caller as a throw: it is one log entry, while the first
        // war goes on and Started is not raised again.
        var refused = Assert.Single(Errors);
        Assert.Equal(LogLevel.Exception, refused.Level);
        Assert.Equal("", refused.Message);
        Assert.True(War.IsWarRunning);
        Assert.Equal(["Started"], Journal);
    }

    [Fact]
    public void A_character_made_during_a_war_stays_passive_until_the_next_war()
    {
        TwoByTwo();
        War.StartWar();

        var late = Fighter(Players, new Vector3(-3, 0, 3));
        Step();

        Assert.False(late.GetAbility<IAgressiveAbility>()!.IsActive);
        // Two from TwoByTwo and the late one: it is counted at once although its attack ability
        // stays off.
        Assert.Equal(3, War.PlayerCharacterCount);
    }

    [Theory]
    // which side is wiped out, the winner
    [InlineData(false, "Players")]
    [InlineData(true, "Bots")]
    public void Wiping_out_a_side_lets_the_winners_celebrate_and_announces_them_five_seconds_later(bool wipePlayers, string winner)
    {
        var (players, bots) = TwoByTwo();
        War.StartWar();
        var (losers, winners) = wipePlayers ? (players, bots) : (bots, players);

        WipeOut(losers);
        var end = GameTime.TimeAsDouble;

        Assert.False(War.IsWarRunning);
        Assert.All(winners, c => Assert.True(IsCelebrating(c)));
        // The win is due on exactly the 250th frame after the wipe-out: 249 frames leave Wins
        // empty and one more fills it.
        Runtime.Run(249, Frame);
        Assert.Empty(Wins);
        Runtime.Step(Frame);
        Assert.Equal([$"Win {winner} at {end + WarManager.VictoryWait:0.00}"], Wins);
        Assert.True(WonLogged(winner));
        // Longer than the victory wait, so a second announcement would have time to appear.
        Runtime.Run(300, Frame);
        Assert.Single(Wins);
    }

    [Fact]
    public void Emptying_a_side_outside_a_war_declares_nobody()
    {
        var (players, _) = TwoByTwo();

        WipeOut(players);
        Runtime.Run(300, Frame);

        Assert.Empty(Journal);
        Assert.DoesNotContain(Logs.Entries, e => e.Message.EndsWith(" won"));
    }

    [Fact]
    public void When_both_last_characters_go_in_one_frame_the_first_disposal_decides()
    {
        var (players, bots) = TwoByTwo();
        // Leaves one character on each side before the war starts, so that the next call can empty
        // both sides at once.
        WipeOut(players[0], bots[0]);
        War.StartWar();

        // The bot comes first in the arguments, so the bots' side reaches zero first and the
        // players win although they are gone too.
        WipeOut(bots[1], players[1]);
        Runtime.Run(300, Frame);

        // "Win Players" is 11 characters long, so the slice drops the time that follows it.
        Assert.Equal("Win Players", Assert.Single(Wins)[..11]);
        Assert.False(WonLogged("Bots"));
    }

    [Fact]
    public void A_winner_disposed_during_the_celebration_brings_no_second_win()
    {
        var (players, bots) = TwoByTwo();
        War.StartWar();
        WipeOut(bots);

        // Both winners go before the announcement is due; it must still come once, and the emptied
        // side must not hand the win to the bots.
        WipeOut(players[0]);
        WipeOut(players[1]);
        Runtime.Run(300, Frame);

        Assert.Single(Wins);
        Assert.Equal(0, War.PlayerCharacterCount);
    }

    [Fact]
    public void A_war_with_an_empty_side_runs_until_it_is_refused_a_restart()
    {
        Fighter(Players, Vector3.Zero);
        Step();

        War.StartWar();
        Runtime.Run(300, Frame);
        // With no bots there is no last bot to lose, so the war is still on after 300 frames. This
        // second start yields the one error, which proves it.
        War.StartWar();

        Assert.True(War.IsWarRunning);
        Assert.Equal(["Started"], Journal);
        Assert.Single(Errors);
    }

    [Fact]
    public void The_manager_registered_at_creation_is_the_instance()
    {
        Assert.Same(War, WarManager.Instance);
        Runtime.Destroy(War.SceneObject);
        Step();
        var second = new SceneObject("War2").AddComponent<WarManager>();

        Assert.Same(second, WarManager.Instance);
    }
}
