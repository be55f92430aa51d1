using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// What the demo battle is made of: the character models, the army content, its tuning, its one
/// level (the second side's own army), the interface's font and sprites, its widgets, its flow and the
/// player's starting inventory. It is read with the rest of the game's content, so a broken file
/// anywhere refuses the demo too.
/// </summary>
public sealed record DemoBattleContent(
    CharacterModelLibrary Models,
    ArmyContent Army,
    DemoBattleSettings Settings,
    LevelTable Levels,
    UiContent Ui,
    WidgetFile Widgets,
    StateMachineGraph Flow,
    List<Squad> Inventory)
{
    public const string FlowFile = "demo-flow.json";
    public const string WidgetsFile = "demo-widgets.json";

    public static DemoBattleContent Load(string contentRoot) => GameContent.Load(contentRoot).Demo;

    /// <summary>The content, or null after logging why it cannot be used: nothing half-loaded is handed out.</summary>
    public static DemoBattleContent? TryLoad(string contentRoot) => GameContent.TryLoad(contentRoot)?.Demo;
}
