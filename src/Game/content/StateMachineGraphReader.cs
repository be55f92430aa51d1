/*
 * Builds a StateMachineGraph from a parsed content file. Read adds the parameters, then the states
 * with their behaviours, then the transitions, and asks the finished graph for its Problem before
 * returning it. Behaviours are created by reflection: BehaviourType finds the class by name, and
 * SetFields fills its public fields with values converted by ReadValue. Words from a fixed set,
 * such as parameter kinds and condition tests, go through OneOf, which refuses an unknown one.
 */
using System.Reflection;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// Reads a state machine graph file: parameters (name, kind, default), states with their
/// behaviours (a behaviour type by name and values for its public fields), transitions ("from"
/// a state or "*" for any state, "to", conditions) and an optional default state. A graph that
/// is malformed or inconsistent is refused naming the file and the field.
/// </summary>
public static class StateMachineGraphReader
{
    public const string AnyState = "*";

    /// <summary>
    /// The keys are the exact, case-sensitive words a file may use, and OneOf lists them in its
    /// error message, so a new entry is both accepted and reported without further change.
    /// </summary>
    static readonly Dictionary<string, StateParameterKind> kinds = new()
    {
        ["trigger"] = StateParameterKind.Trigger,
        ["bool"] = StateParameterKind.Bool,
        ["int"] = StateParameterKind.Int,
        ["float"] = StateParameterKind.Float,
    };

    static readonly Dictionary<string, ConditionTest> tests = new()
    {
        ["set"] = ConditionTest.IsSet,
        ["notSet"] = ConditionTest.IsNotSet,
        [">"] = ConditionTest.Greater,
        ["<"] = ConditionTest.Less,
        ["=="] = ConditionTest.Equal,
        ["!="] = ConditionTest.NotEqual,
    };

    public static StateMachineGraph Read(string path) => Read(ContentNode.Load(path));

    /// <summary>Reads a graph file already parsed, named after its file.</summary>
    public static StateMachineGraph Read(ContentNode root)
    {
        var path = root.File;
        // The graph takes its name from the file, without folder or extension, and not from a
        // field inside it.
        var graph = DataAsset.Create<StateMachineGraph>(Path.GetFileNameWithoutExtension(path));
        if (root.Has("parameters"))
            foreach (var node in root["parameters"].Items)
                graph.AddParameter(node["name"].AsString(), OneOf(node["kind"], kinds), node.Has("default") ? node["default"].AsFloat() : 0f);
        foreach (var node in root["states"].Items)
            graph.AddState(node["name"].AsString(), node.Has("behaviours") ? node["behaviours"].Items.Select(ReadBehaviour).ToArray() : []);
        if (root.Has("transitions"))
            foreach (var node in root["transitions"].Items) AddTransition(graph, node);
        if (root.Has("defaultState")) graph.DefaultState = root["defaultState"].AsString();
        // This reader does not check for itself that a transition names known states. It relies on
        // the graph's Problem, read only once everything is added, and turns it into an error
        // carrying the file and field.
        if (graph.Problem is { } problem) throw new ContentError(path, problem.Field, problem.Message);
        return graph;
    }

    static void AddTransition(StateMachineGraph graph, ContentNode node)
    {
        var conditions = node.Has("conditions") ? node["conditions"].Items.Select(ReadCondition).ToArray() : [];
        var from = node["from"].AsString();
        var to = node["to"].AsString();
        // Because "*" is matched here first, a state of that name could not be the source of an
        // ordinary transition.
        if (from == AnyState) graph.AddAnyStateTransition(to, conditions);
        else graph.AddTransition(from, to, conditions);
    }

    /// <summary>
    /// A condition giving only a parameter tests IsSet with value 0, which suits triggers and
    /// bools. A comparison spells out the rest: test "&gt;" with value 2 becomes Greater and 2.
    /// </summary>
    static TransitionCondition ReadCondition(ContentNode node) => new(
        node["parameter"].AsString(),
        node.Has("test") ? OneOf(node["test"], tests) : ConditionTest.IsSet,
        node.Has("value") ? node["value"].AsFloat() : 0f);

    static StateBehaviour ReadBehaviour(ContentNode node)
    {
        var typeName = node["type"];
        var type = BehaviourType(typeName);
        // The cast and the null-forgiving mark hold because BehaviourType returns only concrete
        // StateBehaviour types with a public parameterless constructor.
        var behaviour = (StateBehaviour)Activator.CreateInstance(type)!;
        behaviour.Name = type.Name;
        if (node.Has("fields")) SetFields(behaviour, node["fields"]);
        return behaviour;
    }

    static Type BehaviourType(ContentNode typeName)
    {
        var name = typeName.AsString();
        // Types are matched by simple name without namespace, so two behaviours sharing a name in
        // different namespaces are refused as ambiguous instead of one being picked by load order.
        var matches = LoadedCode.Types.Where(t => t.Name == name && typeof(StateBehaviour).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null).ToList();
        return matches.Count switch
        {
            1 => matches[0],
            0 => throw typeName.Fail($"names {name}, which is no state behaviour"),
            _ => throw typeName.Fail($"names {name}, which several state behaviours are called"),
        };
    }

    /// <summary>
    /// The first loop sets the fields the file gives and leaves the others as the constructor set
    /// them. The second refuses names that match no public instance field, which the first loop
    /// passes over silently. Matching is case-sensitive.
    /// </summary>
    static void SetFields(StateBehaviour behaviour, ContentNode fields)
    {
        var type = behaviour.GetType();
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (fields.Has(field.Name)) field.SetValue(behaviour, ReadValue(fields[field.Name], field.FieldType));
        foreach (var name in fields.Names)
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is null)
                throw fields[name].Fail($"is not a field of {type.Name}");
    }

    /// <summary>
    /// A behaviour field can be filled from content only if its type is listed here; a long or a
    /// list, for example, is refused.
    /// </summary>
    static object ReadValue(ContentNode node, Type type)
    {
        if (type == typeof(string)) return node.AsString();
        if (type == typeof(bool)) return node.AsBool();
        if (type == typeof(int)) return node.AsInt();
        if (type == typeof(float)) return node.AsFloat();
        if (type.IsEnum) return node.AsEnum(type);
        throw node.Fail($"cannot be set from content (a {type.Name})");
    }

    static T OneOf<T>(ContentNode node, Dictionary<string, T> choices)
    {
        var text = node.AsString();
        return choices.TryGetValue(text, out var value) ? value : throw node.Fail($"is {text}, which is not one of {string.Join(", ", choices.Keys)}");
    }
}
