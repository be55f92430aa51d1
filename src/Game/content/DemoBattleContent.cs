using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// What the demo battle is made of: the character models, the army content, its tuning, the
/// levels, the interface's font and sprites, its flow and the player's starting inventory.
/// </summary>
public sealed record DemoBattleContent(
    CharacterModelLibrary Models,
    ArmyContent Army,
    DemoBattleSettings Settings,
    LevelTable Levels,
    UiContent Ui,
    StateMachineGraph Flow,
    List<Squad> Inventory)
{
    public const string FlowFile = "demo-flow.json";

    public static DemoBattleContent Load(string contentRoot)
    {
        var models = CharacterModelLoader.Load(Path.Combine(contentRoot, ContentFolder.CharactersFolder));
        var army = ArmyContent.Load(contentRoot, models);
        var ui = Path.Combine(contentRoot, ContentFolder.UiFolder);
        return new DemoBattleContent(
            models,
            army,
            DemoBattleSettingsReader.Read(Path.Combine(contentRoot, DemoBattleSettingsReader.FileName), army),
            LevelTableReader.Read(Path.Combine(contentRoot, LevelTableReader.FileName), army.SquadKinds),
            UiContent.Read(ui),
            StateMachineGraphReader.Read(Path.Combine(ui, FlowFile)),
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
