using Gameplay;
using Gameplay.Content;

namespace Mossgrove.Lab;

/// <summary>
/// The battles a command line asks for: its content, the matchups and the seeds each is played
/// on. Worker processes rebuild the same plan from the same command line, so a battle is named
/// by its matchup's index and its seed alone.
/// </summary>
internal sealed class LabPlan
{
    LabPlan(LabContent content, IReadOnlyList<Matchup> matchups, IReadOnlyList<int> seeds, BattleSettings battle)
    {
        Content = content;
        Matchups = matchups;
        Seeds = seeds;
        Battle = battle;
    }

    public LabContent Content { get; }

    public IReadOnlyList<Matchup> Matchups { get; }

    public IReadOnlyList<int> Seeds { get; }

    public BattleSettings Battle { get; }

    /// <summary>Every battle in table order: matchup by matchup, seed by seed.</summary>
    public IEnumerable<BattleJob> Jobs => Matchups.SelectMany((_, m) => Seeds.Select(seed => new BattleJob(m, seed)));

    /// <summary>Reads the content and the files the options name; a bad file or level is refused with a <see cref="ContentError"/> or a <see cref="LabError"/>.</summary>
    public static LabPlan Make(LabOptions options)
    {
        if (!Directory.Exists(options.ContentRoot)) throw new LabError($"{options.ContentRoot}: the content folder does not exist.");
        var content = LabContent.Load(options.ContentRoot, options.LevelsFile);
        var player = options.ArmyFile is { } file ? content.ReadArmy(file) : PlacedInventory(content);
        var playerName = options.ArmyFile is { } armyFile ? Path.GetFileNameWithoutExtension(armyFile) : "starting army";
        var seeds = Enumerable.Range(0, options.Seeds).Select(i => options.FirstSeed + i).ToList();
        return new LabPlan(content, MakeMatchups(options, content, player, playerName), seeds, options.Battle);
    }

    static List<Matchup> MakeMatchups(LabOptions options, LabContent content, IReadOnlyList<SquadPlacement> player, string playerName)
    {
        if (options.Ladder)
            return [.. Enumerable.Range(1, content.Levels.Levels.Count).Select(n => new Matchup(LevelName(content, n), player, content.LevelSquads(n)))];
        if (options.EnemyFile is { } enemyFile)
            return [new Matchup($"{playerName} vs {Path.GetFileNameWithoutExtension(enemyFile)}", player, content.ReadArmy(enemyFile))];
        var level = options.Level!.Value;
        var count = content.Levels.Levels.Count;
        if (level > count) throw new LabError($"--level {level}: {options.LevelsPath} has {count} level{(count == 1 ? "" : "s")}.");
        return [new Matchup($"{playerName} vs {LevelName(content, level)}", player, content.LevelSquads(level))];
    }

    static string LevelName(LabContent content, int number) => $"level {number} ({content.Levels.Levels[number - 1].Name})";

    /// <summary>What a player starts a launch with: the squads already on the field and the inventory's cards, all merged and placed again by the simple rule.</summary>
    static List<SquadPlacement> PlacedInventory(LabContent content)
    {
        var onField = content.Battle.Settings.Sides[0].Squads.Select(s => new Squad { itemInfo = s.Kind, level = s.Level });
        return GreedyPlacer.Place(onField.Concat(content.Battle.Inventory), content.Field, content.IsRanged);
    }
}

/// <summary>One battle of a plan: its matchup's index and its seed.</summary>
internal readonly record struct BattleJob(int Matchup, int Seed);
