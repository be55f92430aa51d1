using Mossgrove.Engine;

/// <summary>
/// A behaviour placed on one state of a UI state machine: the machine calls it when it enters
/// that state. Configured once and shared by reference, like any other designer data.
/// </summary>
public abstract class StateBehaviour : DataAsset
{
    /// <param name="machineObject">The scene object that carries the state machine.</param>
    /// <param name="layerIndex">The machine's layer that entered the state.</param>
    public virtual void OnStateEnter(SceneObject machineObject, int layerIndex) { }
}
