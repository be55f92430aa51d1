namespace Mossgrove.Engine;

/// <summary>
/// Runs a <see cref="StateMachineGraph"/> on its object, once per frame. On its first evaluation
/// it enters the default state; afterwards it takes at most one transition per frame: the first
/// from-any-state transition whose conditions hold (one leading to the current state is skipped),
/// else the first from the current state. Taking one consumes the triggers it tested, tells the
/// old state's behaviours they are left and then the new state's behaviours they are entered.
/// Triggers stay set until a transition consumes them or they are reset. Transitions are
/// instant and are taken while time stands still too, so a state that stops time can be left.
/// A graph that is changed while it runs starts again from its default state, without exits.
/// </summary>
public sealed class StateMachine : Component
{
    /// <summary>This machine has a single layer.</summary>
    public const int LayerIndex = 0;

    public StateMachineGraph? graph;

    StateMachineGraph? readGraph;
    int readVersion = -1;
    bool graphRefused;
    float[] values = [];
    Route[] routes = [];
    int current = -1;

    /// <summary>A transition with its states and the parameters it tests as indices, resolved once per read of the graph.</summary>
    readonly record struct Route(StateTransition Transition, int From, int To, int[] Parameters);

    /// <summary>A hash of a name that is the same in every run (FNV-1a over its characters).</summary>
    public static int NameToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var character in name ?? "") hash = (hash ^ character) * 16777619u;
            return (int)hash;
        }
    }

    public IReadOnlyList<StateParameter> Parameters => graph?.Parameters ?? [];

    /// <summary>The state the machine is in, or none before its first evaluation.</summary>
    public StateInfo? CurrentState => Graph() is { } g && current >= 0 ? Info(g.States[current]) : null;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    /// <summary>Sets a trigger; a name the graph has no trigger for is ignored with a warning.</summary>
    public void SetTrigger(string name)
    {
        var index = IndexOf(name, StateParameterKind.Trigger);
        if (index >= 0) values[index] = 1f;
    }

    public void ResetTrigger(int nameHash)
    {
        var g = Graph();
        if (g is null) return;
        for (var i = 0; i < g.Parameters.Count; i++)
            if (g.Parameters[i] is { Kind: StateParameterKind.Trigger } p && p.NameHash == nameHash) values[i] = 0f;
    }

    public void ResetTrigger(string name) => ResetTrigger(NameToHash(name));

    public bool GetTrigger(string name) => Get(name, StateParameterKind.Trigger) != 0f;

    public void SetBool(string name, bool value) => Set(name, StateParameterKind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, StateParameterKind.Bool) != 0f;

    public void SetInt(string name, int value) => Set(name, StateParameterKind.Int, value);

    public int GetInt(string name) => (int)Get(name, StateParameterKind.Int);

    public void SetFloat(string name, float value) => Set(name, StateParameterKind.Float, value);

    public float GetFloat(string name) => Get(name, StateParameterKind.Float);

    protected internal override void OnFrame()
    {
        var g = Graph();
        if (g is null) return;
        if (current < 0)
        {
            var start = g.DefaultState is null ? 0 : g.IndexOfState(g.DefaultState);
            current = start;
            Tell(g.States[start], entering: true);
            return;
        }
        var taken = ChooseRoute();
        if (taken < 0) return;
        ConsumeTriggers(g, routes[taken]);
        Tell(g.States[current], entering: false);
        current = routes[taken].To;
        Tell(g.States[current], entering: true);
    }

    /// <summary>The index of the route to take now, or -1.</summary>
    int ChooseRoute()
    {
        for (var i = 0; i < routes.Length; i++)
            if (routes[i].From < 0 && routes[i].To != current && Holds(routes[i])) return i;
        for (var i = 0; i < routes.Length; i++)
            if (routes[i].From == current && Holds(routes[i])) return i;
        return -1;
    }

    bool Holds(Route route)
    {
        var conditions = route.Transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = values[route.Parameters[i]];
            var holds = condition.Test switch
            {
                ConditionTest.IsSet => value != 0f,
                ConditionTest.IsNotSet => value == 0f,
                ConditionTest.Greater => value > condition.Threshold,
                ConditionTest.Less => value < condition.Threshold,
                ConditionTest.Equal => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    void ConsumeTriggers(StateMachineGraph g, Route route)
    {
        foreach (var index in route.Parameters)
            if (g.Parameters[index].Kind == StateParameterKind.Trigger) values[index] = 0f;
    }

    void Tell(GraphState state, bool entering)
    {
        var info = Info(state);
        foreach (var behaviour in state.Behaviours)
        {
            try
            {
                if (entering) behaviour.OnStateEnter(this, info, LayerIndex);
                else behaviour.OnStateExit(this, info, LayerIndex);
            }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    static StateInfo Info(GraphState state) => new(state.Name, state.NameHash);

    float Get(string name, StateParameterKind kind)
    {
        var index = IndexOf(name, kind);
        return index >= 0 ? values[index] : 0f;
    }

    void Set(string name, StateParameterKind kind, float value)
    {
        var index = IndexOf(name, kind);
        if (index >= 0) values[index] = value;
    }

    int IndexOf(string name, StateParameterKind kind)
    {
        var g = Graph();
        var index = g?.IndexOfParameter(name) ?? -1;
        if (index >= 0 && g!.Parameters[index].Kind == kind) return index;
        Log.Warning($"{Name} has no {kind.ToString().ToLowerInvariant()} parameter \"{name}\"", this);
        return -1;
    }

    /// <summary>The graph to run, read afresh when it changed; none when it is missing or unsound.</summary>
    StateMachineGraph? Graph()
    {
        if (graph != readGraph || (graph is not null && graph.Version != readVersion)) Read();
        return graphRefused ? null : graph;
    }

    void Read()
    {
        readGraph = graph;
        readVersion = graph?.Version ?? -1;
        current = -1;
        var problem = graph?.Problem;
        graphRefused = graph is null || problem is not null;
        if (problem is not null) Log.Error($"State machine graph \"{graph!.Name}\" is refused: {problem}", this);
        values = graphRefused ? [] : graph!.Parameters.Select(p => p.DefaultValue).ToArray();
        routes = graphRefused ? [] : graph!.Transitions.Select(t => Resolve(graph, t)).ToArray();
    }

    static Route Resolve(StateMachineGraph g, StateTransition transition) => new(
        transition,
        transition.FromAnyState ? -1 : g.IndexOfState(transition.From!),
        g.IndexOfState(transition.To),
        transition.Conditions.Select(c => g.IndexOfParameter(c.Parameter)).ToArray());
}
