using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// What the demo battle is made of: the character models, the army content, its tuning, the
/// levels, and the interface's pictures and flow.
/// </summary>
public sealed record DemoBattleContent(
    CharacterModelLibrary Models,
    ArmyContent Army,
    DemoBattleSettings Settings,
    LevelTable Levels,
    UiContent Ui,
    StateMachineGraph UiFlow)
{
    public const string UiFolder = "ui";
    public const string UiFlowFile = "demo-flow.json";

    public static DemoBattleContent Load(string contentRoot)
    {
        var models = CharacterModelLoader.Load(Path.Combine(contentRoot, ContentFolder.CharactersFolder));
        var army = ArmyContent.Load(contentRoot, models);
        return new DemoBattleContent(
            models,
            army,
            DemoBattleSettingsReader.Read(Path.Combine(contentRoot, DemoBattleSettingsReader.FileName), army),
            LevelTableReader.Read(Path.Combine(contentRoot, LevelTableReader.FileName), army.SquadKinds),
            UiContent.Read(Path.Combine(contentRoot, UiFolder)),
            StateMachineGraphReader.Read(Path.Combine(contentRoot, UiFolder, UiFlowFile)));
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
