using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;
using State = Packages.UIController.UIStateController.State;

namespace Gameplay;

/// <summary>
/// The game's interface: one canvas carrying the global UI state controller and the flow's state
/// machine, and a panel per screen. The panels' widgets are content (ui/game-widgets.json), and
/// so is which panels each UI state opens (ui/game-ui.json). The menu (title, level, play, style
/// and location buttons); army building (the inventory of cards, the hint and the battle button);
/// the battle's HUD (both sides' living counts and a pause button); the pause overlay, laid over
/// the HUD; and the result. This class only wires them: it finds what it needs by name.
/// </summary>
public static class GameInterface
{
    public const string WidgetsFile = "game-widgets.json";

    public const string MenuPanel = "Menu";
    public const string ArmyPanel = "Army";
    public const string BattlePanel = "Battle";
    public const string PausedPanel = "Paused";
    public const string ResultPanel = "Result";

    public const string PlayButton = "Play";
    public const string BattleButton = "Battle";
    public const string PauseButton = "Pause";
    public const string ResumeButton = "Resume";
    public const string ContinueButton = "Continue";
    public const string MenuButton = "Menu";

    internal const string LevelLabel = "Level/Label";
    const string ResultTitle = "Result/Title";
    const string ResultDetail = "Result/Detail";
    const string PlayerCount = "Your army/Count";
    const string EnemyCount = "Enemy/Count";

    /// <summary>Each button that moves the flow on: its panel, its path there and the trigger it fires.</summary>
    static readonly (string Panel, string Path, string Trigger)[] FlowButtons =
    [
        (MenuPanel, PlayButton, "Play"),
        (ArmyPanel, MenuButton, "Menu"),
        (ArmyPanel, BattleButton, "Battle"),
        (BattlePanel, PauseButton, "Pause"),
        (PausedPanel, ResumeButton, "Resume"),
        (ResultPanel, $"Result/{ContinueButton}", "Continue"),
    ];

    /// <summary>The flow's triggers that the buttons and the HUD fire.</summary>
    public static IReadOnlyCollection<string> Triggers { get; } = [.. FlowButtons.Select(b => b.Trigger), CanvasManager.NextTrigger];

    /// <summary>The labels the game writes, besides the buttons.</summary>
    static readonly (string Panel, string Path)[] Labels =
        [(MenuPanel, LevelLabel), (BattlePanel, PlayerCount), (BattlePanel, EnemyCount), (ResultPanel, ResultTitle), (ResultPanel, ResultDetail)];

    /// <summary>Refuses a widget file that lacks a widget the interface wires, naming the file and where it looked.</summary>
    public static void Check(WidgetFile widgets)
    {
        foreach (var (panel, path, _) in FlowButtons) widgets.Panel(panel).Require(path, WidgetKind.Button);
        foreach (var (panel, path) in Labels) widgets.Panel(panel).Require(path, WidgetKind.Text);
        widgets.Panel(MenuPanel).Require(ChoiceButtons.ListName, WidgetKind.List);
        BattleHud.Check(widgets, ownCanvas: false);
        ChoiceButtons.Check(widgets);
        ArmyBuildingScreen.Check(widgets);
    }

    public static UIStateController Build(GameContent content, Battlefield field, InventoryAbility inventory) =>
        FlowCanvas.Build(content.Ui.Font, content.UiFlow, (canvas, controller) => AddScreens(canvas, controller, content, field, inventory));

    static void AddScreens(Canvas canvas, UIStateController controller, GameContent content, Battlefield field, InventoryAbility inventory)
    {
        var widgets = content.Widgets;
        var panels = FlowCanvas.AddPanels(canvas, widgets.Panels);
        // Closed until a UI state opens them.
        foreach (var panel in panels.Values) panel.SceneObject.SetActive(false);
        foreach (var (panel, path, trigger) in FlowButtons)
            WidgetBuilder.Find(panels[panel].SceneObject, path).AddComponent<UIPanelButton>().openPanelName = trigger;
        var menu = panels[MenuPanel].SceneObject;
        WidgetBuilder.Find(menu, LevelLabel).AddComponent<LevelLabel>();
        ChoiceButtons.Fill(WidgetBuilder.Find<LayoutList>(menu, ChoiceButtons.ListName), widgets, content.Settings.Styles, field.Locations);
        ArmyBuildingScreen.Wire(panels[ArmyPanel].SceneObject, content, field, inventory);
        foreach (var state in content.UiStates)
            controller.states.Add(new State(state.Name, [], [.. state.Panels.Select(name => panels[name])], state.IsAdditive, state.HidePrevious));
        var hud = panels[BattlePanel].SceneObject;
        var counts = (WidgetBuilder.Find<TextLabel>(hud, PlayerCount), WidgetBuilder.Find<TextLabel>(hud, EnemyCount));
        BattleHud.Build(canvas, counts, BattleHud.Coin(widgets), controller, field.War, field.Battle, field.War.botGroup!, field.Camera);
        var result = panels[ResultPanel].SceneObject;
        var resultTexts = canvas.SceneObject.AddComponent<BattleResultPanel>();
        (resultTexts.title, resultTexts.detail) = (WidgetBuilder.Find<TextLabel>(result, ResultTitle), WidgetBuilder.Find<TextLabel>(result, ResultDetail));
    }
}
