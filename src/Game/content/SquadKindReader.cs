namespace Gameplay.Content;

/// <summary>
/// Reads a squad kind: its name (which names its squads), card icon (a sprite of the interface,
/// such as a baked model's portrait), unit, the unread stats and a formation per level, each
/// nine 0/1 flags row by row.
/// </summary>
public static class SquadKindReader
{
    public const string Folder = "squads";

    public static ContentCatalog<ItemInfo> LoadAll(string contentRoot, ContentCatalog<UnitKind> units, IReadOnlyDictionary<string, Mossgrove.Engine.Sprite> sprites) =>
        ContentCatalog<ItemInfo>.Load(Path.Combine(contentRoot, Folder), "squad kinds", node => Read(node, units, sprites));

    static ItemInfo Read(ContentNode node, ContentCatalog<UnitKind> units, IReadOnlyDictionary<string, Mossgrove.Engine.Sprite> sprites)
    {
        var kind = Mossgrove.Engine.DataAsset.Create<ItemInfo>(node["name"].AsString());
        var icon = node["icon"];
        if (!sprites.ContainsKey(icon.AsString())) throw icon.Fail($"is {icon.AsString()}, which is not a sprite of ui/ui.json");
        kind.icon = icon.AsString();
        kind.template = units[node["unit"]].Template;
        kind.rare = OptionalInt(node, "rare");
        kind.health = OptionalInt(node, "health");
        kind.damage = node.Has("damage") ? node["damage"].AsFloat() : 0;
        kind.squadLevels = ReadLevels(node["squadLevels"]);
        return kind;
    }

    static List<ItemInfo.SquadBuild> ReadLevels(ContentNode list)
    {
        if (list.Count == 0) throw list.Fail("must list at least one formation");
        return [.. list.Items.Select(level => new ItemInfo.SquadBuild { squadBuilding = ReadFlags(level["squadBuilding"]) })];
    }

    static bool[] ReadFlags(ContentNode flags)
    {
        if (flags.Count > ItemInfo.MaxFlags) throw flags.Fail($"has {flags.Count} flags; a formation holds at most {ItemInfo.MaxFlags} (9 fill the 3 x 3 grid)");
        return [.. flags.Items.Select(flag => flag.AsInt(0, 1) == 1)];
    }

    static int OptionalInt(ContentNode node, string name) => node.Has(name) ? node[name].AsInt() : 0;
}
