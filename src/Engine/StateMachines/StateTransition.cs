namespace Mossgrove.Engine;

public enum ConditionTest
{
    /// <summary>A trigger is set or a bool is true.</summary>
    IsSet,
    /// <summary>A bool is false.</summary>
    IsNotSet,
    Greater,
    Less,
    Equal,
    NotEqual,
}

/// <summary>One test on a parameter; a transition needs all of its conditions to hold.</summary>
public sealed record TransitionCondition(string Parameter, ConditionTest Test, float Threshold = 0f)
{
    public static TransitionCondition Trigger(string name) => new(name, ConditionTest.IsSet);
}

/// <summary>
/// A move to <see cref="To"/> from the state <see cref="From"/>, or from any state when From is
/// null. Transitions are instant.
/// </summary>
public sealed record StateTransition(string? From, string To, IReadOnlyList<TransitionCondition> Conditions)
{
    public bool FromAnyState => From is null;
}
