namespace Gameplay.Content;

/// <summary>Reads a game style: its name and the army styles of the player's side and of the enemy's.</summary>
public static class GameStyleReader
{
    public const string Folder = "styles";

    public static ContentCatalog<GameStyle> LoadAll(string contentRoot, ContentCatalog<ArmyStyle> armies) =>
        ContentCatalog<GameStyle>.Load(Path.Combine(contentRoot, Folder), "game styles", node => Read(node, armies));

    static GameStyle Read(ContentNode node, ContentCatalog<ArmyStyle> armies)
    {
        var style = Mossgrove.Engine.DataAsset.Create<GameStyle>(node["name"].AsString());
        style.playerArmyStyle = armies[node["player"]];
        style.botArmyStyle = armies[node["bot"]];
        return style;
    }
}
