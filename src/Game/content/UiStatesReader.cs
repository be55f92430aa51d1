namespace Gameplay.Content;

/// <summary>A UI state of the game's interface: the panels it opens and how it stacks on the one below.</summary>
public sealed record UiStateSettings(string Name, IReadOnlyList<string> Panels, bool IsAdditive, bool HidePrevious);

/// <summary>
/// Reads the game's UI states and holds the flow against them: every panel a state opens is one
/// the interface builds, every state the flow's UI nodes open is listed, and every trigger the
/// interface's buttons fire is a trigger of the flow.
/// </summary>
public static class UiStatesReader
{
    public const string FileName = "game-ui.json";
    const string UiNode = "UINode";

    public static List<UiStateSettings> Read(string path, IReadOnlyCollection<string> panels)
    {
        var list = ContentNode.Load(path)["states"];
        if (list.Count == 0) throw list.Fail("must list at least one state");
        var states = new List<UiStateSettings>();
        foreach (var node in list.Items)
        {
            var name = node["name"];
            if (states.Exists(s => s.Name == name.AsString())) throw name.Fail($"repeats state {name.AsString()}");
            states.Add(new UiStateSettings(name.AsString(), ReadPanels(node["panels"], panels), Flag(node, "isAdditive"), Flag(node, "hidePrevious")));
        }
        return states;
    }

    /// <summary>Refuses a flow that opens a state <paramref name="states"/> lacks, or lacks a trigger the buttons fire.</summary>
    public static void CheckFlow(ContentNode flow, IReadOnlyList<UiStateSettings> states, IReadOnlyCollection<string> triggers)
    {
        foreach (var state in flow["states"].Items)
        {
            if (!state.Has("behaviours")) continue;
            foreach (var behaviour in state["behaviours"].Items)
            {
                if (behaviour["type"].AsString() != UiNode || !behaviour.Has("fields") || !behaviour["fields"].Has("panelName")) continue;
                var panel = behaviour["fields"]["panelName"];
                if (!states.Any(s => s.Name == panel.AsString()))
                    throw panel.Fail($"is {panel.AsString()}, which is not one of the UI states ({string.Join(", ", states.Select(s => s.Name))})");
            }
        }
        var parameters = flow.Has("parameters") ? flow["parameters"].Items.Select(p => p["name"].AsString()).ToHashSet() : [];
        foreach (var trigger in triggers)
            if (!parameters.Contains(trigger)) throw new ContentError(flow.File, "parameters", $"has no trigger {trigger}, which the interface fires");
    }

    static List<string> ReadPanels(ContentNode list, IReadOnlyCollection<string> known)
    {
        var panels = new List<string>();
        foreach (var item in list.Items)
        {
            var name = item.AsString();
            if (!known.Contains(name)) throw item.Fail($"is {name}, which is not one of the panels ({string.Join(", ", known)})");
            if (panels.Contains(name)) throw item.Fail($"names panel {name} a second time");
            panels.Add(name);
        }
        return panels;
    }

    static bool Flag(ContentNode node, string name) => node.Has(name) && node[name].AsBool();
}
