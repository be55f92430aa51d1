using Gameplay;
using Gameplay.Content;

namespace Mossgrove.Lab;

/// <summary>The game's content the lab plays on, and the level table when one is asked for.</summary>
internal sealed class LabContent
{
    LabContent(DemoBattleContent battle, LevelTable levels)
    {
        Battle = battle;
        Levels = levels;
    }

    public DemoBattleContent Battle { get; }

    public LevelTable Levels { get; }

    public ArmyFieldSettings Field => Battle.Settings.ArmyField;

    public ContentCatalog<ItemInfo> SquadKinds => Battle.Army.SquadKinds;

    /// <summary>Reads the content folder, and the level table at <paramref name="levelsPath"/> in place of the content's own when given; refuses with a <see cref="ContentError"/>.</summary>
    public static LabContent Load(string contentRoot, string? levelsPath)
    {
        var game = GameContent.Load(contentRoot);
        // The lab plays what the game plays: its field, its levels and the army a game starts with.
        var battle = game.Demo with { Settings = game.Settings, Levels = game.Levels };
        return new LabContent(battle, levelsPath is null ? battle.Levels : LevelTableReader.Read(levelsPath, battle.Army.SquadKinds));
    }

    /// <summary>Level <paramref name="number"/>, counted from 1, as squads on the enemy's field: table entry i stands on cell i.</summary>
    public IReadOnlyList<SquadPlacement> LevelSquads(int number)
    {
        var level = Levels.Levels[number - 1];
        var placements = new List<SquadPlacement>();
        for (var cell = 0; cell < level.squads.Length; cell++)
        {
            var squad = level.squads[cell];
            if (squad.itemInfo is { } kind) placements.Add(new SquadPlacement(kind, squad.level, cell % Field.Columns, cell / Field.Columns));
        }
        return placements;
    }

    /// <summary>An army file: `{ "squads": [ { "kind", "level", "cell": [column, row] } ] }`, the layout of a side of the demo battle.</summary>
    public IReadOnlyList<SquadPlacement> ReadArmy(string path) =>
        SquadPlacementReader.Read(ContentNode.Load(path)["squads"], SquadKinds, Field);

    /// <summary>Whether a squad kind's unit fights from range: such squads stand behind the melee ones.</summary>
    public bool IsRanged(ItemInfo kind) =>
        Battle.Army.Units.Items.Any(unit => unit.Template == kind.template && unit.Tuning.Attack == GameWorld.Characters.CharacterBlueprint.AttackKind.Ranged);
}
