using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>What the demo battle is made of: the character models, the army content, its tuning and the player's starting inventory.</summary>
public sealed record DemoBattleContent(CharacterModelLibrary Models, ArmyContent Army, DemoBattleSettings Settings, List<Squad> Inventory)
{
    public static DemoBattleContent Load(string contentRoot)
    {
        var models = CharacterModelLoader.Load(Path.Combine(contentRoot, ContentFolder.CharactersFolder));
        var army = ArmyContent.Load(contentRoot, models);
        return new DemoBattleContent(
            models,
            army,
            DemoBattleSettingsReader.Read(Path.Combine(contentRoot, DemoBattleSettingsReader.FileName), army),
            StartingInventoryReader.Read(Path.Combine(contentRoot, StartingInventoryReader.FileName), army.SquadKinds));
    }

    /// <summary>The content, or null after logging why it cannot be used: nothing half-loaded is handed out.</summary>
    public static DemoBattleContent? TryLoad(string contentRoot)
    {
        try
        {
            return Load(contentRoot);
        }
        catch (ContentError e)
        {
            Log.Error(e.Message, null);
            return null;
        }
    }
}
