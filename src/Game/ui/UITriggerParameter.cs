using Mossgrove.Engine;

namespace Packages.UIController;

/// <summary>A trigger of the global UI flow, fired by event bindings such as a button's click list.</summary>
public sealed class UITriggerParameter : DataAsset
{
    public string parameterName = "";

    public void Trigger() => UITrigger.Fire(UIStateController.Instance, parameterName, this);
}
