using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;

/// <summary>
/// Lays the current level's army out on the enemy field at start and after every war, moves on
/// to the next level after a player win, and stands the player's army up again at full strength
/// after every war.
/// </summary>
public sealed class BattleManager : Component
{
    static BattleManager? _instance;

    public int playerArmyCount;
    public int enemyArmyCount;
    public TeamCharacter? player;
    public TeamCharacter? enemy;

    WarManager? watchedWar;

    static BattleManager() => Runtime.Resetting += () => _instance = null;

    public static BattleManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<BattleManager>();
            return _instance;
        }
    }

    /// <summary>Stands every squad of <paramref name="team"/>'s field again with fresh characters.</summary>
    public void CreateArmy(TeamCharacter? team)
    {
        var field = FieldOf(team);
        if (field is null) return;
        foreach (var cell in field.armyCells) cell.Setup(cell.currentSquad);
    }

    // The level advance must run before the game-state controller's battle end, whose handlers lay
    // the level out. That controller subscribes on its first frame; subscribing here, when the
    // manager is created, puts the advance first whichever of them starts first.
    protected override void OnCreated() => WatchWins();

    protected override void OnFirstFrame()
    {
        WatchWins();
        var gameStates = GameStateController.Instance;
        if (gameStates is null) Log.Warning($"{Name} has no game-state controller: armies are not restored after a war", this);
        else gameStates.onBattleEnd += BattleEnd;
        LoadLevel();
    }

    void WatchWins()
    {
        if (watchedWar is not null) return;
        watchedWar = WarManager.Instance;
        if (watchedWar is not null) watchedWar.Win += CheckWin;
    }

    void BattleEnd()
    {
        CreateArmy(player);
        LoadLevel();
    }

    void CheckWin(WarManager war, CharactersGroup? winner)
    {
        if (winner is null || winner != war.playersGroup) return;
        var levels = FindLevels();
        if (levels is null || levels.levels.Count == 0) return;
        levels.currentLevel = Math.Clamp(levels.currentLevel + 1, 0, levels.levels.Count - 1);
    }

    /// <summary>Entry i of the level's table goes to enemy cell i; cells past the table keep what they hold.</summary>
    void LoadLevel()
    {
        var level = CurrentLevel();
        var field = FieldOf(enemy);
        if (level is null || field is null) return;
        var squads = level.squads;
        if (squads.Length > field.armyCells.Length)
            Log.Error($"{level.Name} has {squads.Length} squads but the enemy field only {field.armyCells.Length} cells: the rest stay off the field", this);
        var count = Math.Min(squads.Length, field.armyCells.Length);
        for (var i = 0; i < count; i++) field.armyCells[i].Setup(squads[i]);
    }

    LevelInfo? CurrentLevel()
    {
        var levels = FindLevels();
        if (levels is null) return null;
        if ((uint)levels.currentLevel < (uint)levels.levels.Count) return levels.levels[levels.currentLevel];
        Log.Error($"There is no level {levels.currentLevel}: {levels.levels.Count} levels are set", levels);
        return null;
    }

    LevelsManager? FindLevels()
    {
        var levels = Runtime.FindFirst<LevelsManager>();
        if (levels is null) Log.Error($"{Name} finds no levels in the scene", this);
        return levels;
    }

    ArmyFieldAbility? FieldOf(TeamCharacter? team)
    {
        var field = team.IsAlive() ? team.GetAbility<ArmyFieldAbility>() : null;
        if (field is null) Log.Error($"{Name} has a side without an army field", this);
        return field;
    }
}
