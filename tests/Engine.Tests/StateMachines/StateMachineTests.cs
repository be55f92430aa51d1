/*
 * Checks the StateMachine component against graphs built in code: the order of enter and exit
 * calls, how triggers are kept and consumed, conditions, changes to a running graph and the
 * refusal of inconsistent ones. Most tests build a flow, Step once so that the machine enters its
 * default state, then set parameters and Step again for each expected transition. Recorder
 * behaviours attached to the states write their calls to a shared journal, which the tests compare
 * line by line.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.StateMachines;

public sealed class StateMachineTests : HeadlessTest
{
    /// <summary>
    /// Static because Recorder instances are assets with no link to the test; the constructor
    /// clears it so that no lines carry over.
    /// </summary>
    static readonly List<string> journal = [];

    sealed class Recorder : StateBehaviour
    {
        /// <summary>
        /// Writes whether the hash handed over matches the one computed from the name, so a wrong
        /// hash shows as #False in the expected lines.
        /// </summary>
        public override void OnStateEnter(StateMachine machine, StateInfo state, int layerIndex) =>
            journal.Add($"{Name}:enter {state.Name} #{state.NameHash == StateMachine.NameToHash(state.Name)} layer {layerIndex}");

        public override void OnStateExit(StateMachine machine, StateInfo state, int layerIndex) => journal.Add($"{Name}:exit {state.Name}");
    }

    /// <summary>
    /// The asset's name appears in the refusal message that the broken graph test compares.
    /// </summary>
    readonly StateMachineGraph graph = DataAsset.Create<StateMachineGraph>("flow");
    readonly StateMachine machine;

    public StateMachineTests()
    {
        journal.Clear();
        machine = new SceneObject("ui").AddComponent<StateMachine>();
    }

    static Recorder Node(string name) => DataAsset.Create<Recorder>(name);

    /// <summary>Menu → Army on "Play", Army → Battle on "Fight", Pause from any state on "Pause", back to Battle on "Resume".</summary>
    void BuildFlow()
    {
        // The order matters, because a later test expects Play and Fight at the first two places
        // of machine.Parameters.
        foreach (var trigger in new[] { "Play", "Fight", "Pause", "Resume" }) graph.AddParameter(trigger, StateParameterKind.Trigger);
        // The first state added serves as the default here, since DefaultState is not set.
        graph.AddState("Menu", Node("menu"));
        // Two behaviours on one state show that both enter and exit calls run in the order they
        // were attached.
        graph.AddState("Army", Node("army"), Node("hint"));
        graph.AddState("Battle", Node("battle"));
        graph.AddState("Pause", Node("pause"));
        graph.AddTransition("Menu", "Army", TransitionCondition.Trigger("Play"));
        graph.AddTransition("Army", "Battle", TransitionCondition.Trigger("Fight"));
        graph.AddAnyStateTransition("Pause", TransitionCondition.Trigger("Pause"));
        graph.AddTransition("Pause", "Battle", TransitionCondition.Trigger("Resume"));
        machine.graph = graph;
    }

    [Fact]
    public void The_machine_enters_its_default_state_then_leaves_and_enters_states_in_order_on_triggers()
    {
        BuildFlow();
        // The first step only enters Menu; the trigger is set after it so that each step accounts
        // for one move.
        Step();
        machine.SetTrigger("Play");
        Step();
        machine.SetTrigger("Fight");
        Step();

        Assert.Equal([
            "menu:enter Menu #True layer 0",
            "menu:exit Menu",
            "army:enter Army #True layer 0",
            "hint:enter Army #True layer 0",
            "army:exit Army",
            "hint:exit Army",
            "battle:enter Battle #True layer 0",
        ], journal);
        Assert.True(machine.IsInState("Battle"));
    }

    [Fact]
    public void A_taken_transition_consumes_its_trigger_and_an_unused_trigger_waits_until_it_can_be_taken_or_is_reset()
    {
        BuildFlow();
        Step();
        machine.SetTrigger("Fight");
        // Menu has no transition on Fight, so the trigger must survive three frames without being
        // taken or dropped.
        Step(3);
        Assert.True(machine.IsInState("Menu"));
        Assert.True(machine.GetTrigger("Fight"));

        machine.SetTrigger("Play");
        // Play and Fight are both set now, yet one step goes only as far as Army: a step takes a
        // single transition.
        Step();
        Assert.True(machine.IsInState("Army"));
        Assert.False(machine.GetTrigger("Play"));
        // No trigger is set before this step; the Fight that was left waiting carries the machine
        // on to Battle.
        Step();
        Assert.True(machine.IsInState("Battle"));
        Assert.False(machine.GetTrigger("Fight"));

        machine.SetTrigger("Pause");
        // Set by name and reset by hash, so both ways must reach the same parameter.
        machine.ResetTrigger(StateMachine.NameToHash("Pause"));
        Step();
        Assert.True(machine.IsInState("Battle"));
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_not_its_own_target_and_time_standing_still_does_not_hold_it()
    {
        BuildFlow();
        Step();
        machine.SetTrigger("Pause");
        Step();
        Assert.True(machine.IsInState("Pause"));

        GameTime.TimeScale = 0f;
        // Pause is set while already in Pause. Were the state allowed to re-enter itself, the
        // journal would hold a second enter line.
        machine.SetTrigger("Pause");
        Step();
        Assert.True(machine.IsInState("Pause"));
        Assert.Single(journal, "pause:enter Pause #True layer 0");

        machine.SetTrigger("Resume");
        // The time scale is still zero here, so the move to Battle shows that transitions do not
        // wait for game time.
        Step();
        Assert.True(machine.IsInState("Battle"));
    }

    [Fact]
    public void A_graph_changed_while_it_runs_starts_again_from_its_default_state_and_takes_what_was_added()
    {
        BuildFlow();
        Step();
        machine.SetTrigger("Play");
        Step();
        Assert.True(machine.IsInState("Army"));

        graph.AddParameter("Shop", StateParameterKind.Trigger);
        graph.AddState("Shop", Node("shop"));
        graph.AddTransition("Menu", "Shop", TransitionCondition.Trigger("Shop"));
        // The graph was changed in place and not assigned again, so the machine has to notice it
        // by itself. It drops Army and enters Menu anew, from where the added transition to Shop
        // can be taken.
        Step();
        Assert.True(machine.IsInState("Menu"));
        machine.SetTrigger("Shop");
        Step();

        Assert.True(machine.IsInState("Shop"));
        // Only the last two lines are compared, which leaves open what the restart itself records.
        Assert.Equal(["menu:exit Menu", "shop:enter Shop #True layer 0"], journal[^2..]);
    }

    [Fact]
    public void An_unknown_trigger_is_ignored_with_a_warning_and_the_parameters_list_their_kinds_and_hashes()
    {
        BuildFlow();
        graph.AddParameter("Level", StateParameterKind.Int, 3);
        Step();

        machine.SetTrigger("Nope");
        // Level exists but is an Int, so setting it as a trigger earns a warning just like the
        // unknown name, and its value stays 3.
        machine.SetTrigger("Level");
        Step();

        Assert.True(machine.IsInState("Menu"));
        Assert.Equal(2, Logs.OfLevel(LogLevel.Warning).Count());
        Assert.Empty(Errors);
        Assert.Equal(3, machine.GetInt("Level"));
        var level = machine.Parameters[^1];
        Assert.Equal(("Level", StateParameterKind.Int, StateMachine.NameToHash("Level")), (level.Name, level.Kind, level.NameHash));
        Assert.Equal(StateMachine.NameToHash("Play"), machine.Parameters[0].NameHash);
        Assert.NotEqual(machine.Parameters[0].NameHash, machine.Parameters[1].NameHash);
    }

    /// <summary>
    /// The columns are kind, test, threshold, value and whether the machine moves. The rows with
    /// value equal to threshold pin down that Greater is strict.
    /// </summary>
    public static TheoryData<StateParameterKind, ConditionTest, float, float, bool> Conditions => new()
    {
        { StateParameterKind.Bool, ConditionTest.IsSet, 0, 1, true },
        { StateParameterKind.Bool, ConditionTest.IsSet, 0, 0, false },
        { StateParameterKind.Bool, ConditionTest.IsNotSet, 0, 0, true },
        { StateParameterKind.Int, ConditionTest.Greater, 2, 3, true },
        { StateParameterKind.Int, ConditionTest.Greater, 3, 3, false },
        { StateParameterKind.Int, ConditionTest.Equal, 3, 3, true },
        { StateParameterKind.Int, ConditionTest.NotEqual, 3, 3, false },
        { StateParameterKind.Float, ConditionTest.Less, 0.5f, 0.25f, true },
        { StateParameterKind.Float, ConditionTest.Less, 0.5f, 0.75f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Conditions_on_bools_ints_and_floats_decide_the_transition(StateParameterKind kind, ConditionTest test, float threshold, float value, bool moves)
    {
        graph.AddParameter("p", kind);
        graph.AddState("A");
        graph.AddState("B");
        graph.AddTransition("A", "B", new TransitionCondition("p", test, threshold));
        machine.graph = graph;
        // Enters A while p still has its initial value of zero. In the row Less 0.5 with 0.75,
        // zero would already pass the test, so the row also relies on the entering step taking no
        // transition.
        Step();

        switch (kind)
        {
            case StateParameterKind.Bool: machine.SetBool("p", value != 0); break;
            case StateParameterKind.Int: machine.SetInt("p", (int)value); break;
            default: machine.SetFloat("p", value); break;
        }
        Step();

        Assert.Equal(moves, machine.IsInState("B"));
    }

    /// <summary>
    /// Each row pairs the expected problem, a path to the field with indexes counted from zero,
    /// with the steps that cause it. Transitions from any state share the same numbered list as the
    /// others.
    /// </summary>
    public static TheoryData<string, Action<StateMachineGraph>> BrokenGraphs => new()
    {
        { "states: a graph needs at least one state", g => g.AddParameter("Go", StateParameterKind.Trigger) },
        { "states[1].name: \"A\" is used twice", g => { g.AddState("A"); g.AddState("A"); } },
        { "parameters[1].name: \"Go\" is used twice", g => { g.AddState("A"); g.AddParameter("Go", StateParameterKind.Trigger); g.AddParameter("Go", StateParameterKind.Bool); } },
        { "defaultState: no state is named \"B\"", g => { g.AddState("A"); g.DefaultState = "B"; } },
        { "transitions[0].to: no state is named \"B\"", g => { g.AddState("A"); g.AddAnyStateTransition("B"); } },
        { "transitions[0].from: no state is named \"C\"", g => { g.AddState("A"); g.AddTransition("C", "A"); } },
        { "transitions[0].conditions[0].parameter: no parameter is named \"Go\"", g => { g.AddState("A"); g.AddTransition("A", "A", TransitionCondition.Trigger("Go")); } },
        { "transitions[0].conditions[0].test: Greater cannot test the trigger \"Go\"", g => { g.AddState("A"); g.AddParameter("Go", StateParameterKind.Trigger); g.AddTransition("A", "A", new TransitionCondition("Go", ConditionTest.Greater)); } },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void An_inconsistent_graph_is_refused_with_one_error_naming_the_field(string problem, Action<StateMachineGraph> build)
    {
        build(graph);
        machine.graph = graph;
        // Three frames with a single error expected: the refusal must be reported once and not
        // repeated each frame.
        Step(3);

        Assert.Equal(problem, graph.Problem?.ToString());
        Assert.Equal($"State machine graph \"flow\" is refused: {problem}", Assert.Single(Errors).Message);
        // A refused graph enters no state at all, not even a valid default.
        Assert.Null(machine.CurrentState);
    }
}
