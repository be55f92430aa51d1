namespace Gameplay.Content;

/// <summary>Reads the squads the player starts with: a list of squad kinds by name, each at a level.</summary>
public static class StartingInventoryReader
{
    public const string FileName = "inventory.json";

    /// <summary>Past this a squad's weight, 2 to the level, no longer fits the whole numbers the game counts in.</summary>
    public const int MaxLevel = 30;

    public static List<Squad> Read(string path, IReadOnlyDictionary<string, ItemInfo> kinds)
    {
        var squads = new List<Squad>();
        foreach (var node in ContentNode.Load(path)["squads"].Items)
        {
            var kind = node["kind"];
            if (!kinds.TryGetValue(kind.AsString(), out var itemInfo)) throw kind.Fail($"is {kind.AsString()}, which is not a squad kind");
            squads.Add(new Squad { itemInfo = itemInfo, level = node["level"].AsInt(0, MaxLevel) });
        }
        return squads;
    }
}
