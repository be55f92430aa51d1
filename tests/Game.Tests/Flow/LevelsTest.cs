using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.Army;

namespace Mossgrove.Game.Tests.Flow;

/// <summary>
/// A battle scene with both army fields, a war manager, the game states and the levels: the
/// player's field in front of the enemy's, knights and archers to build squads from.
/// </summary>
public abstract class LevelsTest : ArmyTest
{
    protected const int EnemyCells = 3;

    protected LevelsTest()
    {
        Knights = Kind("Knight", Full);
        Archers = Kind("Archer", Centre);
    }

    protected ItemInfo Knights { get; }
    protected ItemInfo Archers { get; }
    protected GameStateController GameStates { get; private set; } = null!;
    protected ArmyFieldAbility PlayerField { get; private set; } = null!;
    protected ArmyFieldAbility EnemyField { get; private set; } = null!;
    protected LevelsManager Levels { get; private set; } = null!;
    protected BattleManager Battle { get; private set; } = null!;

    /// <summary>Whether <see cref="Build"/> makes the battle manager before the game-state controller.</summary>
    protected bool BattleManagerFirst { get; set; }

    /// <summary>A level whose table is <paramref name="squads"/>, none standing for an empty entry.</summary>
    protected static LevelInfo Level(string name, params Squad?[] squads)
    {
        var level = DataAsset.Create<LevelInfo>(name);
        level.squads = [.. squads.Select(s => s ?? new Squad())];
        return level;
    }

    /// <summary>
    /// Builds the scene and starts it. The game-state controller is made, and so starts, before
    /// the battle manager unless <see cref="BattleManagerFirst"/>.
    /// </summary>
    protected void Build(Squad?[] playerSquads, Squad?[] enemySquads, int currentLevel, params LevelInfo[] levels)
    {
        if (BattleManagerFirst) AddBattleManager();
        GameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        if (!BattleManagerFirst) AddBattleManager();
        PlayerField = Field(Players, Bots, new Vector3(-4, 0, -3), playerSquads.Length, squads: playerSquads);
        EnemyField = Field(Bots, Players, new Vector3(-4, 0, 3), EnemyCells, interactable: false, squads: enemySquads);
        Battle.player = PlayerField.GetComponent<TeamCharacter>();
        Battle.enemy = EnemyField.GetComponent<TeamCharacter>();
        Levels = new SceneObject("Levels").AddComponent<LevelsManager>();
        Levels.levels.AddRange(levels);
        Levels.currentLevel = currentLevel;
        Step();
    }

    void AddBattleManager() => Battle = new SceneObject("Battle").AddComponent<BattleManager>();

    protected static List<Character> CharactersOf(Component fieldOrCell) => fieldOrCell.SceneObject.GetComponentsInChildren<Character>();

    /// <summary>Starts a battle, wipes out one side and steps until the war's end has been handled.</summary>
    protected void FightAndWin(bool playersWin)
    {
        GameStates.SwitchState(GameState.Battle);
        Step();
        var wins = Wins.Count();
        WipeOut([.. CharactersOf(playersWin ? EnemyField : PlayerField)]);
        StepUntil(() => Wins.Count() > wins, Frame, maxFrames: 400);
        GameStates.SwitchState(GameState.Menu);
        Step();
    }

    /// <summary>What each cell holds, as its formation's name ("" for nothing).</summary>
    protected static string[] Layout(ArmyFieldAbility field) => [.. field.armyCells.Select(c => c.currentSquadObject?.Name ?? "")];
}
