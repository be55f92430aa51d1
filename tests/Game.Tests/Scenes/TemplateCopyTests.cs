/*
 * Builds a template from the shipped content, instantiates it and compares the copy with the
 * template, value by value. Pair walks both hierarchies in step and records which original belongs
 * to which copy. The test then goes through that map, reads the designer values of the recorded
 * components by reflection and hands both readings to AssertCopied. The map has to be complete
 * before the first comparison, because a reference from one template part to another must have
 * become a reference to the counterpart.
 */
using System.Collections;
using System.Reflection;
using GameWorld.Characters;
using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.SceneTests;

/// <summary>
/// The templates the game instantiates, built from the shipped tuning: every value a designer can
/// set on them must reach the instance, so that, say, a character and its agent agree on a radius.
/// </summary>
public sealed class TemplateCopyTests : HeadlessTest
{
    public static TheoryData<string> Templates => ["swordsman", "archer", "arrow", "model"];

    [Theory]
    [MemberData(nameof(Templates))]
    public void An_instance_carries_every_designer_value_of_its_template(string kind)
    {
        var template = Build(kind);

        var instance = Runtime.Instantiate(template);

        // Keys are compared by identity, so two distinct parts stay two entries whatever equality
        // their types define.
        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Pair(RootOf(template), RootOf(instance), copies);
        // Scene objects and transforms are left out of the comparison; their entries in the map
        // serve to translate references to them.
        foreach (var (original, copy) in copies)
            if (original is Component component and not Transform)
                foreach (var member in DesignerValues(component.GetType()))
                    AssertCopied(member.Read(original), member.Read(copy), copies, $"{component.Name}.{member.Name}");
    }

    static EngineObject Build(string kind)
    {
        var army = GameContent.Load(ContentCopy.Shipped).Army;
        // The arrow is built from the archer's tuning and the model comes from the first setup
        // entry of an army. Any other name is looked up as a unit, so a new entry in Templates
        // must be a unit name or get its own arm here.
        return kind switch
        {
            "arrow" => ArrowTemplate.Build(army.Units.Get("archer").Tuning.Arrow!),
            "model" => army.Armies.Get("classic-blue").setup[0].animatorTemplate!,
            _ => army.Units.Get(kind).Template,
        };
    }

    /// <summary>Template parts and their copies, matched by place in the hierarchy and component order.</summary>
    static void Pair(SceneObject original, SceneObject copy, Dictionary<EngineObject, EngineObject> copies)
    {
        copies[original] = copy;
        // Comparing the counts first makes a missing or extra component fail here rather than as a
        // bad index or unnoticed.
        Assert.Equal(original.Components.Count, copy.Components.Count);
        for (var i = 0; i < original.Components.Count; i++) copies[original.Components[i]] = copy.Components[i];
        Assert.Equal(original.Transform.ChildCount, copy.Transform.ChildCount);
        for (var i = 0; i < original.Transform.ChildCount; i++)
            Pair(original.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject, copies);
    }

    static SceneObject RootOf(EngineObject templateOrInstance) => ((Component)templateOrInstance).SceneObject;

    static void AssertCopied(object? expected, object? actual, Dictionary<EngineObject, EngineObject> copies, string where)
    {
        switch (expected)
        {
            case null:
                Assert.True(actual is null, $"{where}: expected none, got {actual}");
                break;
            case EngineObject reference:
                // If the map pairs part X with X', a field holding X must hold X' in the copy. An
                // object outside the template is not in the map, so the lookup falls back to the
                // reference itself and the copy must hold that same object.
                Assert.True(ReferenceEquals(copies.GetValueOrDefault(reference, reference), actual), $"{where}: {actual} in place of {reference}");
                break;
            case string or ValueType:
                Assert.True(Equals(expected, actual), $"{where}: {actual} in place of {expected}");
                break;
            // The copy needs its own list, or a change to one instance would show in the template.
            // Elements go through the same rules, so a list of template parts must hold their
            // counterparts.
            case IList list:
                var copied = Assert.IsAssignableFrom<IList>(actual);
                Assert.False(ReferenceEquals(list, copied), $"{where}: the list is shared with the template");
                Assert.True(list.Count == copied.Count, $"{where}: {copied.Count} elements in place of {list.Count}");
                for (var i = 0; i < list.Count; i++) AssertCopied(list[i], copied[i], copies, $"{where}[{i}]");
                break;
        }
    }

    /// <summary>What a designer sets: public fields and read-write properties, and fields marked as configured.</summary>
    static IEnumerable<(string Name, Func<object, object?> Read)> DesignerValues(Type type)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reads one level of the hierarchy at a time, because reflection on a derived type does
        // not return the private fields of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance | BindingFlags.DeclaredOnly))
                if ((field.IsPublic || field.IsDefined(typeof(ConfiguredAttribute))) && !field.IsDefined(typeof(NotConfiguredAttribute))
                    && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                    yield return (field.Name, field.GetValue);
            // An indexer is passed over because it cannot be read without an argument.
            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (property.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true && property.GetIndexParameters().Length == 0)
                    yield return (property.Name, property.GetValue);
        }
    }
}
