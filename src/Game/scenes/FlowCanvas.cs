using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;

namespace Gameplay;

/// <summary>
/// An interface's canvas, carrying the global UI state controller and, beside it, the flow's
/// state machine. It is assembled inactive, so the controller prepares the panels that
/// <paramref name="build"/> gives its states when it wakes.
/// </summary>
public static class FlowCanvas
{
    public static UIStateController Build(Font font, StateMachineGraph flow, Action<Canvas, UIStateController> build)
    {
        Font.Default = font;
        var root = new SceneObject("Interface");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var controller = root.AddComponent<UIStateController>();
        controller.isGlobal = true;
        build(canvas, controller);
        root.AddComponent<StateMachine>().graph = flow;
        root.SetActive(true);
        return controller;
    }

    /// <summary>Builds the panels of a widget file on the canvas, by name.</summary>
    public static Dictionary<string, UIPanel> AddPanels(Canvas canvas, IEnumerable<WidgetDesign> panels) =>
        panels.Select(design => WidgetBuilder.Build(design, canvas.SceneObject).AddComponent<UIPanel>()).ToDictionary(panel => panel.Name);
}
