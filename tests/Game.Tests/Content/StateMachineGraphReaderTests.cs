/*
 * Checks that a UI state machine graph is read from JSON with its states, behaviours and
 * parameters, and that it drives a real StateMachine. The first test reads the shipped flow and
 * steps a machine through it. The table-driven test damages one value in a ContentCopy, reads that
 * graph directly through StateMachineGraphReader, and expects a ContentError naming the file and
 * the field path.
 */
using System.Text.Json.Nodes;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class StateMachineGraphReaderTests : HeadlessTest
{
    const string File = "ui/demo-flow.json";

    [Fact]
    public void The_shipped_flow_loads_with_its_behaviours_configured_and_runs()
    {
        var graph = StateMachineGraphReader.Read(Path.Combine(ContentCopy.Shipped, File));

        Assert.Equal(["Menu", "Battle"], graph.States.Select(s => s.Name));
        // Assert.Collection demands exactly two behaviours in this order, and each must have had
        // its own field filled from the JSON.
        Assert.Collection(graph.States[1].Behaviours,
            b => Assert.Equal("Battle", Assert.IsType<UINode>(b).panelName),
            b => Assert.Equal(GameState.Battle, Assert.IsType<GameStateUI>(b).gameState));
        Assert.Equal([("Battle", StateParameterKind.Trigger), ("Next", StateParameterKind.Trigger)], graph.Parameters.Select(p => (p.Name, p.Kind)));

        var machine = new SceneObject("ui").AddComponent<StateMachine>();
        machine.graph = graph;
        // The machine is stepped once with its graph before the trigger is set; the next step has
        // to carry it into Battle.
        Step();
        machine.SetTrigger("Battle");
        Step();
        Assert.True(machine.IsInState("Battle"));
    }

    /// <summary>
    /// Where one edit could upset several places, the expected path fixes which is reported.
    /// Renaming the second state to Menu, for instance, would leave links to Battle dangling, but
    /// the repeated name must be blamed. Game states are accepted by name only, so the number 1 is
    /// refused. Both shipped parameters are triggers, so testing one with "&gt;" is refused at the
    /// test, not at the parameter.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Refusals => new()
    {
        { "no states", j => j.AsObject().Remove("states"), "states" },
        { "unknown parameter kind", j => j["parameters"]![1]!["kind"] = "string", "parameters[1].kind" },
        { "parameter twice", j => j["parameters"]![1]!["name"] = "Battle", "parameters[1].name" },
        { "state twice", j => j["states"]![1]!["name"] = "Menu", "states[1].name" },
        { "unknown behaviour", j => j["states"]![0]!["behaviours"]![0]!["type"] = "Teleport", "states[0].behaviours[0].type" },
        { "behaviour of another kind", j => j["states"]![0]!["behaviours"]![0]!["type"] = "GameStateController", "states[0].behaviours[0].type" },
        { "unknown field", j => j["states"]![1]!["behaviours"]![0]!["fields"]!["speed"] = 2, "states[1].behaviours[0].fields.speed" },
        { "unknown game state", j => j["states"]![1]!["behaviours"]![0]!["fields"]!["gameState"] = "Victory", "states[1].behaviours[0].fields.gameState" },
        { "game state as a number", j => j["states"]![1]!["behaviours"]![0]!["fields"]!["gameState"] = 1, "states[1].behaviours[0].fields.gameState" },
        { "transition to nowhere", j => j["transitions"]![0]!["to"] = "Shop", "transitions[0].to" },
        { "transition from nowhere", j => j["transitions"]![1]!["from"] = "Shop", "transitions[1].from" },
        { "condition on no parameter", j => j["transitions"]![1]!["conditions"]![0]!["parameter"] = "Later", "transitions[1].conditions[0].parameter" },
        { "unknown test", j => j["transitions"]![0]!["conditions"]![0]!["test"] = "maybe", "transitions[0].conditions[0].test" },
        { "trigger compared", j => j["transitions"]![0]!["conditions"]![0]!["test"] = ">", "transitions[0].conditions[0].test" },
        { "default state missing", j => j["defaultState"] = "Intro", "defaultState" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_broken_graph_is_refused_naming_the_file_and_the_field(string breakage, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        content.Edit(File, breakIt);

        var error = Record.Exception(() => StateMachineGraphReader.Read(content.PathOf(File)));

        // Record.Exception gives null when nothing is thrown, so a graph that is wrongly accepted
        // fails here.
        var refusal = Assert.IsType<ContentError>(error);
        Assert.True((content.PathOf(File), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
    }
}
