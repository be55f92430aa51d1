using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// Everything under content/, read and checked together at start: the character models, the
/// army content, the levels, the starting inventory, the interface's pictures and widgets, the game's UI
/// states, and each scene's tuning and UI flow. Any refusal refuses the whole, so no scene is built from half of it.
/// </summary>
public sealed record GameContent(
    CharacterModelLibrary Models,
    ArmyContent Army,
    DemoBattleSettings Settings,
    LevelTable Levels,
    List<Squad> Inventory,
    UiContent Ui,
    WidgetFile Widgets,
    StateMachineGraph UiFlow,
    IReadOnlyList<UiStateSettings> UiStates,
    DemoBattleContent Demo)
{
    public const string SettingsFile = "game.json";
    public const string UiFlowFile = "game-flow.json";

    public static GameContent Load(string contentRoot)
    {
        var models = CharacterModelLoader.Load(Path.Combine(contentRoot, ContentFolder.CharactersFolder));
        var uiFolder = Path.Combine(contentRoot, ContentFolder.UiFolder);
        var ui = UiContent.Read(uiFolder);
        var army = ArmyContent.Load(contentRoot, models, ui);
        var levels = LevelTableReader.Read(Path.Combine(contentRoot, LevelTableReader.FileName), army.SquadKinds);
        var inventory = StartingInventoryReader.Read(Path.Combine(contentRoot, StartingInventoryReader.FileName), army.SquadKinds);
        var widgets = WidgetFile.Read(Path.Combine(uiFolder, GameInterface.WidgetsFile), ui);
        GameInterface.Check(widgets);
        var demoWidgets = WidgetFile.Read(Path.Combine(uiFolder, DemoBattleContent.WidgetsFile), ui);
        DemoBattleScene.Check(demoWidgets);
        var demoSettings = DemoBattleSettingsReader.Read(Path.Combine(contentRoot, DemoBattleSettingsReader.FileName), army);
        // The demo fights its own two armies over and over, not the game's levels.
        var demo = new DemoBattleContent(
            models,
            army,
            demoSettings,
            LevelTable.Of(demoSettings.Sides[1], demoSettings.ArmyField),
            ui,
            demoWidgets,
            StateMachineGraphReader.Read(Path.Combine(uiFolder, DemoBattleContent.FlowFile)),
            inventory);
        var states = UiStatesReader.Read(Path.Combine(uiFolder, UiStatesReader.FileName), [.. widgets.Panels.Select(panel => panel.Name)]);
        var flowFile = ContentNode.Load(Path.Combine(uiFolder, UiFlowFile));
        var flow = StateMachineGraphReader.Read(flowFile);
        UiStatesReader.CheckFlow(flowFile, states, GameInterface.Triggers);
        return new GameContent(
            models,
            army,
            DemoBattleSettingsReader.Read(Path.Combine(contentRoot, SettingsFile), army),
            levels,
            inventory,
            ui,
            widgets,
            flow,
            states,
            demo);
    }

    /// <summary>The content, or null after logging why it cannot be used: nothing half-loaded is handed out.</summary>
    public static GameContent? TryLoad(string contentRoot)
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

    /// <summary>Fresh copies of the starting squads: merging changes a squad's level in place, and every game starts anew.</summary>
    public List<Squad> FreshInventory() => [.. Inventory.Select(squad => new Squad { itemInfo = squad.itemInfo, level = squad.level })];
}
