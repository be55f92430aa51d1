using Mossgrove.Engine;

namespace Packages.UIController;

/// <summary>Placed on a state of the UI flow: entering it opens the UI state of the same name.</summary>
public sealed class UINode : StateBehaviour
{
    /// <summary>The UI state to switch to.</summary>
    public string panelName = "";

    public override void OnStateEnter(StateMachine machine, StateInfo state, int layerIndex)
    {
        ResetTriggers(machine);
        var controller = machine.GetComponent<UIStateController>();
        if (controller is null)
        {
            Log.Error($"{machine.Name} has no UIStateController to open {panelName} on", this);
            return;
        }
        if (controller.FindState(panelName) is not { } target)
        {
            Log.Error($"{controller.Name} has no UI state named {panelName}", this);
            return;
        }
        controller.SetState(target);
    }

    /// <summary>Clears every trigger, so none fired earlier can carry the flow any further.</summary>
    public void ResetTriggers(StateMachine animator)
    {
        var parameters = animator.Parameters;
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Kind == StateParameterKind.Trigger) animator.ResetTrigger(parameters[i].NameHash);
    }
}
