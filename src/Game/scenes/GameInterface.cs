using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;
using State = Packages.UIController.UIStateController.State;

namespace Gameplay;

/// <summary>
/// The game's interface: one canvas carrying the global UI state controller and the flow's state
/// machine, and a panel per screen; which panels each UI state opens is content (ui/game-ui.json). The menu (title, level, play, style and location buttons);
/// army building (the inventory of cards, the hint and the battle button); the battle's HUD (both
/// sides' living counts and a pause button); the pause overlay, laid over the HUD; and the result.
/// Every panel and button is named, so code can find it and press it through the pointer.
/// </summary>
public static class GameInterface
{
    public const string MenuPanel = "Menu";
    public const string ArmyPanel = "Army";
    public const string BattlePanel = "Battle";
    public const string PausedPanel = "Paused";
    public const string ResultPanel = "Result";

    /// <summary>The panels the UI states of ui/game-ui.json may open.</summary>
    public static IReadOnlyCollection<string> Panels { get; } = [MenuPanel, ArmyPanel, BattlePanel, PausedPanel, ResultPanel];

    public const string PlayButton = "Play";
    public const string BattleButton = "Battle";
    public const string PauseButton = "Pause";
    public const string ResumeButton = "Resume";
    public const string ContinueButton = "Continue";
    public const string MenuButton = "Menu";

    const string PlayTrigger = "Play";
    const string PauseTrigger = "Pause";
    const string ResumeTrigger = "Resume";
    const string ContinueTrigger = "Continue";

    /// <summary>The flow's triggers that the buttons and the HUD fire.</summary>
    public static IReadOnlyCollection<string> Triggers { get; } =
        [PlayTrigger, MenuButton, BattleButton, PauseTrigger, ResumeTrigger, ContinueTrigger, CanvasManager.NextTrigger];

    static readonly Vector4 PlayerColor = new(0.55f, 0.72f, 1f, 1f);
    static readonly Vector4 EnemyColor = new(1f, 0.6f, 0.52f, 1f);
    static readonly Vector4 Dim = new(0.02f, 0.03f, 0.05f, 0.55f);

    /// <summary>Keeps the top corners' boxes clear of the window's frame-rate line.</summary>
    internal const float TopMargin = 40;

    public static UIStateController Build(GameContent content, Battlefield field, InventoryAbility inventory) =>
        WidgetKit.FlowCanvas(content.Ui.Font, content.UiFlow, (canvas, controller) => AddScreens(canvas, controller, content, field, inventory));

    static void AddScreens(Canvas canvas, UIStateController controller, GameContent content, Battlefield field, InventoryAbility inventory)
    {
        var ui = new Look(content.Ui);
        var root = canvas.SceneObject;
        var result = Result(root, ui);
        var panels = new[]
        {
            Menu(root, ui, content.Settings.Styles, field.Locations),
            ArmyBuildingScreen.Build(root, ui, content, field, inventory),
            Hud(root, ui, out var counts),
            Paused(root, ui),
            result.Panel,
        }.ToDictionary(panel => panel.Name);
        foreach (var panel in panels.Values) panel.SceneObject.SetActive(false);
        foreach (var state in content.UiStates)
            controller.states.Add(new State(state.Name, [], [.. state.Panels.Select(name => panels[name])], state.IsAdditive, state.HidePrevious));
        BattleHud.Build(canvas, counts, content.Ui, controller, field.War, field.Battle, field.War.botGroup!, field.Camera);
        var resultTexts = root.AddComponent<BattleResultPanel>();
        (resultTexts.title, resultTexts.detail) = (result.Title, result.Detail);
    }

    static UIPanel Menu(SceneObject canvas, Look ui, IReadOnlyList<GameStyle> styles, IReadOnlyList<SceneObject> locations)
    {
        var panel = WidgetKit.Panel(canvas, MenuPanel);
        var band = ui.Box(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(780, 150));
        WidgetKit.Place(WidgetKit.Label(band, "Name", "Mossgrove Legions", 62).SceneObject, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(760, 80));
        WidgetKit.Place(WidgetKit.Label(band, "Tagline", "Place squads, merge equal ones, win the field", 24).SceneObject, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(760, 36));
        var level = ui.Box(panel.SceneObject, "Level", new Vector2(0.5f, 0), new Vector2(0, 204), new Vector2(520, 48));
        WidgetKit.Caption(level, "", 26).SceneObject.AddComponent<LevelLabel>();
        ui.Button(panel.SceneObject, PlayButton, PlayTrigger, WidgetKit.Go, 40, new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(300, 84));
        ChoiceButtons.Build(panel.SceneObject, styles, locations, LayoutDirection.Horizontal, new Vector2(0.5f, 0), new Vector2(0, 28));
        return panel;
    }

    /// <summary>Each side's count in a box of its own colour in a top corner, and the pause button between them.</summary>
    static UIPanel Hud(SceneObject canvas, Look ui, out (TextLabel Player, TextLabel Enemy) counts)
    {
        var panel = WidgetKit.Panel(canvas, BattlePanel);
        counts = (Count(panel.SceneObject, ui, "Your army", PlayerColor, left: true), Count(panel.SceneObject, ui, "Enemy", EnemyColor, left: false));
        ui.Button(panel.SceneObject, PauseButton, PauseTrigger, WidgetKit.Calm, 26, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(170, 56));
        return panel;
    }

    static TextLabel Count(SceneObject panel, Look ui, string caption, Vector4 color, bool left)
    {
        var corner = new Vector2(left ? 0 : 1, 1);
        var box = ui.Box(panel, caption, corner, new Vector2(left ? 20 : -20, -TopMargin), new Vector2(220, 100));
        var title = WidgetKit.Label(box, "Caption", caption, 22);
        title.color = color;
        WidgetKit.Place(title.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(200, 30));
        var count = WidgetKit.Label(box, "Count", "", 46);
        WidgetKit.Place(count.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(200, 56));
        return count;
    }

    /// <summary>A dimmed screen that also keeps the pointer off the battlefield, with the way back.</summary>
    static UIPanel Paused(SceneObject canvas, Look ui)
    {
        var panel = WidgetKit.Panel(canvas, PausedPanel);
        WidgetKit.Stretch(WidgetKit.Picture(panel.SceneObject, "Dim", null, Dim, takesPointerHits: true).SceneObject);
        WidgetKit.Place(WidgetKit.Label(panel.SceneObject, "Title", "Paused", 72).SceneObject, new Vector2(0.5f), new Vector2(0, 60), new Vector2(600, 100));
        ui.Button(panel.SceneObject, ResumeButton, ResumeTrigger, WidgetKit.Go, 34, new Vector2(0.5f), new Vector2(0, -60), new Vector2(260, 76));
        return panel;
    }

    static (UIPanel Panel, TextLabel Title, TextLabel Detail) Result(SceneObject canvas, Look ui)
    {
        var panel = WidgetKit.Panel(canvas, ResultPanel);
        var box = ui.Box(panel.SceneObject, "Result", new Vector2(0.5f), new Vector2(0, 40), new Vector2(600, 320));
        var title = WidgetKit.Label(box, "Title", "", 68);
        WidgetKit.Place(title.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 90));
        var detail = WidgetKit.Label(box, "Detail", "", 28);
        WidgetKit.Place(detail.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(560, 80));
        ui.Button(box, ContinueButton, ContinueTrigger, WidgetKit.Go, 32, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(260, 72));
        return (panel, title, detail);
    }

    /// <summary>The sprites every screen draws its boxes and buttons with.</summary>
    internal sealed class Look(UiContent ui)
    {
        public Sprite? ButtonSprite { get; } = ui.Sprites.GetValueOrDefault(WidgetKit.ButtonSprite);

        public Sprite? PanelSprite { get; } = ui.Sprites.GetValueOrDefault(WidgetKit.PanelSprite);

        /// <summary>A shaded box pinned at <paramref name="anchor"/>; returns its object to put things in.</summary>
        public SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var box = WidgetKit.Picture(parent, name, PanelSprite, WidgetKit.Shade);
            WidgetKit.Place(box.SceneObject, anchor, offset, size);
            return box.SceneObject;
        }

        public Button Button(SceneObject parent, string text, string trigger, Vector4 color, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var button = WidgetKit.FlowButton(parent, text, trigger, ButtonSprite, color, fontSize);
            WidgetKit.Place(button.SceneObject, anchor, offset, size);
            return button;
        }
    }
}
