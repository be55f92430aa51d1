/*
 * Checks how the battle manager lays out the current level on the enemy field, and how it moves
 * through the levels and restores the player's army after a war. LevelsTest.Build makes and starts
 * the scene, and FightAndWin runs a war to its end and returns to the menu. The results are read
 * back as cell names through Layout and as character counts from the war manager.
 */
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Flow;

public sealed class BattleManagerTests : LevelsTest
{
    /// <summary>
    /// Each call makes new levels and squads, so a test may alter its own. A null becomes an empty
    /// squad, which leaves its cell bare.
    /// </summary>
    LevelInfo[] ThreeLevels() =>
    [
        Level("One", SquadOf(Knights), null, null),
        Level("Two", SquadOf(Archers), SquadOf(Archers), null),
        Level("Three", SquadOf(Knights, 1), SquadOf(Archers), SquadOf(Knights)),
    ];

    /// <summary>
    /// Indexed by level and kept in step with ThreeLevels. The number in brackets is the squad's
    /// level.
    /// </summary>
    static readonly string[][] LaidOut =
    [
        ["Knight [0]", "", ""],
        ["Archer [0]", "Archer [0]", ""],
        ["Knight [1]", "Archer [0]", "Knight [0]"],
    ];

    [Fact]
    public void The_current_level_is_laid_out_on_the_enemy_field_at_start_rebuilding_even_the_squad_a_cell_held()
    {
        var levels = ThreeLevels();
        var held = SquadOf(Archers);
        // The same squad object now sits in the level table and in the enemy's middle cell, so the
        // layout meets a cell that already holds what it is given.
        levels[1].squads[1] = held;
        Build([SquadOf(Knights)], [SquadOf(Knights), held, SquadOf(Archers)], currentLevel: 1, levels);

        Assert.Equal(LaidOut[1], Layout(EnemyField));
        Assert.Same(held, EnemyField.armyCells[1].currentSquad);
        Step();
        Assert.Equal(2, War.BotCharacterCount);
        Assert.Equal(2, CharactersOf(EnemyField).Count);
    }

    /// <summary>
    /// The level has two entries for three cells. The null entry empties the second cell, while the
    /// third has no entry and keeps its knights.
    /// </summary>
    [Fact]
    public void A_short_level_table_leaves_the_later_enemy_cells_as_they_were()
    {
        Build([SquadOf(Knights)], [SquadOf(Knights), SquadOf(Knights), SquadOf(Knights, 2)], currentLevel: 0, Level("Short", SquadOf(Archers), null));
        var untouched = EnemyField.armyCells[2].currentSquadObject;

        Assert.Equal(["Archer [0]", "", "Knight [2]"], Layout(EnemyField));
        Assert.Same(untouched, EnemyField.armyCells[2].currentSquadObject);
    }

    /// <summary>
    /// A win moves one level on, from 0 to 1, but stays at 2 on the last level. A defeat keeps the
    /// level.
    /// </summary>
    [Theory]
    // who wins, the level before, the level after, whether the battle manager is made before the game-state controller
    [InlineData(true, 0, 1, false)]
    [InlineData(true, 0, 1, true)]
    [InlineData(true, 1, 2, false)]
    [InlineData(true, 2, 2, false)]
    [InlineData(false, 1, 1, false)]
    [InlineData(false, 0, 0, true)]
    public void After_a_war_the_level_reached_is_laid_out_and_the_players_army_stands_again_unchanged(bool playersWin, int before, int after, bool managerFirst)
    {
        // Must be set before Build, which reads it to choose the order of creation.
        BattleManagerFirst = managerFirst;
        Squad[] army = [SquadOf(Knights, 1), SquadOf(Archers)];
        Build(army, [], before, ThreeLevels());
        var oldCharacters = CharactersOf(PlayerField);

        FightAndWin(playersWin);

        Assert.Equal(after, Levels.currentLevel);
        Assert.Equal(LaidOut[after], Layout(EnemyField));
        Assert.Equal(army, PlayerField.armyCells.Select(c => c.currentSquad));
        Assert.Equal(["Knight [1]", "Archer [0]"], Layout(PlayerField));
        var fresh = CharactersOf(PlayerField);
        // Nine knights and one archer.
        Assert.Equal(10, fresh.Count);
        Assert.All(oldCharacters, c => Assert.True(c.IsDestroyed));
        Assert.Equal((10, CharactersOf(EnemyField).Count), (War.PlayerCharacterCount, War.BotCharacterCount));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Winning_again_and_again_never_passes_the_last_level()
    {
        Build([SquadOf(Knights)], [], 0, ThreeLevels());

        // Four wins over three levels: 0 to 1, 1 to 2, then 2 twice more.
        for (var war = 0; war < 4; war++) FightAndWin(playersWin: true);

        Assert.Equal(2, Levels.currentLevel);
        Assert.Equal(LaidOut[2], Layout(EnemyField));
    }

    [Fact]
    public void The_battle_manager_is_found_by_a_scene_search_and_found_again_once_destroyed()
    {
        Build([SquadOf(Knights)], [], 0, ThreeLevels());
        Assert.Same(Battle, BattleManager.Instance);

        Runtime.Destroy(Battle.SceneObject);
        Step();
        var second = new SceneObject("Second").AddComponent<BattleManager>();

        Assert.Same(second, BattleManager.Instance);
    }
}
