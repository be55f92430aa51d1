using Mossgrove.Engine;
using Mossgrove.TestKit;
using Packages.UIController;
using State = Packages.UIController.UIStateController.State;

namespace Mossgrove.Game.Tests.UI;

/// <summary>
/// A loaded scene with a canvas carrying a UI state controller. Panels are made under
/// it; the journal records every panel's "+name" (revealed) and "-name" (closed) and every
/// "changed name" of the controllers, in the order they came.
/// </summary>
public abstract class UITest : HeadlessTest
{
    protected const float Frame = 0.02f;

    protected UITest()
    {
        Scenes.Register("UI", () => { });
        Scenes.Load("UI");
        Root = new SceneObject("Canvas");
        Root.AddComponent<Canvas>();
        Controller = Root.AddComponent<UIStateController>();
        UIStateController.StateChanged += state => Journal.Add($"changed {state?.name ?? "none"}");
    }

    protected List<string> Journal { get; } = [];
    protected SceneObject Root { get; }
    protected UIStateController Controller { get; }

    /// <summary>A panel under <paramref name="parent"/> (the canvas by default), its events journaled.</summary>
    protected UIPanel Panel(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent ?? Root);
        obj.SetActive(active);
        var panel = obj.AddComponent<UIPanel>();
        panel.Revealed += p => Journal.Add("+" + p.Name);
        panel.Closed += p => Journal.Add("-" + p.Name);
        return panel;
    }

    protected static TestAnimator Animate(UIPanel panel, bool reportsAtOnce = false, bool reveal = true, bool hide = true)
    {
        var animator = panel.SceneObject.AddComponent<TestAnimator>();
        animator.reportsAtOnce = reportsAtOnce;
        if (reveal) panel.revealAnimators.Add(animator);
        if (hide) panel.hideAnimators.Add(animator);
        return animator;
    }

    protected State AddState(string name, bool isAdditive, bool hidePrevious, params UIPanel[] panels) =>
        AddState(Controller, name, isAdditive, hidePrevious, panels);

    /// <summary>A state that also journals "activate name" and "deactivate name".</summary>
    protected State AddState(UIStateController controller, string name, bool isAdditive, bool hidePrevious, params UIPanel[] panels)
    {
        var state = new JournaledState(Journal, name, [.. panels], isAdditive, hidePrevious);
        controller.states.Add(state);
        return state;
    }

    sealed class JournaledState(List<string> journal, string stateName, List<UIPanel> panels, bool isAdditive, bool hidePrevious)
        : State(stateName, [], panels, isAdditive, hidePrevious)
    {
        public override void Activate()
        {
            journal.Add("activate " + name);
            base.Activate();
        }

        public override void Deactivate()
        {
            journal.Add("deactivate " + name);
            base.Deactivate();
        }
    }

    /// <summary>The panels shown now, in hierarchy order.</summary>
    protected string[] Shown() => Root.GetComponentsInChildren<UIPanel>()
        .Where(p => p.SceneObject != Root)
        .Select(p => p.Name)
        .ToArray();

    /// <summary>The controller's stack, top first.</summary>
    protected string[] Stack() => Controller.statesStack.Select(s => s.name).ToArray();

    protected void ClearJournal()
    {
        Journal.Clear();
        Logs.Clear();
    }
}
