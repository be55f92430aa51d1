namespace Gameplay.Content;

/// <summary>Reads the squads the player starts with: a list of squad kinds, each at a level.</summary>
public static class StartingInventoryReader
{
    public const string FileName = "inventory.json";

    /// <summary>Past this a squad's weight, 2 to the level, no longer fits the whole numbers the game counts in.</summary>
    public const int MaxLevel = 30;

    public static List<Squad> Read(string path, ContentCatalog<ItemInfo> kinds) =>
        [.. ContentNode.Load(path)["squads"].Items.Select(node => new Squad { itemInfo = kinds[node["kind"]], level = node["level"].AsInt(0, MaxLevel) })];
}
