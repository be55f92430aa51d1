using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>The levels in play order and the index of the one a launch starts at.</summary>
public sealed record LevelTable(IReadOnlyList<LevelInfo> Levels, int CurrentLevel)
{
    /// <summary>One level: the squads a side starts with, each on its cell counted row by row from the front.</summary>
    public static LevelTable Of(SideSettings side, ArmyFieldSettings field)
    {
        var level = DataAsset.Create<LevelInfo>(side.Name);
        level.squads = [.. Enumerable.Range(0, field.Columns * field.Rows).Select(_ => new Squad())];
        foreach (var squad in side.Squads) level.squads[squad.Row * field.Columns + squad.Column] = new Squad { itemInfo = squad.Kind, level = squad.Level };
        return new LevelTable([level], 0);
    }
}

/// <summary>
/// Reads the level table: each level a list of squads, each on an enemy cell by index. There must
/// be a level to play and the starting level must be one of them; every squad names a known kind.
/// </summary>
public static class LevelTableReader
{
    public const string FileName = "levels.json";

    public static LevelTable Read(string path, ContentCatalog<ItemInfo> kinds) => Read(ContentNode.Load(path), kinds);

    public static LevelTable Read(ContentNode root, ContentCatalog<ItemInfo> kinds)
    {
        var list = root["levels"];
        var levels = list.Items.Select(node => ReadLevel(node, kinds)).ToList();
        if (levels.Count == 0) throw list.Fail("must list at least one level");
        return new LevelTable(levels, root["currentLevel"].AsInt(0, levels.Count - 1));
    }

    static LevelInfo ReadLevel(ContentNode node, ContentCatalog<ItemInfo> kinds)
    {
        var level = DataAsset.Create<LevelInfo>(node["name"].AsString());
        var cells = node.Has("cells") ? node["cells"].AsInt(1, LevelInfo.DefaultSquadCount) : LevelInfo.DefaultSquadCount;
        level.squads = [.. Enumerable.Range(0, cells).Select(_ => new Squad())];
        foreach (var squad in node["squads"].Items)
        {
            var cell = squad["cell"];
            var index = cell.AsInt(0, cells - 1);
            if (level.squads[index].HoldsSquad()) throw cell.Fail("is taken by an earlier squad");
            level.squads[index] = new Squad { itemInfo = kinds[squad["kind"]], level = squad["level"].AsInt(0) };
        }
        return level;
    }
}
