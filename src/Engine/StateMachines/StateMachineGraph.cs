/*
 * Describes a state machine as data that a StateMachine reads and runs. States, parameters and
 * transitions are appended in code or by a loader, and transitions refer to the others by name, so
 * they can be added in any order. Adding checks nothing; Problem judges the whole graph when it is
 * asked. A machine that sees a new Version or another graph asks Problem first, and only for a
 * sound graph resolves the names to list indices.
 */
namespace Mossgrove.Engine;

/// <summary>What is wrong with a graph, and the field at fault ("transitions[2].to").</summary>
public sealed record GraphProblem(string Field, string Message)
{
    public override string ToString() => $"{Field}: {Message}";
}

/// <summary>A state of a graph with the behaviours it carries, in the order they are told.</summary>
public sealed class GraphState(string name)
{
    public string Name { get; } = name;

    /// <summary>
    /// Hashed once, which holds because Name has no setter; StateMachine passes both on in
    /// StateInfo.
    /// </summary>
    public int NameHash { get; } = StateMachine.NameToHash(name);

    public List<StateBehaviour> Behaviours { get; } = [];
}

/// <summary>
/// States, parameters and transitions; a machine starts in the default state (the first added
/// unless another is named). Built in code or loaded from content; <see cref="Problem"/> names
/// what is inconsistent, and a machine refuses to run a graph that has one.
/// </summary>
public sealed class StateMachineGraph : DataAsset
{
    readonly List<GraphState> states = [];
    readonly List<StateParameter> parameters = [];
    readonly List<StateTransition> transitions = [];

    public IReadOnlyList<GraphState> States => states;

    public IReadOnlyList<StateParameter> Parameters => parameters;

    public IReadOnlyList<StateTransition> Transitions => transitions;

    public string? DefaultState { get; set; }

    /// <summary>Bumped on every change, so machines know to read the graph again.</summary>
    internal int Version { get; private set; }

    public GraphState AddState(string name, params StateBehaviour[] behaviours)
    {
        var state = new GraphState(name);
        state.Behaviours.AddRange(behaviours);
        states.Add(state);
        Version++;
        return state;
    }

    public StateParameter AddParameter(string name, StateParameterKind kind, float defaultValue = 0f)
    {
        var parameter = new StateParameter(name, kind, defaultValue);
        parameters.Add(parameter);
        Version++;
        return parameter;
    }

    /// <summary>
    /// Neither name has to exist yet, since they are looked up only by Problem and when a machine
    /// reads the graph.
    /// </summary>
    public StateTransition AddTransition(string from, string to, params TransitionCondition[] conditions) => Add(new StateTransition(from, to, conditions));

    /// <summary>
    /// A null source stands for any state, so TransitionProblem skips the source check for it.
    /// </summary>
    public StateTransition AddAnyStateTransition(string to, params TransitionCondition[] conditions) => Add(new StateTransition(null, to, conditions));

    StateTransition Add(StateTransition transition)
    {
        // List order is priority: among transitions of the same group, from-any or from the
        // current state, a machine takes the first whose conditions hold.
        transitions.Add(transition);
        Version++;
        return transition;
    }

    /// <summary>
    /// Returns the first match or -1; the duplicate check in Problem relies on getting the first.
    /// </summary>
    public int IndexOfState(string name)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return i;
        return -1;
    }

    /// <summary>The first inconsistency, or null for a sound graph.</summary>
    public GraphProblem? Problem
    {
        // Worked out anew on each read, stopping at the first fault. Names are checked before the
        // references to them, so a name found later means exactly one state or parameter.
        get
        {
            if (states.Count == 0) return new("states", "a graph needs at least one state");
            for (var i = 0; i < states.Count; i++)
            {
                if (string.IsNullOrEmpty(states[i].Name)) return new($"states[{i}].name", "a state needs a name");
                // With states Idle, Run, Idle, the lookup at i = 2 returns 0, so the later one is
                // reported, as states[2].name.
                if (IndexOfState(states[i].Name) != i) return new($"states[{i}].name", $"\"{states[i].Name}\" is used twice");
                if (states[i].Behaviours.Contains(null!)) return new($"states[{i}].behaviours", "a behaviour is missing");
            }
            for (var i = 0; i < parameters.Count; i++)
            {
                if (string.IsNullOrEmpty(parameters[i].Name)) return new($"parameters[{i}].name", "a parameter needs a name");
                if (IndexOfParameter(parameters[i].Name) != i) return new($"parameters[{i}].name", $"\"{parameters[i].Name}\" is used twice");
            }
            // Null is valid: the machine then starts at index 0, which exists because an empty
            // graph was refused above.
            if (DefaultState is not null && IndexOfState(DefaultState) < 0) return new("defaultState", $"no state is named \"{DefaultState}\"");
            for (var i = 0; i < transitions.Count; i++)
            {
                var problem = TransitionProblem(transitions[i]);
                // Puts the transition's place before the inner field: "conditions[0].test" in the
                // third becomes "transitions[2].conditions[0].test".
                if (problem is not null) return problem with { Field = $"transitions[{i}].{problem.Field}" };
            }
            return null;
        }
    }

    GraphProblem? TransitionProblem(StateTransition transition)
    {
        if (transition.From is not null && IndexOfState(transition.From) < 0) return new("from", $"no state is named \"{transition.From}\"");
        if (IndexOfState(transition.To ?? "") < 0) return new("to", $"no state is named \"{transition.To}\"");
        for (var i = 0; i < transition.Conditions.Count; i++)
        {
            var condition = transition.Conditions[i];
            var index = IndexOfParameter(condition.Parameter ?? "");
            // StateMachine uses the resolved index on its values without a check, so a -1 must be
            // refused here.
            if (index < 0) return new($"conditions[{i}].parameter", $"no parameter is named \"{condition.Parameter}\"");
            if (!Fits(parameters[index].Kind, condition.Test))
                return new($"conditions[{i}].test", $"{condition.Test} cannot test the {parameters[index].Kind.ToString().ToLowerInvariant()} \"{condition.Parameter}\"");
        }
        return null;
    }

    /// <summary>
    /// Decides which tests suit a parameter kind. Triggers can only be tested as set, and the last
    /// arm, which takes Float, leaves out both equality tests.
    /// </summary>
    static bool Fits(StateParameterKind kind, ConditionTest test) => kind switch
    {
        StateParameterKind.Trigger => test == ConditionTest.IsSet,
        StateParameterKind.Bool => test is ConditionTest.IsSet or ConditionTest.IsNotSet,
        StateParameterKind.Int => test is ConditionTest.Greater or ConditionTest.Less or ConditionTest.Equal or ConditionTest.NotEqual,
        _ => test is ConditionTest.Greater or ConditionTest.Less,
    };
}
