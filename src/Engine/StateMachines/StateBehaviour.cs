namespace Mossgrove.Engine;

/// <summary>What a state behaviour is told about the state it belongs to.</summary>
public readonly record struct StateInfo(string Name, int NameHash);

/// <summary>
/// Data placed on a state of a state machine graph, told when a machine enters and leaves that
/// state. Its public fields are its configuration.
/// </summary>
public abstract class StateBehaviour : DataAsset
{
    public virtual void OnStateEnter(StateMachine machine, StateInfo state, int layerIndex) { }

    public virtual void OnStateExit(StateMachine machine, StateInfo state, int layerIndex) { }
}
