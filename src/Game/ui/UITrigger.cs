using Mossgrove.Engine;

namespace Packages.UIController;

/// <summary>Fires a trigger of the UI flow: the state machine beside a controller.</summary>
internal static class UITrigger
{
    /// <summary>A missing controller or machine is reported and the trigger dropped; the game goes on.</summary>
    public static void Fire(UIStateController? controller, string triggerName, object context)
    {
        if (!controller.IsAlive())
        {
            Log.Error($"No UIStateController to fire the trigger {triggerName} on", context);
            return;
        }
        var machine = controller.GetComponent<StateMachine>();
        if (machine is null)
        {
            Log.Error($"{controller.Name} has no state machine to fire the trigger {triggerName} on", context);
            return;
        }
        machine.SetTrigger(triggerName);
    }
}
