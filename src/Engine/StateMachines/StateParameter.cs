namespace Mossgrove.Engine;

public enum StateParameterKind
{
    Trigger,
    Bool,
    Int,
    Float,
}

/// <summary>A value transitions test. Its hash is stable from run to run (<see cref="StateMachine.NameToHash"/>).</summary>
public sealed record StateParameter(string Name, StateParameterKind Kind, float DefaultValue = 0f)
{
    public int NameHash { get; } = StateMachine.NameToHash(Name);
}
