using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Mossgrove.Lab;

/// <summary>
/// A battle laid out in the running engine on the game's own stage: both army fields with the
/// matchup's squads, the battle systems and the war manager. It fights wars to the end and
/// counts what happened; the soak lays the same armies out again after each war.
/// </summary>
internal sealed class LabBattle
{
    const string SceneName = "Lab battle";

    readonly BattleStage stage;
    readonly BattleSettings settings;
    readonly string matchup;
    readonly List<Fighter> fighters = [];
    readonly Dictionary<Character, Fighter> fighterOf = new(ReferenceEqualityComparer.Instance);
    SortedDictionary<string, int> kills = [];
    double lastKill;

    sealed record Fighter(Character Character, HealthAbility Health, int Side, string Squad);

    LabBattle(BattleStage stage, BattleSettings settings, string matchup)
    {
        this.stage = stage;
        this.settings = settings;
        this.matchup = matchup;
    }

    public WarManager War => stage.War;

    /// <summary>Plays one seeded battle in a fresh engine; the engine is reset again afterwards.</summary>
    public static BattleOutcome PlayFresh(LabContent content, Matchup matchup, int seed, BattleSettings settings, bool jobsOnCallingThread)
    {
        Runtime.Reset();
        JobScheduler.RunOnCallingThread = jobsOnCallingThread;
        GameRandom.Seed(seed);
        try
        {
            using var log = Log.Capture();
            var outcome = LayOut(content, matchup, settings).Fight(seed);
            var errors = log.Entries.Where(e => e.Level >= LogLevel.Error).ToList();
            return outcome with { Errors = errors.Count, FirstError = errors.Count > 0 ? errors[0].Message : null };
        }
        finally
        {
            Runtime.Reset();
        }
    }

    /// <summary>Loads a scene holding the matchup's armies, ready to fight, into the running engine.</summary>
    public static LabBattle LayOut(LabContent content, Matchup matchup, BattleSettings settings)
    {
        // A sweep bounded by the wall clock would make the battle depend on the machine's load.
        NavigationSystem.BudgetInRealTime = false;
        var demo = content.Battle.Settings;
        var sides = new[] { demo.Sides[0] with { Squads = matchup.Player }, demo.Sides[1] with { Squads = matchup.Enemy } };
        BattleStage? stage = null;
        Scenes.Register(SceneName, () => stage = BattleStage.Build(content.Battle.Models, demo with { Sides = sides }));
        Scenes.Load(SceneName);
        if (settings.Spread > 0) SpreadFigures(stage!, settings.Spread);
        var battle = new LabBattle(stage!, settings, matchup.Name);
        // Characters join the war on their first frame.
        Runtime.Step(settings.Step);
        return battle;
    }

    /// <summary>Starts a war and steps it until a side is gone or the time limit runs out.</summary>
    public BattleOutcome Fight(int seed)
    {
        CollectFighters();
        War.StartWar();
        var start = GameTime.TimeAsDouble;
        lastKill = start;
        while (War.IsWarRunning && GameTime.TimeAsDouble - start < settings.TimeLimit) Runtime.Step(settings.Step);
        var survivors = new int[stage.Armies.Count];
        foreach (var fighter in fighters)
            if (fighter.Health.IsAlive) survivors[fighter.Side]++;
        var winner = War.IsWarRunning ? Winner.None : War.PlayerCharacterCount == 0 ? Winner.Enemy : Winner.Player;
        var length = winner == Winner.None ? GameTime.TimeAsDouble - start : lastKill - start;
        return new BattleOutcome(matchup, seed, winner, survivors[0], survivors[1], length, kills, Fingerprint(), 0, null);
    }

    /// <summary>After a war: lets the winners cheer until the result is announced, then rebuilds both armies at full strength, as the game does between battles.</summary>
    public void LayOutAgain()
    {
        var announced = false;
        void Announced(WarManager war, CharactersGroup? winner) => announced = true;
        War.Win += Announced;
        var limit = GameTime.TimeAsDouble + WarManager.VictoryWait + 1;
        while (!announced && GameTime.TimeAsDouble < limit) Runtime.Step(settings.Step);
        War.Win -= Announced;
        if (War.IsWarRunning) throw new LabError($"A war was still undecided after {settings.TimeLimit} s of game time: a soak needs armies that finish their wars.");
        foreach (var army in stage.Armies)
            foreach (var cell in army.Field.armyCells) cell.Setup(cell.currentSquad);
        Runtime.Step(settings.Step);
    }

    /// <summary>Moves every figure off its square by the seeded random generator, before the figures take their places in the battle systems.</summary>
    static void SpreadFigures(BattleStage stage, float spread)
    {
        foreach (var army in stage.Armies)
            army.CollectFighters((character, _) => character.Transform.Position += new Vector3(GameRandom.Range(-spread, spread), 0, GameRandom.Range(-spread, spread)));
    }

    void CollectFighters()
    {
        fighters.Clear();
        fighterOf.Clear();
        kills = [];
        for (var side = 0; side < stage.Armies.Count; side++)
        {
            var army = stage.Armies[side];
            var index = side;
            army.CollectFighters((character, squad) => Add(new Fighter(character, character.GetAbility<HealthAbility>()!, index, $"{army.Name} {squad.itemInfo!.Name}")));
        }
    }

    void Add(Fighter fighter)
    {
        fighters.Add(fighter);
        fighterOf[fighter.Character] = fighter;
        fighter.Health.Killed += CountKill;
    }

    void CountKill(HealthAbility victim, Damage lethal)
    {
        lastKill = GameTime.TimeAsDouble;
        if (lethal.source is null || !fighterOf.TryGetValue(lethal.source, out var killer)) return;
        kills[killer.Squad] = kills.GetValueOrDefault(killer.Squad) + 1;
    }

    /// <summary>FNV-1a over every standing fighter's position and health bits, in the order the fields list them.</summary>
    string Fingerprint()
    {
        var hash = 14695981039346656037UL;
        void Mix(float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }
        foreach (var fighter in fighters)
        {
            if (!fighter.Character.IsAlive()) continue;
            var position = fighter.Character.Position;
            Mix(position.X);
            Mix(position.Y);
            Mix(position.Z);
            Mix(fighter.Health.Health);
        }
        return hash.ToString("x16");
    }
}
