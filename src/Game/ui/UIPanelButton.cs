using Mossgrove.Engine;

namespace Packages.UIController;

/// <summary>A button that fires a trigger of the UI flow when clicked.</summary>
public sealed class UIPanelButton : Component
{
    /// <summary>The trigger to fire.</summary>
    public string openPanelName = "";

    /// <summary>The button on this object when left empty.</summary>
    public Button? button;

    /// <summary>The nearest controller on this object or above it when left empty.</summary>
    public UIStateController? uiStateController;

    protected override void OnFirstFrame()
    {
        if (!button.IsAlive()) button = GetComponent<Button>();
        if (!uiStateController.IsAlive()) uiStateController = GetComponentInParent<UIStateController>();
        if (button is null)
        {
            Log.Error($"{Name} has no button to fire {openPanelName} from", this);
            return;
        }
        button.AddClickListener(OnClick);
    }

    void OnClick() => UITrigger.Fire(uiStateController, openPanelName, this);
}
